/*
 * Each test builds a fixture, sets the player's position and any saved state, opens one level and
 * then steps the clock, watching for the hint overlay, the word pointer or the divided tutorial
 * window. The position must be set before the level is opened, because it decides whether a
 * tutorial is due or already passed. Tile numbers in the asserts refer to the 5 × 5 board with CAT
 * on 0 1 2, DOG on 4 9 14 and OWL on 10 16 22. Tests about the pointer or the overlay leave the
 * tutorial windows switched off, since an open window holds the pointer back until it closes.
 */
using System.Numerics;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Which tutorial a level start runs: the hint overlay, the word pointer, the level tutorial window.</summary>
public class GameplayTutorialTests
{
    /// <summary>
    /// Two standard packs of ten levels. With the default the pointer starts together with the
    /// level; pass false only where the tutorial window itself is under test.
    /// </summary>
    private static GameFixture TenLevels(bool skipWindows = true) => new(packs: new[] { 10, 10 }, skipTutorialWindows: skipWindows);

    /// <summary>
    /// Visibility is separate from Processing: during the initial delay the tutorial is already
    /// processing while its pointer is still hidden.
    /// </summary>
    private static bool PointerShown(GameFixture game) => game.Parts.TutorialShowWords.pointer!.GameObject.ActiveSelf;

    private static Vector2 PointerAt(GameFixture game) => game.Parts.TutorialShowWords.PointerPosition;

    /// <summary>The pointer starts moving in the frame it appears, so it is a few units past its start.</summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 12f, $"expected about {expected}, got {actual}");

    [Fact]
    public void The_hint_tutorial_level_shows_the_overlay_and_gives_its_first_hint_free()
    {
        // Hints are set to zero before the level opens, so the first tap can reveal a letter only
        // if that hint costs nothing, and the balance must still be zero afterwards.
        using var game = TenLevels();
        game.SetPosition(1, 5);
        game.Progress.Hints = 0;
        game.Open(1, 5);
        Assert.True(game.Parts.HintTutorial.IsShown);
        Assert.False(game.Parts.TutorialShowWords.Processing);

        // the overlay takes the touches meant for the grid
        game.SwipeWord(0);
        Assert.Empty(game.Board.FoundWordsIndexes);

        // One tap has four effects: the overlay closes, a letter is shown, the word pointer takes
        // over and the hint tutorial counts as passed.
        game.Host.Tap(game.Parts.HintButton.GameObject);
        Assert.False(game.Parts.HintTutorial.IsShown);
        Assert.Single(game.Board.ShownHintsInfos);
        Assert.Equal(0, game.Progress.Hints);
        Assert.True(game.Parts.TutorialShowWords.Processing);
        Assert.True(game.Progress.HintTutorialPassed());

        // the tutorial is passed: the next hint is paid for (and there are none)
        game.Host.Tap(game.Parts.HintButton.GameObject);
        Assert.Single(game.Board.ShownHintsInfos);
        Assert.Same(ToastMessageProvider.NoHints, game.Layers.Toasts.CurrentData);
    }

    [Fact]
    public void A_daily_level_of_order_five_shows_the_hint_overlay_until_the_hint_tutorial_is_passed()
    {
        // The new player's position leaves the hint tutorial open, so level 5 of pack -1 shows the
        // overlay. Position (1, 7) lies past level 5 of pack 1, and the same level then opens
        // without it.
        using var game = TenLevels();
        game.Open(-1, 5);
        Assert.True(game.Parts.HintTutorial.IsShown);

        game.SetPosition(1, 7);
        game.Open(-1, 5);
        Assert.False(game.Parts.HintTutorial.IsShown);
        // Six seconds is longer than the longest pointer delay tested in this class, 5.5 s, so a
        // pointer that was merely waiting would have appeared.
        game.Host.StepSeconds(6);
        Assert.False(game.Parts.TutorialShowWords.Processing);
    }

