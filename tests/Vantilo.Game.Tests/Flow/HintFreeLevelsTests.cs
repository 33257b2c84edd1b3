/*
 * Plays two levels in one running program, the first without a hint and the second after one, and
 * checks that the mark goes to the first and not to the second. The mark is read in two places:
 * from HintFreeLevels over the game's store once each level is solved, and from the texts of the
 * level list at the end. The steps build on each other, since Next on the first level's window
 * leads to the second level.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The level list marks the completed levels that were solved without a hint.</summary>
[Collection("game program")]
public sealed class HintFreeLevelsTests
{
    /// <summary>
    /// Keeps the text of labels whose object is named "Name", so other labels under the
    /// level-select screen do not reach the assertions.
    /// </summary>
    private static List<string> LevelNames(GameProgramFixture program)
    {
        var labels = new List<Label>();
        program.Main.LevelSelect.GameObject.GetComponentsInChildren(labels);
        return labels.Where(l => l.GameObject.Name == "Name").Select(l => l.Text).ToList();
    }

    [Fact]
    public void A_level_solved_without_a_hint_is_marked_and_one_solved_with_a_hint_is_not()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 1), program.LevelOnScreen);
        // Read before solving: zero proves that no hint was on the board when play began, which
        // the mark checked below depends on.
        int hintsShown = program.Main.Game.Mediator.ModelBoard.ShownHintsInfos.Count;
        program.SolveCurrentLevel();
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete && !program.Facade.TouchLockerIsActive,
            "no level-complete window: " + program.Describe());
        var marks = new HintFreeLevels(Vantilo.Game.Services.GameServices.Store!);
        Assert.Equal(0, hintsShown);
        Assert.True(marks.Contains("English", 1, 1));

        program.Host.Tap(program.Main.LevelComplete.Next.GameObject);
        program.RunUntilLevelIsPlayable();
        Assert.Equal((1, 2), program.LevelOnScreen);
        Assert.True(program.Main.Game.Mediator.HintsProcessor.UseHint(false));
        program.SolveCurrentLevel();
        // The touch locker is not waited for here, because the window is closed by a direct call
        // and not by a tap.
        program.RunUntil(() => program.CurrentWindow is UIWindowLevelComplete, "no level-complete window: " + program.Describe());
        Assert.False(marks.Contains("English", 1, 2));

        program.Facade.HideCurrentWindow();
        program.Facade.ShowUIScreen(UIFragmentName.LevelSelect, PacksDataProvider.Instance!.GetPackData(1));
        program.Host.StepSeconds(1);
        var names = LevelNames(program);
        Assert.Contains(names, n => n.StartsWith("Level 2", StringComparison.Ordinal) && !n.Contains("without"));
        Assert.Contains("Level 1 · solved without a hint", names);
        Assert.DoesNotContain(names, n => n.StartsWith("Level 3", StringComparison.Ordinal) && n.Contains("without"));
        // Marks are kept per language: pack 1, level 1 solved in English leaves no mark for
        // German.
        Assert.False(marks.Contains("German", 1, 1));
    }
}
