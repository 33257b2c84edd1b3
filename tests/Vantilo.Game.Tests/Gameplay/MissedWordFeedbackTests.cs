using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.Settings;
using Vantilo.Game.Tests.Flow;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>
/// A selection that is no word is felt: its tiles flash in the alert colour and the grid shakes (with reduced motion
/// it only flashes), a short sound plays, and after a moment everything is as before; a found word shows none of it.
/// </summary>
[Collection("game program")]
public sealed class MissedWordFeedbackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_selection_that_is_no_word_flashes_shakes_and_sounds_and_then_ends(bool reducedMotion)
    {
        using var program = new GameProgramFixture(start: false);
        program.EditStoreBeforeStart(store => store.SetInt(AccessibilityOptions.REDUCED_MOTION_KEY, reducedMotion ? 1 : 0));
        program.Start();
        program.RunUntilLevelIsPlayable();
        var board = program.Main.Game.Board;
        var feedback = board.GameObject.GetComponent<MissedWordFeedback>()!;
        var rest = board.RectTransform.AnchoredPosition;
        int soundsBefore = program.Sounds.Count(s => s == nameof(Vantilo.Game.UI.AudioFileName.WrongWord));

        // the 5 × 5 board's second row, first two tiles: no word of the level
        program.Host.Press(board.GetTilePositionByIndex(5));
        program.Host.DragTo(board.GetTilePositionByIndex(6), 3);
        program.Host.Release();
        Assert.True(feedback.IsShowing);
        Assert.Equal(!reducedMotion, feedback.IsShaking);
        foreach (int i in new[] { 5, 6 }) Assert.Equal(Palette.Alert, board.Tiles[i].tileImage!.Color);
        Assert.NotEqual(Palette.Alert, board.Tiles[7].tileImage!.Color);
        Assert.Equal(soundsBefore + 1, program.Sounds.Count(s => s == nameof(Vantilo.Game.UI.AudioFileName.WrongWord)));

        float moved = 0f;
        Assert.True(program.Host.StepUntil(() =>
        {
            moved = Math.Max(moved, Math.Abs(board.RectTransform.AnchoredPosition.X - rest.X));
            return !feedback.IsShowing;
        }, 120), "the feedback did not end");
        if (reducedMotion) Assert.Equal(0f, moved);
        else Assert.True(moved > MissedWordFeedback.SHAKE_AMPLITUDE / 3f, $"the grid moved {moved}");
        Assert.Equal(rest, board.RectTransform.AnchoredPosition);
        foreach (int i in new[] { 5, 6 }) Assert.NotEqual(Palette.Alert, board.Tiles[i].tileImage!.Color);
        Assert.Equal(1, feedback.Shown);

        // a real word is no miss
        program.DragWord(program.Main.Game.Mediator.LevelData!.boardData.words[0]);
        program.Host.StepFrames(2);
        Assert.Equal(1, feedback.Shown);
        Assert.Empty(program.Errors);
    }
}
