/*
 * Synthesizes one interface sound by name into a finished mono buffer. A switch picks a recipe for
 * the name; each recipe sizes a non-looping buffer and lets one or more instruments add notes into
 * it. All recipes then share the same ending of reverb, edge fades and normalization. The random
 * source only nudges note timing and wheel tick pitch, so a given seed repeats the sound as long
 * as the draws keep their number and order.
 */
namespace Vantilo.Authoring.Audio;

/// <summary>The short interface sounds: soft bells and plucks on the C major pentatonic scale.</summary>
public static class SoundEffects
{
    /// <summary>Peak level of every effect: about -6 dBFS, comfortable next to the music.</summary>
    public const double PeakLevel = 0.5;

    /// <summary>
    /// Note number that the recipes offset in semitones: 72 gives 440 * 2^(3/12), about 523 Hz, and
    /// C5 + 12 doubles it.
    /// </summary>
    private const int C5 = 72;

    /// <summary>
    /// Names are matched exactly, and any other name throws, including "Music", which
    /// AudioSynthesizer sends to MusicLoop instead. A sound added to AudioClipNames therefore needs
    /// a case here too.
    /// </summary>
    public static SampleBuffer Render(string name, Random random)
    {
        var buffer = name switch
        {
            "CorrectWord" => Arpeggio(random, [C5 + 4, C5 + 7, C5 + 12], 0.075, 0.65, Instrument.Bell(0.22)),
            "FreeGift" => Sparkle(random),
            "Hint" => Arpeggio(random, [C5 + 9, C5 + 16], 0.11, 0.55, Instrument.Bell(0.2)),
            "InfoWindow" => Chord([C5 + 7, C5 + 14], 0.4, Instrument.Bell(0.12), 0.0),
            "PigCoin" => Arpeggio(random, [C5 + 11, C5 + 16], 0.06, 0.32, Instrument.Bell(0.09)),
            "PigFull" => PigFull(random),
            "PigWindow" => Chord([C5 - 12, C5 - 8, C5 - 5, C5], 0.6, Instrument.Pluck(0.2), 0.03),
            "Reward" => Reward(random),
            "Tap" => Single(Instrument.Knock(0.018), 880, 0.08),
            "TileTap_1" => Single(Instrument.Pluck(0.05), Pitch.Frequency(C5 + 12), 0.16),
            "TileTap_2" => Single(Instrument.Pluck(0.05), Pitch.Frequency(C5 + 14), 0.16),
            "TileTap_3" => Single(Instrument.Pluck(0.05), Pitch.Frequency(C5 + 16), 0.16),
            "TileTap_4" => Single(Instrument.Pluck(0.05), Pitch.Frequency(C5 + 19), 0.16),
            "WheelSpinning" => WheelTicks(random),
            "WinWindow" => WinFanfare(random),
            // two low plucks falling a third: not it, without a buzz
            "WrongWord" => Arpeggio(random, [C5 - 8, C5 - 12], 0.09, 0.3, Instrument.Pluck(0.08)),
            _ => throw new ArgumentException("no sound is made for " + name, nameof(name)),
        };
        var room = name.StartsWith("TileTap", StringComparison.Ordinal) || name == "Tap"
            ? new Reverb(0.45, 0.4, 0.15)
            : new Reverb(0.7, 0.35, 0.3);
        room.Apply(buffer);
        // Fading after the reverb also silences echoes cut off at the buffer's end. The quarter
        // limit keeps short clips from being mostly fade: the 0.08 s tap fades out over 0.02 s,
        // while clips of 0.24 s or more get the full 0.06 s.
        buffer.FadeEdges(0.003, Math.Min(0.06, buffer.Duration / 4));
        // Must come last, because reverb and fades both change the peak. It also means note gains
        // only set the balance within one clip, not its final loudness.
        buffer.NormalizeTo(PeakLevel);
        return buffer;
    }

    private static SampleBuffer Single(Instrument instrument, double frequency, double length)
    {
        var buffer = new SampleBuffer(length);
        instrument.Play(buffer, 0, frequency, length, 1.0);
        return buffer;
    }

    /// <summary>
    /// Each note starts strum seconds after the previous one and is shortened by the same amount,
    /// so all end with the buffer. With four notes, 0.6 s and a strum of 0.03, the last starts at
    /// 0.09 and lasts 0.51.
    /// </summary>
    private static SampleBuffer Chord(int[] notes, double length, Instrument instrument, double strum)
    {
        var buffer = new SampleBuffer(length);
        for (int i = 0; i < notes.Length; i++)
            instrument.Play(buffer, i * strum, Pitch.Frequency(notes[i]), length - i * strum, 1.0);
        return buffer;
    }

