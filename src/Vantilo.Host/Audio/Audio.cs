using Vantilo.Host.Scene;

namespace Vantilo.Host.Audio;

/// <summary>A sound loaded by content path (the backend decodes it on first use).</summary>
public sealed class AudioClip
{
    public string Path { get; }
    public string Name { get; }
    public AudioClip(string path) { Path = path; Name = System.IO.Path.GetFileNameWithoutExtension(path); }
    public override string ToString() => Name;
}

/// <summary>Plays sounds. A backend without a device plays silently; nothing it does may stop the game.</summary>
public interface IAudioBackend
{
    bool HasDevice { get; }
    /// <summary>Starts a voice for a clip; returns a handle (0 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Called once per frame (streams are refilled here).</summary>
    void Update();
}

/// <summary>An audio backend with no device: it tracks what would play, so tests can see it.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip clip, bool loop, bool paused, float volume)> _voices = new();
    private int _next = 1;

    public readonly List<string> Played = new();
    /// <summary>The volume each play of <see cref="Played"/> started at, in the same order.</summary>
    public readonly List<float> PlayedVolumes = new();
    public bool HasDevice => false;

    /// <summary>Makes room for this many more plays, so that recording them allocates nothing.</summary>
    public void Reserve(int plays)
    {
        Played.EnsureCapacity(Played.Count + plays);
        PlayedVolumes.EnsureCapacity(PlayedVolumes.Count + plays);
        _voices.EnsureCapacity(_voices.Count + plays);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        PlayedVolumes.Add(volume);
        var id = _next++;
        _voices[id] = (clip, loop, false, volume);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { paused = true }; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { paused = false }; }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { volume = volume }; }

    /// <summary>The volumes of the voices of a clip that are playing now (not paused).</summary>
    public IEnumerable<float> PlayingVolumes(string clipName) =>
        _voices.Values.Where(v => v.clip.Name == clipName && !v.paused).Select(v => v.volume).ToList();
    public void Update() { }
}

/// <summary>A sound source on a scene object: one clip played, paused and resumed, plus one-shots over it.</summary>
public sealed class AudioSource : Behaviour
{
    private int _voice;
    private readonly List<int> _oneShots = new();

    public AudioClip? Clip;
    public bool Loop;
    private float _volume = 1f;

    /// <summary>The volume of what this source plays (0 to 1); a change reaches the clip playing now at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0) { try { Backend.SetVolume(_voice, _volume); } catch { } }
        }
    }

    private IAudioBackend Backend => World.Audio;

    public bool IsPlaying => _voice != 0 && Backend.IsPlaying(_voice);
    public bool IsPaused { get; private set; }

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _voice = SafePlay(Clip, Volume, Loop);
        IsPaused = false;
    }

    /// <summary>Plays a clip once, over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var v = SafePlay(clip, Volume * volumeScale, false);
        if (v != 0) _oneShots.Add(v);
    }

    public void Pause()
    {
        if (_voice == 0) return;
        try { Backend.Pause(_voice); } catch { }
        IsPaused = true;
    }

    public void UnPause()
    {
        if (_voice == 0) return;
        try { Backend.Resume(_voice); } catch { }
        IsPaused = false;
    }

    public void Stop()
    {
        if (_voice != 0) { try { Backend.Stop(_voice); } catch { } _voice = 0; }
        IsPaused = false;
    }

    private int SafePlay(AudioClip clip, float volume, bool loop)
    {
        try { return Backend.Play(clip, volume, loop); }
        catch (Exception e) { App.Log.Warn($"audio: {clip.Name} did not play: {e.Message}"); return 0; }
    }

    protected internal override void OnDestroy()
    {
        Stop();
        foreach (var v in _oneShots) { try { Backend.Stop(v); } catch { } }
        _oneShots.Clear();
    }
}
