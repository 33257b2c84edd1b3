using System.Reflection;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using static Vantilo.Game.Tests.TimeEvents.TimeEventsScene;
using static Vantilo.Game.Tests.TimeEventButtons.TimeEventButtonsScene;

namespace Vantilo.Game.Tests.TimeEventButtons;

public sealed class TimeEventButtonMarkerTests
{
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, false)]
    public void With_server_time_each_marker_shows_whether_its_challenge_can_be_played(bool dailyPassed, bool weeklyPassed, bool daily, bool weekly)
    {
        using var s = new TimeEventButtonsScene(ServerNow, p =>
        {
            // started earlier today and this week: the new day and week leave the passed flags as they are
            p.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 8);
            p.LastTimeUTCWeeklyChallengeOpen = Utc(2024, 5, 14, 8);
            p.CurrentDailyChallengePassed = dailyPassed;
            p.CurrentWeekChallengePassed = weeklyPassed;
        });
        Assert.Equal((daily, weekly), (s.DailyMarker, s.WeeklyMarker));
    }

    [Fact]
    public void Markers_are_hidden_while_no_time_is_held_and_follow_the_time_reset_and_receipt()
    {
        using var s = new TimeEventButtonsScene(null);
        Assert.False(s.Time.TimeIsKnown());
        Assert.Equal((false, false), (s.DailyMarker, s.WeeklyMarker));

        s.Answer(ServerNow);
        s.Step(TimeEventsDataProvider.ERROR_RETRY_PERIOD + 0.5); // the provider's own retry
        Assert.True(s.Time.TimeIsKnown());
        Assert.Equal((true, true), (s.DailyMarker, s.WeeklyMarker));

        s.Host.SetFocus(false); // the held time is discarded
        Assert.Equal((false, false), (s.DailyMarker, s.WeeklyMarker));
        s.Host.SetFocus(true);
        s.WaitForAnswers();
        Assert.Equal((true, true), (s.DailyMarker, s.WeeklyMarker));
    }

    [Fact]
    public void A_daily_challenge_passed_today_is_shown_again_at_the_next_utc_midnight()
    {
        using var s = new TimeEventButtonsScene(Utc(2024, 5, 15, 23, 59, 50), p =>
        {
            p.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 9);
            p.CurrentDailyChallengePassed = true;
        });
        Assert.False(s.DailyMarker);
        s.Step(8);
        Assert.False(s.DailyMarker);
        s.Step(4);
        Assert.True(s.DailyMarker);
        Assert.False(s.Progress.CurrentDailyChallengePassed);
    }

    [Fact]
    public void A_weekly_challenge_passed_this_week_is_shown_again_when_the_week_starts_on_tuesday()
    {
        using var s = new TimeEventButtonsScene(Utc(2024, 5, 20, 23, 59, 55), p => // a Monday
        {
            p.LastTimeUTCWeeklyChallengeOpen = Utc(2024, 5, 16, 9);
            p.LastTimeDailyChallengeOpen = Utc(2024, 5, 20, 9);
            p.CurrentWeekChallengePassed = true;
        });
        Assert.False(s.WeeklyMarker);
        s.Step(7);
        Assert.True(s.WeeklyMarker);
    }

    [Fact]
    public void Completing_the_weekly_level_hides_its_marker_at_once_and_other_progress_changes_are_ignored()
    {
        using var s = new TimeEventButtonsScene(ServerNow);
        Assert.True(s.WeeklyMarker);

        s.Progress.SaveCurrentWeekChallengePassed(true); // no event yet
        s.Progress.Coins += 5;
        Assert.True(s.WeeklyMarker);

        s.Progress.SelectLevelToPlay(GameConstants.WEEKLY_PACK_NUMBER, s.Progress.WeeklyLevelNumber);
        s.Progress.IncreaseSelectedLevelNumber(); // the Level event
        Assert.False(s.WeeklyMarker);
        Assert.True(s.DailyMarker);
    }

    [Fact]
    public void Switching_the_language_shows_the_state_of_the_new_language_slot()
    {
        using var s = new TimeEventButtonsScene(ServerNow, p =>
        {
            p.GameProgressDe.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 8);
            p.GameProgressDe.CurrentDailyChallengePassed = true;
            p.GameProgressDe.LastTimeUTCWeeklyChallengeOpen = Utc(2024, 5, 14, 8);
        });
        Assert.Equal((true, true), (s.DailyMarker, s.WeeklyMarker));

        s.Localization.SetLanguage("German");
        Assert.Equal((false, true), (s.DailyMarker, s.WeeklyMarker));
        s.Localization.SetLanguage("English");
        Assert.Equal((true, true), (s.DailyMarker, s.WeeklyMarker));
    }

    [Fact]
    public void Buttons_attached_to_a_running_lobby_show_their_markers_as_well()
    {
        using var s = new TimeEventButtonsScene(ServerNow, attachAfterActivation: true);
        Assert.Equal((true, true), (s.DailyMarker, s.WeeklyMarker));
        Assert.Same(s.Buttons.Daily.button, s.Lobby.Daily);
        Assert.Same(s.Buttons.Weekly.button, s.Lobby.Weekly);
    }

    [Fact]
    public void A_destroyed_button_leaves_every_event_it_listened_to()
    {
        using var s = new TimeEventButtonsScene(ServerNow);
        Assert.Equal(2, Listeners(typeof(TimeEventsDataProvider), "TimeReset"));
        Assert.Equal(2, Listeners(typeof(GameProgressHolder), "ProgressChanged"));
        Assert.Equal(1, Listeners(typeof(TimeEventsDataProvider), "NewDayTimeReached"));
        Assert.Equal(1, Listeners(typeof(TimeEventsDataProvider), "NewWeekTimeReached"));
        Assert.Equal(2, LanguageListeners(s.Localization));

        s.Lobby.Daily.GameObject.Destroy();
        s.Lobby.Weekly.GameObject.Destroy();
        foreach (var name in new[] { "TimeReset", "TimeReceived", "NewDayTimeReached", "NewWeekTimeReached" })
            Assert.Equal(0, Listeners(typeof(TimeEventsDataProvider), name));
        Assert.Equal(0, Listeners(typeof(GameProgressHolder), "ProgressChanged"));
        Assert.Equal(0, LanguageListeners(s.Localization));

        s.Host.SetFocus(false); // nothing left to reach the destroyed markers
        s.Localization.SetLanguage("German");
    }

    /// <summary>Listeners of a static event that belong to the challenge buttons.</summary>
    private static int Listeners(Type owner, string name)
    {
        var field = owner.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!;
        return ButtonTargets(field.GetValue(null) as Delegate);
    }

    private static int LanguageListeners(LocalizationService service)
    {
        var field = typeof(LocalizationService).GetField(nameof(LocalizationService.LanguageChanged), BindingFlags.Instance | BindingFlags.NonPublic)!;
        return ButtonTargets(field.GetValue(service) as Delegate);
    }

    private static int ButtonTargets(Delegate? d) =>
        d?.GetInvocationList().Count(h => h.Target is AUITImeEventButton or UIButtonWeekly
            || h.Target?.GetType().Name == "TimeEventButtonCore") ?? 0;
}

