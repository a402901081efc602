/*
 * Models head accessories out of parametric surfaces. Build picks a builder by item index; that
 * builder adds surfaces to a fresh MeshBuilder under slot 0 or 1 and turns them into a two-slot
 * mesh. Places come from HeadSurface and from fixed head-space offsets, with the neutral pose
 * wherever a pose is asked for, so the pieces do not follow a changed face. Nothing is cached
 * here: a second call builds a second mesh.
 */
using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Game.Scene.Art.HeadLayout;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// Accessories worn on the head, in head space. Slot 0 is the main colour, slot 1 the second one
/// (lenses, a band, a bobble).
/// </summary>
public static class AccessoryMeshBuilder
{
    /// <summary>
    /// The position in this list is the index Build takes, so the two must keep the same order.
    /// </summary>
    public static readonly string[] Items = { "Item.Glasses", "Item.Sunglasses", "Item.Cap", "Item.Beanie", "Item.Headphones", "Item.Earrings" };

    /// <summary>
    /// Index 5 and any number without its own case, negative ones included, gives the earrings
    /// rather than an error.
    /// </summary>
    public static Mesh Build(int item) => item switch
    {
        0 => Glasses(false),
        1 => Glasses(true),
        2 => Cap(),
        3 => Beanie(),
        4 => Headphones(),
        _ => Earrings(),
    };

    private static Mesh Glasses(bool shades)
    {
        var b = new MeshBuilder();
        var rims = new Vector3[2];
        for (var side = 0; side < 2; side++)
        {
            var eye = HeadSurface.EyeCenter(side);
            var c = new Vector3(eye.X * 1.05f, eye.Y, eye.Z + EyeballRadius + 0.3f);
            rims[side] = c;
            b.AddSurface(0, 24, 6, Shapes.Torus(c, 0.78f, 0.1f, shades ? 0.8f : 0.9f));
            var lens = c + new Vector3(0, 0, -0.02f);
            // A flat disc: s runs round it and t from the centre out to 0.76, just short of the
            // rim's 0.78, so the rim covers its edge.
            b.AddSurface(1, 20, 2, (s, t) => { var a = s * MathF.Tau; var r = 0.76f * t; return lens + new Vector3(r * MathF.Cos(a), r * MathF.Sin(a) * (shades ? 0.8f : 0.9f), 0); }, flip: true);
            // The sign of X puts the hinge on the outer side of either rim.
            var outer = c + new Vector3(MathF.Sign(c.X) * 0.8f, 0.1f, 0);
            var ear = HeadSurface.Point(side == 0 ? EarRight.X : EarLeft.X, 0.12f, HeadPose.Neutral) + new Vector3(0, 0, 0.4f);
            b.AddSurface(0, 6, 8, Shapes.Tube(Shapes.Curve(outer, new Vector3(outer.X * 1.15f, outer.Y, outer.Z - 1.5f), ear), Shapes.Capped(0.08f, 0.05f), Vector3.UnitY));
        }
        // The bridge needs both rims, so it comes after the loop. It leaves rims[0] towards -X and
        // reaches rims[1] from +X, which relies on side 0 being the +X eye; swapped, it would run
        // across the lenses.
        b.AddSurface(0, 6, 6, Shapes.Tube(Shapes.Curve(rims[0] + new Vector3(-0.75f, 0.1f, 0), (rims[0] + rims[1]) / 2 + new Vector3(0, 0.3f, 0.1f), rims[1] + new Vector3(0.75f, 0.1f, 0)), Shapes.Capped(0.08f, 0.08f), Vector3.UnitY));
        return b.ToMesh(shades ? "Sunglasses" : "Glasses", 2);
    }

