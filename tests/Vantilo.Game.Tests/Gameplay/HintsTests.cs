/*
 * Plays levels with the words CAT and DOG and checks hints both through the hint button and
 * directly through HintsProcessor.UseHint, whose argument says whether the hint is free. A hint
 * reveals the next hidden letter of the first word that is neither found nor fully shown. The
 * outcome is then read from several places that must agree: the board's list of shown hints, the
 * hint balance, the answer tiles, the saved progress, the sounds and the UseHint events.
 */
using Vantilo.Game.Core;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Hints: which letter, what they cost, what happens without any, and what is kept.</summary>
public class HintsTests
{
    /// <summary>
    /// The 4 × 4 board has two words of three letters, CAT as word 0 and DOG as word 1, so six
    /// hints reveal everything.
    /// </summary>
    private static GameFixture CatAndDog() => new(levels: GameplayLevels.Set(new[] { 6, 3 }, GameplayLevels.Board4));

    /// <summary>
    /// Pairs of word number and letter position within that word, in the order the hints were
    /// given; they are not tile indexes on the grid.
    /// </summary>
    private static (int word, int index)[] Shown(GameFixture game)
        => game.Board.ShownHintsInfos.Select(h => (h.wordIndex, h.indexInWord)).ToArray();

    [Fact]
    public void The_hint_event_goes_through_the_analytics_facade_and_waits_for_analytics_to_be_ready()
    {
        using var game = CatAndDog();
        Assert.False(Vantilo.Game.Services.Analytics.AnalyticsSender.HasInstance);
        game.Analytics.Availability = Vantilo.Game.Services.Analytics.Recording.AnalyticsAvailability.Unavailable;
        game.Open(1, 1);

        game.Host.Tap(game.Parts.HintButton.GameObject);
        game.Host.StepFrames(1);

        // The hint works without analytics: the letter is shown, while the event is missing from
        // the records and the sender stays uninitialized.
        Assert.Single(game.Board.ShownHintsInfos);
        Assert.Empty(game.Events("UseHint"));
        Assert.False(Vantilo.Game.Services.Analytics.AnalyticsSender.Instance!.Initialized);
    }

    [Fact]
    public void Hints_from_the_hint_button_fill_the_first_word_then_go_to_the_next()
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        int hintsAtStart = game.Progress.Hints;

        for (int i = 0; i < 4; i++)
        {
            game.Host.Tap(game.Parts.HintButton.GameObject);
            game.Host.StepFrames(1);
        }

        // Three taps use up CAT and the fourth goes on to the D of DOG, although CAT has not been
        // found on the grid.
        Assert.Equal(new[] { (0, 0), (0, 1), (0, 2), (1, 0) }, Shown(game));
        // The hint entries carry only positions and leave the letter at '\0'; the visible letters
        // are read from the answer tiles below.
        Assert.All(game.Board.ShownHintsInfos, h => Assert.Equal('\0', h.letter));
        Assert.Equal(hintsAtStart - 4, game.Progress.Hints);
        Assert.Equal(4, game.Audio.Played.Count(p => p == "Hint"));
        var hinted = game.AnswerBoard.AnswerTiles.Where(t => t.IsShownAsHint).Select(t => t.ModelAnswerTile.letter);
        Assert.Equal("CATD", string.Concat(hinted));
        Assert.Equal(Enumerable.Repeat("1_1", 4), game.Events("UseHint").Select(e => e.Text("level")));
        Assert.Equal(4, game.Progress.SelectedLevelProgress!.shownHintsInfos.Count);

