/*
 * Checks AudioManager against a recording audio backend that keeps a voice for every sound
 * started, with its clip and whether it was stopped, paused or resumed. Most tests build a Rig,
 * call the manager and inspect the voices. Sounds go to a main or an additional source and the
 * melody is kept apart from both, so the tests mostly ask which voices a call may affect. The
 * sound and music switches live in GameProgressHolder, and the manager consults them when it is
 * called. The database tests tie the numeric values of AudioFileName to positions in the clip
 * list.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.UI;

public class AudioManagerTests
{
    /// <summary>
    /// Replaces only Next(int), so a pick is fixed only while the manager draws through that
    /// overload. The limit is ignored, and the value given must be a valid index for the array
    /// being picked from.
    /// </summary>
    private sealed class FixedRandom : Random
    {
        private readonly int value;
        public FixedRandom(int value) => this.value = value;
        public override int Next(int maxValue) => value;
    }

    /// <summary>
    /// Holds one manager with its world and recorder. The recorder is put into the world and a
    /// fresh store into GameServices before the layout is built, so the manager works with both
    /// from the start.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingAudio Audio = new();
        public readonly AudioManager Manager;

        public Rig(Random? random = null, AudioFilesDatabase? database = null)
        {
            Host.World.Audio = Audio;
            GameServices.Store = new KeyValueStore();
            Manager = AudioLayout.Build(Host.World, database ?? UiTestScene.FakeDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()), random);
        }

        /// <summary>
        /// The most recently started voice. Tests take it right after a call and keep it, because
        /// the next sound moves it on; reading it before anything has played fails.
        /// </summary>
        public RecordingAudio.Voice Last => Audio.Voices[^1];
        public bool Sound { set => GameProgressHolder.Instance!.SoundIsOn = value; }
        public bool Music { set => GameProgressHolder.Instance!.MusicIsOn = value; }
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The two flags of PlaySound are one-shot and additional source. With both false, the main
    /// source drops what it was playing and takes the new clip.
    /// </summary>
    [Fact]
    public void A_plain_play_replaces_the_sound_of_its_source()
    {
        using var r = new Rig();
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        var tap = r.Last;
        r.Manager.PlaySound(AudioFileName.WheelSpinning, false, false);
        Assert.True(tap.Stopped);
        Assert.Equal("WheelSpinning", r.Last.Clip);
        Assert.False(r.Last.Stopped);
        Assert.Equal("WheelSpinning", r.Manager.audioSource!.Clip!.Name);
    }

    [Fact]
    public void A_one_shot_plays_over_the_sound_of_its_source()
    {
        using var r = new Rig();
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        var tap = r.Last;
        r.Manager.PlaySound(AudioFileName.CorrectWord, true, false);
        Assert.False(tap.Stopped);
        Assert.Equal(new[] { "Tap", "CorrectWord" }, r.Audio.Played);
        // Even a one-shot leaves its clip set on the source, although the earlier sound keeps
        // playing.
        Assert.Equal("CorrectWord", r.Manager.audioSource!.Clip!.Name);
    }

    /// <summary>
    /// A plain play cuts off only its own source, so Reward on the additional source leaves Tap
    /// running and each source keeps its own clip.
    /// </summary>
    [Fact]
    public void The_second_source_is_used_only_when_asked_for()
    {
        using var r = new Rig();
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        var tap = r.Last;
        r.Manager.PlaySound(AudioFileName.Reward, false, true);
        Assert.False(tap.Stopped);
        Assert.Equal("Reward", r.Manager.additionalAudioSource!.Clip!.Name);
        Assert.Equal("Tap", r.Manager.audioSource!.Clip!.Name);
    }

    /// <summary>
    /// This overload needs no database entry. The recorded name is the file name without folder or
    /// extension.
    /// </summary>
    [Fact]
    public void A_clip_can_be_played_directly()
    {
        using var r = new Rig();
        r.Manager.PlaySound(new AudioClip("audio/Custom.wav"), true, false);
        Assert.Equal(new[] { "Custom" }, r.Audio.Played);
    }

    /// <summary>
    /// The drawn number is used directly as an index into TileTapSounds, so 0 gives TileTap_1 and 3
    /// gives TileTap_4.
    /// </summary>
    [Theory]
    [InlineData(0, "TileTap_1")]
    [InlineData(1, "TileTap_2")]
    [InlineData(2, "TileTap_3")]
    [InlineData(3, "TileTap_4")]
    public void A_random_tile_sound_is_picked_by_the_random_source(int index, string expected)
    {
        using var r = new Rig(new FixedRandom(index));
        r.Manager.PlayRandomSound(AudioManager.TileTapSounds);
        Assert.Equal(new[] { expected }, r.Audio.Played);
    }

    [Fact]
    public void Random_tile_sounds_cover_all_four_as_plain_plays()
    {
        using var r = new Rig(new Random(1234));
        for (int i = 0; i < 200; i++) r.Manager.PlayRandomSound(AudioManager.TileTapSounds);
        // An even spread of 200 draws would be 50 for each of the four sounds. The wide band
        // leaves room for chance, and the fixed seed makes the draws repeatable.
        foreach (var name in AudioManager.TileTapSounds) Assert.InRange(r.Audio.Count(name.ToString()), 20, 80);
        // Every voice but the last has been cut off, which would not hold if these were started as
        // one-shots.
        Assert.Equal(199, r.Audio.Voices.Count(v => v.Stopped)); // each cuts off the one before
    }

    [Fact]
    public void The_melody_loops_pauses_and_resumes_where_it_was()
    {
        using var r = new Rig();
        r.Manager.PlayMelody(AudioFileName.Music);
        var melody = r.Last;
        Assert.Equal("Music", melody.Clip);
        Assert.True(melody.Loop);

        r.Manager.PauseMelody();
        Assert.True(melody.Paused);
        // Without a name PlayMelody continues the current melody. The resume count and the single
        // voice together tell this apart from starting the clip again.
        r.Manager.PlayMelody();
        Assert.False(melody.Paused);
        Assert.Equal(1, melody.Resumes);
        Assert.Single(r.Audio.Voices); // resumed, not restarted

        r.Manager.PlayMelody(); // already playing: nothing changes
        Assert.Single(r.Audio.Voices);
    }

    /// <summary>
    /// There is no clip to continue, so the call must pass quietly and start no voice.
    /// </summary>
    [Fact]
    public void Resuming_without_a_melody_set_does_nothing()
    {
        using var r = new Rig();
        r.Manager.PlayMelody();
        Assert.Empty(r.Audio.Voices);
    }

    /// <summary>
    /// StopSound covers the main and the additional source at once, which is why a sound is started
    /// on each; the melody has to survive it.
    /// </summary>
    [Fact]
    public void Stopping_the_sounds_leaves_the_melody_playing()
    {
        using var r = new Rig();
        r.Manager.PlayMelody(AudioFileName.Music);
        var melody = r.Last;
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        var tap = r.Last;
        r.Manager.PlaySound(AudioFileName.Reward, false, true);
        var reward = r.Last;
        r.Manager.StopSound();
        Assert.True(tap.Stopped);
        Assert.True(reward.Stopped);
        Assert.False(melody.Stopped);
    }

    /// <summary>
    /// A bare component has neither sources nor a database, and every public call used here must
    /// then return without throwing. The second half adds a main source only, so names still cannot
    /// be turned into clips.
    /// </summary>
    [Fact]
    public void Without_sources_or_database_nothing_plays()
    {
        using var host = new HeadlessHost();
        var audio = new RecordingAudio();
        host.World.Audio = audio;
        var o = new SceneObject(host.World, "AudioManager");
        var manager = o.AddComponent<AudioManager>(); // nothing set in the layout
        manager.PlaySound(AudioFileName.Tap, false, false);
        manager.PlaySound(new AudioClip("x.wav"), true, false);
        manager.PlayRandomSound(AudioManager.TileTapSounds);
        manager.PlayMelody(AudioFileName.Music);
        manager.PlayMelody();
        manager.PauseMelody();
        manager.StopSound();
        Assert.Empty(audio.Voices);

        manager.audioSource = o.AddComponent<AudioSource>(); // a source but still no database
        manager.PlaySound(AudioFileName.Tap, false, false);
        manager.PlayMelody(AudioFileName.Music);
        Assert.Empty(audio.Voices);
    }

    /// <summary>
    /// A database that exists but is too short is treated differently from none at all: it throws.
    /// The single entry sits at position 0, which is CorrectWord, while Tap looks for position 10.
    /// </summary>
    [Fact]
    public void A_sound_missing_from_the_database_is_an_error()
    {
        var short_ = new AudioFilesDatabase();
        short_.AudioFilesData.Add(new AudioData { clip = new AudioClip("audio/CorrectWord.wav") });
        using var r = new Rig(database: short_);
        r.Manager.PlaySound(AudioFileName.CorrectWord, true, false);
        Assert.Throws<KeyNotFoundException>(() => r.Manager.PlaySound(AudioFileName.Tap, false, false));
    }

    [Fact]
    public void The_database_reads_one_wav_per_name_from_the_content_folder_in_value_order()
    {
        // A unique folder under the temp path keeps parallel runs apart, and the finally block
        // removes it even when an assertion fails.
        var root = Path.Combine(Path.GetTempPath(), "vantilo-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "audio"));
        try
        {
            // One byte is not a playable WAV. Loading only has to find the file, so the content
            // does not matter here.
            File.WriteAllBytes(Path.Combine(root, "audio", "Tap.wav"), new byte[] { 1 });
            File.WriteAllBytes(Path.Combine(root, "audio", "WinWindow.wav"), new byte[] { 1 });
            var db = AudioFilesDatabase.LoadFromContent(new ContentResources(root));
            // Positions 0 to 17 make 18 entries for 17 names, because no name has the value 9.
            // That position is filled with an entry without a clip so that later names keep their
            // places.
            Assert.Equal(18, db.AudioFilesData.Count);
            Assert.Equal("Tap", db.AudioFilesData[(int)AudioFileName.Tap].clip!.Name);
            Assert.Equal(Path.Combine(root, "audio", "Tap.wav"), db.AudioFilesData[10].clip!.Path);
            Assert.Equal("WinWindow", db.AudioFilesData[16].clip!.Name);
            Assert.Null(db.AudioFilesData[9].clip);
            Assert.Null(db.AudioFilesData[(int)AudioFileName.CorrectWord].clip); // missing file: no clip
            // The relative path is recorded even though the file is missing, so the entry still
            // tells which file was expected.
            Assert.Equal("audio/CorrectWord.wav", db.AudioFilesData[0].path);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The values are positions in the clip list, so renumbering a name would make it play another
    /// sound. The count of 17 catches a name added without a row in this table.
    /// </summary>
    [Fact]
    public void Sound_names_keep_their_values()
    {
        var expected = new (AudioFileName name, int value)[]
        {
            (AudioFileName.CorrectWord, 0), (AudioFileName.FreeGift, 1), (AudioFileName.Hint, 2), (AudioFileName.InfoWindow, 3),
            (AudioFileName.Music, 4), (AudioFileName.PigCoin, 5), (AudioFileName.PigFull, 6), (AudioFileName.PigWindow, 7),
            (AudioFileName.Reward, 8), (AudioFileName.Tap, 10), (AudioFileName.TileTap_1, 11), (AudioFileName.TileTap_2, 12),
            (AudioFileName.TileTap_3, 13), (AudioFileName.TileTap_4, 14), (AudioFileName.WheelSpinning, 15), (AudioFileName.WinWindow, 16),
            (AudioFileName.WrongWord, 17),
        };
        Assert.Equal(17, Enum.GetValues<AudioFileName>().Length);
        foreach (var (name, value) in expected) Assert.Equal(value, (int)name);
    }
    /// <summary>
    /// Covers all the ways to start a sound: plain, one-shot, direct clip and random. With the
    /// switch off none of them adds a voice, so the melody's stays the only one.
    /// </summary>
    [Fact]
    public void With_the_sound_switch_off_no_sound_plays_and_the_melody_goes_on()
    {
        using var r = new Rig();
        r.Manager.PlayMelody(AudioFileName.Music);
        var melody = r.Last;
        r.Sound = false;
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        r.Manager.PlaySound(AudioFileName.CorrectWord, true, false);
        r.Manager.PlaySound(new AudioClip("audio/Custom.wav"), true, false);
        r.Manager.PlayRandomSound(AudioManager.TileTapSounds);
        Assert.Single(r.Audio.Voices);
        Assert.False(melody.Stopped);
        Assert.False(melody.Paused);

        r.Sound = true; // read again at the next call
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        Assert.Equal("Tap", r.Last.Clip);
    }

    [Fact]
    public void With_the_music_switch_off_the_melody_does_not_start_and_resumes_later_where_it_was_paused()
    {
        using var r = new Rig();
        r.Music = false;
        // With music off this call starts nothing at all, not even a paused voice.
        r.Manager.PlayMelody(AudioFileName.Music);
        Assert.Empty(r.Audio.Voices);

        r.Music = true;
        r.Manager.PlayMelody(AudioFileName.Music);
        var melody = r.Last;
        r.Music = false;
        Assert.False(melody.Paused); // switching off does not stop it by itself
        r.Manager.PauseMelody();
        // The switch is still off, so this request to continue is ignored: the melody stays paused
        // and its resume count stays at 0.
        r.Manager.PlayMelody();
        Assert.True(melody.Paused);
        Assert.Equal(0, melody.Resumes);

        r.Music = true;
        // Now the same call resumes the paused voice instead of starting a second one.
        r.Manager.PlayMelody();
        Assert.False(melody.Paused);
        Assert.Equal(1, melody.Resumes);
        Assert.Single(r.Audio.Voices);
    }

    /// <summary>
    /// Each switch is turned off in turn while the other kind of audio is started, and both still
    /// play.
    /// </summary>
    [Fact]
    public void The_music_switch_does_not_silence_sounds_nor_the_sound_switch_the_melody()
    {
        using var r = new Rig();
        r.Music = false;
        r.Manager.PlaySound(AudioFileName.Tap, false, false);
        Assert.Equal(new[] { "Tap" }, r.Audio.Played);
        r.Music = true;
        r.Sound = false;
        r.Manager.PlayMelody(AudioFileName.Music);
        Assert.Equal(new[] { "Tap", "Music" }, r.Audio.Played);
    }

    /// <summary>
    /// Goes through the UI facade instead of calling the manager. A screen, a window and a toast
    /// are shown without adding a voice, and the lobby still being the current screen shows that
    /// the calls did take effect.
    /// </summary>
    [Fact]
    public void Facade_tap_sounds_follow_the_sound_switch()
    {
        using var s = new UiTestScene();
        GameProgressHolder.Instance!.SoundIsOn = false;
        s.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        s.Facade.ShowUIToast(UIFragmentName.ToastInfo, ToastMessageProvider.NoHints);
        Assert.Empty(s.Audio.Voices);
        Assert.Same(s.ScreenLobby, s.Facade.CurrentScreen);
    }
}
