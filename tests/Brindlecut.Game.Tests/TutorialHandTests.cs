using System.Numerics;
using Brindlecut.Engine;

namespace Brindlecut.Game.Tests;

public class TutorialHandTests
{
    private static (GameFixture f, TutorialHand hand, RectTransform picture) Hand()
    {
        var f = new GameFixture { skipTools = false };
        f.game.manager.gameObject.SetActive(false);
        var hand = f.game.ui.tutorialHand!;
        return (f, hand, hand.horizontalHandObject!);
    }

    [Theory]
    [InlineData(0f, 535f)]   // the razor: the hand slides downwards
    [InlineData(-535f, 0f)]  // the clipper and the trimmer: a sideways swipe to the right
    [InlineData(0f, -535f)]  // an upward swipe
    public void TheHandSlidesFromTheDirectionToItsOppositeAndStartsOver(float x, float y)
    {
        var (f, hand, picture) = Hand();
        using (f)
        {
            hand.HandImageEnable(new Vector3(x, y, 0f));
            Assert.True(picture.gameObject.activeInHierarchy);
            Assert.Equal(new Vector2(x, y), picture.anchoredPosition);
            f.Run(1.4f);
            Assert.Equal(-x, picture.anchoredPosition.X, 1);
            Assert.Equal(-y, picture.anchoredPosition.Y, 1);
            // At 1.5 s it starts over from the direction (and has barely left it a frame or two later).
            f.Run(0.15f);
            Assert.True(Vector2.Distance(new Vector2(x, y), picture.anchoredPosition) < 10f, $"at {picture.anchoredPosition}");
        }
    }

    [Fact]
    public void AfterTheFingerLiftsTheHandComesBackInSixSecondsWithTheLatestSwipe()
    {
        var (f, hand, picture) = Hand();
        using (f)
        {
            hand.HandImageEnable(new Vector3(0f, 535f, 0f));
            hand.HandImageDisable();
            Assert.False(picture.gameObject.activeInHierarchy);
            hand.StartHandImageAnimation(new Vector3(-535f, 0f, 0f));
            f.Run(5.9f);
            Assert.False(picture.gameObject.activeInHierarchy);
            f.Run(0.2f);
            Assert.True(picture.gameObject.activeInHierarchy);
            Assert.Equal(new Vector3(-535f, 0f, 0f), hand.direction);

            // A touch during the countdown forgets it.
            hand.HandImageDisable();
            hand.StartHandImageAnimation(new Vector3(0f, 535f, 0f));
            f.Run(3f);
            hand.HandImageDisable();
            f.Run(4f);
            Assert.False(picture.gameObject.activeInHierarchy);
        }
    }
}
