/*
 * Calls NextFrameDelta on a HeadlessBackend directly and watches, through the world's clock and a
 * counting callback, how long HoldClockWhile makes it wait.
 */
using Vantilo.Desktop;

namespace Vantilo.Window.Tests;

/// <summary>The headless backend holding its clock while outside work is under way.</summary>
[Collection(Support.InProcessCollection.Name)]
public sealed class HeadlessBackendTests
{
    [Fact]
    public void Work_under_way_is_waited_for_with_frames_that_leave_the_clock_where_it_is()
    {
        var backend = new HeadlessBackend(540, 960);
        var world = backend.CreateWorld();
        world.Frame(backend.NextFrameDelta());
        double time = world.Clock.Time;
        long frames = world.Clock.FrameCount;
        // True until five more frames have run. The test runs none itself, so NextFrameDelta has
        // to run them, with time standing still.
        backend.HoldClockWhile = () => world.Clock.FrameCount < frames + 5;

        double delta = backend.NextFrameDelta();

        Assert.Equal(frames + 5, world.Clock.FrameCount);
        Assert.Equal(time, world.Clock.Time);
        Assert.Equal(backend.FrameDelta, delta);
    }

    [Fact]
    public void Work_that_outlasts_the_limit_is_not_waited_for_again_until_it_ends()
    {
        bool busy = true;
        int asked = 0;
        // With no waiting time allowed, the first wait gives up at once although the work is still
        // busy.
        var backend = new HeadlessBackend(540, 960) { HoldClockLimit = TimeSpan.Zero };
        var world = backend.CreateWorld();
        backend.HoldClockWhile = () => { asked++; return busy; };

        backend.NextFrameDelta(); // waits, gives up at once
        int afterFirst = asked;
        backend.NextFrameDelta();
        backend.NextFrameDelta();
        Assert.Equal(afterFirst + 2, asked); // asked once per frame, no more waiting

        busy = false;
        backend.NextFrameDelta();
        busy = true;
        int beforeNewWork = asked;
        backend.NextFrameDelta(); // new work is waited for again
        // A single question would mean no waiting; more than one shows that the idle frame made
        // waiting possible again.
        Assert.True(asked > beforeNewWork + 1, $"asked {asked - beforeNewWork} times");
    }
}
