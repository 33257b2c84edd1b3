/*
 * Drives the settings window by taps on a headless scene and checks what follows in three places:
 * the switches on screen, the stored progress, and the voices and addresses the recording backends
 * took down. Each test builds its own SettingsScene, which has already activated the layers and
 * shown the lobby when its constructor returns, so a test starts with the window created but
 * closed. The scene installs process-wide services such as the store and the localization, so one
 * scene is disposed before the next is built. OpenSettings and Settle step a second of game time,
 * which lets transitions end before the state is read.
 */
using Vantilo.Game.Progress;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Json;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Tests.Settings;

public class SettingsWindowTests
{
    /// <summary>
    /// Sets music and sound explicitly, because a value left null in the options keeps whatever the
    /// progress already holds. Both default to on, so a test names just the setting it depends on.
    /// </summary>
    private static SettingsScene Scene(bool music = true, bool sound = true, StorePlatform platform = StorePlatform.Android)
        => new(new SettingsScene.Options { Music = music, Sound = sound, Platform = platform });

    /// <summary>
    /// The window is never opened here: the switches are read as they stand after creation, in all
    /// four combinations, so that one switch taking the other's value would show in the mixed
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_switches_show_the_stored_state_without_raising_anything(bool music, bool sound)
    {
        using var s = Scene(music, sound);
        var window = s.Settings.Window;
        // The scene answers Android unless told otherwise, so the window must have picked the
        // Android pair as its working switches.
        Assert.Same(s.Settings.MusicAndroid, window.music);
        Assert.Same(s.Settings.SoundAndroid, window.sound);
        Assert.Equal(music, window.music!.IsOn);
        Assert.Equal(sound, window.sound!.IsOn);
        // The on and off pictures are separate objects and exactly one of them is active,
        // whichever way the switch stands.
        Assert.Equal(music, window.music.OnStateBtn!.ActiveSelf);
        Assert.Equal(!music, window.music.OffStateBtn!.ActiveSelf);
        Assert.Equal(music, s.Progress.MusicIsOn);
        Assert.Equal(sound, s.Progress.SoundIsOn);
        // With sound on, a second tap here would mean that setting the switches had run their
        // click handling.
        Assert.Equal(sound ? 1 : 0, s.Taps); // only the tap of opening the lobby
    }

    /// <summary>
    /// Both platforms' switches exist in the window; the platform decides which container is active
    /// and which pair the window listens to.
    /// </summary>
    [Theory]
    [InlineData(StorePlatform.Android)]
    [InlineData(StorePlatform.IOS)]
    public void Only_the_platforms_container_is_shown_and_its_switches_work(StorePlatform platform)
    {
        using var s = Scene(music: true, sound: true, platform: platform);
        bool ios = platform == StorePlatform.IOS;
        Assert.Equal(!ios, s.Settings.AndroidContainer.ActiveSelf);
        Assert.Equal(ios, s.Settings.IosContainer.ActiveSelf);
        var music = ios ? s.Settings.MusicIOS : s.Settings.MusicAndroid;
        var hiddenMusic = ios ? s.Settings.MusicAndroid : s.Settings.MusicIOS;
        Assert.Same(music, s.Settings.Window.music);

        s.OpenSettings();
        s.Tap(music.GameObject);
        Assert.False(s.Progress.MusicIsOn);
        Assert.False(music.IsOn);
        hiddenMusic.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick(); // a switch of the hidden container is not wired
        // Music is off since the visible switch was tapped, so a hidden switch that turned it back
        // on would be caught here.
        Assert.False(s.Progress.MusicIsOn);
    }

