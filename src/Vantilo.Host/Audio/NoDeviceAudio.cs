namespace Vantilo.Host.Audio;

/// <summary>
/// The audio of a computer without a sound device: nothing is heard and nothing is kept that grows with play. A
/// one-shot sound is over as soon as it starts; a loop (the melody) is a voice that plays until it is stopped, so
/// pausing, resuming and changing its volume behave as with a device. Playing costs no allocation.
/// </summary>
public sealed class NoDeviceAudio : IAudioBackend
{
    /// <summary>Loops playing at once beyond which the oldest is dropped (the game runs one or two).</summary>
    public const int MaxLoops = 16;

    private readonly int[] _loops = new int[MaxLoops];
    private readonly bool[] _paused = new bool[MaxLoops];
    private int _next = 1;
    private int _oldest;

    public bool HasDevice => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = _next++;
        if (_next <= 0) _next = 1;
        if (!loop) return voice;
        int free = Array.IndexOf(_loops, 0);
        if (free < 0) { free = _oldest; _oldest = (_oldest + 1) % MaxLoops; }
        _loops[free] = voice;
        _paused[free] = false;
        return voice;
    }

    public void Stop(int voice)
    {
        int at = Find(voice);
        if (at >= 0) _loops[at] = 0;
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public bool IsPlaying(int voice)
    {
        int at = Find(voice);
        return at >= 0 && !_paused[at];
    }

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    private void SetPaused(int voice, bool paused)
    {
        int at = Find(voice);
        if (at >= 0) _paused[at] = paused;
    }

    private int Find(int voice) => voice == 0 ? -1 : Array.IndexOf(_loops, voice);
}
