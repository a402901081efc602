using System.Numerics;
using Brindlecut.Engine;
using static Brindlecut.Engine.Color;

namespace Brindlecut.Game.Scene.Art;

/// <summary>
/// The piercing tool's models, in a piercing place's own units (the place carries
/// <see cref="PlaceScale"/>): the place's −z looks out of the skin, +y up along it. The ring is a
/// hoop standing in the yz plane with its hole across the skin, half of it under the skin, and a
/// bead on its outermost point where the pliers take hold. The hoop's plane is turned
/// <see cref="RingTurn"/> about y, so a camera looking straight at the place sees it open. A pliers half is hinged at its origin
/// with its jaw running along +z to the tip and its handle back along −z.
/// </summary>
public static class PiercingMeshBuilder
{
    /// <summary>Head units per place unit: a piercing pulled 1 (the skin fully stretched) has come 0.55 out, as far as the stretched skin.</summary>
    public const float PlaceScale = 0.55f;

    /// <summary>The hoop's radius and its metal's thickness.</summary>
    public const float RingRadius = 0.46f, RingThickness = 0.07f;

    /// <summary>How far the hoop's centre stands out of the skin: a little more than half of it shows.</summary>
    public const float RingLift = 0.2f;

    /// <summary>How far the hoop's plane turns about y from straight out of the skin, in radians.</summary>
    public const float RingTurn = 1.0f;

    /// <summary>Where the pliers' jaws take hold: the bead, the hoop's outermost point.</summary>
    public static readonly Vector3 GripPoint = Outermost();

    private static Matrix4x4 HoopPose => Matrix4x4.CreateRotationY(MathF.PI / 2 + RingTurn) * Matrix4x4.CreateTranslation(0f, 0f, -RingLift);

    private static Vector3 Outermost()
    {
        var a = Vector3.Transform(new Vector3(RingRadius, 0f, 0f), HoopPose);
        var b = Vector3.Transform(new Vector3(-RingRadius, 0f, 0f), HoopPose);
        return a.Z < b.Z ? a : b;
    }

    /// <summary>From the hinge to the jaws' tips.</summary>
    public const float JawLength = 1.05f;

    /// <summary>The ring: slot 0 the hoop, slot 1 its bead.</summary>
    public static Mesh Ring()
    {
        var b = new MeshBuilder();
        // The torus lies in xy with its hole along z: stand it in yz, then turn it open to the view.
        b.transform = HoopPose;
        b.AddSurface(0, 40, 12, Shapes.Torus(Vector3.Zero, RingRadius, RingThickness));
        b.transform = Matrix4x4.Identity;
        b.AddSurface(1, 14, 10, Shapes.Blob(GripPoint, new Vector3(RingThickness * 2.1f), 1f));
        return b.ToMesh("PiercingRing", 2);
    }

    /// <summary>
    /// One half of the pliers (side −1 or +1): a slim steel jaw on the +x·side of the hinge, a steel
    /// neck crossing to the other side, and a cushioned grip there, so the two halves cross at the
    /// hinge like real pliers. Slot 0 the grip, slot 1 steel.
    /// </summary>
    public static Mesh PliersHalf(int side)
    {
        var s = side < 0 ? -1f : 1f;
        var b = new MeshBuilder();
        // A needle-nosed jaw that narrows to its tip, flat on the inside where it meets the other.
        b.AddSurface(1, 10, 10, Shapes.Tube(Shapes.Curve(new Vector3(s * 0.03f, 0f, 0.05f), new Vector3(s * 0.13f, 0f, 0.55f), new Vector3(s * 0.05f, 0f, JawLength)),
            Shapes.Tapered(0.12f, 0.045f, 0.08f), Vector3.UnitX, 0.65f));
        // The hinge's boss and rivet.
        b.AddSurface(1, 16, 6, Shapes.Blob(new Vector3(0f, s * 0.03f, 0f), new Vector3(0.2f, 0.06f, 0.2f), 0.6f));
        if (s > 0) b.AddSurface(1, 12, 4, Shapes.Blob(new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.03f, 0.09f), 0.5f));
        // The steel neck out to the grip, on the other side.
        b.AddSurface(1, 8, 6, Shapes.Tube(Shapes.Line(new Vector3(-s * 0.02f, 0f, -0.05f), new Vector3(-s * 0.16f, 0f, -0.7f)), Shapes.Capped(0.1f, 0.2f), Vector3.UnitX, 0.7f));
        // A cushioned grip that curves outwards and flares at its end.
        b.AddSurface(0, 12, 16, Shapes.Tube(Shapes.Curve(new Vector3(-s * 0.14f, 0f, -0.6f), new Vector3(-s * 0.3f, 0f, -1.6f), new Vector3(-s * 0.62f, 0f, -2.6f)),
            t => Shapes.Capped(0.16f + 0.04f * t, 0.1f)(t), Vector3.UnitX, 0.8f));
        return b.ToMesh(s < 0 ? "PiercingPliersHalfA" : "PiercingPliersHalfB", 2);
    }

    /// <summary>
    /// A polished-metal look painted round the metal's cross-section (v runs round the hoop's tube):
    /// a sharp white streak and a fainter one on the bright side, a dark band on the far side, tinted
    /// with <paramref name="tint"/>. The high contrast along the tube reads as polished metal under
    /// any light.
    /// </summary>
    public static Texture2D Polish(string name, Color tint) => TexturePainter.Paint(4, 64, (_, v) =>
    {
        var a = v * MathF.Tau;
        var streak = MathF.Pow(MathF.Max(0f, MathF.Cos(a - 0.7f)), 40f) + 0.45f * MathF.Pow(MathF.Max(0f, MathF.Cos(a + 1.3f)), 30f);
        var dark = MathF.Pow(MathF.Max(0f, MathF.Cos(a - 2.5f)), 4f);
        var level = 0.95f + 0.2f * MathF.Cos(a - 0.4f) - 0.25f * dark;
        var c = tint * level;
        c = TexturePainter.Mix(c, white, MathF.Min(1f, streak) * 0.9f);
        return c.WithAlpha(1f);
    }, name, WrapMode.Repeat);

    /// <summary>Bright steel for the pliers and the rings.</summary>
    public static readonly Color Steel = new(0.82f, 0.85f, 0.9f, 1f);

    /// <summary>Warm gold for the rings.</summary>
    public static readonly Color Gold = new(1f, 0.8f, 0.38f, 1f);
}
