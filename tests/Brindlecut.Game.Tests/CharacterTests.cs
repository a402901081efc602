/*
 * Covers how a customer is chosen, dressed and animated, and how the pain meter, emoji and eyes
 * respond. CustomerFixture builds a seeded world with a customer and a generator for the tests
 * that need the full figure, and its Run method advances time for animations. Catalogue and
 * Presets make small data sets whose colours and names reveal which index was picked. Tests
 * without the fixture create a World first, before any materials or game objects.
 */
using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

/// <summary>The customer figure built as the game builds it, in a fresh world with a fixed seed.</summary>
internal sealed class CustomerFixture
{
    public readonly World world = new();
    public readonly CurrentCharacter customer;
    public readonly CharacterGenerator generator;

    /// <summary>
    /// The field initialiser creates the world before this body runs. Seeding comes before
    /// building, so random draws made while building repeat from run to run.
    /// </summary>
    public CustomerFixture(int seed = 1)
    {
        world.random.InitState(seed);
        customer = CustomerBuilder.Build();
        generator = new GameObject("Services").AddComponent<CharacterGenerator>();
        generator.currentCharacter = customer;
    }

    /// <summary>
    /// Steps at 60 frames a second and rounds a partial frame up: 0.26 seconds gives 15.6, so 16
    /// steps run.
    /// </summary>
    public void Run(float seconds)
    {
        for (var i = 0; i < seconds * 60; i++) world.Step(1f / 60f);
    }

    /// <summary>
    /// Turns the 0 to 360 reading into a signed tilt, so 345 becomes -15 and the two brows can be
    /// compared as opposites.
    /// </summary>
    public float BrowAngle(int side)
    {
        var x = customer.eyeBrowParents[side]!.localEulerAngles.X;
        return x > 180 ? x - 360 : x;
    }
}

public class CharacterTests
{
    /// <summary>
    /// Each look carries its own index in its name, which lets a test tell from the returned data
    /// which entry was used.
    /// </summary>
    private static CharacterPresetData Presets(int count)
    {
        var looks = new LevelCharacterData[count];
        for (var i = 0; i < count; i++) looks[i] = new LevelCharacterData { levelName = "look" + i };
        return new CharacterPresetData { characterPresets = looks };
    }

