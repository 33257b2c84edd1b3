/*
 * Runs the whole game with damaged or unwritable saved data and waits for the toast that tells the
 * player. Each test prepares the store before the start or blocks its file during play, then steps
 * the program until the expected message is up. The helpers build that message from the game's own
 * translations and close windows that would keep the toast from showing.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>What happened to the saved data is told on screen once, in the player's language.</summary>
public sealed class SaveProblemsNoticeTests
{
    /// <summary>
    /// Goes through the same steps as the game's text: translate, turn the line break marks into
    /// breaks, then insert the value. The result depends on the language set at the time of the
    /// call, so it only makes sense once the game is running.
    /// </summary>
    private static string Expected(string key, string value) => UIText.Format(UIText.WithLineBreaks(Localize.Text(key)), value);

    private static bool ToastShows(GameProgramFixture game, string text)
        => game.Session.Main != null && game.Main.Layers.ToastInfo.IsShown && game.Main.Layers.ToastInfo.messageText?.Text == text;

    /// <summary>Closes a window up on the game screen (back, as the player would); false before the main layout is in.</summary>
    private static bool CloseWindows(GameProgramFixture game)
    {
        if (game.Session.Main == null) return false;
        // Presses back in about one frame of every half second of game time: at 2.0 s it does, at
        // 2.25 s it does not. The pause gives a window time to close before the next press.
        if (game.CurrentWindow != null && game.World.Clock.Time % 0.5 < 1.0 / 60) game.Host.PressBack();
        return true;
    }

    [Fact]
    public void A_store_file_that_cannot_be_read_is_told_with_the_place_it_was_kept()
    {
        using var game = new GameProgramFixture(start: false);
        // The JSON stops in the middle of a value, as after an interrupted write, so the file as a
        // whole cannot be parsed.
        File.WriteAllText(game.StoreFile, "{\"ints\":{\"Skipped\":1},\"strings\":{\"GameProgress\":");
        game.Start();
        var kept = game.StoreFile + ".corrupt";
        Assert.True(File.Exists(kept));
        // a first run: the tutorial window comes first, the message once it is closed
        game.RunUntil(() => { CloseWindows(game); return ToastShows(game, Expected(SaveProblemsNotice.ProgressUnreadable, kept)); },
            "the toast about the unreadable progress never showed", 60 * 120);
        // The wait above compares with a text looked up by the same key, so a missing translation
        // could match itself. The literal English opening rules that out.
        Assert.StartsWith("Your saved progress could not be read", game.Main.Layers.ToastInfo.messageText!.Text);
    }

    [Fact]
    public void Unreadable_progress_is_told_in_German_to_a_German_player()
    {
        using var game = new GameProgramFixture(start: false);
        game.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, "German");
            // Here the store itself is readable and only the progress record inside it is cut
            // short, so the language setting survives and the message can appear in German. The
            // kept copy's name has a part that varies, which is why only its beginning is checked.
            store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, "{\"Coins\":");
        });
        game.Start();
        game.RunUntil(() => CloseWindows(game) && game.Main.Layers.ToastInfo.IsShown &&
                            (game.Main.Layers.ToastInfo.messageText?.Text ?? "").StartsWith("Dein Spielstand konnte nicht gelesen werden", StringComparison.Ordinal),
            "no German toast: " + game.Describe(), 60 * 120);
        Assert.Contains("GameProgress.rejected-", game.Main.Layers.ToastInfo.messageText!.Text);
    }

    [Fact]
    public void A_save_that_fails_is_told_once_and_retried_until_it_goes_through()
    {
        using var game = new GameProgramFixture(start: false);
        game.WriteProgressBeforeStart(p => p.Coins = 10);
        game.EditStoreBeforeStart(store => store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1));
        game.Start();
        game.RunUntilGameIsInteractive();
        // the store file's place taken by a folder: every rename onto it fails, for root too
        File.Delete(game.StoreFile);
        Directory.CreateDirectory(game.StoreFile);
        game.Progress.Coins = 55;
        // Two changes while saving is blocked: the retry has to write the latest value, 56, and
        // not the one that failed first.
        game.Progress.Coins = 56;
        Assert.True(Vantilo.Game.Services.GameServices.Store!.WritePending);
        game.RunUntil(() => ToastShows(game, Expected(SaveProblemsNotice.ProgressNotSaved, game.StoreFile)),
            "the toast about the failed save never showed: " + game.Describe(), 60 * 10);
        Directory.Delete(game.StoreFile);
        // Steps one second past the retry interval, so the write succeeds without any further
        // change to the progress.
        game.Host.StepSeconds(SaveProblemsNotice.RETRY_SECONDS + 1);
        Assert.False(Vantilo.Game.Services.GameServices.Store!.WritePending);
        // Opens the file with a new store, so the value comes from disk and not from the running
        // game's memory.
        var stored = new Vantilo.Host.Storage.KeyValueStore(game.StoreFile).GetString(GameProgressHolder.GAME_PROGRESS_KEY);
        Assert.Equal(56, Vantilo.Host.Json.JsonRecords.FromJson<GameProgress>(stored)!.Coins);
    }
}
