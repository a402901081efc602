using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class RazorTests
{
    private static int textureCase;

    /// <summary>Grows the razor's beard from a mask of one colour all over.</summary>
    private static Shaver GrowFrom(GameFixture f, Color color)
    {
        var name = $"solid-{textureCase++}.png";
        ContentTextures.Loader = n => n == name ? Solid(color) : null;
        f.game.manager.levelObject = new LevelObject { beardTexture = new TextureRef(name) };
        var shaver = f.game.manager.equipmentManager!.shaver!;
        shaver.Create();
        return shaver;
    }

    private static Texture2D Solid(Color c)
    {
        var t = new Texture2D(8, 4);
        t.Fill(c);
        return t;
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.61f, true)]
    public void OnlyMaskAbovePointSixGrowsStrands(float alpha, bool grows)
    {
        using var f = new GameFixture();
        try
        {
            var shaver = GrowFrom(f, new Color(0.2f, 0.8f, 0.2f, alpha));
            Assert.Equal(grows, shaver.beards.Count > 0);
            var template = HairAssets.Instance.Kind(0).hairObject!.transform.localScale;
            // The mask keeps its alpha as a byte.
            var held = Color32.ToByte(alpha) / 255f;
            foreach (var b in shaver.beards)
            {
                // α × k × beardData.y, with k within the kind's scale factor 0.85..1.15 and beardData.y 1.
                var k = b.transform.localScale.X / template.X / held;
                Assert.InRange(k, 0.85f - 1e-4f, 1.15f + 1e-4f);
            }
            Assert.Contains(shaver, f.game.manager.equipmentManager!.equipments);
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, false)] // r = g: a strand to cut
    [InlineData(0.51f, 0.5f, true)]
    [InlineData(0.1f, 0.9f, false)]
    public void RedOverGreenMarksTheTargetLook(float r, float g, bool target)
    {
        using var f = new GameFixture();
        try
        {
            var shaver = GrowFrom(f, new Color(r, g, 0f, 1f));
            Assert.NotEmpty(shaver.beards);
            Assert.All(shaver.beards, b => Assert.Equal(target, b.correctCutHair));
            Assert.Equal(target ? shaver.beards.Count : 0, shaver.targetBeards.Count);
            var wrong = HairAssets.Instance.Kind(0).WrongHairMaterial;
            Assert.All(shaver.beards, b => Assert.Equal(!target, ReferenceEquals(wrong, b.hairRenderer!.sharedMaterial)));
        }
        finally
        {
            ContentTextures.Loader = null;
        }
    }

    [Fact]
    public void ALevelWithoutABeardMaskHasNoRazor()
    {
        using var f = new GameFixture();
        f.game.manager.levelObject = new LevelObject { beardData = new Vector2(0.5f, 2f), hairTexture = new TextureRef("hair_buzz.png") };
        f.game.manager.equipmentManager!.shaver!.Create();
        Assert.Empty(f.game.manager.equipmentManager.equipments);
        Assert.Empty(f.game.manager.equipmentManager.shaver!.beards);
    }

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.5f, 0.5f, 4 + 2 * 8)]
    [InlineData(0.3125f, 0.375f, 2 + 2 * 8)] // 2.5 → 2 and 1.5 → 2: halves go to even
    [InlineData(1f, 1f, 7 + 3 * 8)]          // rounds onto the far edge: kept on the last column and row
    [InlineData(0.9999f, 0.07f, 7)]
    public void MaskCoordinatesStayInsideTheTexture(float u, float v, int expected) =>
        Assert.Equal(expected, Shaver.MaskIndex(new Vector2(u, v), 8, 4));

    [Theory]
    [InlineData(10f, -5f, 0.5f, 20f, 10f, 15f, 7.5f)]   // the worked example
    [InlineData(-400f, 0f, 1f, 0f, 0f, 88f, 0f)]        // clamped to the horizontal limit
    [InlineData(0f, -400f, 1f, 0f, 0f, 0f, -66f)]       // and the vertical one
    [InlineData(-20f, 0f, 1f, 80f, 0f, 100f, 0f, true)]  // going round: the horizontal limit does not hold
    [InlineData(-20f, 0f, 1f, 170f, 0f, -170f, 0f, true)] // and past the back the turn carries on from the other side
    [InlineData(20f, -400f, 1f, -170f, 0f, 170f, -66f, true)]
    public void DragsSteerThePivot(float dx, float dy, float sensitivity, float y, float z, float expectY, float expectZ, bool goRound = false)
    {
        var limits = new HairData { horizontalMoveLimitation = new(-88, 88), verticalMoveLimitation = new(-66, 25) };
        var steered = Shaver.Steer(new Vector3(0, y, z), new Vector2(dx, dy), sensitivity, limits, goRound);
        Assert.Equal(expectY, steered.Y, 3);
        Assert.Equal(expectZ, steered.Z, 3);
    }

    [Theory]
    [InlineData(40, false, false)] // 0.8: not yet
    [InlineData(41, true, false)]  // 0.82: the done button takes taps
    [InlineData(49, true, true)]   // 0.98: the razor drops the last one and finishes
    public void ProgressOpensTheDoneButtonThenFinishes(int fallen, bool doneEnabled, bool finished)
    {
        using var f = new GameFixture();
        var tools = f.game.manager.equipmentManager!;
        var shaver = tools.shaver!;
        var anchors = f.game.manager.currentCharacter!;
        for (var i = 0; i < 50; i++)
        {
            var b = new GameObject("b").AddComponent<Beard>();
            b.transform.SetParent(anchors.faceCenter, false);
            b.fallenHair = i < fallen;
            shaver.beards.Add(b);
        }
        tools.equipments.Add(shaver);
        tools.equipmentIndex = 0;
        shaver.gameObject.SetActive(true);
        shaver.StartRoutine("DoneButtonRoutine");
        f.world.Step(1f / 60f);
        Assert.Equal(fallen / 50f, shaver.shaverProgress, 4);
        Assert.Equal(doneEnabled, f.game.ui.doneButton!.interactable);
        Assert.Equal(finished, shaver.selfFinished == 1);
        Assert.Equal(finished ? 50 : fallen, shaver.beards.Count(b => b.fallenHair));
        Assert.Equal(!finished, shaver.gameObject.activeSelf);
    }

    [Fact]
    public void ABeardWithNothingToCutIsDone() =>
        Assert.Equal(1f, Shaver.CalculateBeardProgress([]));

    [Fact]
    public void TheBuiltInPlayerShavesTheFirstBeardByTheRazorsOwnFinish()
    {
        using var f = new GameFixture(seed: 1, autoplay: true);
        var manager = f.game.manager;
        Assert.True(f.RunUntil(() => manager.finishedScores.Count == 1, 180));
        Assert.Equal(1, manager.equipmentManager!.shaver!.selfFinished);
        Assert.InRange(manager.finishedScores[0], 70, 100);
    }

    [Fact]
    public void TheStressRunHoldsAFullBudgetWhileTheBladeSweeps()
    {
        using var f = new GameFixture();
        f.skipTools = false;
        var stress = new GameObject("RazorStress").AddComponent<RazorStress>();
        Assert.True(f.RunUntil(() => stress.ready, 60));
        var tools = f.game.manager.equipmentManager!;
        var shaver = tools.shaver!;
        var before = shaver.rotation;

        f.Run(2f);

        Assert.InRange(stress.strandCount, 4900, tools.maxHairCount);
        // The target strands' markers stand on the reference bust and are drawn with it.
        Assert.NotEmpty(shaver.targetBeards);
        Assert.All(shaver.targetBeards, m => Assert.Equal(Layers.Indicator, m.gameObject.layer));
        Assert.True(shaver.gameObject.activeSelf);
        Assert.NotEqual(before, shaver.rotation);
        Assert.Empty(f.game.manager.finishedScores);
    }

    [Fact]
    public void TheRazorsTurnCheersWincesAtAWrongCutAndWatchesTheBlade()
    {
        using var f = new GameFixture();
        f.skipTools = false;
        var shaver = f.game.manager.equipmentManager!.shaver!;
        var ui = UIManager.Instance;
        Assert.True(f.RunUntil(() => ui.inputPanel!.activeSelf, 60));
        var emoji = ui.emoji!;
        Assert.Equal("Happy", emoji.emojiType);

        f.game.manager.CorrectCut();
        Assert.Equal("Sad", emoji.emojiType);

        var eye = CharacterEyeLook.Instance.eyeTransforms[0];
        var before = eye.localRotation;
        shaver.Move(new Vector2(-300f, 0f));
        Assert.NotEqual(before, eye.localRotation);
    }

    /// <summary>
    /// Over the level's own beard, the razor out and the blade over the cheek, one stroke of the same
    /// length to the side or downwards: both cut a comparable share of the wrong strands.
    /// </summary>
    [Fact]
    public void AStrokeCutsTheBandItPassesWhicheverWayItGoes()
    {
        // From the cheek: across the jaw towards the chin, or down the cheek to the jaw.
        var across = CutByStroke(new Vector2(100f, -170f), new Vector2(-6f, 0f));
        var down = CutByStroke(new Vector2(100f, -50f), new Vector2(0f, -6f));
        Assert.True(across > 0.02f && down > 0.02f, $"across {across:P1}, down {down:P1}");
        Assert.InRange(across / down, 0.5f, 2f);
    }

    // Share of the wrong strands cut by 20 drag steps of step, after the blade was moved to start from.
    private static float CutByStroke(Vector2 start, Vector2 step)
    {
        using var f = new GameFixture { skipTools = false };
        var tools = f.game.manager.equipmentManager!;
        Assert.True(f.RunUntil(() => tools.shaver is { } s && s.shaverTouch is { } t && t.gameObject.activeInHierarchy, 30f));
        var shaver = tools.shaver!;
        f.Run(0.5f);
        shaver.Move(start);
        f.Run(0.1f);
        var before = Shaver.CalculateBeardProgress(shaver.beards);
        tools.DragAreaStarted(Vector2.Zero);
        for (var i = 0; i < 20; i++)
        {
            tools.DragAreaTouched(step);
            f.world.Step(1f / 60f);
        }
        tools.DragAreaEnded();
        f.Run(0.1f);
        return Shaver.CalculateBeardProgress(shaver.beards) - before;
    }
}
