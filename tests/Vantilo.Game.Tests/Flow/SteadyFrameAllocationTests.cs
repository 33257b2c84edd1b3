using System.Numerics;
using Vantilo.Game.Gameplay;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// Frames of steady play allocate nothing on the main thread: sitting on a level, and holding the pointer down while
/// it moves up and down the grid's first column (the selection growing and shrinking, nothing released).
/// </summary>
[Collection("game program")]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>A player past the tutorial levels, with today's wheel spun, on level 12 of the first pack.</summary>
    private static GameProgramFixture SettledOnLevel12()
    {
        var program = new GameProgramFixture(start: false);
        program.WriteProgressBeforeStart(p =>
        {
            p.CurrentStandardLevelProgress.currentPack = 1;
            p.CurrentStandardLevelProgress.levelInCurrentPack = 12;
            p.LastTimeUTCWheel = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        });
        program.EditStoreBeforeStart(s =>
        {
            s.SetInt(TutorialWindowShowController.Skipped, 1);
            // the remote variant was settled in an earlier session
            s.SetInt(Vantilo.Game.Services.RemoteConfig.KEY, Vantilo.Game.Services.RemoteConfig.DEFAULT);
        });
        program.Start();
        program.RunUntilLevelIsPlayable();
        // the tiles' entrance and the windows queued after the start have run their course
        program.Host.StepSeconds(4);
        return program;
    }

    private static Vector2[] FirstColumn(GameProgramFixture program)
    {
        var board = program.Main.Game.Board;
        int width = program.Main.Game.Mediator.LevelData!.boardData.horizontalSize;
        return new[] { board.GetTilePositionByIndex(0), board.GetTilePositionByIndex(width), board.GetTilePositionByIndex(2 * width) };
    }

    /// <summary>Down the column and back up, a few frames per tile, without letting go.</summary>
    private static void SweepColumn(GameProgramFixture program, Vector2[] column)
    {
        for (int i = 1; i < column.Length; i++) program.Host.DragTo(column[i], 6);
        for (int i = column.Length - 2; i >= 0; i--) program.Host.DragTo(column[i], 6);
    }

    [Fact]
    public void Sitting_on_a_level_and_dragging_over_the_grid_allocate_nothing_per_frame()
    {
        using var program = SettledOnLevel12();
        Assert.Equal((1, 12), program.LevelOnScreen);

        program.Host.StepFrames(60);
        // the silent audio of the headless host records every sound played (a tile's tap among them): it is given
        // room first, so that only the game's own allocations count
        ((Vantilo.Host.Audio.SilentAudio)program.World.Audio).Reserve(4096);
        long before = GC.GetAllocatedBytesForCurrentThread();
        program.Host.StepFrames(180);
        long sitting = GC.GetAllocatedBytesForCurrentThread() - before;

        // the first press and sweep of the level too: what a selection shows is made when the level is set up
        var column = FirstColumn(program);
        before = GC.GetAllocatedBytesForCurrentThread();
        program.Host.Press(column[0]);
        SweepColumn(program, column);
        long firstSweep = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int pass = 0; pass < 4; pass++) SweepColumn(program, column);
        long dragging = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(program.Main.Game.Board.HasOpenSelection, "the pointer held no selection: " + program.Describe());
        program.Host.Release();

        Assert.True(program.Main.Game.Board.TilesAreSetup, program.Describe());
        Assert.Equal(0, sitting);
        Assert.Equal(0, firstSweep);
        Assert.Equal(0, dragging);
    }
}
