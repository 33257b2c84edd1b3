/*
 * Plays clips through raylib behind integer voice handles. Play resolves the path, then sends
 * large loops to the single music stream and the rest to a per-clip pool of sounds; both ways
 * store a Slot and let VoiceTable issue the handle that the other calls look up. A stale handle,
 * or the 0 of a Play that failed, finds no slot, so those calls have no effect. Update has to run
 * regularly, because it feeds the stream and restarts short loops. Without a device, calls pass to
 * the silent backend instead.
 */
using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Audio;
using Vantilo.Host.Resources;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Audio;

/// <summary>
/// Sound through raylib. Long looping clips (music) stream from disk on the one music stream; every other clip is
/// loaded once and played on a few aliases of it, so it can sound over itself. When no audio device can be opened
/// everything is handed to <see cref="NoDeviceAudio"/>: nothing is heard, nothing fails, one log line says so.
/// </summary>
internal sealed class WindowAudio : IAudioBackend, IDisposable
{
    /// <summary>Looping clips larger than this (bytes) stream as music; smaller loops are replayed sounds.</summary>
    public const long StreamThreshold = 1_000_000;
    public const int VoicesPerClip = 6;

    private sealed class ClipVoices
    {
        /// <summary>
        /// Also stands as the first entry of Sounds; the later entries are aliases sharing its
        /// sample data, so it has to be unloaded after them.
        /// </summary>
        public Sound Source;
        public readonly List<Sound> Sounds = new();
        /// <summary>
        /// Parallel to Sounds: Slots[i] is the index in _slots of the voice that Sounds[i] plays.
        /// </summary>
        public readonly List<int> Slots = new();
    }

    private enum SlotKind : byte { Sound, Music }

    private struct Slot
    {
        public SlotKind Kind;
        public ClipVoices? Clip;
        public int Index;
        public bool Paused;
        public bool Loop;
        /// <summary>
        /// Value of the play counter when the slot was last started, an order rather than a time.
        /// </summary>
        public long Started;
    }

    private readonly ContentResources? _content;
    private readonly NoDeviceAudio? _silent;
    private readonly VoiceTable _voices = new();
    /// <summary>
    /// Indexed by the slot numbers VoiceTable hands out, so each AddSlot needs a matching Add here.
    /// </summary>
    private readonly List<Slot> _slots = new();
    /// <summary>
    /// A null value records a file that failed to load, so it is neither tried nor reported again.
    /// </summary>
    private readonly Dictionary<string, ClipVoices?> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Music _music;
    /// <summary>
    /// Null means that no stream is loaded and _music must not be used.
    /// </summary>
    private string? _musicFile;
    private int _musicSlot = -1;
    private long _plays;
    private bool _disposed;

    public WindowAudio(ContentResources? content)
    {
        _content = content;
        if (!SoundSystem.MayHaveOutput())
        {
            _silent = new NoDeviceAudio();
            Log.Info("audio: this computer has no sound device and no sound server; the game runs silently");
            return;
        }
        AlsaMessages.Silenced(RL.InitAudioDevice);
        if (!RL.IsAudioDeviceReady())
        {
            _silent = new NoDeviceAudio();
            Log.Info("audio: no audio device could be opened; the game runs silently");
        }
    }

