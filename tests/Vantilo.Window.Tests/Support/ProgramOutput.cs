using System.Diagnostics;

namespace Vantilo.Window.Tests.Support;

/// <summary>
/// The lines a running program prints (its log), as they come. A test waits here for the line that says the program
/// has reached a state (a screen shown, a level's grid in place, a word found): each new line wakes the wait, and a
/// generous patience only ends one whose line never comes.
/// </summary>
public sealed class ProgramOutput
{
    /// <summary>The longest a wait for a line lasts: long enough for a machine busy with other suites.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly List<string> _lines = new();
    private bool _ended;

    public void Add(string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lines);
        }
    }

    /// <summary>The program has ended: no line comes any more.</summary>
    public void End()
    {
        lock (_lines)
        {
            _ended = true;
            Monitor.PulseAll(_lines);
        }
    }

    /// <summary>How many lines so far hold <paramref name="text"/>.</summary>
    public int Count(string text) => Count(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>How many lines so far match <paramref name="match"/>.</summary>
    public int Count(Func<string, bool> match)
    {
        lock (_lines) return CountHeld(match);
    }

    public string Text
    {
        get { lock (_lines) return string.Join('\n', _lines); }
    }

    /// <summary>
    /// Waits until more than <paramref name="after"/> lines hold <paramref name="text"/>; fails with what the program
    /// printed when it ends first or the patience runs out.
    /// </summary>
    public void WaitFor(string text, int after = 0) => WaitFor(line => line.Contains(text, StringComparison.Ordinal), $"'{text}'", after);

    /// <summary>Waits until more than <paramref name="after"/> lines match <paramref name="match"/> (<paramref name="what"/> names them).</summary>
    public void WaitFor(Func<string, bool> match, string what, int after = 0)
    {
        var watch = Stopwatch.StartNew();
        lock (_lines)
        {
            while (CountHeld(match) <= after)
            {
                var left = Patience - watch.Elapsed;
                if (_ended || left <= TimeSpan.Zero)
                    Assert.Fail($"the program {(_ended ? "ended" : "ran on")} without printing {what} (more than {after} times):\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Runs <paramref name="act"/> (a key press, a click) and waits for one more line holding <paramref name="text"/> than before it.</summary>
    public void AfterDoing(Action act, string text) => AfterDoing(act, line => line.Contains(text, StringComparison.Ordinal), $"'{text}'");

    /// <summary>Runs <paramref name="act"/> and waits for one more line matching <paramref name="match"/> than before it.</summary>
    public void AfterDoing(Action act, Func<string, bool> match, string what)
    {
        int before = Count(match);
        act();
        WaitFor(match, what, before);
    }

    private int CountHeld(Func<string, bool> match)
    {
        int n = 0;
        foreach (var line in _lines) if (match(line)) n++;
        return n;
    }
}