    [Fact]
    public void The_first_level_slides_the_pointer_over_every_word_backwards_half_a_second_after_the_start()
    {
        using var game = TenLevels();
        // The screen is shown directly so that the steps below count from the start: hidden after
        // 0.45 s, visible after 0.55 s, which brackets the half second.
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        Assert.True(game.Parts.TutorialShowWords.Processing);
        game.Host.StepSeconds(0.45);
        Assert.False(PointerShown(game));
        game.Host.StepSeconds(0.1);
        Assert.True(PointerShown(game));
        Assert.Equal(3, game.Parts.TutorialShowWords.Words.Count);
        AssertNear(game.TileCentre(2), PointerAt(game)); // CAT from its last letter

        // The pointer is sampled after each of 600 frames. Only passing within one unit of a tile
        // centre is checked, not the order: tile 0 ends CAT, 14 and 4 are the ends of DOG, 22 and
        // 10 those of OWL. Tile 2 was checked when the pointer appeared.
        var seen = new List<Vector2>();
        for (int i = 0; i < 600; i++)
        {
            game.Host.StepFrames(1);
            if (PointerShown(game)) seen.Add(PointerAt(game));
        }
        foreach (int tile in new[] { 0, 14, 4, 22, 10 })
            Assert.Contains(seen, p => Vector2.Distance(p, game.TileCentre(tile)) < 1f);

        game.FindAllWords();
        Assert.False(game.Parts.TutorialShowWords.Processing);
        Assert.False(PointerShown(game));
    }