    public bool HasDevice => _silent == null;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_silent != null) return _silent.Play(clip, volume, loop);
        var file = Resolve(clip);
        if (file == null) return 0;
        // The comparison is strict: a loop of exactly 1,000,000 bytes is played as a sound.
        if (loop && new FileInfo(file).Length > StreamThreshold) return PlayMusic(file, volume);
        return PlaySound(file, volume, loop);
    }

    private string? Resolve(AudioClip clip)
    {
        var file = _content?.Resolve(clip.Path);
        if (file == null && Path.IsPathRooted(clip.Path) && File.Exists(clip.Path)) file = clip.Path;
        // Add returns false for a path already reported, which keeps a clip requested repeatedly
        // to one warning.
        if (file == null && _reported.Add(clip.Path)) Log.Warn($"audio: '{clip.Path}' not found in the content folder");
        return file;
    }

    private int PlayMusic(string file, float volume)
    {
        // The same file again keeps its loaded stream and restarts from the beginning; another
        // file first ends the old stream, even if the new one then fails to load.
        if (_musicFile != file)
        {
            StopMusic();
            _music = RL.LoadMusicStream(file);
            if (!RL.IsMusicValid(_music))
            {
                if (_reported.Add(file)) Log.Warn($"audio: '{file}' could not be streamed");
                _musicFile = null;
                return 0;
            }
            _musicFile = file;
        }
        if (_musicSlot < 0) { _musicSlot = _voices.AddSlot(); _slots.Add(new Slot { Kind = SlotKind.Music }); }
        _music.Looping = true;
        RL.StopMusicStream(_music);
        RL.SetMusicVolume(_music, Math.Clamp(volume, 0f, 1f));
        RL.PlayMusicStream(_music);
        SetSlot(_musicSlot, new Slot { Kind = SlotKind.Music, Loop = true, Started = ++_plays });
        return _voices.Assign(_musicSlot);
    }

    private void StopMusic()
    {
        if (_musicFile == null) return;
        RL.StopMusicStream(_music);
        RL.UnloadMusicStream(_music);
        _musicFile = null;
        // After this the old handle finds no slot, even when no new stream follows.
        if (_musicSlot >= 0) { var v = _voices.VoiceOf(_musicSlot); if (v != 0) _voices.Release(v); }
    }

    private int PlaySound(string file, float volume, bool loop)
    {
        if (!_clips.TryGetValue(file, out var clip))
        {
            var source = RL.LoadSound(file);
            clip = RL.IsSoundValid(source) ? new ClipVoices { Source = source } : null;
            if (clip == null) Log.Warn($"audio: '{file}' could not be loaded");
            _clips[file] = clip;
        }
        if (clip == null) return 0;
        int index = PickVoice(clip);
        int slot = clip.Slots[index];
        var sound = clip.Sounds[index];
        // A voice taken because it was the oldest may still be sounding or paused.
        RL.StopSound(sound);
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
        SetSlot(slot, new Slot { Kind = SlotKind.Sound, Clip = clip, Index = index, Loop = loop, Started = ++_plays });
        return _voices.Assign(slot);
    }

    /// <summary>A voice of the clip that is free, a new alias while there are few, else the one that started first.</summary>
    private int PickVoice(ClipVoices clip)
    {
        for (int i = 0; i < clip.Sounds.Count; i++)
        {
            var s = _slots[clip.Slots[i]];
            // Paused voices, and loops between their end and the next Update, are silent but still
            // in use, so silence alone does not make a voice free.
            if (!s.Paused && !s.Loop && !RL.IsSoundPlaying(clip.Sounds[i])) return i;
            if (_voices.VoiceOf(clip.Slots[i]) == 0) return i;
        }
        if (clip.Sounds.Count < VoicesPerClip)
        {
            // The source itself is the first voice, so six voices need five aliases.
            clip.Sounds.Add(clip.Sounds.Count == 0 ? clip.Source : RL.LoadSoundAlias(clip.Source));
            clip.Slots.Add(_voices.AddSlot());
            _slots.Add(default);
            return clip.Sounds.Count - 1;
        }
        // All six are in use. With Started values 11, 12, 7, 14, 15, 16 index 2 is chosen;
        // assigning its slot then makes the former handle stale.
        int oldest = 0;
        for (int i = 1; i < clip.Sounds.Count; i++)
            if (_slots[clip.Slots[i]].Started < _slots[clip.Slots[oldest]].Started) oldest = i;
        return oldest;
    }

    private void SetSlot(int slot, Slot value) => _slots[slot] = value;

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        if (!_voices.TryGetSlot(voice, out var slot)) return;
        var s = _slots[slot];
        if (s.Kind == SlotKind.Music) RL.StopMusicStream(_music);
        else RL.StopSound(s.Clip!.Sounds[s.Index]);
        // Slot is a struct, so s is a copy and has to be written back.
        s.Paused = false;
        s.Loop = false;
        _slots[slot] = s;
        // A sound that ends by itself does not come through here; its handle stays valid until its
        // voice is picked again.
        _voices.Release(voice);
    }

    public void Pause(int voice)
    {
        if (_silent != null) { _silent.Pause(voice); return; }
        if (!_voices.TryGetSlot(voice, out var slot)) return;
        var s = _slots[slot];
        if (s.Kind == SlotKind.Music) RL.PauseMusicStream(_music);
        else RL.PauseSound(s.Clip!.Sounds[s.Index]);
        s.Paused = true;
        _slots[slot] = s;
    }

    public void Resume(int voice)
    {
        if (_silent != null) { _silent.Resume(voice); return; }
        if (!_voices.TryGetSlot(voice, out var slot)) return;
        var s = _slots[slot];
        if (!s.Paused) return;
        if (s.Kind == SlotKind.Music) RL.ResumeMusicStream(_music);
        else RL.ResumeSound(s.Clip!.Sounds[s.Index]);
        s.Paused = false;
        _slots[slot] = s;
    }

    public bool IsPlaying(int voice)
    {
        if (_silent != null) return _silent.IsPlaying(voice);
        if (!_voices.TryGetSlot(voice, out var slot)) return false;
        var s = _slots[slot];
        if (s.Paused) return false;
        // A short loop can be silent between its end and the next Update, yet it still counts as
        // playing.
        if (s.Loop) return true;
        return s.Kind == SlotKind.Music ? RL.IsMusicStreamPlaying(_music) : RL.IsSoundPlaying(s.Clip!.Sounds[s.Index]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_silent != null) { _silent.SetVolume(voice, volume); return; }
        if (!_voices.TryGetSlot(voice, out var slot)) return;
        var s = _slots[slot];
        volume = Math.Clamp(volume, 0f, 1f);
        if (s.Kind == SlotKind.Music) RL.SetMusicVolume(_music, volume);
        else RL.SetSoundVolume(s.Clip!.Sounds[s.Index], volume);
    }

    /// <summary>Refills the music stream and restarts short looping sounds that reached their end.</summary>
    public void Update()
    {
        if (_silent != null || _disposed) return;
        if (_musicFile != null) RL.UpdateMusicStream(_music);
        for (int slot = 0; slot < _slots.Count; slot++)
        {
            var s = _slots[slot];
            if (s.Kind != SlotKind.Sound || !s.Loop || s.Paused || _voices.VoiceOf(slot) == 0) continue;
            var sound = s.Clip!.Sounds[s.Index];
            if (!RL.IsSoundPlaying(sound)) RL.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_silent != null) return;
        StopMusic();
        foreach (var clip in _clips.Values)
        {
            if (clip == null) continue;
            // Starts at 1 because entry 0 is the source, which is unloaded once its aliases are
            // gone.
            for (int i = 1; i < clip.Sounds.Count; i++) RL.UnloadSoundAlias(clip.Sounds[i]);
            RL.UnloadSound(clip.Source);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
