/*
 * Checks the bookkeeping of an audio backend in which a one-shot is over as soon as it starts,
 * while a loop counts as playing until it is paused, stopped or pushed out by newer loops.
 */
using Vantilo.Host.Audio;

namespace Vantilo.Host.Tests;

public sealed class NoDeviceAudioTests
{
    private static readonly AudioClip Tap = new("audio/tap.wav");
    private static readonly AudioClip Melody = new("audio/melody.ogg");

    [Fact]
    public void A_one_shot_is_over_at_once_and_a_loop_plays_until_stopped()
    {
        var audio = new NoDeviceAudio();
        int tap = audio.Play(Tap, 1f, loop: false);
        int melody = audio.Play(Melody, 0.5f, loop: true);

        // Voice numbers are never 0 here, which leaves 0 free to mean no voice; the last check
        // asks about it.
        Assert.NotEqual(0, tap);
        Assert.NotEqual(tap, melody);
        Assert.False(audio.IsPlaying(tap));
        Assert.True(audio.IsPlaying(melody));
        audio.Pause(melody);
        Assert.False(audio.IsPlaying(melody));
        audio.Resume(melody);
        Assert.True(audio.IsPlaying(melody));
        audio.Stop(melody);
        Assert.False(audio.IsPlaying(melody));
        Assert.False(audio.IsPlaying(0));
    }

    [Fact]
    public void Loops_beyond_the_limit_drop_the_oldest()
    {
        var audio = new NoDeviceAudio();
        // One loop more than the limit, so exactly the first has to go.
        var voices = new int[NoDeviceAudio.MaxLoops + 1];
        for (int i = 0; i < voices.Length; i++) voices[i] = audio.Play(Melody, 1f, loop: true);

        Assert.False(audio.IsPlaying(voices[0]));
        for (int i = 1; i < voices.Length; i++) Assert.True(audio.IsPlaying(voices[i]), $"loop {i}");
    }

    [Fact]
    public void Playing_and_stopping_sounds_allocates_nothing_however_long_it_goes_on()
    {
        var audio = new NoDeviceAudio();
        audio.Play(Tap, 1f, loop: false); // the first call may fill what the runtime keeps for the method
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
        {
            // Every tenth call starts a loop, 1000 in all, and every second loop is stopped again.
            // The other 500 are left running, so dropping old loops is measured too.
            int voice = audio.Play(i % 10 == 0 ? Melody : Tap, 1f, loop: i % 10 == 0);
            audio.SetVolume(voice, 0.5f);
            if (i % 20 == 0) audio.Stop(voice);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
