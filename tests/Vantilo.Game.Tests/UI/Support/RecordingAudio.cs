/*
 * Implements the audio backend without a device: Play appends a Voice and returns its id, and the
 * other calls find the voice by that id and change its flags, which the tests then read.
 */
using Vantilo.Host.Audio;

namespace Vantilo.Game.Tests.UI.Support;

/// <summary>An audio backend that records every voice: what was started, stopped, paused and resumed.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public sealed class Voice
    {
        public required int Id { get; init; }
        public required string Clip { get; init; }
        public required bool Loop { get; init; }
        public bool Stopped;
        public bool Paused;
        public int Resumes;
    }

    public readonly List<Voice> Voices = new();

    public bool HasDevice => false;

    /// <summary>Names of the clips started, in order.</summary>
    public List<string> Played => Voices.ConvertAll(v => v.Clip);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Ids are list positions plus one, so the first voice has id 1 at index 0. This holds only
        // while nothing is removed from Voices.
        var v = new Voice { Id = Voices.Count + 1, Clip = clip.Name, Loop = loop };
        Voices.Add(v);
        return v.Id;
    }

    /// <summary>
    /// An id outside the list gives null; Stop, Pause and Resume then do nothing and IsPlaying is
    /// false.
    /// </summary>
    private Voice? Find(int id) => id >= 1 && id <= Voices.Count ? Voices[id - 1] : null;

    public void Stop(int voice) { if (Find(voice) is { } v) v.Stopped = true; }
    public void Pause(int voice) { if (Find(voice) is { } v) v.Paused = true; }
    public void Resume(int voice) { if (Find(voice) is { } v) { v.Paused = false; v.Resumes++; } }
    /// <summary>
    /// No voice ends by itself: a one-shot clip counts as playing until it is stopped or paused.
    /// </summary>
    public bool IsPlaying(int voice) => Find(voice) is { Stopped: false, Paused: false };
    public void SetVolume(int voice, float volume) { }
    public void Update() { }

    public int Count(string clip) => Voices.FindAll(v => v.Clip == clip).Count;
}