    [Theory]
    [InlineData(3, 2.5)]
    [InlineData(8, 5.5)]
    public void Later_tutorial_levels_point_at_the_first_unfound_word_after_a_delay(int level, double delay)
    {
        using var game = TenLevels();
        game.SetPosition(1, level);
        game.Open(1, level);
        // Opening the level has already used up about 0.33 s, which is taken off to estimate the
        // start. For a delay of 2.5 s the next step adds 2.1 s, so the pointer is checked at about
        // 2.43 s and must still be hidden; it then has to appear between 2.4 and 2.7 s.
        double startedAt = game.World.Clock.Time - 0.33;
        game.Host.StepSeconds(delay - 0.4);
        Assert.False(PointerShown(game));
        Assert.True(game.Host.StepUntil(() => PointerShown(game), 120));
        Assert.InRange(game.World.Clock.Time - startedAt, delay - 0.1, delay + 0.2);
        AssertNear(game.TileCentre(0), PointerAt(game)); // CAT, forwards

        // Finding CAT hides the pointer and starts the whole delay again, after which it moves on
        // to DOG, the next word not yet found.
        game.SwipeWord(0);
        Assert.False(PointerShown(game));
        game.Host.StepSeconds(delay - 0.2);
        Assert.False(PointerShown(game));
        Assert.True(game.Host.StepUntil(() => PointerShown(game), 60));
        AssertNear(game.TileCentre(4), PointerAt(game)); // DOG next
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void Challenge_levels_and_later_levels_have_no_word_pointer(int pack, int level)
    {
        using var game = new GameFixture(packs: new[] { 10, 10 });
        // Position (2, 2) puts level 1 of pack 2 behind the player, so that case covers an
        // ordinary level outside the first pack.
        game.SetPosition(2, 2);
        game.Open(pack, level);
        game.Host.StepSeconds(6);
        Assert.False(game.Parts.TutorialShowWords.Processing);
        Assert.False(game.Parts.HintTutorial.IsShown);
    }

    [Fact]
    public void The_first_level_opens_its_tutorial_window_and_the_pointer_starts_when_it_closes()
    {
        using var game = TenLevels(skipWindows: false);
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        // Touches are locked from the start. The window is absent at 0.5 s, current at 0.6 s, and
        // the lock is gone by 1.1 s; a tap made earlier than that would come while touches are
        // locked.
        Assert.True(game.TouchLocked);
        Assert.False(game.Parts.TutorialShowWords.Processing);
        game.Host.StepSeconds(0.5);
        Assert.Null(game.Facade.CurrentWindow);
        game.Host.StepSeconds(0.1);
        var window = game.Parts.TutorialWindow!;
        Assert.Same(window, game.Facade.CurrentWindow);
        Assert.Equal(new[] { 1f, 0f, 0f }, window.slides.Select(s => s.Alpha));
        Assert.Equal(new[] { true, false, false }, window.slides.Select(s => s.BlocksRaycasts));
        game.Host.StepSeconds(0.5);
        Assert.False(game.TouchLocked);

        int closed = 0;
        UIWindowTutorialDivided.Closed += () => closed++;
        game.Host.Tap(window.slides[0].GameObject.Find("GotIt")!);
        game.Host.StepSeconds(0.5);
        Assert.Equal(1, closed);
        Assert.True(game.Parts.TutorialShowWords.Processing);
        Assert.True(game.Host.StepUntil(() => PointerShown(game), 60));
        // Closing with GotIt must leave no Skipped key at all, because that key suppresses the
        // later windows.
        Assert.False(game.Store.HasKey(TutorialWindowShowController.Skipped));
    }

    [Fact]
    public void The_skip_event_goes_through_the_analytics_facade_and_is_held_back_while_analytics_is_not_ready()
    {
        using var game = TenLevels(skipWindows: false);
        Assert.False(Vantilo.Game.Services.Analytics.AnalyticsSender.HasInstance);
        game.Analytics.Availability = Vantilo.Game.Services.Analytics.Recording.AnalyticsAvailability.Unavailable;
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        // 1.2 s covers both the window's appearance and the release of the touch lock, so the tap
        // on Skip gets through.
        game.Host.StepSeconds(1.2);
        game.Host.Tap(game.Parts.TutorialWindow!.slides[0].GameObject.Find("Skip")!);
        game.Host.StepSeconds(0.5);

        // The player's choice is stored even though the event is not recorded; the two must not
        // depend on each other.
        Assert.Equal(1, game.Store.GetInt(TutorialWindowShowController.Skipped, 0));
        Assert.Empty(game.Events("SkipTutorial"));
    }

    [Fact]
    public void Skipping_the_first_tutorial_window_skips_the_later_ones()
    {
        using var game = TenLevels(skipWindows: false);
        game.Facade.ShowUIScreen(UIFragmentName.Game, game.Level(1, 1));
        game.Host.StepSeconds(1.2);
        game.Host.Tap(game.Parts.TutorialWindow!.slides[0].GameObject.Find("Skip")!);
        game.Host.StepSeconds(0.5);
        Assert.Equal(1, game.Store.GetInt(TutorialWindowShowController.Skipped, 0));
        Assert.Single(game.Events("SkipTutorial"));

        // Level 3 would normally bring its own window. One second is enough for a window to
        // appear, so its absence comes from the stored skip.
        game.SetPosition(1, 3);
        game.Open(1, 3);
        game.Host.StepSeconds(1);
        Assert.Null(game.Facade.CurrentWindow);
        Assert.False(TutorialWindowShowController.NeedShowDividedTutorialWindow(3));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]  // completed before
    [InlineData(2, 2, false)]
    public void Tutorial_windows_come_before_levels_one_three_and_five_not_completed_before(int level, int position, bool due)
    {
        // The position decides, not the level alone: level 5 is due at position 5 but not at
        // position 6, where it has been completed.
        using var game = TenLevels(skipWindows: false);
        game.SetPosition(1, position);
        game.Open(1, level);
        Assert.Equal(due, TutorialWindowShowController.NeedShowDividedTutorialWindow(level));
    }

    [Fact]
    public void The_second_variant_of_the_remote_configuration_has_no_tutorial_windows()
    {
        using var game = TenLevels(skipWindows: false);
        // With the value 1 stored no window stands in the way, so the pointer is already
        // processing once level 1 is open.
        game.Store.SetInt(Vantilo.Game.Services.RemoteConfig.KEY, 1);
        game.Open(1, 1);
        Assert.False(TutorialWindowShowController.NeedShowDividedTutorialWindow(1));
        Assert.True(game.Parts.TutorialShowWords.Processing);
    }
}