public sealed class TimeEventButtonTapTests
{
    [Fact]
    public void A_tap_on_an_open_challenge_opens_the_game_screen_with_its_level()
    {
        using var s = new TimeEventButtonsScene(ServerNow, p =>
        {
            p.DailyLevelProgress.levelInCurrentPack = 2;
            p.WeeklyLevelProgress.levelInCurrentPack = 2;
            p.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 8);
            p.LastTimeUTCWeeklyChallengeOpen = Utc(2024, 5, 14, 8);
        });
        var catalogue = PacksDataProvider.Instance!;

        s.Host.Tap(s.Lobby.Daily.GameObject);
        var daily = Assert.IsType<LevelData>(s.Shown.Last().data);
        Assert.Same(catalogue.GetLevelData(GameConstants.DAILY_PACK_NUMBER, 2), daily);

        s.Layers.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Host.StepFrames(1);
        s.Host.Tap(s.Lobby.Weekly.GameObject);
        var weekly = Assert.IsType<LevelData>(s.Shown.Last().data);
        Assert.Same(catalogue.GetLevelData(GameConstants.WEEKLY_PACK_NUMBER, 2), weekly);
        Assert.Equal(new[] { UIFragmentName.Game, UIFragmentName.Game }, s.ShownNames());
    }

    [Theory]
    [InlineData(true, "English", "You've already completed today's challenge")]
    [InlineData(false, "English", "You've already completed this week's challenge")]
    [InlineData(true, "German", "Du hast das Tagesrätsel schon gelöst")]
    [InlineData(false, "German", "Du hast das Wochenrätsel schon gelöst")]
    public void A_tap_on_a_passed_challenge_shows_its_toast(bool daily, string language, string toast)
    {
        using var s = new TimeEventButtonsScene(ServerNow, p =>
        {
            foreach (var slot in new GameProgressLocalizedBase[] { p, p.GameProgressDe })
            {
                slot.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 8);
                slot.LastTimeUTCWeeklyChallengeOpen = Utc(2024, 5, 14, 8);
                slot.CurrentDailyChallengePassed = true;
                slot.CurrentWeekChallengePassed = true;
            }
        });
        s.Localization.SetLanguage(language);
        s.Host.Tap((daily ? s.Lobby.Daily : s.Lobby.Weekly).GameObject);
        Assert.Equal(toast, s.ToastText);
        Assert.Empty(s.Shown);
    }

    [Fact]
    public void Without_network_a_tap_turns_the_button_off_until_the_request_fails_then_asks_for_the_internet()
    {
        using var s = new TimeEventButtonsScene(null);
        int requests = s.Http.Count;
        s.Held.Hold(); // the answer waits until both taps are done

        s.Host.Tap(s.Lobby.Daily.GameObject);
        Assert.False(s.Lobby.Daily.Interactable);
        Assert.True(s.Buttons.Daily.RequestPending);
        s.Host.Tap(s.Lobby.Daily.GameObject); // the second tap reaches a button that is off
        s.Buttons.Daily.OnClick();            // and the handler itself ignores it too
        Assert.Null(s.ToastText);

        s.Held.Release();
        s.WaitForAnswers();
        Assert.Equal(requests + 1, s.Http.Count);
        Assert.True(s.Lobby.Daily.Interactable);
        Assert.False(s.Buttons.Daily.RequestPending);
        Assert.Equal("Please connect to the internet", s.ToastText);
        Assert.Empty(s.Shown);
        Assert.False(s.DailyMarker);
    }

    [Theory]
    [InlineData(System.Net.HttpStatusCode.Unauthorized, "English", true, "The game server refused this game (its token is wrong or missing)")]
    [InlineData(System.Net.HttpStatusCode.Forbidden, "German", false, "Der Spielserver hat dieses Spiel abgelehnt (sein Token ist falsch oder fehlt)")]
    [InlineData(System.Net.HttpStatusCode.ServiceUnavailable, "English", true, "Please connect to the internet")]
    [InlineData(System.Net.HttpStatusCode.ServiceUnavailable, "German", false, "Bitte verbinde dich mit dem Internet")]
    public void A_server_that_turns_the_game_away_is_named_as_the_reason_not_the_internet(System.Net.HttpStatusCode status, string language, bool daily, string toast)
    {
        using var s = new TimeEventButtonsScene(null);
        s.Localization.SetLanguage(language);
        s.Http.Reply = (status, "");
        s.Host.Tap((daily ? s.Lobby.Daily : s.Lobby.Weekly).GameObject);
        s.WaitForAnswers();
        s.Host.StepFrames(2);
        Assert.Equal(toast, s.ToastText);
        Assert.Empty(s.Shown);
    }

    [Fact]
    public void A_tap_without_a_held_time_fetches_it_and_then_opens_the_level()
    {
        using var s = new TimeEventButtonsScene(null);
        s.Answer(ServerNow);
        s.Held.Hold();

        s.Host.Tap(s.Lobby.Weekly.GameObject);
        Assert.False(s.Lobby.Weekly.Interactable);
        Assert.True(s.Lobby.Daily.Interactable); // only the tapped button waits
        Assert.Empty(s.Shown);
        s.Held.Release();
        s.WaitForAnswers();

        Assert.True(s.Lobby.Weekly.Interactable);
        Assert.True(s.Time.TimeIsKnown());
        Assert.True(s.WeeklyMarker);
        var (name, data) = Assert.Single(s.Shown);
        Assert.Equal(UIFragmentName.Game, name);
        Assert.Same(PacksDataProvider.Instance!.GetLevelData(GameConstants.WEEKLY_PACK_NUMBER, s.Progress.WeeklyLevelNumber), data);
        Assert.Null(s.ToastText);
    }

    [Fact]
    public void A_challenge_number_the_catalogue_lacks_opens_the_game_screen_without_level_data()
    {
        using var s = new TimeEventButtonsScene(ServerNow, p =>
        {
            p.DailyLevelProgress.levelInCurrentPack = 9;
            p.LastOpenDailyLevel = 9;
            p.LastTimeDailyChallengeOpen = Utc(2024, 5, 15, 8);
        });
        Assert.True(s.DailyMarker);
        s.Host.Tap(s.Lobby.Daily.GameObject);
        var (name, data) = Assert.Single(s.Shown);
        Assert.Equal((UIFragmentName.Game, (object?)null), (name, data));
    }
}
