using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game;

public sealed partial class Shaver
{
    /// <summary>
    /// Grows this level's beard and joins the level's tools. A level without a beard mask leaves the
    /// razor out; a mask that cannot be loaded grows nothing, and the razor then finishes at once.
    /// </summary>
    public override void Create()
    {
        var manager = Manager.Instance;
        var level = manager.levelObject;
        if (level?.beardTexture is null) return;
        var tools = manager.equipmentManager!;
        var anchors = ToolAnchors.OfCustomer("Shaver.Create");
        var texture = level.beardTexture.texture;
        if (anchors is not null && TakeAnchors("Shaver.Create") && texture is not null)
            Sweep(anchors, texture, manager.gameData.hairData[BeardKind], level.beardData);
        // The markers never move on the bust: thousands of them draw as one mesh riding it.
        if (targetBeards.Count > 0 && targetBeards[0] is { } first && first.parent is { } figure)
            markerBatch = StaticBatching.Combine(targetBeards, figure, "BeardMarkers");
        tools.hairCount += beards.Count;
        tools.equipments.Add(this);
    }

    // Rays from the ray point towards the pivot, turned over a half-turn in a and a full turn in b
    // with random steps between d and m degrees, against the beard shell alone.
    private void Sweep(ToolAnchors anchors, Texture2D texture, HairData data, Vector2 beardData)
    {
        var shell = anchors.Shell(BeardShell);
        if (shell is null)
        {
            Log.Error("<color=red>The customer has no beard shell ERROR_FROM: Shaver.Create</color>");
            return;
        }
        var d = data.hairDensity * beardData.X;
        var m = data.randomhairDensityMultiplier * data.hairDensity * beardData.X;
        if (!(d > 0f) || !(m > 0f) || float.IsInfinity(m))
        {
            // A step of zero or less would never finish the sweep.
            Log.Error($"<color=red>Beard density {d}..{m} is not a positive step; no beard grows ERROR_FROM: Shaver.Create</color>");
            return;
        }
        var pixels = texture.GetPixels();
        var size = new Vector2Int(texture.width, texture.height);
        var length = Vector3.Distance(pivotPoint!.position, rayPoint!.position);
        var mask = 1 << Layers.HairShell;
        shell.enabled = true;
        for (var a = 0f; a < 180f; a += Random.Range(d, m))
        {
            for (var b = 0f; b < 360f; b += Random.Range(d, m))
            {
                pivotPoint.localEulerAngles = new Vector3(0f, a, b);
                var from = rayPoint.position;
                if (Physics.Raycast(from, pivotPoint.position - from, out var hit, length, mask))
                    PlaceBeard(hit, pixels, size, data.scaleFactor, beardData.Y, anchors);
            }
        }
        shell.enabled = false;
    }

    // One strand where the mask is opaque enough: fainter texels grow smaller strands, red over green
    // marks the target look.
    private void PlaceBeard(in RaycastHit hit, Color[] colors, Vector2Int size, Vector2 scaleFactor, float scaleMultiplier, ToolAnchors anchors)
    {
        var c = colors[MaskIndex(hit.textureCoord, size.x, size.y)];
        if (c.a <= minAlpha) return;
        var data = Manager.Instance.gameData.hairData[BeardKind];
        if (HairAssets.Instance.Kind(BeardKind).hairObject is not { } template) return;
        var p = hit.point;
        var f = (pivotPoint!.position - p) + data.randomHairStartRotation * Random.insideUnitSphere;
        var strand = Instantiate(template, p, Rotation.LookRotation(f, Vector3.UnitY));
        var t = strand.transform;
        t.localScale *= c.a * Random.Range(scaleFactor.X, scaleFactor.Y) * scaleMultiplier;
        t.SetParent(anchors.faceCenter, true);
        strand.Tag(c.r > c.g, BeardKind);
    }

    /// <summary>
    /// The pixel-array index of texture coordinate <paramref name="uv"/>: u × width and v × height
    /// rounded (halves to even), and a coordinate that rounds onto the far edge is kept on the last
    /// column or row.
    /// </summary>
    public static int MaskIndex(Vector2 uv, int width, int height)
    {
        var x = Math.Clamp(Mathf.RoundToInt(uv.X * width), 0, width - 1);
        var y = Math.Clamp(Mathf.RoundToInt(uv.Y * height), 0, height - 1);
        return x + y * width;
    }

    private readonly record struct Vector2Int(int x, int y);
}