        // a fully revealed word still has to be found on the grid
        Assert.DoesNotContain(0, game.Board.FoundWordsIndexes);
        game.SwipeWord(0);
        Assert.Contains(0, game.Board.FoundWordsIndexes);
    }

    [Fact]
    public void A_found_word_is_skipped_by_hints()
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        game.SwipeWord(0);
        // CAT was found by swiping, so the first hint goes straight to the first letter of DOG.
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.Equal(new[] { (1, 0) }, Shown(game));
    }

    [Fact]
    public void A_free_hint_reveals_a_letter_without_spending_one()
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        game.Progress.Hints = 0;
        Assert.True(game.Mediator.HintsProcessor.UseHint(true));
        Assert.Equal(0, game.Progress.Hints);
        Assert.Equal(new[] { (0, 0) }, Shown(game));
        // A free hint is still reported as used; only the balance is left alone.
        Assert.Single(game.Events("UseHint"));
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(250, true)]
    public void Without_hints_a_toast_says_so_and_enough_coins_open_the_exchange(int coins, bool exchangeOpens)
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        game.Progress.Hints = 0;
        game.Progress.Coins = coins;
        // Clearing the list leaves only what the tap itself opens. The exchange opens from exactly
        // 100 coins: 99 gives the toast alone, 100 gives both.
        game.Shown.Clear();

        game.Host.Tap(game.Parts.HintButton.GameObject);
        game.Host.StepFrames(2);

        Assert.Same(ToastMessageProvider.NoHints, game.Layers.Toasts.CurrentData);
        Assert.Equal(exchangeOpens, game.ShownNames().Contains(UIFragmentName.CoinsExchange));
        Assert.Empty(game.Board.ShownHintsInfos);
        Assert.Empty(game.Events("UseHint"));
        Assert.DoesNotContain("Hint", game.Audio.Played);
        Assert.All(game.AnswerBoard.AnswerTiles, t => Assert.False(t.IsShown));
    }

    [Fact]
    public void Nothing_is_spent_when_every_word_is_found_or_fully_shown()
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        // CAT is closed by finding it and DOG by three hints. DOG is not found, yet no letter is
        // left to reveal, so the next call returns false, the search for an open word gives -1,
        // and neither the balance nor the event count changes.
        game.SwipeWord(0);
        for (int i = 0; i < 3; i++) Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        int hints = game.Progress.Hints;
        int events = game.Events("UseHint").Count;

        Assert.False(game.Mediator.HintsProcessor.UseHint(false));
        Assert.False(game.Mediator.HintsProcessor.FirstNotFoundLetterExists(out _));
        Assert.Equal(-1, game.Mediator.HintsProcessor.FirstNotOpenWordData());
        Assert.Equal(hints, game.Progress.Hints);
        Assert.Equal(events, game.Events("UseHint").Count);
    }

    [Fact]
    public void Saved_hints_carry_over_to_the_next_run_of_the_level()
    {
        using var game = CatAndDog();
        game.Open(1, 1);
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));

        // After the restart the two saved hints are on the board again, and the next one continues
        // at letter 2 instead of repeating letter 0.
        game.Restart();
        game.Open(1, 1);
        Assert.Equal(new[] { (0, 0), (0, 1) }, Shown(game));
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.Equal((0, 2), Shown(game)[^1]);
        Assert.True(game.Mediator.HintsProcessor.WordIsShownByHints(0));
        // The arguments are the word and the letter position in it: (0, 1) was shown, while (1,
        // 0), the D of DOG, was not.
        Assert.True(game.Mediator.HintsProcessor.TileExistsInShownIndexes(0, 1));
        Assert.False(game.Mediator.HintsProcessor.TileExistsInShownIndexes(1, 0));
    }

    [Theory]
    [InlineData(-1, 3, "-1_3")]
    [InlineData(0, 2, "0_2")]
    [InlineData(2, 3, "2_3")]
    public void The_hint_event_names_the_selected_pack_and_level(int pack, int level, string expected)
    {
        using var game = CatAndDog();
        game.Open(pack, level);
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        // The event joins pack number and level with an underscore and keeps the minus sign, as in
        // "-1_3".
        Assert.Equal(expected, game.Events("UseHint").Single().Text("level"));
    }
}
