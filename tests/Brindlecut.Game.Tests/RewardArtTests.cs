/*
 * Checks the tool pictures and the interface pieces that show them. The first two tests compare
 * icon and silhouette texels and make sure the tool records hold the very sprites ToolIcons hands
 * out. The others construct a World, build the interface with InterfaceBuilder and then look at
 * the stage track, the unlock pictures on the end panel and the animators. Time moves only through
 * World.Step, so a test that needs layout or animation steps the world itself.
 */
using System.Numerics;
using Brindlecut.Engine;
using Brindlecut.Game.Scene.Art;

namespace Brindlecut.Game.Tests;

public class RewardArtTests
{
    /// <summary>
    /// Coordinates count from the corner of the sprite's rectangle, whose origin is added to reach
    /// the texture. In rect, Z is the width and W the height, which is why the loops below run to
    /// those two.
    /// </summary>
    private static Color Texel(Sprite s, int x, int y) => s.texture.GetPixel((int)s.rect.X + x, (int)s.rect.Y + y);

    [Fact]
    public void EveryToolHasItsOwnIconAndASilhouetteThatCoversIt()
    {
        var kinds = Enum.GetValues<ToolType>();
        // Textures are compared by distinct count, so two tools sharing one picture make the count
        // fall short of the enum's.
        Assert.Equal(kinds.Length, kinds.Select(k => ToolIcons.Icon(k).texture).Distinct().Count());
        foreach (var kind in kinds)
        {
            var icon = ToolIcons.Icon(kind);
            var silhouette = ToolIcons.Silhouette(kind);
            Assert.Equal(icon.rect, silhouette.rect);
            int solid = 0, uncovered = 0;
            for (var y = 0; y < icon.rect.W; y++)
            {
                for (var x = 0; x < icon.rect.Z; x++)
                {
                    // Half-transparent edge texels are skipped. Only nearly opaque ones count as
                    // solid, and each of those needs at least half opacity at the same place in
                    // the silhouette.
                    if (Texel(icon, x, y).a < 0.9f) continue;
                    solid++;
                    if (Texel(silhouette, x, y).a < 0.5f) uncovered++;
                }
            }
            // A readable icon fills a good part of its picture, and its outline is exactly the silhouette's.
            Assert.True(solid > icon.rect.Z * icon.rect.W * 0.2f, $"{kind}: {solid} solid texels");
            Assert.Equal(0, uncovered);
        }
        Assert.True(ToolIcons.Tick.texture.GetPixel(ToolIcons.Size / 2, ToolIcons.Size / 2).a > 0.9f);
    }

    [Fact]
    public void ToolRecordsCarryTheirPictures()
    {
        foreach (var tool in ToolCatalogue.Create())
        {
            Assert.Same(ToolIcons.Icon(tool.toolType), tool.itemIcon);
            Assert.Same(ToolIcons.Silhouette(tool.toolType), tool.itemSilhouette);
        }
    }

    [Fact]
    public void BuiltStageTrackLaysOutOneBadgePerToolFromItsTemplate()
    {
        var world = new World();
        var track = InterfaceBuilder.Build().stageItemController!;
        Assert.True(track.stageItemPrefab!.gameObject.isTemplate);
        Assert.NotNull(track.stageItemPrefab.connector);
        Assert.Same(ToolIcons.Tick, track.tickIcon);
        // Single makes this fail both when a tool is missing from the track's list and when it is
        // listed twice.
        Assert.All(Enum.GetValues<ToolType>(), kind => Assert.Same(ToolIcons.Icon(kind), track.toolIcons.Single(e => e.toolType == kind).icon));

        ToolType[] kinds = [ToolType.BeardShaver, ToolType.Wax, ToolType.Towel];
        track.PrepareStageUi([.. kinds]);
        world.Step(1f / 60f);
        Assert.True(track.stageItemParent!.gameObject.activeInHierarchy);
        // The centre is the left edge plus half the width, so a badge at x 100 that is 40 wide
        // gives 120. Strictly rising centres prove that the badges run left to right in the order
        // passed in.
        var centres = track.stageItems.Select(s => RectTransform.Of(s.gameObject).GetScreenRect()).Select(r => r.x + r.width * 0.5f).ToArray();
        Assert.Equal(kinds.Length, centres.Length);
        Assert.True(centres[0] < centres[1] && centres[1] < centres[2], string.Join(", ", centres));
        Assert.Equal(kinds.Select(ToolIcons.Icon), track.stageItems.Select(s => s.iconImage!.sprite));
    }

    [Fact]
    public void UnlockObjectsShowEachToolByItsIndex()
    {
        new World();
        var panel = InterfaceBuilder.Build().endPanel!;
        var tools = ToolCatalogue.Create();
        Assert.Equal(tools.Count, panel.animatedIconObjects.Length);
        foreach (var tool in tools)
        {
            // toolIndex is used directly as an array index, so it has to stay in step with the
            // order of animatedIconObjects. The objects are inactive at this point, hence the true
            // that includes inactive children in the search.
            var unlock = panel.animatedIconObjects[tool.toolIndex];
            Assert.False(unlock.activeSelf);
            Assert.Contains(tool.itemIcon, unlock.GetComponentsInChildren<Image>(true).Select(i => i.sprite));
        }
        Assert.Equal(ImageType.Filled, panel.progressImage!.type);
        Assert.Same(panel.progressImageBackground!.transform.parent, panel.progressImage.transform.parent);
    }

    public static TheoryData<string> AnimatedStates => ["CashCollectClip", "EquipmentOpenAnimation", "RevealScreenshots"];

    [Theory]
    [MemberData(nameof(AnimatedStates))]
    public void AnimatorsPlayTheirNamedStateAndSettleBack(string state)
    {
        var world = new World();
        var ui = InterfaceBuilder.Build();
        var animator = state switch
        {
            "CashCollectClip" => ui.cashCollectAnimator!,
            "EquipmentOpenAnimation" => ui.endPanel!.animatedIconImageAnimator!,
            _ => ui.endPanel!.endPanelController!,
        };
        var clip = animator.FindClip(state);
        Assert.NotNull(clip);
        Assert.True(clip!.length > 0f);
        ui.endPanel!.gameObject.SetActive(true);
        ui.endPanel.progressImage!.transform.parent!.gameObject.SetActive(true);
        ui.coinPanel!.SetActive(true);
        world.Step(1f / 60f);

        animator.Play(state);
        var moved = false;
        // Runs a tenth of a second past the clip's end so that it can settle. A clip of 0.5
        // seconds gets about 36 steps.
        for (var t = 0f; t < clip.length + 0.1f; t += 1f / 60f)
        {
            world.Step(1f / 60f);
            // Movement has to be caught on the way, because the clip ends where it began. Poses
            // reads the scales afresh on each call, and an empty binding path means the animator's
            // own transform.
            moved |= Poses(animator).Any(p => p != Vector3.One);
        }
        Assert.True(moved, "the clip never moved anything");
        Assert.All(Poses(animator), p => Assert.Equal(1f, p.X, 0.01f));
    }

    /// <summary>The local scales of everything the animator's clips drive.</summary>
    private static IEnumerable<Vector3> Poses(Animator animator) =>
        animator.animationClips.SelectMany(c => c.bindings).Select(b => b.path).Distinct()
            .Select(path => (path.Length == 0 ? animator.transform : animator.transform.Find(path)!).localScale);
}
