using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class FloaterTests
{
    /// <summary>A held-still game whose floater starts its cycle now, with a rewarded ad ready or none at all.</summary>
    private static (GameFixture f, Floater floater) Floating(bool adReady)
    {
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        // The catalogue's tools in unlock order, the first still to come.
        f.game.manager.levelData = f.game.content.levelDatas[1];
        ToolManager.Instance.SortTools();
        var ads = AdsManager.Instance;
        if (adReady) Assert.True(f.RunUntil(() => ads.IsRewardedAvailable, 30f));
        else ads.network = null;
        var floater = f.game.ui.floater!;
        floater.StartFloating();
        return (f, floater);
    }

    private static void Wait(GameFixture f, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f) f.world.Step(MathF.Min(0.25f, seconds - t));
    }

    // Seconds after the cycle starts; where the badge is across the screen, and the passes begun.
    [Theory]
    [InlineData(true, 149.5f, -900f, 0)]     // the 150-second wait
    [InlineData(true, 167.5f, 0f, 1)]        // half-way across in 35 s, at an even pace
    [InlineData(true, 184.75f, 887.1f, 1)]
    [InlineData(true, 185.5f, -900f, 1)]     // back at the start, waiting again
    [InlineData(true, 340f, -642.9f, 2)]      // the second pass, 5 s in
    [InlineData(false, 160f, -900f, 0)]      // no ad ready: it stays and looks again every 150 s
    [InlineData(false, 460f, -900f, 0)]
    public void TheBadgeWaitsThenCrossesWhileAnAdIsReady(bool adReady, float seconds, float x, int passes)
    {
        var (f, floater) = Floating(adReady);
        using (f)
        {
            Wait(f, seconds);
            // To within a frame of the test's quarter-second steps (13 units of the crossing).
            Assert.Equal(x, floater.floaterTransform!.anchoredPosition.X, 13f);
            Assert.Equal(passes, floater.passes);
            Assert.InRange(floater.floaterTransform.anchoredPosition.Y, floater.startPosition.Y - 0.01f, floater.endPosition.Y + 0.01f);
        }
    }

    [Fact]
    public void TheRewardUnlocksTheNextToolOnceAndNothingWhenAllAreOpen()
    {
        var (f, floater) = Floating(adReady: false);
        using (f)
        {
            var tools = ToolManager.Instance;
            var next = tools.GetNextItem()!;
            floater.GiveReward();
            Assert.True(next.isOpened);
            Assert.True(floater.floaterGiftPanel!.activeSelf);
            Assert.Same(next.itemIcon, floater.floaterGiftPanelImage!.sprite);
            floater.CloseGiftPanel();

            foreach (var t in tools.toolsSorted) t.isOpened = true;
            floater.GiveReward();
            Assert.False(floater.floaterGiftPanel.activeSelf);
            // With nothing left to unlock the badge stops for good.
            Wait(f, 400f);
            Assert.Equal(0, floater.passes);
        }
    }

    [Fact]
    public void TappingTheBadgeAsksForTheFloatersAdAndItsRewardReachesTheFloater()
    {
        var (f, floater) = Floating(adReady: true);
        using (f)
        {
            var ads = AdsManager.Instance;
            // The ads' spacing already served.
            ads.lastAdShowTime = Time.time - ads.adFrequency;
            var next = ToolManager.Instance.GetNextItem()!;
            floater.OnClick();
            Assert.False(next.isOpened);
            ads.GiveReward();
            Assert.True(next.isOpened);
            Assert.True(floater.floaterGiftPanel!.activeSelf);
        }
    }
}