    /// <summary>
    /// Two runs of the program on the same folders. The first scene keeps them when disposed; the
    /// second takes them over and, with KeepFolders left false, deletes them at its end.
    /// </summary>
    [Fact]
    public void Pressed_switches_are_stored_at_once_and_read_back_by_the_next_run()
    {
        // Declared outside the using block because the second scene still reads the folder paths
        // from it after it has been disposed.
        var first = new SettingsScene(new SettingsScene.Options { Music = true, Sound = true, KeepFolders = true });
        using (first)
        {
            first.OpenSettings();
            first.Tap(first.Settings.MusicAndroid.GameObject);
            first.Tap(first.Settings.SoundAndroid.GameObject);
            Assert.False(first.Progress.MusicIsOn);
            Assert.False(first.Progress.SoundIsOn);

            // the file holds the new state before anything else happens
            var stored = new DeviceOnlyGameProgress();
            // A second store opened on the same file reads what was written to disk, so values
            // held just in the first store's memory cannot pass the test.
            var text = new KeyValueStore(Path.Combine(first.DataFolder, "prefs.json"))
                .GetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY, "");
            Assert.True(JsonRecords.FromJsonOverwrite(text, stored));
            Assert.False(stored.MusicIsOn);
            Assert.False(stored.SoundIsOn);
        }

