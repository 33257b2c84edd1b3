using System.Diagnostics;
using System.Globalization;

namespace Vantilo.Authoring;

/// <summary>
/// Shows how far a long run has come. On a terminal: one line redrawn in place with a bar, the counts and the time
/// left; otherwise a plain line at every tenth of the way (and at the end), so logs stay readable.
/// </summary>
public sealed class ProgressDisplay
{
    private const int BarWidth = 30;
    private readonly TextWriter output;
    private readonly bool terminal;
    private readonly Func<TimeSpan> elapsed;
    private readonly string label;
    private readonly string unit;
    private int lastTenth = -1;
    private int lastDrawnPercent = -1;

    public ProgressDisplay(TextWriter output, bool terminal, Func<TimeSpan> elapsed, string label, string unit)
    {
        this.output = output;
        this.terminal = terminal;
        this.elapsed = elapsed;
        this.label = label;
        this.unit = unit;
    }

    /// <summary>A display on standard error, a bar when that is a terminal, timed by a stopwatch started now.</summary>
    public static ProgressDisplay OnStandardError(string label, string unit)
    {
        var clock = Stopwatch.StartNew();
        return new ProgressDisplay(Console.Error, !Console.IsErrorRedirected, () => clock.Elapsed, label, unit);
    }

    public void Report(int done, int total)
    {
        if (total <= 0) return;
        done = Math.Clamp(done, 0, total);
        if (terminal)
        {
            int percent = done * 100 / total;
            if (percent == lastDrawnPercent && done != total) return;
            lastDrawnPercent = percent;
            int filled = done * BarWidth / total;
            output.Write($"\r{label} [{new string('#', filled)}{new string('.', BarWidth - filled)}] {done}/{total} {unit}, {TimeLeft(done, total)}");
            if (done == total) output.WriteLine();
            output.Flush();
            return;
        }
        int tenth = done * 10 / total;
        if (tenth == lastTenth) return;
        lastTenth = tenth;
        output.WriteLine($"{label}: {done}/{total} {unit}, {TimeLeft(done, total)}");
    }

    private string TimeLeft(int done, int total)
    {
        if (done == total) return string.Create(CultureInfo.InvariantCulture, $"done in {elapsed().TotalSeconds:0.0} s");
        if (done == 0) return "time left unknown";
        double left = elapsed().TotalSeconds * (total - done) / done;
        return string.Create(CultureInfo.InvariantCulture, $"about {Math.Ceiling(left):0} s left");
    }
}
