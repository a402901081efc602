using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game;

/// <summary>
/// The tools sheet: every tool's model at work on a bust, where play puts it — the razor on the
/// cheek, the clipper at the temple, the trimmer on a brow, scissors and wax sticks in the nose, a
/// wax strip over a brow, finger and thumb either side of a pimple, pliers on a lip ring and the
/// hot towel over the beard — each bust turned to show its tool. The models are drawn at
/// <see cref="Legible"/> times their size in play, so that they read at the size of a sheet's cell.
/// </summary>
public static class ToolSheet
{
    /// <summary>How much larger than in play the sheet draws the tools.</summary>
    public const float Legible = 1.6f;

    private static readonly Color Steel = new(0.82f, 0.86f, 0.9f), Blade = new(0.93f, 0.95f, 0.97f), White = new(0.98f, 0.98f, 0.97f);

    public static void Build(LookBookStage stage)
    {
        stage.Title("Tools");
        foreach (var kind in ToolKinds.All)
        {
            var bust = stage.Bust(LookBookStage.Model(hair: 0));
            kind.sheetDress?.Invoke(bust);
            stage.grid.Add(bust.transform, kind.name, kind.sheetTurn);
        }
    }

    /// <summary>The razor on the cheek.</summary>
    public static void Razor(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        var (p, n) = Spot(-0.5f, -0.42f);
        Hold(head, "Razor", ToolMeshBuilder.Razor, ToolsBuilder.RazorScale, p + n * 0.05f, n + new Vector3(0.15f, -1.1f, 0f), Across(n),
            new Color(0.2f, 0.55f, 0.85f), Blade, White);
    }

