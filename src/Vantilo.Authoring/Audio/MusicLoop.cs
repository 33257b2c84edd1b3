namespace Vantilo.Authoring.Audio;

/// <summary>
/// The background melody: twelve bars at 90 beats a minute (32 seconds) over a soft pad, a plucked
/// bass and a pentatonic plucked tune, written into a looping buffer so the end flows into the start.
/// </summary>
public static class MusicLoop
{
    public const double PeakLevel = 0.4; // about -8 dBFS
    public const int Bars = 12;
    public const double BeatsPerMinute = 90;
    private const int SlotsPerBar = 8; // eighth notes

    private static readonly int[][] Chords =
    [
        [48, 55, 62, 64], // C add9
        [45, 52, 55, 60], // A minor 7
        [41, 48, 55, 57], // F add9
        [43, 50, 55, 59], // G
    ];

    public static double BarSeconds => 4 * 60.0 / BeatsPerMinute;

    public static SampleBuffer Render(Random random)
    {
        var buffer = new SampleBuffer(Bars * BarSeconds, looping: true);
        double slot = BarSeconds / SlotsPerBar;

        var pad = Instrument.Pad(0.9, 1.4);
        var bass = Instrument.Pluck(0.7);
        var lead = Instrument.Pluck(0.45);
        var bell = Instrument.Bell(0.9);

        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar % Chords.Length];
            double start = bar * BarSeconds;
            foreach (var note in chord.Skip(1))
                pad.Play(buffer, start, Pitch.Frequency(note), BarSeconds + 1.2, 0.16);
            bass.Play(buffer, start, Pitch.Frequency(chord[0] - 12), 1.6, 0.5);
            bass.Play(buffer, start + 2 * 60.0 / BeatsPerMinute, Pitch.Frequency(chord[0] - 5), 1.4, 0.35);
            if (bar % 2 == 0) bell.Play(buffer, start, Pitch.Frequency(chord[0] + 36), 2.4, 0.12);
        }

        var motif = Motif(random);
        for (int section = 0; section < Bars / 4; section++)
        {
            for (int i = 0; i < motif.Length; i++)
            {
                int? degree = motif[i];
                if (section == 1 && random.NextDouble() < 0.25) degree = degree == null ? RandomDegree(random) : null;
                if (section == 2 && degree != null && random.NextDouble() < 0.4) degree = null;
                if (degree == null) continue;
                double start = (section * 4 * SlotsPerBar + i) * slot + random.NextDouble() * 0.008;
                double gain = (i % 2 == 0 ? 0.34 : 0.26) * (0.85 + 0.3 * random.NextDouble());
                lead.Play(buffer, start, Pitch.Frequency(Pitch.PentatonicNote(72, degree.Value)), 1.3, gain);
            }
        }

        new Reverb(0.8, 0.4, 0.35).Apply(buffer);
        buffer.NormalizeTo(PeakLevel);
        return buffer;
    }

    /// <summary>Four bars of eighth-note slots: a pentatonic degree to play, or a rest.</summary>
    private static int?[] Motif(Random random)
    {
        var slots = new int?[4 * SlotsPerBar];
        int degree = 2;
        for (int i = 0; i < slots.Length; i++)
        {
            double chance = i % SlotsPerBar == 0 ? 0.85 : i % 2 == 0 ? 0.5 : 0.22;
            if (i % SlotsPerBar == SlotsPerBar - 1) chance = 0.05; // breathe before each bar
            if (random.NextDouble() >= chance) continue;
            degree = Math.Clamp(degree + random.Next(-2, 3), -1, 7);
            slots[i] = degree;
        }
        return slots;
    }

    private static int RandomDegree(Random random) => random.Next(0, 7);
}
