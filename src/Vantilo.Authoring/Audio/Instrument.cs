namespace Vantilo.Authoring.Audio;

/// <summary>
/// An additive voice: a set of sine partials under one envelope (upper partials may fade faster),
/// with an optional slight detune that thickens the sound.
/// </summary>
public sealed class Instrument
{
    private readonly Partial[] partials;
    private readonly Envelope envelope;
    private readonly double detuneCents;

    public Instrument(Envelope envelope, double detuneCents, params Partial[] partials)
    {
        this.envelope = envelope;
        this.detuneCents = detuneCents;
        this.partials = partials;
    }

    /// <summary>Mixes one note into the buffer.</summary>
    public void Play(SampleBuffer buffer, double start, double frequency, double length, double gain)
    {
        const double rate = SampleBuffer.SampleRate;
        int first = (int)Math.Round(start * rate);
        int count = (int)Math.Round(length * rate);
        int attackEnd = Math.Min(count, (int)(envelope.Attack * rate));
        int releaseStart = Math.Max(0, count - (int)(envelope.Release * rate));

        double levelSum = 0;
        foreach (var p in partials) levelSum += p.Level;
        double norm = gain / (levelSum * (detuneCents > 0 ? 2 : 1));
        double detune = detuneCents > 0 ? DeterministicMath.Exp2(detuneCents / 1200.0) : 1.0;

        // after the attack each partial falls by a fixed factor per sample (faster for upper partials)
        var levels = new double[partials.Length];
        var steps = new double[partials.Length];
        for (int k = 0; k < partials.Length; k++)
        {
            levels[k] = partials[k].Level;
            steps[k] = envelope.Decay > 0
                ? DeterministicMath.Exp(-partials[k].DecayScale / (envelope.Decay * rate))
                : 1.0;
        }

        for (int i = 0; i < count; i++)
        {
            double env = 1.0;
            if (i < attackEnd) env = Envelope.RaisedCosine((double)i / attackEnd);
            if (i >= releaseStart) env *= Envelope.RaisedCosine((double)(count - i) / (count - releaseStart));

            double t = i / rate;
            double sum = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                double phase = DeterministicMath.TwoPi * frequency * partials[k].Ratio * t;
                double wave = DeterministicMath.Sin(phase);
                if (detuneCents > 0) wave += DeterministicMath.Sin(phase * detune + 1.0);
                sum += levels[k] * wave;
                if (i >= attackEnd) levels[k] *= steps[k];
            }
            buffer.Add(first + i, sum * env * norm);
        }
    }

    /// <summary>A soft bell: inharmonic upper partials that ring out quickly.</summary>
    public static Instrument Bell(double decay) => new(new Envelope(0.004, decay, 0.03), 0,
        new Partial(1.0, 1.0), new Partial(2.0, 0.35, 1.8), new Partial(2.76, 0.18, 2.6), new Partial(5.4, 0.06, 4.0));

    /// <summary>A plucked string: the odd harmonics of a triangle wave, the higher ones fading first.</summary>
    public static Instrument Pluck(double decay) => new(new Envelope(0.005, decay, 0.04), 0,
        new Partial(1.0, 1.0), new Partial(3.0, 1.0 / 9, 2.0), new Partial(5.0, 1.0 / 25, 3.0), new Partial(7.0, 1.0 / 49, 4.0));

    /// <summary>A slow, warm pad: two detuned layers of a few soft harmonics.</summary>
    public static Instrument Pad(double attack, double release) => new(new Envelope(attack, 0, release), 6,
        new Partial(1.0, 1.0), new Partial(2.0, 0.3), new Partial(3.0, 0.12));

    /// <summary>A short wooden knock for taps and wheel ticks.</summary>
    public static Instrument Knock(double decay) => new(new Envelope(0.002, decay, 0.01), 0,
        new Partial(1.0, 1.0), new Partial(2.3, 0.4, 1.5));
}
