using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class TargetMarkerTests
{
    private static string Textures => Path.Combine(ContentLoader.FindAssetsFolder() ?? "assets", "textures");

    /// <summary>
    /// Shipped beard, head-hair and brow masks that keep a shape: some texel grows a strand (alpha
    /// above 0.6) of the target look (red over green).
    /// </summary>
    public static TheoryData<string> MasksWithATarget() => new(MaskFilesWithATarget());

    private static List<string> MaskFilesWithATarget()
    {
        var masks = new List<string>();
        foreach (var kind in new[] { "beard_", "hair_", "brows_" })
        {
            foreach (var file in Directory.GetFiles(Textures, kind + "*.png").Order(StringComparer.Ordinal))
            {
                if (!Texture2D.TryLoadPng(file, out var mask, out _)) continue;
                if (mask.GetPixels().Any(c => c.a > 0.6f && c.r > c.g)) masks.Add(Path.GetFileName(file));
            }
        }
        return masks;
    }

    [Fact]
    public void EveryKindShipsMasksThatKeepAShape()
    {
        var masks = MaskFilesWithATarget();
        Assert.True(masks.Count(m => m.StartsWith("beard_")) >= 3, string.Join(", ", masks));
        Assert.Contains(masks, m => m.StartsWith("hair_"));
        Assert.Contains(masks, m => m.StartsWith("brows_"));
    }

    private static (LevelObject level, ToolType tool) LevelWith(string mask) => mask switch
    {
        _ when mask.StartsWith("beard_") => (new LevelObject { levelName = "Target", beardTexture = new TextureRef(mask) }, ToolType.BeardShaver),
        _ when mask.StartsWith("hair_") => (new LevelObject { levelName = "Target", hairTexture = new TextureRef(mask) }, ToolType.HairShaver),
        _ => (new LevelObject { levelName = "Target", eyebrowTexture = new TextureRef(mask) }, ToolType.EyebrowTrim),
    };

    // The level is set up the way play sets it up: the strands grow while the reference bust is still
    // shrunk to nothing, before the close-up pops it in.
    [Theory]
    [MemberData(nameof(MasksWithATarget))]
    public void TheTargetLookShowsOnTheReferenceBustInTheCloseUp(string mask)
    {
        using var f = new GameFixture(seed: 11) { skipTools = false };
        var (level, type) = LevelWith(mask);
        f.game.manager.LevelDatas = [new LevelData { levels = [level], loopMetaTypes = [MetaType.TipJar] }];
        var tool = f.game.manager.equipmentManager!.playOrder.OfType<HairTool>().Single(t => t.toolType == type);
        var camera = f.game.rig.gameCamera.transform;
        Assert.True(f.RunUntil(() => camera.parent is not null, 30f), "no close-up");
        // The camera flies in (0.7 s), then the bust pops in (0.45 s).
        f.Run(1.4f);

        Assert.NotEmpty(tool.targets);
        // Baked into one mesh on the bust, or each marker drawn by itself.
        var drawn = tool.markerBatch is { } batch && batch
            ? [batch.GetComponent<MeshRenderer>()!]
            : tool.targets.Select(t => t.GetComponent<MeshRenderer>()!).ToList();
        var bustCamera = f.game.rig.indicatorCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in drawn)
        {
            Assert.True(renderer && renderer.enabled && renderer.gameObject.activeInHierarchy, $"{renderer.name} is not drawn");
            Assert.True(bustCamera.SeesLayer(renderer.gameObject.layer), $"layer {renderer.gameObject.layer} is not drawn by the bust's camera");
            Assert.False(f.game.rig.gameCamera.SeesLayer(renderer.gameObject.layer));
            var toWorld = renderer.transform.localToWorldMatrix;
            Assert.NotEmpty(renderer.mesh!.vertices);
            foreach (var v in renderer.mesh.vertices)
            {
                var p = bustCamera.WorldToViewportPoint(Vector3.Transform(v, toWorld));
                Assert.True(p.Z > bustCamera.nearClipPlane && p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f, $"marker vertex at {p} is outside the view");
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        // Spread over the bust's head, not collapsed to a point.
        Assert.True(max.X - min.X > 0.01f && max.Y - min.Y > 0.005f, $"markers span only {min}..{max}");
    }

    // Presets 4, 5 and 7 wear a cap, headphones and a beanie; preset 1 glasses, 2 earrings, 3 sunglasses.
    [Theory]
    [InlineData(4, "hair_undercut.png", null, null)]
    [InlineData(7, "hair_mohawk.png", null, null)]
    [InlineData(5, "hair_sidepart.png", null, null)]
    [InlineData(1, "hair_undercut.png", null, "Item.Glasses")]
    [InlineData(4, null, null, "Item.Cap")]
    [InlineData(1, null, ToolType.Wax, null)]
    [InlineData(3, null, ToolType.Towel, null)]
    [InlineData(2, null, ToolType.Piercing, null)]
    [InlineData(2, null, ToolType.Pimple, "Item.Earrings")]
    public void NoAccessorySitsOverTheWork(int preset, string? hairMask, ToolType? spotTool, string? worn)
    {
        using var f = new GameFixture(seed: 2) { skipTools = false };
        var level = new LevelObject { levelName = "Hat", characterPreset = preset, beardTexture = new TextureRef("beard_goatee.png") };
        if (hairMask is not null) level.hairTexture = new TextureRef(hairMask);
        if (spotTool is { } kind) ToolKinds.Of(kind).spotList!(level) = [0];
        // The strip takes the hairs the brows' mask grows.
        if (spotTool == ToolType.Wax) level.eyebrowTexture = new TextureRef("brows_wild.png");
        f.game.manager.LevelDatas = [new LevelData { levels = [level], loopMetaTypes = [MetaType.TipJar] }];
        var camera = f.game.rig.gameCamera.transform;
        Assert.True(f.RunUntil(() => camera.parent is not null, 30f), "no close-up");
        // The customer and the reference bust wear the same, and nothing over grown hair.
        foreach (BaseCharacter figure in new BaseCharacter[] { f.game.manager.currentCharacter!, f.game.manager.targetCharacter! })
        {
            var shown = figure.itemRenderers.Where(i => i.item is { } go && go && go.activeSelf).Select(i => i.item!.name).ToList();
            Assert.Equal(worn is null ? [] : [worn], shown);
        }
    }
}
