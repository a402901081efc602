/*
 * Runs the preset tester on the current customer of a built game and checks the figure after each
 * of five frames. The tester borrows the generator's catalogue and presets, so it must be wired up
 * before the first step.
 */
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class CharacterPresetTesterTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DressesTheFigureEveryFrameWithPreviewBounds(bool hideHair)
    {
        using var f = new GameFixture();
        var generator = CharacterGenerator.Instance;
        var customer = f.game.manager.currentCharacter!;
        var tester = new GameObject("Tester").AddComponent<CharacterPresetTester>();
        tester.characterObject = generator.characterObject;
        tester.characterPresetData = generator.characterPresetData;
        tester.currentCharacter = customer;
        tester.index = CharacterPresetData.FirstRandom;
        // True here expects every hair mesh hidden; false expects exactly one shown.
        tester.hasHair = hideHair;
        for (var frame = 0; frame < 5; frame++)
        {
            f.world.Step(1f / 60f);
            var face = customer.faceRenderer!;
            // Checking inside the loop catches a single frame whose weights leave 0 to 60.
            for (var j = 3; j <= 8; j++) Assert.InRange(face.GetBlendShapeWeight(j), 0f, 60f);
            if (hideHair) Assert.All(customer.hairRenderers, h => Assert.False(h.gameObject.activeSelf));
            else Assert.Single(customer.hairRenderers, h => h.gameObject.activeSelf);
        }
    }
}