    /// <summary>
    /// A level's fixed preset is honoured once, but asking for 12 again would repeat it, so a
    /// random look from index 8 upwards is drawn instead. The generator remembers the last index
    /// between calls. With ten looks only 8 and 9 can be drawn, so they must alternate.
    /// </summary>
    [Fact]
    public void LookNeverRepeatsThePreviousOneAndTwoRandomLooksAlternate()
    {
        var f = new CustomerFixture();
        f.generator.characterPresetData = Presets(20);
        var twelve = new LevelObject { characterPreset = 12 };
        Assert.Equal("look12", f.generator.SendRandomCharacterData(twelve).levelName);
        var next = f.generator.SendRandomCharacterData(twelve);
        Assert.NotEqual(12, f.generator.characterIndex);
        Assert.InRange(f.generator.characterIndex, 8, 19);
        Assert.Equal("look" + f.generator.characterIndex, next.levelName);

        f.generator.characterPresetData = Presets(10);
        var open = new LevelObject();
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            f.generator.SendRandomCharacterData(open);
            seen.Add(f.generator.characterIndex);
        }
        // The two candidates add up to 17, so after 8 the next must be 17 - 8 = 9, and the other
        // way round.
        for (var i = 1; i < seen.Count; i++) Assert.Equal(17 - seen[i - 1], seen[i]);
    }

    /// <summary>
    /// Colour i has red 0.1 * (i + 1), so index 2 reads back as 0.3, while green and blue stay at
    /// 0.1. Materials are named by kind and index for the same purpose.
    /// </summary>
    private static CharacterObject Catalogue(int colours, int materials)
    {
        var c = new CharacterObject();
        for (var i = 0; i < colours; i++)
        {
            var colour = new Color(0.1f * (i + 1), 0.1f, 0.1f);
            c.shirtColors.Add(colour);
            c.pantColors.Add(colour);
            c.skinColors.Add(colour);
            c.eyeColors.Add(colour);
        }
        for (var i = 0; i < materials; i++)
        {
            c.pantMaterials.Add(new MaterialProps { index = i, material = new Material(ShaderKind.Lit, "_Color", "pant" + i) });
            c.faceMaterials.Add(new MaterialProps { index = i, material = new Material(ShaderKind.Lit, "_Color", "face" + i), faceMaterialWithoutEyebrow = new Material(ShaderKind.Lit, "_Color", "bare" + i) });
        }
        return c;
    }

    [Theory]
    [InlineData(7, 1f, 1f)] // shirt past the end: white
    [InlineData(2, 0.3f, 0.1f)]
    public void ShirtColourFallsBackToWhite(int index, float red, float green)
    {
        _ = new World();
        var c = Catalogue(5, 4);
        var colour = c.GetRandomShirtColor(new LevelCharacterData { shirtColorData = new ColorIndexData { colorIndex = index } });
        Assert.Equal(red, colour.r, 3);
        Assert.Equal(green, colour.g, 3);
    }

    /// <summary>
    /// Index 7 lies past the five colours: trousers and eyes turn black, whereas skin takes the
    /// first colour and reports index 0 through the ref argument. An empty catalogue still gives a
    /// white shirt.
    /// </summary>
    [Fact]
    public void ColourFallbacksDifferByPart()
    {
        _ = new World();
        var c = Catalogue(5, 4);
        var look = new LevelCharacterData { pantColorData = new ColorIndexData { colorIndex = 7 }, skinColorData = new ColorIndexData { colorIndex = 7 }, eyeColorIndex = 7 };
        Assert.Equal(new Color(0, 0, 0, 1), c.GetRandomPantColor(look));
        Assert.Equal(new Color(0, 0, 0, 1), c.GetRandomEyeColor(look));
        // Starts at a value no list index can have, so the 0 checked below must have been written
        // by the call.
        var used = -1;
        Assert.Equal(c.skinColors[0], c.GetRandomSkinColor(look, ref used));
        Assert.Equal(0, used);
        Assert.Equal(new Color(1, 1, 1, 1), new CharacterObject().GetRandomShirtColor(new LevelCharacterData()));
    }

    /// <summary>
    /// With four materials, 9 is pulled down to 3 and -3 up to 0, unlike colours, which fall back
    /// to a fixed choice.
    /// </summary>
    [Theory]
    [InlineData(9, "pant3")]
    [InlineData(-3, "pant0")]
    [InlineData(1, "pant1")]
    public void MaterialIndexesClampToTheList(int index, string expected)
    {
        _ = new World();
        var c = Catalogue(5, 4);
        var m = c.GetRandomPantMaterial(new LevelCharacterData { pantColorData = new ColorIndexData { materialIndex = index, colorIndex = 0 } });
        Assert.Equal(expected, m!.name);
        // The colour index is applied separately, tinting the chosen material with the first
        // trouser colour.
        Assert.Equal(c.pantColors[0], m.GetColor("_Color"));
    }

    [Fact]
    public void RandomMaterialComesOnlyFromSelectableEntries()
    {
        _ = new World();
        var c = Catalogue(1, 4);
        // Only entry 2 stays selectable. An even pick that ignored the flags would pass all ten
        // draws about once in a million runs.
        c.pantMaterials[0].canBeRandomlySelected = c.pantMaterials[1].canBeRandomlySelected = c.pantMaterials[3].canBeRandomlySelected = false;
        for (var i = 0; i < 10; i++) Assert.Equal("pant2", c.GetRandomPantMaterial(new LevelCharacterData())!.name);
    }

    [Fact]
    public void RandomFaceWeighsOnlyShapesThreeToEight()
    {
        _ = new World();
        // Upper limits by shape index. The face has 20 weights, more than this array has entries,
        // so the limit is read only for shapes 3 to 8 and every other weight must be zero.
        int[] max = [0, 0, 0, 60, 60, 60, 50, 50, 40];
        for (var round = 0; round < 20; round++)
        {
            var w = CharacterGenerator.RandomFace(20, max);
            for (var j = 0; j < w.Length; j++)
            {
                if (j is >= 3 and <= 8) Assert.InRange(w[j], 0f, max[j]);
                else Assert.Equal(0f, w[j]);
            }
        }
    }

    /// <summary>
    /// Without body data the two weights share a total of 75, for instance 30 and 45. With data
    /// each entry stands alone: -1 asks for a random weight from 0 to 75, and 20 is used as given.
    /// </summary>
    [Fact]
    public void BodyBuildsSumToSeventyFiveOrDrawEachEntry()
    {
        var f = new CustomerFixture();
        var body = f.customer.bodyRenderer!;
        for (var i = 0; i < 10; i++)
        {
            f.customer.RandomizeBody(Color.white, 0, new LevelCharacterData());
            Assert.Equal(75f, body.GetBlendShapeWeight(0) + body.GetBlendShapeWeight(1), 3);
        }
        var look = new LevelCharacterData { bodyBlendShapesData = [new() { blendShapeName = "Body.Fat", blendShapeWeight = -1 }, new() { blendShapeName = "Body.Muscle", blendShapeWeight = 20 }] };
        f.customer.RandomizeBody(Color.white, 0, look);
        Assert.InRange(body.GetBlendShapeWeight(0), 0f, 75f);
        Assert.Equal(20f, body.GetBlendShapeWeight(1));
    }

    [Theory]
    [InlineData(-1, new bool[] { false, false, false, false, false, false })]
    [InlineData(2, new bool[] { false, false, true, false, false, false })]
    [InlineData(6, new bool[] { false, false, false, true, false, false })] // past the end: unchanged
    public void GenerateItemShowsExactlyOneOrNone(int index, bool[] shown)
    {
        var f = new CustomerFixture();
        // Showing item 3 first gives each case something to change: -1 must hide it, 2 must
        // replace it, and 6 must leave it showing.
        f.customer.GenerateItem(3);
        f.customer.GenerateItem(index);
        for (var i = 0; i < shown.Length; i++) Assert.Equal(shown[i], f.customer.itemRenderers[i].item!.activeSelf);
    }

    /// <summary>
    /// Mesh 1 is shown before mesh 0 to prove that the second call hides the first mesh. Passing
    /// true hides every mesh, whatever index comes with it.
    /// </summary>
    [Fact]
    public void HairMeshIsShownAloneInItsColourOrAllHideForStrands()
    {
        var f = new CustomerFixture();
        var hairs = f.customer.hairRenderers;
        var c = new Color(0.3f, 0.2f, 0.1f);
        f.customer.GenerateHair(false, 1, c);
        f.customer.GenerateHair(false, 0, c);
        for (var i = 0; i < hairs.Count; i++) Assert.Equal(i == 0, hairs[i].gameObject.activeSelf);
        Assert.Equal(c, hairs[0].GetSharedMaterial(0)!.GetColor("_Color"));
        f.customer.GenerateHair(true, 55, c);
        Assert.All(hairs, h => Assert.False(h.gameObject.activeSelf));
    }

    [Fact]
    public void FaceByNameSkipsUnknownShapesAndClamps()
    {
        var f = new CustomerFixture();
        var look = new LevelCharacterData { faceBlendShapesData = [new() { blendShapeName = "Face.Round", blendShapeWeight = 150 }, new() { blendShapeName = "Face.Nope", blendShapeWeight = 50 }, new() { blendShapeName = "Face.Long", blendShapeWeight = -1 }] };
        // A starting weight of 30 gives the final zero its meaning: if the -1 entry were skipped,
        // 30 would remain.
        f.customer.SetFace("Face.Long", 30);
        f.customer.GenerateFace(look, new Material());
        Assert.Equal(100f, f.customer.GetFace("Face.Round"));
        Assert.Equal(0f, f.customer.GetFace("Face.Long"));
    }

    /// <summary>
    /// After 0.4 seconds the quarter-second rise is over and the requested 200 is held at 75. The
    /// second request came while the first was running, so its shape stays at zero. The brows tilt
    /// by a fifth of the weight, 75 / 5 = 15 degrees, in opposite directions.
    /// </summary>
    [Fact]
    public void SecondFacialAnimationIsRefusedAndTargetClampsToSeventyFive()
    {
        var f = new CustomerFixture();
        f.customer.DoFacialAnimation("BS.Angry", 200, 0.25f, Ease.OutSine);
        f.customer.DoFacialAnimation("BS.Surprised", 60, 0.25f, Ease.OutSine);
        f.Run(0.4f);
        Assert.Equal(75f, f.customer.GetFace("BS.Angry"), 2);
        Assert.Equal(0f, f.customer.GetFace("BS.Surprised"));
        Assert.Equal(-15f, f.BrowAngle(0), 1);
        Assert.Equal(15f, f.BrowAngle(1), 1);
        // By 1.7 seconds in total the face must have relaxed by itself and released the flag that
        // blocks another animation.
        f.Run(1.3f);
        Assert.False(f.customer.isFacialHappening);
        Assert.Equal(0f, f.customer.GetFace("BS.Angry"), 2);
    }

    /// <summary>
    /// The amount is added to the current weight and held within 0 to 100, so 80 + 30 gives 100 and
    /// 10 - 40 gives 0. The brows turn by a fifth of the result, positive for the surprised shape
    /// and negative for the others here.
    /// </summary>
    [Theory]
    [InlineData("BS.Surprised", 80, 30, 100, 20)]
    [InlineData("BS.Angry", 10, 15, 25, -5)]
    [InlineData("BS.Angry", 10, -40, 0, 0)]
    [InlineData("Face.Nope", 0, 30, 30, -6)] // a shape the face lacks still tilts the brows and feeds the meter
    public void SetFacialClampsTiltsTheBrowsAndFeedsTheMeter(string shape, float start, float add, float fed, float brow0)
    {
        var f = new CustomerFixture();
        // The meter must be in place before SetFacial, since that call is what moves it.
        var ui = new GameObject("UI").AddComponent<UIManager>();
        ui.painMeter = new GameObject("Meter").AddComponent<PainMeter>();
        ui.painMeter.angleLimit = 30;
        f.customer.SetFace(shape, start);
        f.customer.SetFacial(shape, add);
        if (shape != "Face.Nope") Assert.Equal(fed, f.customer.GetFace(shape));
        Assert.Equal(brow0, f.BrowAngle(0), 2);
        Assert.Equal(-brow0, f.BrowAngle(1), 2);
        // The angle runs from -30 at no pain to 0 at full pain; a weight of 25 gives 7.5 - 30 =
        // -22.5.
        Assert.Equal(fed / 100f * 30 - 30, ui.painMeter.currentAngle, 3);
    }

    /// <summary>
    /// The needle's turn is the limit scaled by the pain still missing: at weight 50, 30 * (1 -
    /// 0.5) = 15 degrees. The picture index rises with the weight, from 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(50, 15, 2)]
    [InlineData(0, 30, 0)]
    [InlineData(100, 0, 4)]
    public void PainMeterTurnsTheNeedleAndPicksTheFace(float weight, float needle, int picture)
    {
        _ = new World();
        var meter = new GameObject("Meter").AddComponent<PainMeter>();
        meter.angleLimit = 30;
        meter.emojiImage = new GameObject("Face").AddComponent<Image>();
        meter.emojiTransform = new GameObject("Needle").transform;
        meter.emojiSpriteList = ReactionPictures.PainFaces();
        meter.AddPain(weight);
        var z = meter.emojiTransform.localEulerAngles.Z;
        Assert.Equal(needle, z > 180 ? z - 360 : z, 2);
        Assert.Same(meter.emojiSpriteList[picture], meter.emojiImage.sprite);
    }

    /// <summary>
    /// The first BadEmoji comes before StartEmojis and must do nothing. Once started, a sad emoji
    /// takes over, and a further request while it shows must not swap its picture.
    /// </summary>
    [Fact]
    public void SadEmojiIsIgnoredWhileOneShowsOrTheLoopIsOff()
    {
        var world = new World();
        var emoji = new GameObject("Emoji").AddComponent<Emoji>();
        emoji.reactionEmojiImage = new GameObject("Reaction").AddComponent<Image>();
        emoji.reactionEmojiImageTransform = emoji.reactionEmojiImage.rectTransform;
        emoji.sadEmojis = ReactionPictures.SadEmojis();
        emoji.happyEmojis = ReactionPictures.HappyEmojis();
        emoji.BadEmoji();
        Assert.Equal("Passive", emoji.emojiType);
        emoji.StartEmojis();
        emoji.BadEmoji();
        Assert.Equal("Sad", emoji.emojiType);
        world.Step(0.2f);
        var sprite = emoji.reactionEmojiImage.sprite;
        emoji.BadEmoji();
        Assert.Equal("Sad", emoji.emojiType);
        Assert.Same(sprite, emoji.reactionEmojiImage.sprite);
        // Ending the level mid-flight: the sad emoji finishes and the cheerful loop stays off.
        emoji.StopEmojis();
        // These 2.5 seconds let the sad emoji run out; a cheerful loop that was still alive would
        // be able to change the type again.
        for (var i = 0; i < 150; i++) world.Step(1f / 60f);
        Assert.Equal("Passive", emoji.emojiType);
    }

    /// <summary>
    /// A target on the negative X side gives a positive yaw, and each eye must end exactly at the
    /// upper limit of 20 degrees.
    /// </summary>
    [Fact]
    public void EyesStopAtTheirLimit()
    {
        var f = new CustomerFixture();
        var look = new GameObject("EyeLook").AddComponent<CharacterEyeLook>();
        look.min = -20;
        look.max = 20;
        look.distance = 120;
        foreach (var e in f.customer.eyeRenderers) look.eyeTransforms.Add(e.transform);
        look.LookAtTarget(new Vector3(-40, 20, 0));
        foreach (var e in look.eyeTransforms)
        {
            // Yaw is read back in 0 to 360, so it is made signed before comparing; a turn the
            // wrong way would show as -20, not 340.
            var y = e.localEulerAngles.Y;
            Assert.Equal(20f, y > 180 ? y - 360 : y, 2);
        }
    }
}
