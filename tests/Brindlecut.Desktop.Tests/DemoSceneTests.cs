/*
 * Builds the demo scene in a world without a window, clicks its button through InputState, and
 * compares the scene before and after. The pointer goes down and up at the button's centre in two
 * separate frames, each stepped so that the interface sees both halves of the click. One click
 * must raise the count, change the ball's colour, add confetti and update the label.
 */
using System.Numerics;
using Brindlecut.Desktop.Demo;
using Brindlecut.Engine;

namespace Brindlecut.Desktop.Tests;

/// <summary>The demo's button, clicked through the same input path the mouse uses.</summary>
public class DemoSceneTests
{
    [Fact]
    public void ClickingSnipCountsRecoloursTheBallAndThrowsConfetti()
    {
        var world = new World();
        DemoScene.Build(world, 1);
        InputState.SetScreenSize(540, 960);
        for (var i = 0; i < 10; i++) world.Step(1f / 60f);

        var panel = world.FindObjectOfType<DemoPanel>()!;
        var button = world.FindObjectOfType<Button>()!;
        var ball = GameObjectNamed<MeshRenderer>(world, "Ball");
        var confetti = GameObjectNamed<ParticleSystem>(world, "Confetti");
        var colourBefore = ball.sharedMaterial!.color;
        var confettiBefore = confetti.particleCount;

        // The centre is in screen pixels, so the screen size has to be set before this rectangle
        // is read.
        var centre = button.GetComponent<Image>()!.rectTransform.GetScreenRect().center;
        // Each BeginFrame comes before its pointer event and the Step that handles it; press and
        // release in one frame would not test a click spread over time.
        InputState.BeginFrame();
        InputState.PointerDown(0, centre);
        world.Step(1f / 60f);
        InputState.BeginFrame();
        InputState.PointerUp(0, centre);
        world.Step(1f / 60f);

        Assert.Equal(1, panel.snipCount);
        Assert.NotEqual(colourBefore, ball.sharedMaterial!.color);
        Assert.True(confetti.particleCount > confettiBefore, $"confetti {confettiBefore} → {confetti.particleCount}");
        Assert.Contains("Snips: 1", panel.buttonLabel!.text);
    }

    /// <summary>
    /// Returns the first match by object name and type among registered mesh renderers, then
    /// particle systems; finding none throws, so a renamed object fails here with a clear message.
    /// </summary>
    private static T GameObjectNamed<T>(World world, string name) where T : Component
    {
        foreach (var r in world.GetSystem<RenderRegistry>().meshRenderers)
        {
            if (r.gameObject.name == name && r is T found) return found;
        }
        foreach (var p in world.GetSystem<RenderRegistry>().particleSystems)
        {
            if (p.gameObject.name == name && p is T found) return found;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");
    }
}
