namespace Vantilo.Authoring.Audio;

/// <summary>
/// Loudness over a note's life: a smooth rise over <see cref="Attack"/>, an exponential fall with time
/// constant <see cref="Decay"/>, and a smooth release to silence over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Release)
{
    /// <summary>0 at x = 0 rising smoothly to 1 at x = 1.</summary>
    public static double RaisedCosine(double x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return 0.5 - 0.5 * DeterministicMath.Sin(DeterministicMath.TwoPi * 0.5 * x + DeterministicMath.TwoPi * 0.25);
    }
}
