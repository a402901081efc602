using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The barbershop's own furnishings, in scene units. Wall pieces face −z with their backs on the
/// wall at z = 0 and the floor at y = 0; floor pieces stand on y = 0.
/// </summary>
public static class ShopMeshBuilder
{
    /// <summary>Height of the chair rail that tops the wainscot.</summary>
    public const float RailHeight = 12f;

    /// <summary>The vanity mirror's glass, and the height of its middle.</summary>
    public static readonly Vector2 MirrorGlassSize = new(22f, 16f);
    public const float MirrorMiddle = 24.5f;

    /// <summary>The barber pole's axis middle (local to the wall), its glass half-height and radius.</summary>
    public static readonly Vector3 PoleCentre = new(-21f, 24f, -2.4f);
    public const float PoleHalfHeight = 5.5f, PoleRadius = 1.25f;

    /// <summary>
    /// Everything fixed to the back wall but the mirror, pole glass and sign: the wainscot's cream
    /// skirting, rail and panel mouldings, the counter under the mirror and two shelves, with bottles,
    /// a comb jar, towels and the pole's brass fittings. Slots: 0 cream trim and towels, 1 wood,
    /// 2 brass, 3 amber, 4 teal, 5 rose.
    /// </summary>
    public static Mesh WallFittings()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 16, 6, Shapes.Blob(new Vector3(0, 0.8f, -0.3f), new Vector3(80f, 0.8f, 0.3f), 0.2f, 0.1f));
        b.AddSurface(0, 16, 6, Shapes.Blob(new Vector3(0, RailHeight, -0.35f), new Vector3(80f, 0.45f, 0.5f), 0.35f, 0.1f));
        for (var i = 0; i < 8; i++)
        {
            b.transform = Matrix4x4.CreateTranslation(-31.5f + 9f * i, (RailHeight + 1.6f) / 2, 0);
            b.AddSurface(0, 4, 24, Shapes.Tube(Shapes.RoundedLoop(new Vector2(3.5f, 3.4f), -0.05f, 0.15f), _ => 0.22f, -Vector3.UnitZ, 0.8f));
        }
        b.transform = Matrix4x4.Identity;

        // The counter under the mirror: a comb jar and bottles each end, leaving the middle to the chair.
        var counterTop = 13.9f;
        b.AddSurface(1, 24, 6, Shapes.Blob(new Vector3(0, counterTop - 0.45f, -1.7f), new Vector3(13f, 0.45f, 1.7f), 0.25f));
        foreach (var x in new[] { -10f, 10f })
            b.AddSurface(2, 6, 8, Shapes.Tube(Shapes.Curve(new Vector3(x, counterTop - 3f, -0.05f), new Vector3(x, counterTop - 1f, -0.1f), new Vector3(x, counterTop - 1f, -2.6f)), Shapes.Capped(0.2f, 0.1f), Vector3.UnitX));
        Bottle(b, 3, new Vector3(-11.2f, counterTop, -1.6f), 0.75f, 3.4f);
        Bottle(b, 5, new Vector3(-9.5f, counterTop, -1.9f), 0.6f, 2.6f);
        CombJar(b, new Vector3(-7.4f, counterTop, -1.7f));
        Bottle(b, 4, new Vector3(7.6f, counterTop, -1.8f), 0.65f, 3f);
        Bottle(b, 3, new Vector3(9.3f, counterTop, -1.5f), 0.55f, 2.2f);
        Bottle(b, 5, new Vector3(11f, counterTop, -1.7f), 0.8f, 3.6f);

        // Two shelves right of the mirror.
        foreach (var (y, row) in new[] { (21.5f, 0), (28.5f, 1) })
        {
            b.AddSurface(1, 20, 6, Shapes.Blob(new Vector3(21f, y - 0.3f, -1.4f), new Vector3(5.6f, 0.3f, 1.4f), 0.25f));
            foreach (var x in new[] { 17.5f, 24.5f })
                b.AddSurface(2, 6, 8, Shapes.Tube(Shapes.Curve(new Vector3(x, y - 2.4f, -0.05f), new Vector3(x, y - 0.65f, -0.1f), new Vector3(x, y - 0.65f, -2.3f)), Shapes.Capped(0.17f, 0.1f), Vector3.UnitX));
            // The lower shelf keeps its right end for the towels.
            for (var k = 0; k < (row == 0 ? 2 : 4); k++)
            {
                var h = 1.9f + 1.3f * TexturePainter.Hash(k, row, 5);
                Bottle(b, 3 + (k + row) % 3, new Vector3(17.2f + 1.7f * k + 0.4f * row, y, -1.4f), 0.5f + 0.2f * TexturePainter.Hash(k, row, 6), h);
            }
        }
        // Rolled towels on the lower shelf's right end.
        for (var k = 0; k < 3; k++)
        {
            var at = new Vector3(22.6f + 1.25f * (k % 2), 21.5f + 0.55f + (k / 2) * 1.05f, -1.4f) + new Vector3(0.6f * (k / 2), 0, 0);
            b.AddSurface(0, 12, 6, Shapes.Tube(Shapes.Line(at + new Vector3(0, 0, 1.1f), at - new Vector3(0, 0, 1.1f)), Shapes.Capped(0.55f, 0.12f), Vector3.UnitY));
        }

        // The pole's brass: a cap above and below the glass, each on an arm to the wall.
        foreach (var end in new[] { -1f, 1f })
        {
            var rim = PoleCentre + new Vector3(0, end * (PoleHalfHeight + 0.35f), 0);
            b.AddSurface(2, 16, 6, Shapes.Blob(rim, new Vector3(PoleRadius + 0.3f, 0.45f, PoleRadius + 0.3f), 0.4f, 1f));
            b.AddSurface(2, 12, 6, Shapes.Blob(rim + new Vector3(0, end * 0.9f, 0), new Vector3(0.6f, 0.6f, 0.6f), 1f));
            b.AddSurface(2, 6, 4, Shapes.Tube(Shapes.Line(new Vector3(PoleCentre.X, rim.Y, -0.05f), rim), Shapes.Capped(0.25f, 0.05f), Vector3.UnitY));
        }
        return b.ToMesh("ShopWallFittings", 6);
    }

    // A bottle standing on a shelf: a round body, a shoulder into the neck, and a brass cap.
    private static void Bottle(MeshBuilder b, int slot, Vector3 bottom, float radius, float height)
    {
        b.AddSurface(slot, 10, 8, Shapes.Lathe(t =>
        {
            if (t < 0.08f) return new Vector2(radius * t / 0.08f, 0);
            if (t < 0.6f) return new Vector2(radius, 0.65f * height * (t - 0.08f) / 0.52f);
            if (t < 0.8f) { var k = (t - 0.6f) / 0.2f; return new Vector2(radius * (0.38f + 0.62f * 0.5f * (1 + MathF.Cos(k * MathF.PI))), height * (0.65f + 0.2f * k)); }
            if (t < 0.95f) return new Vector2(radius * 0.38f, height * (0.85f + 0.15f * (t - 0.8f) / 0.15f));
            return new Vector2(radius * 0.38f * (1 - (t - 0.95f) / 0.05f), height);
        }, bottom));
        b.AddSurface(2, 8, 3, Shapes.Blob(bottom + new Vector3(0, height + 0.15f, 0), new Vector3(radius * 0.45f, 0.25f, radius * 0.45f), 0.4f, 1f));
    }

    // The jar of blue disinfectant with combs standing in it.
    private static void CombJar(MeshBuilder b, Vector3 bottom)
    {
        b.AddSurface(4, 16, 6, Shapes.Lathe(t => new Vector2(t < 0.1f ? 1f * t / 0.1f : t > 0.9f ? 1f * (1 - t) / 0.1f : 1f, 2.6f * Math.Clamp((t - 0.1f) / 0.8f, 0f, 1f)), bottom));
        b.AddSurface(2, 16, 4, Shapes.Blob(bottom + new Vector3(0, 2.7f, 0), new Vector3(1.1f, 0.18f, 1.1f), 0.4f, 1f));
        for (var k = 0; k < 3; k++)
        {
            b.transform = Matrix4x4.CreateRotationZ((k - 1) * 0.3f) * Matrix4x4.CreateTranslation(bottom + new Vector3((k - 1) * 0.35f, 2.8f, -0.1f + 0.1f * k));
            b.AddSurface(0, 8, 4, Shapes.Blob(new Vector3(0, 0.6f, 0), new Vector3(0.32f, 1.1f, 0.07f), 0.3f));
        }
        b.transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// The dressing-room mirror: glass on a board ringed by a moulding, with bulbs along the top
    /// and down both sides. Centred on its glass. Slots: 0 board and moulding, 1 glass (texture
    /// coordinates 0..1, reading left to right from the front), 2 bulbs.
    /// </summary>
    public static Mesh VanityMirror()
    {
        var b = new MeshBuilder();
        var half = MirrorGlassSize / 2;
        b.AddSurface(0, 24, 8, Shapes.Blob(new Vector3(0, 0, -0.3f), new Vector3(half.X + 2f, half.Y + 2f, 0.3f), 0.15f, 0.12f));
        b.AddSurface(0, 8, 72, Shapes.Tube(Shapes.RoundedLoop(half + new Vector2(0.3f), -0.65f, 0.2f), _ => 0.55f, -Vector3.UnitZ, 0.9f));
        b.AddSurface(1, 1, 1, (s, t) => new Vector3((s - 0.5f) * MirrorGlassSize.X, (t - 0.5f) * MirrorGlassSize.Y, -0.65f), flip: true);
        const int top = 7, side = 4;
        for (var k = 0; k < top; k++)
            b.AddSurface(2, 10, 6, Shapes.Blob(new Vector3((k - (top - 1) / 2f) * (MirrorGlassSize.X / (top - 1)), half.Y + 1.15f, -0.75f), new Vector3(0.55f), 1f));
        foreach (var x in new[] { -1f, 1f })
            for (var k = 0; k < side; k++)
                b.AddSurface(2, 10, 6, Shapes.Blob(new Vector3(x * (half.X + 1.15f), half.Y - 2.6f - k * (MirrorGlassSize.Y - 3.5f) / (side - 1), -0.75f), new Vector3(0.55f), 1f));
        return b.ToMesh("VanityMirror", 3);
    }

    /// <summary>The barber pole's glass, round its own axis (y) from −half-height to +half-height; stripes climb as it turns.</summary>
    public static Mesh PoleGlass()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 20, 4, Shapes.Lathe(t => new Vector2(PoleRadius, (2 * t - 1) * PoleHalfHeight)), uvScale: new Vector2(1f, 2.5f));
        return b.ToMesh("PoleGlass");
    }

    /// <summary>
    /// A round rug lying on the floor: slot 0 the top, with texture coordinates in polar layout
    /// (u round, v from the middle out); slot 1 its bound edge.
    /// </summary>
    public static Mesh Rug(Vector2 radii)
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 48, 6, (s, t) => new Vector3(radii.X * t * MathF.Sin(s * MathF.Tau), 0.2f, radii.Y * t * MathF.Cos(s * MathF.Tau)), flip: true);
        b.AddSurface(1, 6, 64, Shapes.Tube(t => new Vector3(radii.X * MathF.Sin(t * MathF.Tau), 0.1f, radii.Y * MathF.Cos(t * MathF.Tau)), _ => 0.14f, Vector3.UnitY));
        return b.ToMesh("Rug", 2);
    }

    /// <summary>
    /// A round side table with folded towels and a tin of pomade on top. Slots: 0 wood,
    /// 1 brass, 2 towels, 3 the tin.
    /// </summary>
    public static Mesh SideTable()
    {
        var b = new MeshBuilder();
        b.AddSurface(0, 20, 6, Shapes.Blob(new Vector3(0, 6.2f, 0), new Vector3(3.2f, 0.3f, 3.2f), 0.3f, 1f));
        b.AddSurface(1, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(0, 0.3f, 0), new Vector3(0, 6f, 0)), Shapes.Capped(0.3f, 0.02f), Vector3.UnitZ));
        b.AddSurface(1, 16, 4, Shapes.Blob(new Vector3(0, 0.2f, 0), new Vector3(2f, 0.2f, 2f), 0.4f, 1f));
        for (var k = 0; k < 3; k++)
        {
            b.transform = Matrix4x4.CreateRotationY(0.25f * (k - 1)) * Matrix4x4.CreateTranslation(-0.6f, 6.95f + 0.62f * k, 0);
            b.AddSurface(2, 12, 6, Shapes.Blob(Vector3.Zero, new Vector3(1.9f, 0.3f, 1.5f), 0.35f));
        }
        b.transform = Matrix4x4.Identity;
        b.AddSurface(3, 14, 6, Shapes.Blob(new Vector3(1.9f, 6.85f, 1.1f), new Vector3(0.95f, 0.35f, 0.95f), 0.4f, 1f));
        return b.ToMesh("SideTable", 4);
    }
}