    /// <summary>Notes one after another, each left to ring, with a touch of human timing.</summary>
    private static SampleBuffer Arpeggio(Random random, int[] notes, double step, double length, Instrument instrument)
    {
        var buffer = new SampleBuffer(length);
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * step + random.NextDouble() * 0.004;
            // Gain climbs slightly along the run: three notes get 0.8, 0.867 and 0.933.
            instrument.Play(buffer, start, Pitch.Frequency(notes[i]), length - start, 0.8 + 0.2 * i / notes.Length);
        }
        return buffer;
    }

    private static SampleBuffer Sparkle(Random random)
    {
        var buffer = new SampleBuffer(1.2);
        var bell = Instrument.Bell(0.25);
        int[] run = [C5, C5 + 2, C5 + 4, C5 + 7, C5 + 9, C5 + 12, C5 + 16, C5 + 19];
        for (int i = 0; i < run.Length; i++)
        {
            double start = i * 0.065 + random.NextDouble() * 0.006;
            bell.Play(buffer, start, Pitch.Frequency(run[i]), 1.2 - start, 0.6 + 0.05 * i);
        }
        var pad = Instrument.Pad(0.15, 0.4);
        // The pad enters as the last bell note starts, near 0.455 s, and 0.45 + 0.75 ends exactly
        // at the buffer's 1.2 s.
        foreach (var n in new[] { C5, C5 + 4, C5 + 7 }) pad.Play(buffer, 0.45, Pitch.Frequency(n), 0.75, 0.25);
        return buffer;
    }

    private static SampleBuffer PigFull(Random random)
    {
        var buffer = new SampleBuffer(1.0);
        var bell = Instrument.Bell(0.18);
        int[] run = [C5 + 7, C5 + 9, C5 + 12, C5 + 16];
        for (int i = 0; i < run.Length; i++)
        {
            double start = i * 0.07 + random.NextDouble() * 0.004;
            bell.Play(buffer, start, Pitch.Frequency(run[i]), 0.4, 0.7);
        }
        var chord = Instrument.Bell(0.35);
        // Start plus length equals the buffer's 1.0 s; a longer note would lose its release, since
        // samples past the end are dropped.
        foreach (var n in new[] { C5 + 12, C5 + 16, C5 + 19 }) chord.Play(buffer, 0.32, Pitch.Frequency(n), 0.68, 0.6);
        return buffer;
    }

    private static SampleBuffer Reward(Random random)
    {
        var buffer = Arpeggio(random, [C5, C5 + 4, C5 + 7, C5 + 12], 0.07, 0.9, Instrument.Pluck(0.3));
        var pad = Instrument.Pad(0.08, 0.35);
        // Mixed into the arpeggio's own buffer, so 0.25 + 0.65 has to stay within the 0.9 s
        // requested above.
        foreach (var n in new[] { C5 - 12, C5 - 5, C5 + 4 }) pad.Play(buffer, 0.25, Pitch.Frequency(n), 0.65, 0.3);
        return buffer;
    }

    /// <summary>Ticks that start quick and slow down as the wheel loses speed.</summary>
    private static SampleBuffer WheelTicks(Random random)
    {
        var buffer = new SampleBuffer(1.5);
        var knock = Instrument.Knock(0.012);
        double t = 0.0, gap = 0.045;
        // Gaps grow by 9% from 0.045 s, giving 16 ticks, the last near 1.32 s. The 1.42 limit
        // leaves room for a whole 0.05 s knock before 1.5 s.
        while (t < 1.42)
        {
            knock.Play(buffer, t, 1400 + random.NextDouble() * 60, 0.05, 0.7);
            t += gap;
            gap *= 1.09;
        }
        return buffer;
    }

    private static SampleBuffer WinFanfare(Random random)
    {
        var buffer = new SampleBuffer(1.4);
        var pluck = Instrument.Pluck(0.35);
        int[] lead = [C5 - 5, C5, C5 + 4, C5 + 7];
        for (int i = 0; i < lead.Length; i++)
        {
            double start = i * 0.1 + random.NextDouble() * 0.005;
            pluck.Play(buffer, start, Pitch.Frequency(lead[i]), 0.5, 0.8);
        }
        var bell = Instrument.Bell(0.4);
        // The chord lands after the fourth lead note, which starts at about 0.3 s and still rings
        // beneath it; chord and pad both end at 1.4 s.
        foreach (var n in new[] { C5, C5 + 4, C5 + 7, C5 + 12 }) bell.Play(buffer, 0.42, Pitch.Frequency(n), 0.98, 0.55);
        var pad = Instrument.Pad(0.12, 0.5);
        foreach (var n in new[] { C5 - 24, C5 - 12 }) pad.Play(buffer, 0.4, Pitch.Frequency(n), 1.0, 0.35);
        return buffer;
    }
}
