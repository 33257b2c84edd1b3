using System.Globalization;
using System.Text;

namespace Vantilo.Desktop;

/// <summary>
/// How many frames were run and how many of them drawn in each whole second of a run (the first minute): while
/// something moves every frame is drawn, while nothing does few are.
/// </summary>
public sealed class DrawnFramesRecord
{
    public const int Seconds = 60;

    private readonly int[] _run = new int[Seconds];
    private readonly int[] _drawn = new int[Seconds];

    public long Drawn { get; private set; }

    /// <summary>Counts a frame that began <paramref name="elapsed"/> seconds into the run.</summary>
    public void Add(double elapsed, bool drawn)
    {
        if (drawn) Drawn++;
        int second = (int)Math.Floor(elapsed);
        if (second < 0 || second >= Seconds) return;
        _run[second]++;
        if (drawn) _drawn[second]++;
    }

    /// <summary>"drawn/run" for each second that had frames, e.g. "60/60 60/60 3/60".</summary>
    public override string ToString()
    {
        int last = Seconds - 1;
        while (last >= 0 && _run[last] == 0) last--;
        var text = new StringBuilder();
        for (int i = 0; i <= last; i++)
        {
            if (i > 0) text.Append(' ');
            text.Append(CultureInfo.InvariantCulture, $"{_drawn[i]}/{_run[i]}");
        }
        return text.ToString();
    }
}
