using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class TargetMarkerTests
{
    private static string Textures => Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "textures");

    /// <summary>Shipped beard masks that keep a shape: some texel grows a strand (alpha above 0.6) of the target look (red over green).</summary>
    public static TheoryData<string> BeardMasksWithATarget()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Textures, "beard_*.png").Order(StringComparer.Ordinal))
        {
            if (!Texture2D.TryLoadPng(file, out var mask, out _)) continue;
            if (mask.GetPixels().Any(c => c.a > 0.6f && c.r > c.g)) data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Fact]
    public void SeveralShippedBeardMasksKeepAShape() => Assert.True(BeardMasksWithATarget().Count >= 3);

    // The level is set up the way play sets it up: the beard grows while the reference bust is still
    // shrunk to nothing, before the close-up pops it in.
    [Theory]
    [MemberData(nameof(BeardMasksWithATarget))]
    public void TheTargetLookShowsOnTheReferenceBustInTheCloseUp(string mask)
    {
        using var f = new GameFixture(seed: 11) { skipTools = false };
        var level = new LevelObject { levelName = "Target", beardTexture = new TextureRef(mask) };
        f.game.manager.LevelDatas = [new LevelData { levels = [level], loopMetaTypes = [MetaType.TipJar] }];
        var shaver = f.game.manager.equipmentManager!.shaver!;
        var camera = f.game.rig.gameCamera.transform;
        Assert.True(f.RunUntil(() => camera.parent is not null, 30f), "no close-up");
        f.Run(0.6f);

        Assert.NotEmpty(shaver.targetBeards);
        var batch = shaver.markerBatch;
        Assert.True(batch && batch!.activeInHierarchy);
        var renderer = batch.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.enabled);
        var bustCamera = f.game.rig.indicatorCamera;
        Assert.True(bustCamera.SeesLayer(batch.layer), $"layer {batch.layer} is not drawn by the bust's camera");
        Assert.False(f.game.rig.gameCamera.SeesLayer(batch.layer));
        var toWorld = batch.transform.localToWorldMatrix;
        var vertices = renderer.mesh!.vertices;
        Assert.NotEmpty(vertices);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            var p = bustCamera.WorldToViewportPoint(Vector3.Transform(v, toWorld));
            Assert.True(p.Z > bustCamera.nearClipPlane && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"marker vertex at {p} is outside the view");
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Spread over the bust's face, not collapsed to a point.
        Assert.True(max.X - min.X > 0.01f && max.Y - min.Y > 0.005f, $"markers span only {min}..{max}");
    }
}