        // Music and Sound stay null here, so the scene does not overwrite the progress and the
        // values checked below come from the file.
        using var second = new SettingsScene(new SettingsScene.Options { After = first });
        Assert.False(second.Progress.MusicIsOn);
        Assert.False(second.Progress.SoundIsOn);
        Assert.False(second.Settings.Window.music!.IsOn);
        Assert.False(second.Settings.Window.sound!.IsOn);
    }

    /// <summary>
    /// Turning music off must keep the voice and its position: the same recorded voice is followed
    /// through pause and resume.
    /// </summary>
    [Fact]
    public void Music_off_pauses_the_melody_and_music_on_resumes_the_same_one()
    {
        using var s = Scene(music: true);
        s.AudioManager.PlayMelody(AudioFileName.Music);
        // Single also requires that exactly one voice plays the melody before the switch is
        // touched.
        var melody = s.Audio.Voices.Single(v => v.Clip == "Music");
        s.OpenSettings();

        s.Tap(s.Settings.MusicAndroid.GameObject);
        Assert.True(melody.Paused);
        Assert.False(s.AudioManager.melodySource!.IsPlaying);

        s.Tap(s.Settings.MusicAndroid.GameObject);
        Assert.False(melody.Paused);
        Assert.Equal(1, melody.Resumes);
        Assert.Equal(1, s.Audio.Count("Music")); // resumed where it was, not started again
        Assert.True(s.AudioManager.melodySource.IsPlaying);
        Assert.True(s.Progress.MusicIsOn);
    }

    /// <summary>
    /// Sound is on in this scene, so the unchanged number of voices shows that the music switch
    /// starts neither a melody nor a tap sound.
    /// </summary>
    [Fact]
    public void Music_on_without_a_melody_set_plays_nothing()
    {
        using var s = Scene(music: false);
        s.OpenSettings();
        int voices = s.Audio.Voices.Count;
        s.Tap(s.Settings.MusicAndroid.GameObject);
        Assert.True(s.Progress.MusicIsOn);
        Assert.Equal(voices, s.Audio.Voices.Count);
    }

    /// <summary>
    /// The setting has to change before the tap sound is asked for. From off to on the tap is then
    /// heard, and from on to off it is already silent; the reverse order would give the opposite in
    /// both steps.
    /// </summary>
    [Fact]
    public void Sound_on_plays_a_tap_through_the_new_setting_and_sound_off_plays_nothing()
    {
        using var s = Scene(sound: false);
        s.OpenSettings();
        int taps = s.Taps;
        s.Tap(s.Settings.SoundAndroid.GameObject);
        Assert.True(s.Progress.SoundIsOn);
        Assert.Equal(taps + 1, s.Taps);
        // The newest voice is the tap of the switch itself, played once and not looped.
        var tap = s.Audio.Voices[^1];
        Assert.Equal("Tap", tap.Clip);
        Assert.False(tap.Loop);

        int voices = s.Audio.Voices.Count;
        s.Tap(s.Settings.SoundAndroid.GameObject);
        Assert.False(s.Progress.SoundIsOn);
        Assert.Equal(voices, s.Audio.Voices.Count);
    }

    /// <summary>
    /// Starts with music on and sound off and taps music alone, so after reopening both are off:
    /// one by the player's tap, the other because it was left untouched.
    /// </summary>
    [Fact]
    public void Closing_and_reopening_shows_the_switches_as_the_player_left_them()
    {
        using var s = Scene(music: true, sound: false);
        s.OpenSettings();
        s.Tap(s.Settings.MusicAndroid.GameObject);
        s.Tap(s.Settings.Close.GameObject);
        s.Settle();
        Assert.Null(s.CurrentWindow);
        Assert.False(s.Settings.Window.GameObject.ActiveSelf);

        s.OpenSettings();
        Assert.Same(s.Settings.Window, s.CurrentWindow);
        Assert.False(s.Settings.MusicAndroid.IsOn);
        Assert.False(s.Settings.SoundAndroid.IsOn);
        Assert.False(s.Progress.MusicIsOn);
        Assert.False(s.Progress.SoundIsOn);
    }

    /// <summary>
    /// Reopening does not read the progress again. After the change made behind the window's back
    /// the switch still shows on while the stored value is off, so code that changes these settings
    /// elsewhere cannot rely on reopening to update the switches.
    /// </summary>
    [Fact]
    public void The_switches_are_set_only_when_the_window_is_created()
    {
        using var s = Scene(music: true);
        s.OpenSettings();
        s.Facade.HideCurrentWindow();
        s.Settle();
        s.Progress.MusicIsOn = false; // a change made elsewhere
        s.OpenSettings();
        Assert.True(s.Settings.MusicAndroid.IsOn);
    }

    /// <summary>
    /// Both ways of closing are tried in one scene; the window is opened again in between, so the
    /// second one also starts from an open window.
    /// </summary>
    [Fact]
    public void The_back_key_and_the_close_button_close_the_window()
    {
        using var s = Scene();
        s.OpenSettings();
        s.Host.PressBack();
        s.Settle();
        Assert.Null(s.CurrentWindow);

        s.OpenSettings();
        s.Tap(s.Settings.Close.GameObject);
        s.Settle();
        Assert.Null(s.CurrentWindow);
    }

    [Fact]
    public void The_tutorial_button_replaces_the_window_with_the_tutorial_without_data()
    {
        using var s = Scene();
        s.OpenSettings();
        s.Tap(s.Settings.Tutorial.GameObject);
        s.Settle();
        Assert.Same(s.Tutorial, s.CurrentWindow);
        Assert.Null(s.Tutorial.LastData);
        Assert.Contains("Tutorial:start", s.Tutorial.Log);
        Assert.False(s.Settings.Window.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rate_button_marks_the_game_as_rated_and_opens_the_store_page()
    {
        using var s = Scene();
        // Checked before the tap, so that the flag found set afterwards can come from the button
        // alone.
        Assert.False(s.Progress.Rated);
        s.OpenSettings();
        s.Tap(s.Settings.Rate.GameObject);
        Assert.True(s.Progress.Rated);
        Assert.Equal(new[] { SettingsScene.StorePage }, s.OpenedUrls);
    }

    /// <summary>
    /// The subject differs by platform, and its spaces must be escaped as %20.
    /// </summary>
    [Theory]
    [InlineData(StorePlatform.Android, "mailto:" + SettingsScene.SupportAddress + "?subject=Vantilo%20Feedback")]
    [InlineData(StorePlatform.IOS, "mailto:" + SettingsScene.SupportAddress + "?subject=Vantilo%20Feedback%20IOS")]
    public void The_feedback_button_starts_a_mail_to_the_support_address(StorePlatform platform, string url)
    {
        using var s = Scene(platform: platform);
        s.OpenSettings();
        s.Tap(s.Settings.Feedback.GameObject);
        Assert.Equal(new[] { url }, s.OpenedUrls);
        // In a mailto address a plus sign is a literal plus, so a space written that way would
        // show up in the subject line.
        Assert.DoesNotContain("+", s.OpenedUrls[0]);
    }

    /// <summary>
    /// The cases are an empty address, one carrying an extra header field, two addresses joined by
    /// a comma, one with a space, text that is not JSON, and null, for which the scene writes no
    /// support file at all. In each case no address is opened and the window stays open.
    /// </summary>
    [Theory]
    [InlineData("{\"supportEmail\":\"\"}")]
    [InlineData("{\"supportEmail\":\"help@vantilo.example?cc=someone@else.example\"}")]
    [InlineData("{\"supportEmail\":\"help@vantilo.example,someone@else.example\"}")]
    [InlineData("{\"supportEmail\":\"help me@vantilo.example\"}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void Without_one_plain_support_address_the_feedback_button_opens_nothing(string? supportJson)
    {
        using var s = new SettingsScene(new SettingsScene.Options { SupportJson = supportJson });
        s.OpenSettings();
        s.Tap(s.Settings.Feedback.GameObject);
        Assert.Empty(s.OpenedUrls);
        Assert.Same(s.Settings.Window, s.CurrentWindow);
    }

    /// <summary>
    /// The window must let go of its switches when destroyed. A click still flips the music switch
    /// itself, but it no longer reaches the progress or the audio.
    /// </summary>
    [Fact]
    public void A_destroyed_window_leaves_its_switches_alone()
    {
        using var s = Scene(music: true, sound: true);
        // switches that outlive the window: moved out of it before it is destroyed
        var music = s.Settings.MusicAndroid;
        var sound = s.Settings.SoundAndroid;
        // Destroying an object takes its children along, so the switches need a new parent first
        // to be clickable afterwards.
        music.GameObject.SetParent(s.Lobby.GameObject);
        sound.GameObject.SetParent(s.Lobby.GameObject);
        s.Settings.Window.GameObject.Destroy();

        int voices = s.Audio.Voices.Count;
        music.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick();
        sound.GetComponent<Vantilo.Host.UI.Button>()!.SimulateClick();
        Assert.False(music.IsOn);
        Assert.True(s.Progress.MusicIsOn);
        Assert.True(s.Progress.SoundIsOn);
        Assert.Equal(voices, s.Audio.Voices.Count);
    }

    [Fact]
    public void The_lobby_opens_the_window_by_its_name()
    {
        using var s = Scene();
        // This lobby object is created on its own and given nothing, so its click handler has to
        // find the interface layers by itself.
        new UIScreenLobby().OnSettingsClick();
        s.Settle();
        Assert.Same(s.Settings.Window, s.CurrentWindow);
        Assert.Equal(UIFragmentName.Settings, s.Settings.Window.screenName);
    }

    [Theory]
    [InlineData(450, 1050, true)]   // 9:21: the canvas is narrower than the panel
    [InlineData(540, 960, false)]
    public void On_a_narrow_screen_the_panel_shrinks_to_fit_and_its_switches_still_work(int width, int height, bool shrinks)
    {
        using var s = new SettingsScene(new SettingsScene.Options { Width = width, Height = height, Music = true });
        s.OpenSettings();
        var panel = s.Settings.Window.GameObject.Find("Panel")!.Rect;
        var shown = panel.WorldRect;
        float canvas = s.World.CanvasSize.X;
        // The margin of one unit keeps rounding from counting as shrinking.
        Assert.Equal(shrinks, shown.Width < Vantilo.Game.Layouts.SettingsWindowLayout.WIDTH - 1f);
        Assert.True(shown.X >= 0f && shown.XMax <= canvas, $"panel {shown} on a canvas {canvas} wide");
        // The shrunken panel takes the canvas width divided by 1.05: a canvas of 1050 units would
        // give a panel of 1000. The comparison is to one decimal place.
        if (shrinks) Assert.Equal(canvas / 1.05f, shown.Width, 1);

        // The tap comes after the shrinking, so the switch must also react at its scaled position.
        s.Tap(s.Settings.MusicAndroid.GameObject);
        Assert.False(s.Progress.MusicIsOn);
    }

    /// <summary>
    /// The scene's text table maps the key Music to Musik in German. The label is not rebuilt
    /// between the two checks, so it must follow a language change while it exists.
    /// </summary>
    [Fact]
    public void The_window_texts_are_those_of_the_current_language()
    {
        using var s = new SettingsScene(new SettingsScene.Options { Language = "German" });
        var title = s.Settings.MusicAndroid.GameObject.Parent!.Find("Title")!.GetComponent<Vantilo.Host.UI.Label>()!;
        Assert.Equal("Musik", title.Text);
        s.Localization.SetLanguage("English");
        Assert.Equal("Music", title.Text);
    }
}
