using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The nose-hair trimmer's meshes, in the tuft's units (a nostril is about five across): the two
/// halves of a pair of small round-nosed scissors lying in the xy plane and seen from −z, and a
/// nose hair that grows down out of the nostril.
/// </summary>
public static class NoseTrimMeshBuilder
{
    /// <summary>Length of a blade from the screw to its tip, along +y.</summary>
    public const float BladeLength = 4.2f;

    /// <summary>
    /// One half of the scissors (side −1 or +1), hinged at the origin: its blade runs up along +y and
    /// bows a little towards <paramref name="side"/>, its shank crosses down to a finger ring on that
    /// side. Slots: 0 the ring and shank (the skin's colour), 1 the steel blade, 2 the screw (only on
    /// side −1, the half that holds it).
    /// </summary>
    public static Mesh ScissorHalf(int side)
    {
        var b = new MeshBuilder();
        // Stacked a hair's breadth apart in depth, so the closed blades do not fight over the same pixels.
        var z = side * 0.06f;
        b.AddSurface(1, 10, 12, Shapes.Tube(
            Shapes.Curve(new Vector3(0f, 0.2f, z), new Vector3(side * 0.18f, BladeLength * 0.5f, z), new Vector3(side * 0.02f, BladeLength, z)),
            Blade, Vector3.UnitX, 0.22f));
        b.AddSurface(0, 8, 10, Shapes.Tube(
            Shapes.Curve(new Vector3(0f, 0f, z), new Vector3(-side * 0.15f, -1.4f, z), new Vector3(-side * 0.9f, -2.7f, z)),
            Shapes.Capped(0.22f, 0.12f), Vector3.UnitZ, 0.7f));
        b.AddSurface(0, 20, 8, Shapes.Torus(new Vector3(-side * 1.25f, -3.55f, z), 0.85f, 0.2f, 0.85f));
        if (side < 0) b.AddSurface(2, 12, 6, Shapes.Blob(new Vector3(0f, 0f, -0.2f), new Vector3(0.28f, 0.28f, 0.18f), 1f));
        return b.ToMesh(side < 0 ? "NoseScissorsFixed" : "NoseScissorsMoving", 3);
    }

    // Wide at the screw, narrowing to a rounded tip: safe round-nosed scissors for the nose.
    private static float Blade(float t) => t < 0.88f ? 0.42f - 0.22f * t : (0.42f - 0.22f * 0.88f) * MathF.Sqrt(MathF.Max(0f, 1f - (t - 0.88f) / 0.12f));

    /// <summary>
    /// A nose hair: it starts inside the nostril at <paramref name="root"/>, runs down through the
    /// origin (where it is cut) and ends in a curl at <paramref name="tip"/>, tapering as it goes.
    /// </summary>
    public static Mesh NoseHair(Vector3 root, Vector3 tip, string name)
    {
        var b = new MeshBuilder();
        // A quadratic through the origin at its middle: the control point is twice the origin less the ends' mean.
        var control = -0.5f * (root + tip);
        b.AddSurface(0, 5, 12, Shapes.Tube(Shapes.Curve(root, control, tip), Shapes.Tapered(0.42f, 0.1f, 0.05f), Vector3.UnitZ));
        return b.ToMesh(name);
    }
}
