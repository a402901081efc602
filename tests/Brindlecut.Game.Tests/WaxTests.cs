using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class WaxTests
{
    private static int maskCase;

    /// <summary>A held-still game whose level puts strips at <paramref name="indexes"/> over a brow mask of one alpha all over (no mask when null).</summary>
    private static (GameFixture f, WaxRemover wax) Level(float? alpha, params int[] indexes)
    {
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        var level = new LevelObject { waxIndexes = [.. indexes] };
        if (alpha is { } a)
        {
            var name = $"wax-mask-{Interlocked.Increment(ref maskCase)}.png";
            var texture = new Texture2D(64, 32);
            texture.Fill(new Color(0.3f, 0.2f, 0.1f, a));
            ContentTextures.Loader = n => n == name ? texture : null;
            level.eyebrowTexture = new TextureRef(name);
        }
        f.game.manager.levelObject = level;
        return (f, f.game.manager.equipmentManager!.waxRemover!);
    }

    /// <summary>The wax's turn has come and its first strip is ready for the finger.</summary>
    private static void Ready(GameFixture f, WaxRemover wax)
    {
        wax.Create();
        var tools = f.game.manager.equipmentManager!;
        tools.equipmentIndex = 0;
        tools.StartNextEquipment();
        Assert.True(f.RunUntil(() => wax.takesGesture, 5f));
    }

    [Theory]
    [InlineData(null, 0, false)]  // strips named but no brow mask: no wax step
    [InlineData(0.6f, 0, false)]  // alpha exactly 0.6 grows nothing, so the strip has nothing to take
    [InlineData(1f, 0, true)]
    public void TheStripJoinsOnlyWhereTheBrowMaskGrowsHairUnderIt(float? alpha, int index, bool joins)
    {
        var (f, wax) = Level(alpha, index);
        using (f)
        {
            wax.Create();
            Assert.Equal(joins, f.game.manager.equipmentManager!.equipments.Contains(wax));
            Assert.Equal(joins, wax.hairs.Count > 0);
            Assert.Equal(joins ? 1 : 0, wax.waxes.Count);
        }
    }

    [Fact]
    public void EachOfTwoStripsTakesTheHairsUnderIt()
    {
        var (f, wax) = Level(1f, 0, 1);
        using (f)
        {
            wax.Create();
            var strips = wax.waxes.Select(w => w.GetComponent<Wax>()!).ToList();
            Assert.Equal(2, strips.Count);
            Assert.All(strips, s => Assert.NotEmpty(s.hairs));
            Assert.Empty(strips[0].hairs.Intersect(strips[1].hairs));
            Assert.Equal(wax.hairs.Count, strips.Sum(s => s.hairs.Count));
            foreach (var s in strips)
                Assert.All(s.hairs, h => Assert.Same(s, wax.StripOver(h.position)));
        }
    }

    // Drags in reference units, one after another; then the progress, the stage and the pain shape's rise.
    [Theory]
    [InlineData(new[] { 300f }, 0.3f, "WaxIn", 0f)]
    [InlineData(new[] { -300f }, 0f, "WaxIn", 0f)]                  // pressing on takes no downward drag
    [InlineData(new[] { 600f, 900f }, 0f, "WaxOut", 0f)]            // 1500 up: pressed at exactly 1, the surplus lost
    [InlineData(new[] { 1000f, 300f }, 0f, "WaxOut", 0f)]           // pulling off takes no upward drag
    [InlineData(new[] { 1000f, -50f }, 0.05f, "WaxOut", 5f)]        // 0.1 pain a unit
    [InlineData(new[] { 1000f, -200f, -300f }, 0.5f, "WaxOut", 50f)]
    public void TheStripIsPressedOnUpwardsAndPulledOffDownwardsWithPain(float[] drags, float progress, string state, float pain)
    {
        var (f, wax) = Level(1f, 0);
        using (f)
        {
            Ready(f, wax);
            wax.StopPain();   // the face's slow relaxing stays out of the sums
            var customer = f.game.manager.currentCharacter!;
            var before = customer.GetFace(wax.painName!);
            wax.StartAction(Vector2.Zero);
            foreach (var d in drags) wax.Move(new Vector2(0f, d));
            Assert.Equal(progress, wax.progress, 4);
            Assert.Equal(state, wax.state);
            Assert.Equal(pain, customer.GetFace(wax.painName!) - before, 3);
            var strip = wax.waxes[0].GetComponent<Wax>()!;
            // Once pressed on the hairs ride the strip and the hand shows the rip.
            var pressed = state == "WaxOut";
            Assert.Equal(pressed, strip.hairs.All(h => h.IsChildOf(strip.topJoint!)));
            Assert.Equal(pressed ? WaxRemover.RipOff : WaxRemover.PressOn, wax.currentTutorialDirection);
        }
    }

    [Fact]
    public void APulledStripLeavesWithItsHairsAndTheToolFinishesWithASparkle()
    {
        var (f, wax) = Level(1f, 0);
        using (f)
        {
            Ready(f, wax);
            var hairs = wax.hairs.ToList();
            wax.StartAction(Vector2.Zero);
            wax.Move(new Vector2(0f, 1000f));
            wax.Move(new Vector2(0f, -1000f));
            Assert.False(f.game.ui.inputPanel!.activeSelf);
            wax.Move(new Vector2(0f, -1000f));   // nothing more reaches it during the removal
            wax.StopAction();
            var tools = f.game.manager.equipmentManager!;
            Assert.True(f.RunUntil(() => tools.equipmentIndex == 1, 5f));
            Assert.Empty(wax.waxes);
            Assert.Empty(wax.hairs);
            Assert.All(hairs, h => Assert.False(h.IsAlive));
            Assert.Equal(1, wax.selfFinished);
            Assert.True(wax.shineParticleEffect!.isPlaying);
        }
    }
}
