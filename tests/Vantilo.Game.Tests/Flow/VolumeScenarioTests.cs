/*
 * Drives the volume sliders of the settings window through a whole headless game, then checks the
 * stored-volume limits and the slider component on their own. The long scenario is one chain: each
 * step starts from the volumes the step before left, so its order matters. It compares three views
 * of a volume: the number in AudioVolumes, the percent label in the window, and the loudness the
 * silent audio recorded. The helpers open the window, move the focus and read the last two.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Input;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The music and sound volume sliders of the settings window, by keys and by pointer, beside the switches.</summary>
[Collection("game program")]
public sealed class VolumeScenarioTests
{
    private static void OpenSettings(GameProgramFixture program)
    {
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        // Waiting for the window alone is not enough: the touch locker must be off too before the
        // test goes on to send input.
        program.RunUntil(() => program.CurrentWindow is UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window: " + program.Describe());
    }

    /// <summary>Tabs until the control of that name has the focus ring.</summary>
    private static void TabTo(GameProgramFixture program, string name)
    {
        // The limit of 30 turns an unreachable control into a failed test instead of an endless
        // loop.
        for (int i = 0; i < 30; i++)
        {
            program.Host.PressKey(Key.Tab);
            if (program.World.Focus.Focused?.GameObject.Name == name) return;
        }
        Assert.Fail($"Tab never reached '{name}'");
    }

    private static SilentAudio Audio(GameProgramFixture program) => Assert.IsType<SilentAudio>(program.World.Audio);

    /// <summary>
    /// Assert.Single demands exactly one playing music clip, so this fails while music is muted;
    /// the muted step checks for an empty list instead.
    /// </summary>
    private static float MelodyVolume(GameProgramFixture program) => Assert.Single(Audio(program).PlayingVolumes(nameof(AudioFileName.Music)));

    private static string PercentOf(GameProgramFixture program, string row) =>
        program.Main.Settings.Window.GameObject.FindDeep(row)!.Find("Percent")!.GetComponent<Label>()!.Text;

    [Theory]
    [InlineData("English", "Music")]
    [InlineData("German", "Musik")]
    public void Keys_and_the_pointer_set_the_volumes_the_switches_mute_without_losing_them_and_a_restart_keeps_them(string language, string musicTitle)
    {
        // Started by hand, because the language has to be in the store before the game starts.
        using var program = new GameProgramFixture(start: false);
        program.EditStoreBeforeStart(store => store.SetString(KeyValueLanguageStore.KEY, language));
        program.Start();
        program.RunUntilLevelIsPlayable();
        var volumes = AudioManager.Instance!.Volumes!;
        Assert.Equal((100, 100), (volumes.Music, volumes.Sound));
        // The loudness at 100 % is the baseline: later music checks are fractions of it, so they
        // hold whatever level the clip itself plays at.
        float full = MelodyVolume(program);
        Assert.True(full > 0f);

        OpenSettings(program);
        var settings = program.Main.Settings.Window.GameObject;
        Assert.Equal(musicTitle, settings.FindDeep("MusicRow")!.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("100 %", PercentOf(program, "MusicVolumeRow"));

        // four steps down with the focus ring on the music slider: 60 %, and the melody playing now follows
        TabTo(program, "MusicVolumeSlider");
        // Each arrow press moves the slider by 10 points: 100 - 4 * 10 = 60, and one press right
        // gives 70.
        for (int i = 0; i < 4; i++) program.Host.PressKey(Key.Left);
        Assert.Equal(60, volumes.Music);
        Assert.Equal("60 %", PercentOf(program, "MusicVolumeRow"));
        Assert.Equal(full * 0.6f, MelodyVolume(program), 3);
        program.Host.PressKey(Key.Right);
        Assert.Equal(70, volumes.Music);
        Assert.Equal("MusicVolumeSlider", program.World.Focus.Focused?.GameObject.Name); // the arrows did not move the focus

        // the switch mutes and unmutes: the volume stays where it was
        program.Host.Tap(settings.FindDeep("MusicSwitch")!);
        Assert.Empty(Audio(program).PlayingVolumes(nameof(AudioFileName.Music)));
        Assert.Equal(70, volumes.Music);
        Assert.Equal("70 %", PercentOf(program, "MusicVolumeRow"));
        program.Host.Tap(settings.FindDeep("MusicSwitch")!);
        Assert.Equal(full * 0.7f, MelodyVolume(program), 3);

        // a press a quarter of the way along the sound slider: 25 %, and the next sound plays at that volume
        var slider = settings.FindDeep("SoundVolumeSlider")!.Rect.WorldRect;
        program.Host.Press(slider.X + slider.Width * 0.25f, slider.Center.Y);
        program.Host.Release();
        Assert.Equal(25, volumes.Sound);
        Assert.Equal("25 %", PercentOf(program, "SoundVolumeRow"));
        // Counted before the two taps, so that the check below proves a new sound was recorded and
        // the last entry is not an old one.
        int before = Audio(program).Played.Count;
        program.Host.Tap(settings.FindDeep("SoundSwitch")!); // off
        program.Host.Tap(settings.FindDeep("SoundSwitch")!); // on again, with a tap to hear it
        Assert.True(Audio(program).Played.Count > before, "no sound after sound was switched on again");
        Assert.Equal(0.25f, Audio(program).PlayedVolumes[^1], 3);
        Assert.Equal(25, volumes.Sound);

        program.Restart();
        program.RunUntilLevelIsPlayable();
        var again = AudioManager.Instance!.Volumes!;
        // Read from the new run's AudioManager, since the object held in volumes belongs to the
        // run that ended.
        Assert.Equal((70, 25), (again.Music, again.Sound));
        Assert.Equal(full * 0.7f, MelodyVolume(program), 3);
        OpenSettings(program);
        Assert.Equal("70 %", PercentOf(program, "MusicVolumeRow"));
        Assert.Equal("25 %", PercentOf(program, "SoundVolumeRow"));
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// With no stored value the volume is 100; -5 is raised to 0 and 250 lowered to 100.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(40, 40)]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    public void A_stored_volume_reads_within_0_to_100(int? stored, int expected)
    {
        var store = new Vantilo.Host.Storage.KeyValueStore();
        if (stored is int v) store.SetInt(AudioVolumes.MUSIC_KEY, v);
        Assert.Equal(expected, new AudioVolumes(store).Music);
    }

    [Fact]
    public void A_slider_keeps_whole_hundredths_within_0_to_1_and_tells_only_of_changes()
    {
        using var host = new Vantilo.Host.Headless.HeadlessHost(540, 960);
        var o = new Vantilo.Host.Scene.SceneObject(host.World, "Slider");
        var slider = o.AddComponent<Slider>();
        var told = new List<float>();
        slider.onValueChanged.AddListener(told.Add);
        slider.Value = 0.456f;
        slider.Value = 0.46f;
        slider.Value = 1.7f;
        slider.Value = -1f;
        slider.SetValueWithoutNotify(0.3f);
        // 0.456 is rounded to 0.46, so setting 0.46 next is no change and tells nothing; 1.7 and
        // -1 are told as 1 and 0, and the silent 0.3 is missing here though the slider holds it.
        Assert.Equal(new[] { 0.46f, 1f, 0f }, told);
        Assert.Equal(0.3f, slider.Value);
    }
}
