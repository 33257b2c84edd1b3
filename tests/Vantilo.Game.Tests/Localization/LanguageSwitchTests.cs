/*
 * Covers the way from a tap on the language button to a changed language. NextLanguage.Get picks
 * the target, and SwitchToNextLanguage sets it on the service and then writes a marker under
 * FIRST_SWITCH_DONE_KEY. While the marker is missing, the button opens a confirmation window;
 * afterwards it switches at once. NextLanguage works on the static LocalizationService.Instance,
 * so tests that run without a SettingsScene have to set or check that instance themselves.
 */
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Tests.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Localization;

public class LanguageSwitchTests
{
    private static SettingsScene Scene(string language = "English") => new(new SettingsScene.Options { Language = language });

    /// <summary>
    /// The match is exact: other casing, a leading blank or an unknown language such as French
    /// count as not English and so lead to English.
    /// </summary>
    [Theory]
    [InlineData("English", "German")]
    [InlineData("German", "English")]
    [InlineData("French", "English")]
    [InlineData("english", "English")]
    [InlineData(" English", "English")]
    public void The_next_language_is_german_only_after_english(string current, string next)
    {
        var service = new LocalizationService(FakeTranslationSource.EnglishAndGerman(), new InMemoryLanguageStore(current));
        // NextLanguage.Get reads this static instance. Shutdown in the finally block clears it
        // even when the assertion fails, so that no later test meets this service.
        LocalizationService.Instance = service;
        try
        {
            Assert.Equal(next, NextLanguage.Get());
        }
        finally
        {
            service.Shutdown();
        }
    }

    [Fact]
    public void Without_a_service_the_language_counts_as_english_and_a_switch_changes_and_writes_nothing()
    {
        using var host = new HeadlessHost();
        var store = new KeyValueStore();
        GameServices.Store = store;
        // A precondition: an instance left by another test would make the rest of this test
        // meaningless.
        Assert.Null(LocalizationService.Instance);
        Assert.Equal(NextLanguage.germanLanguage, NextLanguage.Get());
        NextLanguage.SwitchToNextLanguage();
        // HasKey tells a key that was never written from a stored 0, which would read as not done
        // too.
        Assert.False(store.HasKey(NextLanguage.FIRST_SWITCH_DONE_KEY));
        Assert.False(NextLanguage.FirstSwitchDone());
    }

    [Theory]
    [InlineData("English", "German")]
    [InlineData("German", "English")]
    public void A_switch_sets_the_next_language_and_then_records_the_first_switch(string from, string to)
    {
        using var s = Scene(from);
        var seen = new List<(string language, bool marked)>();
        // The handler runs during the language change, so it captures the marker as it stands at
        // that moment: from English the one entry is German with false.
        s.Localization.LanguageChanged += () => seen.Add((s.Localization.CurrentLanguage, NextLanguage.FirstSwitchDone()));
        Assert.False(NextLanguage.FirstSwitchDone());

        NextLanguage.SwitchToNextLanguage();

        Assert.Equal(to, s.Localization.CurrentLanguage);
        Assert.Equal(to, s.LanguageStore.Stored);
        Assert.Equal(new[] { (to, false) }, seen); // the marker is written after the change
        Assert.Equal(1, s.Store.GetInt(NextLanguage.FIRST_SWITCH_DONE_KEY, 0));
        Assert.True(NextLanguage.FirstSwitchDone());
        // A second store opened on the same file shows that the marker has reached the disk and
        // not just the memory of the first store.
        Assert.Equal(1, new KeyValueStore(Path.Combine(s.DataFolder, "prefs.json")).GetInt(NextLanguage.FIRST_SWITCH_DONE_KEY, 0));
    }

