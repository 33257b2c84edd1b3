using System.Globalization;
using Vantilo.WindowCompare;

// Runs the game and the bare window (built with NativeAOT and as a JIT program) one after the other on one Xvfb
// display and prints what each costs: start to first drawn frame and, for the game, to the first frame that shows
// its logo (medians of several starts), CPU over a stretch sitting still and over a stretch of dragging,
// the peak resident memory and the game's allocations per steady frame; then the game's ratio to each bare window.
//   WindowCompare <game executable> <bare AOT executable> <bare JIT executable> [--seconds S] [--starts N]
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: WindowCompare <game executable> <bare AOT executable> <bare JIT executable> [--seconds S] [--starts N]");
    return 2;
}
double seconds = 20;
int starts = 5;
for (int i = 3; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--starts") starts = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

using var display = new Xvfb();
var work = Path.Combine(Path.GetTempPath(), "vantilo-window-compare-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
try
{
    var game = new Subject("Vantilo", args[0], work, display.Display, isGame: true);
    var bareAot = new Subject("bare AOT", args[1], work, display.Display, isGame: false);
    var bareJit = new Subject("bare JIT", args[2], work, display.Display, isGame: false);
    var subjects = new[] { game, bareAot, bareJit };
    var firstFrame = subjects.ToDictionary(s => s, _ => new List<double>());
    var logo = new List<double>();
    for (int i = 0; i < starts; i++)
        foreach (var s in subjects)
        {
            var (first, full) = s.MeasureStart();
            firstFrame[s].Add(first);
            if (full is double ms) logo.Add(ms);
        }

    var results = new Dictionary<Subject, Figures>();
    foreach (var s in subjects)
    {
        var session = s.MeasureSession(seconds);
        results[s] = new Figures(Median(firstFrame[s]), session.Idle, session.Drag, session.PeakRssMb, session.BytesPerFrame);
    }

    var g = results[game];
    var a = results[bareAot];
    var j = results[bareJit];
    double logoMs = Median(logo);
    Console.WriteLine();
    Console.WriteLine("| what | Vantilo (AOT) | bare AOT | bare JIT | vs bare AOT | vs bare JIT |");
    Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
    Row($"CPU over {seconds:0} s sitting on level 12", "CPU-s", "0.00", g.IdleCpu, a.IdleCpu, j.IdleCpu);
    Row($"CPU over {seconds:0} s dragging over the grid", "CPU-s", "0.00", g.DragCpu, a.DragCpu, j.DragCpu);
    Row($"start to first drawn frame (median of {starts})", "ms", "0", g.FirstFrameMs, a.FirstFrameMs, j.FirstFrameMs);
    Row($"start to the first frame with the logo (median of {starts}; bare: its first frame)", "ms", "0", logoMs, a.FirstFrameMs, j.FirstFrameMs);
    Row("peak RSS", "MB", "0.0", g.PeakRssMb, a.PeakRssMb, j.PeakRssMb);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"| bytes allocated per steady frame | {g.BytesPerFrame:0.#} B | | | | |"));
    return 0;
}
finally
{
    try { Directory.Delete(work, recursive: true); } catch (IOException) { }
}

static void Row(string what, string unit, string format, double game, double aot, double jit)
{
    string F(double v) => v.ToString(format, CultureInfo.InvariantCulture) + " " + unit;
    string R(double v) => v > 0 ? (game / v).ToString("0.00", CultureInfo.InvariantCulture) + "×" : "–";
    Console.WriteLine($"| {what} | {F(game)} | {F(aot)} | {F(jit)} | {R(aot)} | {R(jit)} |");
}

static double Median(List<double> values)
{
    if (values.Count == 0) return double.NaN;
    var v = values.OrderBy(x => x).ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
}

internal readonly record struct Figures(double FirstFrameMs, double IdleCpu, double DragCpu, double PeakRssMb, double BytesPerFrame);
