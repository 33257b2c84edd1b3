namespace Vantilo.Authoring.Audio;

/// <summary>Note numbers (60 = middle C) to frequencies, and the major pentatonic scale.</summary>
public static class Pitch
{
    /// <summary>Semitone steps of the major pentatonic scale within one octave.</summary>
    public static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static double Frequency(int note) => 440.0 * DeterministicMath.Exp2((note - 69) / 12.0);

    /// <summary>The note at a given degree of the C major pentatonic scale counted from a base C.</summary>
    public static int PentatonicNote(int baseC, int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int step = degree - octave * 5;
        return baseC + 12 * octave + Pentatonic[step];
    }
}
