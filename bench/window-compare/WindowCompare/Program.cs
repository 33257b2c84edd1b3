using System.Diagnostics;
using System.Globalization;
using Vantilo.WindowCompare;

// Runs the game and the bare window one after the other on one Xvfb display and prints what each costs:
// start to first drawn frame (median of several starts), CPU over a stretch sitting still, CPU over a stretch of
// dragging, and the peak resident memory; then each ratio game / bare.
//   WindowCompare <game executable> <bare executable> [--seconds S] [--starts N]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: WindowCompare <game executable> <bare executable> [--seconds S] [--starts N]");
    return 2;
}
var game = args[0];
var bare = args[1];
double seconds = 20;
int starts = 5;
for (int i = 2; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--starts") starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

using var display = new Xvfb();
var work = Path.Combine(Path.GetTempPath(), "vantilo-window-compare-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    var subjects = new[]
    {
        new Subject("Vantilo", game, work, display.Display, isGame: true),
        new Subject("bare", bare, work, display.Display, isGame: false),
    };
    var firstFrame = subjects.ToDictionary(s => s, _ => new List<double>());
    for (int i = 0; i < starts; i++)
        foreach (var s in subjects)
            firstFrame[s].Add(s.MeasureStart());

    var results = new Dictionary<Subject, Figures>();
    foreach (var s in subjects)
    {
        var (idle, drag, rss) = s.MeasureSession(seconds);
        results[s] = new Figures(Median(firstFrame[s]), idle, drag, rss);
    }

    var g = results[subjects[0]];
    var b = results[subjects[1]];
    Console.WriteLine();
    Console.WriteLine($"| what | Vantilo | bare program | ratio |");
    Console.WriteLine($"| --- | ---: | ---: | ---: |");
    Row($"CPU over {seconds:0} s sitting on level 12", $"{g.IdleCpu:0.00} CPU-s", $"{b.IdleCpu:0.00} CPU-s", g.IdleCpu / b.IdleCpu);
    Row($"CPU over {seconds:0} s dragging over the grid", $"{g.DragCpu:0.00} CPU-s", $"{b.DragCpu:0.00} CPU-s", g.DragCpu / b.DragCpu);
    Row($"start to first drawn frame (median of {starts})", $"{g.FirstFrameMs:0} ms", $"{b.FirstFrameMs:0} ms", g.FirstFrameMs / b.FirstFrameMs);
    Row("peak RSS", $"{g.PeakRssMb:0} MB", $"{b.PeakRssMb:0} MB", g.PeakRssMb / b.PeakRssMb);
    return 0;
}
finally
{
    try { Directory.Delete(work, recursive: true); } catch (IOException) { }
}

static void Row(string what, string game, string bare, double ratio)
    => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {game} | {bare} | {ratio:0.00}× |"));

static double Median(List<double> values)
{
    var v = values.OrderBy(x => x).ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

internal readonly record struct Figures(double FirstFrameMs, double IdleCpu, double DragCpu, double PeakRssMb);
