/*
 * Checks that the hair colour picked by a customer's colour index reaches the shaver, the hair
 * materials and the strands drawn in play. The first test puts its own colours into the generator
 * and calls GenerateHair for one index after another; the second runs the game until a beard has
 * grown and reads each strand's material. Both expect correct hair in the plain colour and wrong
 * hair in that colour doubled.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class HairColourTests
{
    private static readonly Color[] Colours =
    [
        new(0.9f, 0.75f, 0.3f, 1f),   // blond
        new(0.05f, 0.04f, 0.04f, 1f), // black
        new(0.55f, 0.2f, 0.08f, 0.8f), // auburn, a little see-through
    ];

    [Fact]
    public void EachCustomersHairColourReachesTheToolsAndEveryHairMaterial()
    {
        using var f = new GameFixture();
        var generator = CharacterGenerator.Instance!;
        generator.characterObject.hairColors = [.. Colours];
        var assets = HairAssets.Instance;
        var shaver = f.game.manager.equipmentManager!.shaver!;
        // One customer after another: a colour left over from the one before is caught.
        for (var i = 0; i < Colours.Length; i++)
        {
            var look = new LevelCharacterData { hairColorData = new ColorIndexData { colorIndex = i } };
            generator.GenerateHair(false, look);
            var c = Colours[i];
            // The doubling covers alpha and is not clamped at 1: auburn (0.55, 0.2, 0.08, 0.8)
            // gives (1.1, 0.4, 0.16, 1.6).
            var twice = new Color(c.r * 2, c.g * 2, c.b * 2, c.a * 2);
            Assert.Equal(c, shaver.hairColor);
            Assert.Equal(c, assets.correctHairMaterial!.color);
            Assert.Equal(twice, assets.wrongHairMaterial!.color);
            foreach (var kind in assets.kinds)
            {
                Assert.Equal(c, kind.CorrectHairMaterial.color);
                Assert.Equal(twice, kind.WrongHairMaterial.color);
            }
        }
    }

    [Fact]
    public void TheBeardGrownInPlayIsTheCustomersColour()
    {
        using var f = new GameFixture(seed: 5);
        var shaver = f.game.manager.equipmentManager!.shaver!;
        Assert.True(f.RunUntil(() => shaver.beards.Count > 0, 30f));
        var c = CharacterGenerator.Instance!.hairColor;
        // Seed 5 has to yield a customer whose colour differs from this brown.
        Assert.NotEqual(new Color(0.23f, 0.15f, 0.1f, 1f), c);
        foreach (var b in shaver.beards)
        {
            var drawn = b.hairRenderer!.sharedMaterial!.color;
            Assert.Equal(b.correctCutHair ? c : c * 2f, drawn);
        }
    }
}
