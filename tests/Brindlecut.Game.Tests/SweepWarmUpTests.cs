/*
 * Checks that SweepWarmUp, run on its own thread, places strands yet leaves the caller's current
 * world, object count and random sequence as they were.
 */
using Brindlecut.Engine;
using Xunit;

namespace Brindlecut.Game.Tests;

public class SweepWarmUpTests
{
    [Fact]
    public void WarmUpPlacesStrandsWithoutTouchingTheCallersWorldOrRandom()
    {
        var world = new World();
        Random.InitState(7);
        // A separate source with the same seed predicts the next draw without using it up.
        var expected = new RandomSource(7).Range(0f, 1f);
        var objects = world.objectCount;

        var placed = 0;
        var thread = new Thread(() => placed = SweepWarmUp.Run());
        thread.Start();
        thread.Join();

        Assert.True(placed > 100, $"the warm-up placed {placed} strands");
        Assert.Same(world, World.Current);
        Assert.Equal(objects, world.objectCount);
        Assert.Equal(expected, Random.Range(0f, 1f));
    }
}
