namespace Vantilo.Authoring.Audio;

/// <summary>
/// Mono samples in the range -1..1 being mixed. A looping buffer wraps writes past its end to its
/// start, so a note or echo that crosses the loop point continues seamlessly at the beginning.
/// </summary>
public sealed class SampleBuffer
{
    public const int SampleRate = 44100;

    public double[] Samples { get; }

    public bool Looping { get; }

    public SampleBuffer(double seconds, bool looping = false)
    {
        Samples = new double[Math.Max(1, (int)Math.Round(seconds * SampleRate))];
        Looping = looping;
    }

    public int Length => Samples.Length;

    public double Duration => (double)Length / SampleRate;

    /// <summary>Adds to the sample at index; outside a non-looping buffer the value is dropped.</summary>
    public void Add(int index, double value)
    {
        if (Looping)
        {
            index %= Length;
            if (index < 0) index += Length;
        }
        else if (index < 0 || index >= Length) return;
        Samples[index] += value;
    }

    public double Peak()
    {
        double peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Scales the whole buffer so its largest sample has the given magnitude.</summary>
    public void NormalizeTo(double peak)
    {
        double current = Peak();
        if (current <= 0) return;
        double scale = peak / current;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= scale;
    }

    /// <summary>Raised-cosine fades over the first and last given seconds, so the clip starts and ends at silence.</summary>
    public void FadeEdges(double fadeIn, double fadeOut)
    {
        int inLength = Math.Min(Length, (int)(fadeIn * SampleRate));
        for (int i = 0; i < inLength; i++) Samples[i] *= Envelope.RaisedCosine((double)i / inLength);
        int outLength = Math.Min(Length, (int)(fadeOut * SampleRate));
        for (int i = 0; i < outLength; i++) Samples[Length - 1 - i] *= Envelope.RaisedCosine((double)i / outLength);
    }
}
