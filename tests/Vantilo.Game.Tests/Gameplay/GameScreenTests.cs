/*
 * Drives the game screen through its facade, its buttons and the back action, then reads the
 * controls or the fixture's list of shown fragments. Tests that look at the opening animation call
 * ShowUIScreen directly, because Open steps frames until the grid takes touches and would run past
 * the start. The others use Open. Lobby, level list and the windows behind the buttons are
 * recording fragments, so a test sees which one was opened and with what payload.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>The game screen: its first-show animation, standard-only controls, back action, buttons and the "solved by" line.</summary>
public class GameScreenTests
{
    /// <summary>
    /// The constructor already performs the first run. Restart then starts again on the same data
    /// folder, so the stored progress makes FirstSession false, which the opening animation depends
    /// on.
    /// </summary>
    private static GameFixture SecondRun(int[]? packs = null)
    {
        var game = new GameFixture(packs: packs);
        game.Restart();
        Assert.False(game.Progress.FirstSession);
        return game;
    }

    [Fact]
    public void The_first_opening_in_a_run_slides_and_fades_the_controls_in_and_later_ones_show_them_at_once()
    {
        using var game = SecondRun();
        var screen = game.Parts.Screen;
        var bottom = screen.horizontalGroupBottom!;
        var hints = screen.hintsPanel!;
        // The resting positions are read before the first show, since showing the screen moves
        // both controls to 0. They must be above 0, or the start and end of the slide could not be
        // told apart.
        float bottomY = bottom.AnchoredPosition.Y, hintsY = hints.AnchoredPosition.Y;
        Assert.True(bottomY > 0f && hintsY > 0f);

        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        Assert.Equal(0f, screen.canvasGroupElements!.Alpha);
        Assert.Equal(0f, bottom.AnchoredPosition.Y);
        Assert.Equal(0f, hints.AnchoredPosition.Y);

        // At 0.22 s the bottom group is under way while the faded elements are still invisible, so
        // the steps are staggered.
        game.Host.StepSeconds(0.1 + 0.12);
        Assert.InRange(bottom.AnchoredPosition.Y, 1f, bottomY - 1f);
        Assert.Equal(0f, screen.canvasGroupElements.Alpha);
        // At 0.38 s the hint panel is sliding and the fade is partly done.
        game.Host.StepSeconds(0.16);
        Assert.InRange(hints.AnchoredPosition.Y, 1f, hintsY - 1f);
        Assert.InRange(screen.canvasGroupElements.Alpha, 0.01f, 0.99f);
        // At 0.74 s everything must have come to rest at the values read before the show.
        game.Host.StepSeconds(0.36);
        Assert.Equal(bottomY, bottom.AnchoredPosition.Y, 2);
        Assert.Equal(hintsY, hints.AnchoredPosition.Y, 2);
        Assert.Equal(1f, screen.canvasGroupElements.Alpha, 3);

        // The lobby is shown in between so that the game screen is really left and opened anew. No
        // frame is stepped after the second opening, so the final values must be set within the
        // call itself.
        game.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        game.Host.StepFrames(1);
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        Assert.Equal(1f, screen.canvasGroupElements.Alpha);
        Assert.Equal(bottomY, bottom.AnchoredPosition.Y);
        Assert.Equal(hintsY, hints.AnchoredPosition.Y);
    }

    [Fact]
    public void In_the_very_first_run_the_controls_never_animate()
    {
        // A fresh fixture has an empty data folder, so this is the first session. The values are
        // read straight after the show, when an animation would still have them at 0.
        using var game = new GameFixture();
        Assert.True(game.Progress.FirstSession);
        var screen = game.Parts.Screen;
        float bottomY = screen.horizontalGroupBottom!.AnchoredPosition.Y;
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        Assert.Equal(1f, screen.canvasGroupElements!.Alpha);
        Assert.Equal(bottomY, screen.horizontalGroupBottom.AnchoredPosition.Y);
    }

    [Fact]
    public void Challenge_levels_hide_the_standard_only_controls_and_the_solved_by_line()
    {
        using var game = new GameFixture();
        game.Open(0, 1);
        Assert.False(game.Parts.PiggyButton.GameObject.ActiveSelf);
        // ActiveInHierarchy also counts a hidden parent, so this holds whether the button itself
        // or a group around it is switched off.
        Assert.False(game.Parts.GiftButton.GameObject.ActiveInHierarchy);
        Assert.False(game.Parts.SolvedBy.GameObject.ActiveSelf);
        Assert.True(game.Parts.HintButton.GameObject.ActiveInHierarchy);

        // A standard level opened on the same screen must bring the controls back, so their
        // visibility has to be set at each opening.
        game.Open(1, 2);
        Assert.True(game.Parts.PiggyButton.GameObject.ActiveSelf);
        Assert.True(game.Parts.GiftButton.GameObject.ActiveInHierarchy);
        Assert.True(game.Parts.SolvedBy.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With two packs of three levels, 1/1 is the first of six levels and 2/3 the last.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Solved by 99.99% of players")]
    [InlineData(2, 3, "Solved by 0.01% of players")]
    public void The_first_and_last_levels_show_fixed_solved_by_shares(int pack, int level, string text)
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.Open(pack, level);
        Assert.Equal(text, game.Parts.SolvedBy.TextSolvedBy!.Text);
    }

    [Fact]
    public void A_middle_level_draws_its_share_afresh_at_every_start_and_German_writes_a_decimal_comma()
    {
        // Two packs of 50 make 100 levels, so the share falls over 99 steps from first to last.
        using var game = new GameFixture(packs: new[] { 50, 50 });
        var seen = new HashSet<string>();
        for (int i = 0; i < 5; i++)
        {
            game.Open(1, 20);
            var text = game.Parts.SolvedBy.TextSolvedBy!.Text;
            var number = float.Parse(text.Replace("Solved by ", "").Replace("% of players", ""), System.Globalization.CultureInfo.InvariantCulture);
            // One step is 1.01. For the 20th level the share must lie between 99.99 - 19.19 - 0.01
            // = 80.79 and 99.99 - 18.18 = 81.81.
            float step = 99.99f / 99f;
            Assert.InRange(number, 99.99f - step * 19 - 0.01f, 99.99f - step * 18);
            seen.Add(text);
        }
        Assert.True(seen.Count > 1, "the share should be drawn afresh");

        game.Localization.SetLanguage("German");
        // The first level has a fixed share, so the German text can be compared exactly, including
        // the no-break space before the percent sign.
        game.Open(1, 1);
        Assert.Equal("Von 99,99\u00A0% der Spieler gelöst", game.Parts.SolvedBy.TextSolvedBy!.Text);
    }

    [Fact]
    public void Back_from_a_standard_level_opens_the_level_list_of_its_pack()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        game.Open(2, 3);
        game.Host.Tap(game.Parts.BackButton.GameObject);
        var shown = Assert.Single(game.Shown);
        Assert.Equal(UIFragmentName.LevelSelect, shown.name);
        // The payload must be the catalogue's own pack object, not an equal copy.
        Assert.Same(game.Catalogue.GetPackData(2), shown.data);
    }

    [Fact]
    public void Back_from_a_challenge_level_returns_to_the_current_standard_level_or_the_lobby()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        // Pack -1 is a challenge pack, and the stored standard position 1/3 is where back should
        // lead. The game screen is not a recording fragment, so Shown stays empty and the
        // mediator's level shows the result.
        game.SetPosition(1, 3);
        game.Open(-1, 1);
        game.Parts.Screen.OnBackClick();
        Assert.Empty(game.Shown);
        Assert.Same(game.Level(1, 3), game.Mediator.LevelData);
        Assert.Equal((1, 3), (game.Controller.SelectedPack, game.Controller.SelectedLevel));

        // The catalogue has packs 1 and 2 only, so position 3/1 names no level and back falls
        // through to the lobby.
        game.SetPosition(3, 1); // every level done
        game.Open(0, 1);
        game.Host.PressBack();
        Assert.Equal(new[] { UIFragmentName.Lobby }, game.ShownNames());
    }

    [Fact]
    public void The_buttons_open_their_windows()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        int shares = 0;
        // Sharing is replaced by a counter, as it opens no recorded window.
        game.Parts.Screen.shareScreenshot = () => shares++;

        foreach (var button in new[] { game.Parts.CoinsButton, game.Parts.GiftButton, game.Parts.FreeHintsButton, game.Parts.PiggyButton })
        {
            game.Host.Tap(button.GameObject);
            // Each window is closed before the next tap, so that it does not stand over the next
            // button.
            game.CloseWindows();
        }
        game.Host.Tap(game.Parts.ShareButton.GameObject);

        Assert.Equal(new[] { UIFragmentName.CoinsExchange, UIFragmentName.FreeGiftTargetLevel, UIFragmentName.WatchVideo, UIFragmentName.Piggy },
            game.ShownNames());
        Assert.Equal(1, shares);
    }

    [Fact]
    public void The_counters_show_hints_coins_and_levels_to_the_gift()
    {
        using var game = new GameFixture(packs: new[] { 20 });
        game.Open(1, 1);
        Assert.Equal("10", game.Parts.HintCount.Text);
        Assert.Equal("100", game.Parts.CoinsCount.Text);
        Assert.Equal("Gift in 15 levels", game.Parts.GiftCount.Text);
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        // The counter is read one frame after the hint is spent.
        game.Host.StepFrames(1);
        Assert.Equal("9", game.Parts.HintCount.Text);
    }

    [Fact]
    public void Leaving_the_screen_sets_the_hint_animator_idle()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var animator = game.Parts.Screen.hintAnimator!;
        // Leaves the idle state first, so that finding "Idle" afterwards proves that leaving the
        // screen reset the animator.
        animator.Play("Call");
        game.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        Assert.Equal("Idle", animator.CurrentState);
    }
}
