/*
 * Tests the game's interface from layout to button presses. Some tests build the interface alone
 * in a bare World, while those that need levels, tools or ads start a whole GameFixture. Click
 * sends a press and a release through InputState, so a button reacts only if it is really under
 * the pointer, and ReachTapToPlay brings a game to the panel shown before a customer's turn. The
 * second class covers the markers that show what the player can afford, and checks that the pain
 * meter overlaps neither the speech bubble nor the done button.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class InterfaceTests
{
    /// <summary>Presses and lifts pointer 0 on the centre of <paramref name="target"/>'s screen rectangle, a frame each.</summary>
    private static void Click(World world, GameObject target)
    {
        // The rectangle is read once, before the press, so the target should already be laid out
        // and at rest. Press and release each get their own step, so the interface sees them as
        // separate events.
        var r = RectTransform.Of(target).GetScreenRect();
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        InputState.PointerDown(0, centre);
        world.Step(1f / 60f);
        InputState.PointerUp(0, centre);
        world.Step(1f / 60f);
    }

    /// <summary>
    /// The null test must come first, and activeInHierarchy is used so that an object under a
    /// hidden parent counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go && go.activeInHierarchy;

    /// <summary>Plays the first level to its end panel, taps on, and waits for the next customer's tap-to-play panel.</summary>
    private static void ReachTapToPlay(GameFixture fx)
    {
        var ui = fx.game.ui;
        Assert.True(fx.RunUntil(() => Shown(ui.endPanel!.nextButton!)));
        Click(fx.world, ui.endPanel!.nextButton!);
        Assert.True(fx.RunUntil(() => Shown(ui.tapToPlayPanel)));
        // Gives the panel half a second before a caller clicks on it.
        fx.Run(0.5f);
    }

    [Theory]
    [InlineData(1080, 2340, 1535.1f)]
    [InlineData(1536, 2048, 2494.6f)]
    [InlineData(540, 960, 1870.9f)]
    public void CanvasFitsItsReferenceWidthToTheScreen(int width, int height, float referenceWidth)
    {
        // The reference height stays at 2048 while the width follows the screen's shape, at about
        // 3326 times width over height: 540 by 960 is 0.5625, which gives 1870.9.
        var world = new World();
        InputState.SetScreenSize(width, height);
        var ui = InterfaceBuilder.Build();
        var scaler = ui.GetComponent<CanvasScaler>()!;
        // Starts from a value that is wrong on both axes, so the step has to write the width and
        // the height for the test to pass.
        scaler.referenceResolution = Vector2.One;
        world.Step(0.02f);
        Assert.Equal(referenceWidth, scaler.referenceResolution.X, 0.1f);
        Assert.Equal(2048f, scaler.referenceResolution.Y);
    }

    [Fact]
    public void BuilderSetsEveryReferenceAndStartsWithOnlyTheHudShown()
    {
        var world = new World();
        var ui = InterfaceBuilder.Build();
        world.Step(0.02f);

        Assert.Same(ui, UIManager.Instance);
        // The entries under endPanel use ?. so that a missing end panel shows up as a null in the
        // list and fails the assertion below, rather than throwing while the list is built.
        object?[] references =
        [
            ui.tapToPlayPanel, ui.tapToPlayDayText, ui.fadeImage, ui.inputPanel, ui.doneButton, ui.levelText,
            ui.tutorialHand, ui.rateUsPrompt, ui.tipJar, ui.giftBox, ui.progressBarImage, ui.endPanel, ui.emoji,
            ui.speechBubble, ui.painMeter, ui.stageItemController, ui.toolUnlockPanel, ui.coinPanel,
            ui.toolUnlockLastNameText, ui.noAdsPanel, ui.specialCharacterPanel, ui.specialCharacterNextIconParent,
            ui.endPanel?.scoreText, ui.endPanel?.nextButton,
        ];
        Assert.All(references, Assert.NotNull);
        Assert.NotEmpty(ui.winParticles);
        Assert.Equal(ImageType.Filled, ui.progressBarImage!.type);

        Assert.True(Shown(ui.levelText!.gameObject));
        Assert.True(Shown(ui.progressBarImage.gameObject));
        GameObject[] hidden =
        [
            ui.tapToPlayPanel!, ui.inputPanel!, ui.doneButton!.gameObject, ui.endPanel!.gameObject, ui.toolUnlockPanel!,
            ui.coinPanel!, ui.specialCharacterPanel!, ui.giftBox!.gameObject,
        ];
        Assert.All(hidden, go => Assert.False(go.activeSelf, go.name));
        Assert.False(ui.fadeImage!.enabled);

        // The drag area is fully transparent but must still catch the pointer. It starts hidden,
        // so it is activated before the raycast looks for it.
        var drag = ui.inputPanel!.GetComponent<Image>()!;
        Assert.True(drag.raycastTarget);
        Assert.Equal(0f, drag.color.a);
        drag.gameObject.SetActive(true);
        Assert.Same(drag, UiSystem.current.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void TapToPlayPanelStartsGroomingAndNextButtonGoesOnToThePay()
    {
        using var fx = new GameFixture();
        var ui = fx.game.ui;
        // A function rather than a value, so that each poll reads the button afresh.
        var next = () => ui.endPanel!.nextButton!;
        Assert.True(fx.RunUntil(() => Shown(next())));

        Click(fx.world, next());
        Assert.False(ui.endPanel!.gameObject.activeSelf);
        Assert.True(ui.coinPanel!.activeSelf, "the pay shows the coin panel");

        Assert.True(fx.RunUntil(() => Shown(ui.tapToPlayPanel)));
        fx.Run(0.5f);
        // The panel must wait for the tap and not go away by itself during the half second.
        Assert.True(Shown(ui.tapToPlayPanel));
        Click(fx.world, ui.tapToPlayPanel!);
        Assert.False(ui.tapToPlayPanel!.activeSelf);
        Assert.False(ui.coinPanel.activeSelf, "grooming hides the coin panel");
    }

    [Fact]
    public void ShopButtonOpensTheShopInsteadOfTheLevel()
    {
        using var fx = new GameFixture();
        var ui = fx.game.ui;
        ReachTapToPlay(fx);
        // The shop button lies inside the tap-to-play panel, whose own click starts the grooming.
        // The click must therefore reach the button alone: the shop opens and the drag area stays
        // hidden.
        var shop = ui.tapToPlayPanel!.transform.Find("ScreenButtons/ShopButton")!.gameObject.GetComponent<Button>()!;
        Assert.True(shop.interactable);
        Click(fx.world, shop.gameObject);
        Assert.False(ui.tapToPlayPanel!.activeSelf);
        Assert.True(ShopManager.Instance.shopPanel!.gameObject.activeSelf);
        Assert.False(ui.inputPanel!.activeSelf);
    }

    [Fact]
    public void DoneButtonHidesItselfAndTheDragArea()
    {
        // With skipTools off the tools take real turns, so the drag area appears and there is
        // something for the done button to end.
        using var fx = new GameFixture { skipTools = false };
        var ui = fx.game.ui;
        // The first customer's razor takes drags: the done button ends it early.
        Assert.True(fx.RunUntil(() => Shown(ui.inputPanel!)));
        // The test shows and enables the button itself instead of playing until the game does so,
        // then lets a frame pass before clicking.
        ui.doneButton!.gameObject.SetActive(true);
        ui.doneButton.interactable = true;
        fx.world.Step(1f / 60f);

        Click(fx.world, ui.doneButton.gameObject);
        Assert.False(ui.doneButton.gameObject.activeSelf);
        Assert.False(ui.inputPanel!.activeSelf);
        Assert.True(fx.RunUntil(() => Shown(ui.endPanel!.nextButton!)));
    }

    [Fact]
    public void SpecialPanelAcceptWithoutAnAdShowsTheNoticeAndSkipSendsTheCustomerOn()
    {
        // A network that never fills: no rewarded ad is ever ready.
        using var fx = new GameFixture(configure: o => o.adSettings = AdFixture.Settings(fillRate: 0f));
        var ui = fx.game.ui;
        ReachTapToPlay(fx);
        // The special customer's panel is brought up by hand in place of the tap-to-play panel,
        // without playing on to a level that has one.
        ui.HideTapToPlayPanel();
        ui.ShowSpecialCharacterPanel();
        fx.Run(0.5f);
        var panel = ui.specialCharacterPanel!;

        Click(fx.world, panel.transform.Find("Card/AcceptButton")!.gameObject);
        // With no ad to watch, accepting only raises the notice; the panel stays open, so the
        // player can still skip.
        Assert.Equal(1, ui.noAdsPanel!.shown);
        Assert.True(Shown(panel));

        // Read after the accept click, so that the rise by one belongs to the skip alone.
        var level = DataManager.Instance.Level;
        Click(fx.world, panel.transform.Find("Card/SkipButton")!.gameObject);
        Assert.False(panel.activeSelf);
        Assert.Equal(level + 1, DataManager.Instance.Level);
    }

    // The last tool opened at level 0. Next tool at level 5: each level is 20 % of the way; at
    // level 2: 50 % a level, so the halves 50 % and 150 % fall either side of 1.
    [Theory]
    [InlineData(5, 1, false)] // 40 %: not yet
    [InlineData(5, 2, true)]  // 60 %
    [InlineData(5, 4, true)]  // 100 %: the next tool's own level
    [InlineData(5, 5, true)]  // 120 %: beyond it
    [InlineData(5, 7, false)] // 160 % rounds to 2
    [InlineData(2, 0, false)] // 50 % rounds to 0
    [InlineData(2, 1, true)]  // 100 %
    [InlineData(2, 2, false)] // 150 % rounds to 2
    public void SkippingASpecialCustomerOpensTheNextToolWhenItsProgressRoundsToOne(int nextOpens, int level, bool opens)
    {
        // Here the progress comes to (level + 1) / nextOpens, and the tool opens when that rounds
        // to exactly 1. Halves round to the even number: 0.5 gives 0 and 1.5 gives 2, so neither
        // opens it.
        using var fx = new GameFixture();
        fx.Run(0.1f);
        var last = new ToolObject { toolType = ToolType.BeardShaver, isSorted = true, isOpened = true, openingLevel = 0, openedLevel = 0 };
        var next = new ToolObject { toolType = ToolType.HairShaver, isSorted = true, openingLevel = nextOpens };
        // These two tools replace the game's own list, so the outcome depends only on the levels
        // set here.
        ToolManager.Instance.toolsSorted = [last, next];
        DataManager.Instance.Level = level;

        fx.game.ui.SpecialCharacterSkip();

        Assert.Equal(opens, next.isOpened);
        // Then the last opened tool (the new one, when it opened) moves one level on.
        Assert.Equal(opens ? level + 1 : 0, next.openedLevel);
        // Only one of the two tools advances. With nextOpens 5 and level 2 the new tool ends at 3
        // and the old one stays at 0; at level 1 nothing opens and the old one goes to 1.
        Assert.Equal(opens ? 0 : 1, last.openedLevel);
        Assert.Equal(level + 1, DataManager.Instance.Level);
    }

    [Fact]
    public void ToolUnlockPanelShowsTheNameAndItsButtonsCloseIt()
    {
        var world = new World();
        var ui = InterfaceBuilder.Build();
        // Both buttons are tried on the same interface, so the second round also shows that the
        // panel opens again after being closed.
        foreach (var name in new[] { "Card/OkButton", "Card/CloseButton" })
        {
            ui.OpenToolUnlockPanel("Nose Trimmer");
            world.Step(0.5f);
            Assert.Equal("Nose Trimmer", ui.toolUnlockLastNameText!.text);
            Click(world, ui.toolUnlockPanel!.transform.Find(name)!.gameObject);
            Assert.False(ui.toolUnlockPanel.activeSelf, name);
        }
    }

    [Theory]
    [InlineData("None None TipJar", 1, "Day 1")]
    [InlineData("TipJar", 4, "Day 5")]
    public void TapToPlayCaptionCountsDaysFromOne(string metas, int level, string caption)
    {
        using var fx = new GameFixture();
        // A day ends with a level whose meta type is TipJar. In the first case none has passed
        // before level 1, so it is still day 1; in the second each level has one, so four have
        // passed by level 4 and it is day 5.
        fx.game.manager.levelData = new LevelData { startMetaTypes = metas.Split(' ').Select(Enum.Parse<MetaType>).ToArray(), loopMetaTypes = [MetaType.TipJar] };
        DataManager.Instance.Level = level;
        // The days are counted from the level data and the level, so both are set before this call
        // and the caption is read after it.
        DayManager.Instance.UpdateDays();
        fx.game.ui.ShowTapToPlayPanel();
        Assert.Equal(caption, fx.game.ui.tapToPlayDayText!.text);
        Assert.True(fx.game.ui.tapToPlayPanel!.activeSelf);
    }

    [Fact]
    public void ConfettiWaitsForThePopThenBursts()
    {
        var world = new World();
        var ui = InterfaceBuilder.Build();
        // Time passes before the pop to show that the particles do not start on their own.
        world.Step(0.2f);
        Assert.All(ui.winParticles, p => Assert.Equal(0, p.particleCount));

        ui.PopConfetti();
        world.Step(0.2f);
        Assert.All(ui.winParticles, p => Assert.True(p.particleCount > 0, p.name));
    }
}

/// <summary>
/// Checks that the upgrade and shop markers follow their conditions when the row is switched on,
/// and that the pain meter keeps clear of its neighbours on several screen shapes.
/// </summary>
public class ButtonConditionCheckTests
{
    private static (ButtonConditionCheck check, GameObject upgrade, GameObject shop) Fixture(bool upgradeAffordable, bool shopAffordable)
    {
        _ = new World();
        var row = new GameObject("row");
        // Switched off before the component is added, so that its work on being enabled waits
        // until the markers and both conditions are in place.
        row.SetActive(false);
        var upgrade = new GameObject("upgradeIndicator");
        var shop = new GameObject("shopIndicator");
        var check = row.AddComponent<ButtonConditionCheck>();
        check.SetIndicators(upgrade, shop);
        check.upgradeEligibleToBuy = () => upgradeAffordable;
        check.shopEligibleToBuy = () => shopAffordable;
        return (check, upgrade, shop);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ShownMarkersFollowWhatThePlayerCanAfford(bool upgradeAffordable, bool shopAffordable)
    {
        var (check, upgrade, shop) = Fixture(upgradeAffordable, shopAffordable);
        check.gameObject.SetActive(true);
        Assert.Equal(upgradeAffordable, upgrade.activeSelf);
        Assert.Equal(shopAffordable, shop.activeSelf);

        // Switching the row off hides both markers, even when the player can afford both things.
        check.gameObject.SetActive(false);
        Assert.False(upgrade.activeSelf);
        Assert.False(shop.activeSelf);
    }

    [Fact]
    public void MissingMarkerIsReportedAndTheOtherStillShows()
    {
        var (check, upgrade, _) = Fixture(true, true);
        check.SetIndicators(upgrade, null);
        // The sink hears only this thread, so tests running beside this one cannot add to it, and
        // it is removed in the finally block even if activation throws.
        var log = new MemoryLogSink(thisThreadOnly: true);
        Log.AddSink(log);
        try
        {
            check.gameObject.SetActive(true);
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.True(upgrade.activeSelf);
        Assert.True(log.Contains(LogLevel.Info, "FROM-> Animate : GameObject is NULL"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void ThePainMeterKeepsClearOfTheSpeechBubbleAndTheDoneButton(int width, int height)
    {
        using var fx = new GameFixture();
        InputState.SetScreenSize(width, height);
        // The screen size changes after the fixture is built, so the layout needs some frames to
        // follow before anything is measured.
        fx.Run(0.1f);
        var ui = fx.game.ui;
        var bubble = ui.speechBubble!.speechBubbleTransform!;
        // Forced to full scale, so that the bubble is measured at the size it has when shown.
        bubble.transform.localScale = Vector3.One;
        var meter = RectTransform.Of(ui.painMeter!.gameObject).GetScreenRect();
        foreach (var other in new[] { bubble.GetScreenRect(), RectTransform.Of(ui.doneButton!.gameObject).GetScreenRect() })
        {
            // Two rectangles are apart when one ends before the other begins on at least one axis.
            // Edges that only touch count as apart.
            var apart = meter.xMax <= other.xMin || other.xMax <= meter.xMin || meter.yMax <= other.yMin || other.yMax <= meter.yMin;
            Assert.True(apart, $"{width}x{height}: meter {meter} overlaps {other}");
        }
    }
}