    /// <summary>The clipper at the temple.</summary>
    public static void Clipper(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        // Blade on the hair above the ear, the body lying up the side of the head.
        var (p, n) = Spot(-1.15f, 0.3f);
        var up = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, n) * n);
        Hold(head, "Clipper", ToolMeshBuilder.Clipper, 0.5f, p + n * 0.45f, up + n * 0.55f, Across(n),
            UiStyle.Orange, Steel, UiStyle.Cocoa);
    }

    /// <summary>The trimmer on a brow.</summary>
    public static void BrowTrimmer(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        var (p, n) = Spot(HeadLayout.BrowRight.X, HeadLayout.BrowRight.Y + 0.06f);
        var body = Hold(head, "Brow Trimmer", ToolMeshBuilder.TrimmerBody, 0.5f, p + n * 0.15f, n + new Vector3(0.7f, 0.7f, 0f), Vector3.UnitY,
            UiStyle.Teal, Steel, UiStyle.Gold);
        var blade = Part(body, "Trimmer Blade", ArtLibrary.Get("trimmer-blade", ToolMeshBuilder.TrimmerBlade), Steel, Blade);
        blade.localEulerAngles = new Vector3(0, 0, 20f);
    }

    /// <summary>Scissors in a nostril.</summary>
    public static void NoseScissors(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        var (p, n) = Spot(HeadLayout.NostrilRight.X, HeadLayout.NostrilRight.Y);
        Hold(head, "Nose Scissors", ToolMeshBuilder.Scissors, 0.8f, p - n * 0.05f, n + new Vector3(0.5f, -0.8f, 0f), Vector3.UnitX,
            UiStyle.Orange, Steel, UiStyle.Cocoa);
    }

    /// <summary>A wax strip over a brow.</summary>
    public static void WaxStrip(CurrentCharacter bust) => WaxStripOn(bust.faceRenderer!.transform);

    /// <summary>Wax sticks in the nose.</summary>
    public static void NoseWax(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        for (var side = 0; side < 2; side++)
        {
            var nostril = side == 0 ? HeadLayout.NostrilRight : HeadLayout.NostrilLeft;
            var (p, _) = Spot(nostril.X, nostril.Y);
            var stick = Part(head, "Nose Wax Stick", ArtLibrary.Get("nosewax-stick", ToolMeshBuilder.NoseWaxStick), new Color(0.88f, 0.7f, 0.48f), new Color(0.96f, 0.62f, 0.18f), UiStyle.Teal);
            stick.localPosition = p + new Vector3(0, 0.1f, -0.15f);
            // Hanging out of the nostril, leaning forward and a little apart.
            stick.localEulerAngles = new Vector3(-40f, 0f, side == 0 ? -12f : 12f);
            stick.localScale = new Vector3(0.7f * Legible);
        }
    }

    /// <summary>Finger and thumb either side of a pimple.</summary>
    public static void PimplePopper(CurrentCharacter bust) => PimpleOn(bust.faceRenderer!.transform);

    /// <summary>Pliers on a lip ring.</summary>
    public static void PiercingPliers(CurrentCharacter bust)
    {
        var head = bust.faceRenderer!.transform;
        bust.SetFace(HeadLayout.PiercingPlaces[1].blendShapeName, 60f);
        // The jaws close on the ring's bead.
        var hoop = ExpressionSheet.Ring(bust, 1).transform;
        var ring = hoop.localPosition + Vector3.Transform(PiercingMeshBuilder.GripPoint * hoop.localScale.X, hoop.localRotation);
        var (_, n) = Spot(HeadLayout.PiercingPlaces[1].angles.X, HeadLayout.PiercingPlaces[1].angles.Y);
        var jaws = Vector3.Normalize(-n + new Vector3(0.25f, 0.45f, 0f));
        const float scale = 0.75f * Legible;
        var hinge = ring - jaws * 1.1f * scale;
        for (var side = -1; side <= 1; side += 2)
        {
            var half = Part(head, "Pliers", ArtLibrary.Get("piercing-pliers" + side, () => PiercingMeshBuilder.PliersHalf(side)), UiStyle.Teal, Steel);
            half.localPosition = hinge;
            half.localRotation = Rotation.LookRotation(jaws, Vector3.UnitY) * Rotation.Euler(0, side * 6f, 0);
            half.localScale = new Vector3(scale);
        }
    }

    /// <summary>The hot towel over the lower face.</summary>
    public static void HotTowel(CurrentCharacter bust) =>
        Part(bust.faceRenderer!.transform, "Hot Towel", TowelMeshBuilder.Cached(0), TowelMeshBuilder.Cream, TowelMeshBuilder.Band);

    // A skin point of the neutral head and its outward normal.
    private static (Vector3 point, Vector3 normal) Spot(float theta, float phi) =>
        (HeadSurface.Point(theta, phi, HeadPose.Neutral), HeadSurface.Normal(theta, phi, HeadPose.Neutral));

    // The level direction across the skin at a point with normal n.
    private static Vector3 Across(Vector3 n) => Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY));

    /// <summary>
    /// A hair tool's model with its cutting edge at <paramref name="at"/>, its handle running out along
    /// <paramref name="handle"/> and the width of its blade along <paramref name="blade"/> (head space).
    /// </summary>
    private static Transform Hold(Transform head, string name, Func<Mesh> mesh, float scale, Vector3 at, Vector3 handle, Vector3 blade, params Color[] colors)
    {
        var t = Part(head, name, ArtLibrary.Get("tool:" + name, mesh), colors);
        var x = Vector3.Normalize(handle);
        var z = Vector3.Normalize(blade - Vector3.Dot(blade, x) * x);
        t.localPosition = at;
        t.localRotation = Rotation.LookRotation(z, Vector3.Cross(z, x));
        t.localScale = new Vector3(scale * Legible);
        return t;
    }

    private static Transform Part(Transform parent, string name, Mesh mesh, params Color[] colors)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        var materials = new Material?[colors.Length];
        for (var i = 0; i < colors.Length; i++) materials[i] = new Material(ShaderKind.Lit, "_Color", name) { color = colors[i] };
        renderer.sharedMaterials = materials;
        return go.transform;
    }

    // The strip's links follow the right brow's curve, paper up, a little off the skin.
    private static void WaxStripOn(Transform head)
    {
        const float scale = 0.5f * Legible;
        var phi = HeadLayout.BrowRight.Y + 0.02f;
        // Links overlap a little so the strip reads as one piece.
        var step = 0.85f * ToolMeshBuilder.WaxSegmentLength * scale / (HeadLayout.HeadRadius * MathF.Cos(phi));
        var theta = HeadLayout.BrowRight.X - step * ToolMeshBuilder.WaxSegments / 2f;
        for (var k = 0; k < ToolMeshBuilder.WaxSegments; k++, theta += step)
        {
            var (p, n) = Spot(theta, phi);
            var (next, _) = Spot(theta + step, phi);
            var link = Part(head, "Wax Strip", ArtLibrary.Get("wax-segment", ToolMeshBuilder.WaxStripSegment), new Color(0.84f, 0.95f, 0.92f), new Color(0.96f, 0.66f, 0.2f));
            var along = Vector3.Normalize(next - p);
            link.localPosition = p + n * 0.28f;
            link.localRotation = Rotation.LookRotation(Vector3.Cross(along, n), n);
            link.localScale = new Vector3(scale, scale, scale * 0.9f);
        }
    }

    // A pimple on the right cheek, squeezed between a gloved finger and thumb.
    private static void PimpleOn(Transform head)
    {
        var (p, n) = Spot(-0.42f, -0.3f);
        var pimple = PimpleModel.Build(head);
        var root = pimple.transform;
        root.localPosition = p + n * 0.02f;
        root.localRotation = Rotation.LookRotation(n, Vector3.UnitY);
        root.localScale = new Vector3(Legible * 0.8f);
        pimple.fingerParentTransform!.gameObject.SetActive(true);
        PimpleModel.MoveFingers(pimple, new Vector3(-0.8f, 0f, 0.45f), PimpleModel.FingerAdditionAngles);
        pimple.pimpleModelTransform!.localScale = PimpleSqueeze.Bulge(0.8f);
        pimple.gameObject.SetActive(true);
    }
}
