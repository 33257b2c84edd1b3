/*
 * Adds a room echo to a sample buffer in place. Apply builds fresh delay lines for each call, so
 * one instance can serve several buffers and no echo leaks from one into the next. Each sample
 * goes through the combs side by side, their average goes through the all-pass stages in turn, and
 * the result is scaled by wet and added to the dry sample.
 */
namespace Vantilo.Authoring.Audio;

/// <summary>
/// A small room: four damped feedback combs in parallel followed by two all-pass stages, mixed with
/// the dry signal. On a looping buffer the tail of the end wraps into the beginning.
/// </summary>
public sealed class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllPassSeconds = [0.005, 0.0017];

    private readonly double feedback;
    private readonly double damping;
    private readonly double wet;

    public Reverb(double feedback, double damping, double wet)
    {
        this.feedback = feedback;
        this.damping = damping;
        this.wet = wet;
    }

    public void Apply(SampleBuffer buffer)
    {
        var input = (double[])buffer.Samples.Clone();
        var combs = new Comb[CombSeconds.Length];
        // The cast drops the fraction: 0.0297 s at 44100 Hz is 1309.77, so the shortest line holds
        // 1309 samples. The lines start as zeros, so the echo begins about 30 ms after the sound.
        for (int c = 0; c < combs.Length; c++) combs[c] = new Comb((int)(CombSeconds[c] * SampleBuffer.SampleRate));
        var allPasses = new AllPass[AllPassSeconds.Length];
        for (int a = 0; a < allPasses.Length; a++) allPasses[a] = new AllPass((int)(AllPassSeconds[a] * SampleBuffer.SampleRate));

        // A loop runs through twice so its beginning hears the echoes of its end.
        int passes = buffer.Looping ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            // With a looping buffer the first pass only fills the delay lines, and the second
            // writes over the same input.
            bool write = pass == passes - 1;
            for (int i = 0; i < input.Length; i++)
            {
                double x = input[i];
                double sum = 0;
                foreach (var comb in combs) sum += comb.Process(x, feedback, damping);
                sum /= combs.Length;
                foreach (var ap in allPasses) sum = ap.Process(sum);
                if (write) buffer.Samples[i] = x + wet * sum;
            }
        }
    }

    private sealed class Comb
    {
        private readonly double[] line;
        private int position;
        private double filtered;

        public Comb(int length) => line = new double[length];

        public double Process(double x, double feedback, double damping)
        {
            double output = line[position];
            // A low-pass on the echo: more damping dulls each round trip sooner. Feedback must
            // stay below 1 for the echo to die away.
            filtered = output * (1 - damping) + filtered * damping;
            line[position] = x + filtered * feedback;
            position = (position + 1) % line.Length;
            return output;
        }
    }

    private sealed class AllPass
    {
        private const double Gain = 0.5;
        private readonly double[] line;
        private int position;

        public AllPass(int length) => line = new double[length];

        public double Process(double x)
        {
            double delayed = line[position];
            // A single 1 comes out as -0.5 at once, then as 1, 0.5, 0.25 and so on, one line
            // length apart.
            double output = delayed - Gain * x;
            line[position] = x + Gain * delayed;
            position = (position + 1) % line.Length;
            return output;
        }
    }
}
