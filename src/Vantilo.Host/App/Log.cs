namespace Vantilo.Host.App;

/// <summary>The host's diagnostic log: console plus optional sinks (the desktop adds a log file).</summary>
public static class Log
{
    private static readonly List<Action<string>> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Writes to the console too (off in tests that want a quiet run).</summary>
    public static bool Console { get; set; } = true;

    public static void AddSink(Action<string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write("INFO", message);
    public static void Warn(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {message}";
        Action<string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (Console) System.Console.WriteLine(line);
        foreach (var s in sinks)
        {
            try { s(line); } catch { /* a broken sink never stops the game */ }
        }
    }
}