    /// <summary>
    /// Goes through three switches: to German by way of the confirmation, then back to English and
    /// again to German by single taps in the settings.
    /// </summary>
    [Fact]
    public void The_first_tap_asks_confirming_switches_and_the_next_tap_switches_at_once()
    {
        using var s = Scene();
        s.OpenSettings();

        s.Tap(s.Settings.Language.GameObject);
        s.Settle();
        Assert.Same(s.Language.Window, s.CurrentWindow);
        Assert.Equal("English", s.Localization.CurrentLanguage);
        Assert.False(s.Store.HasKey(NextLanguage.FIRST_SWITCH_DONE_KEY));

        s.Tap(s.Language.Switch.GameObject);
        // Checked before Settle, because the language changes within the tap itself while the
        // window is checked for closing only afterwards.
        Assert.Equal("German", s.Localization.CurrentLanguage);
        Assert.True(NextLanguage.FirstSwitchDone());
        s.Settle();
        Assert.Null(s.CurrentWindow);

        s.OpenSettings();
        s.Tap(s.Settings.Language.GameObject);
        Assert.Equal("English", s.Localization.CurrentLanguage);
        s.Settle();
        // The settings still being the current window shows that no confirmation was put on top of
        // them.
        Assert.Same(s.Settings.Window, s.CurrentWindow);
        s.Tap(s.Settings.Language.GameObject);
        Assert.Equal("German", s.Localization.CurrentLanguage);
        Assert.Same(s.Settings.Window, s.CurrentWindow);
    }

    public enum CloseBy { CloseButton, CancelButton, BackKey }

    [Theory]
    [InlineData(CloseBy.CloseButton)]
    [InlineData(CloseBy.CancelButton)]
    [InlineData(CloseBy.BackKey)]
    public void Closing_the_confirmation_without_using_it_switches_nothing_and_asks_again(CloseBy close)
    {
        using var s = Scene();
        int changes = 0;
        s.Localization.LanguageChanged += () => changes++;
        // This button sits in the lobby, not in the settings, so no window lies beneath the
        // confirmation and CurrentWindow must be null once it has closed.
        var button = s.Lobby.GameObject.AddChildButton();

        s.Tap(button.GameObject);
        s.Settle();
        Assert.Same(s.Language.Window, s.CurrentWindow);
        switch (close)
        {
            case CloseBy.CloseButton: s.Tap(s.Language.Close.GameObject); break;
            case CloseBy.CancelButton: s.Tap(s.Language.Cancel.GameObject); break;
            case CloseBy.BackKey: s.Host.PressBack(); break;
        }
        s.Settle();

        Assert.Null(s.CurrentWindow);
        Assert.Equal(0, changes);
        Assert.Equal("English", s.Localization.CurrentLanguage);
        Assert.False(s.Store.HasKey(NextLanguage.FIRST_SWITCH_DONE_KEY));

        // Dismissing leaves the marker unwritten, so the second tap must open the confirmation
        // again instead of switching.
        s.Tap(button.GameObject);
        s.Settle();
        Assert.Same(s.Language.Window, s.CurrentWindow);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_destroyed_language_button_leaves_no_listener_on_its_button()
    {
        using var s = Scene();
        var button = s.Lobby.GameObject.AddChildButton();
        // The one listener comes from the LanguageButton that AddChildButton puts on the same
        // object. Destroying that object must take it off, and onClick can still be read through
        // the kept reference.
        Assert.Equal(1, button.onClick.ListenerCount);
        button.GetComponent<LanguageButton>()!.GameObject.Destroy();
        Assert.Equal(0, button.onClick.ListenerCount);
    }

    [Fact]
    public void Language_names_follow_the_switch_in_the_new_language()
    {
        using var s = Scene();
        // The labels are looked up once and kept, so the new texts must arrive in these same
        // objects. Inactive ones are included because the test opens no window.
        var current = s.Settings.Language.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        var row = s.Language.LanguagesRow;
        var currentInWindow = row.Find("Current")!.GetComponent<Label>()!;
        var nextInWindow = row.Find("Next")!.GetComponent<Label>()!;
        Assert.Equal("English", current.Text);
        Assert.Equal("English", currentInWindow.Text);
        Assert.Equal("German", nextInWindow.Text);

        // Names are written in the current language, so after the switch German reads Deutsch and
        // the next language, English, reads Englisch.
        NextLanguage.SwitchToNextLanguage();
        Assert.Equal("Deutsch", current.Text);
        Assert.Equal("Deutsch", currentInWindow.Text);
        Assert.Equal("Englisch", nextInWindow.Text);
    }
}

internal static class LanguageButtonScene
{
    /// <summary>A button with a language button component under <paramref name="parent"/>.</summary>
    public static Button AddChildButton(this SceneObject parent)
    {
        var o = new SceneObject("LanguageButton", parent);
        o.Rect.Place(0.5f, 0.5f, 400f, 200f);
        o.AddComponent<Image>();
        // Added before the LanguageButton, whose click listener ends up on this button's onClick.
        var button = o.AddComponent<Button>();
        o.AddComponent<LanguageButton>();
        return button;
    }
}
