/*
 * Runs the warm-up on a thread of its own and checks that it completes its frames without warnings
 * or errors. The caller's world, its object count and its random sequence must be unchanged
 * afterwards.
 */
using Brindlecut.Engine;
using Xunit;

namespace Brindlecut.Game.Tests;

public class FirstFrameWarmUpTests
{
    [Fact]
    public void WarmUpRunsItsFramesCleanlyWithoutTouchingTheCallersWorldOrRandom()
    {
        var world = new World();
        Random.InitState(7);
        // Drawn from a separate source with the same seed, so the shared sequence is not advanced
        // before the final comparison.
        var expected = new RandomSource(7).Range(0f, 1f);
        var objects = world.objectCount;

        var ran = 0;
        // Starts at -1 so that zero can only come from the thread having counted its log.
        var warnings = -1;
        var thread = new Thread(() =>
        {
            // Only this thread's lines: a failing piece is logged by the world's guarded calls, not thrown.
            var log = new MemoryLogSink(thisThreadOnly: true);
            Log.AddSink(log);
            try
            {
                ran = FirstFrameWarmUp.Run(frames: 12);
            }
            finally
            {
                Log.RemoveSink(log);
            }
            warnings = log.WarningCount + log.ErrorCount;
        });
        thread.Start();
        thread.Join();

        Assert.Equal(12, ran);
        Assert.Equal(0, warnings);
        Assert.Same(world, World.Current);
        Assert.Equal(objects, world.objectCount);
        Assert.Equal(expected, Random.Range(0f, 1f));
    }
}