    private static Mesh Cap()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 48, 16, HeadCover(0.42f, 0.45f, 0f), flip: true);
        b.AddSurface(0, 20, 6, Shapes.Blob(new Vector3(0, 2.55f, 3.25f), new Vector3(2.3f, 0.09f, 1.7f), 0.6f, 0.9f));
        b.AddSurface(1, 8, 6, Shapes.Blob(new Vector3(0, 4.0f, -0.15f), new Vector3(0.3f, 0.18f, 0.3f), 0.8f));
        return b.ToMesh("Cap", 2);
    }

    private static Mesh Beanie()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 48, 18, HeadCover(0.3f, 0.6f, 0.06f), flip: true);
        b.AddSurface(1, 12, 10, Shapes.Blob(new Vector3(0, 4.6f, -0.3f), new Vector3(0.75f, 0.7f, 0.75f), 1f));
        return b.ToMesh("Beanie", 2);
    }

    /// <summary>A snug shell over the head above elevation <paramref name="bottom"/>, with ribs if asked.</summary>
    private static Func<float, float, Vector3> HeadCover(float bottom, float thickness, float ribs) => (s, t) =>
    {
        // s goes once round the head, from -π to π, while t climbs from the bottom edge to the
        // crown at π/2.
        var theta = (s - 0.5f) * MathF.Tau;
        var phi = bottom + (MathF.PI / 2 - bottom) * t;
        // Cutting off the sine's negative half leaves flat grooves between the ribs; from t = 0.35
        // up they sink to 0.3 of their height.
        var rib = ribs * MathF.Max(0, MathF.Sin(theta * 36f)) * (t < 0.35f ? 1 : 0.3f);
        // Flares the lower edge only: 0.25 at t = 0, but about 0.004 halfway up.
        var lift = 0.25f * MathF.Pow(1 - t, 6);
        // The row at exactly t = 0 is pulled in by 0.35, which curls the edge towards the head. On
        // the cap it sits 0.45 + 0.25 - 0.35 = 0.35 out, against about 0.62 at t = 1/16.
        return HeadSurface.Point(theta, phi, HeadPose.Neutral) + Direction(theta, phi) * (thickness + rib + lift - (t == 0 ? 0.35f : 0));
    };

    private static Mesh Headphones()
    {
        var b = new MeshBuilder();
        var right = HeadSurface.Point(EarRight.X, EarRight.Y, HeadPose.Neutral) + new Vector3(0.45f, 0, 0);
        var left = HeadSurface.Point(EarLeft.X, EarLeft.Y, HeadPose.Neutral) + new Vector3(-0.45f, 0, 0);
        foreach (var c in new[] { right, left })
        {
            b.AddSurface(0, 16, 10, Shapes.Blob(c, new Vector3(0.45f, 1.05f, 0.9f), 0.5f));
            // The pad moves 0.3 back towards the head, so it shows on the inner side of the cup.
            b.AddSurface(1, 16, 8, Shapes.Blob(c - new Vector3(MathF.Sign(c.X) * 0.3f, 0, 0), new Vector3(0.3f, 0.95f, 0.8f), 0.7f));
        }
        b.AddSurface(0, 8, 24, Shapes.Tube(Shapes.Curve(right + new Vector3(0, 0.9f, 0), new Vector3(0, 5.6f, -0.2f) * 1.15f, left + new Vector3(0, 0.9f, 0)), Shapes.Capped(0.25f, 0.03f), Vector3.UnitZ, 0.5f));
        return b.ToMesh("Headphones", 2);
    }

    private static Mesh Earrings()
    {
        var b = new MeshBuilder();
        foreach (var place in new[] { PiercingPlaces[4], PiercingPlaces[5] })
        {
            var p = HeadSurface.Point(place.angles.X, place.angles.Y, HeadPose.Neutral);
            // Row-vector order: the ring is first turned to face sideways, then moved. The drop of
            // 0.35 nearly equals its radius of 0.3 plus the tube's 0.06, so its top meets the
            // piercing point.
            b.transform = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(p + new Vector3(0, -0.35f, 0));
            b.AddSurface(0, 16, 6, Shapes.Torus(Vector3.Zero, 0.3f, 0.06f));
            b.AddSurface(1, 8, 6, Shapes.Blob(new Vector3(0, -0.32f, 0), new Vector3(0.13f), 1f));
        }
        b.transform = Matrix4x4.Identity;
        return b.ToMesh("Earrings", 2);
    }
}
