namespace Vantilo.Host.App;

/// <summary>The host's diagnostic log: console plus optional sinks (the desktop adds a log file).</summary>
public static class Log
{
    private static readonly object Gate = new();
    /// <summary>Replaced whole when a sink comes or goes, so that writing a line copies nothing.</summary>
    private static volatile Action<string>[] s_sinks = Array.Empty<Action<string>>();

    /// <summary>Writes to the console too (off in tests that want a quiet run).</summary>
    public static bool Console { get; set; } = true;

    public static void AddSink(Action<string> sink) { lock (Gate) s_sinks = [.. s_sinks, sink]; }

    public static void RemoveSink(Action<string> sink)
    {
        lock (Gate)
        {
            int at = Array.IndexOf(s_sinks, sink);
            if (at >= 0) s_sinks = [.. s_sinks[..at], .. s_sinks[(at + 1)..]];
        }
    }

    /// <summary>
    /// Whether <see cref="Debug"/> lines are written: off unless the program turns it on. Those lines may hold what
    /// the log otherwise never shows (whole records, device and account ids).
    /// </summary>
    public static bool DebugEnabled { get; set; }

    public static void Debug(string message) { if (DebugEnabled) Write("DEBUG", message); }
    public static void Info(string message) => Write("INFO", message);
    public static void Warn(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    /// <summary>Messages longer than this are cut (a reply or file quoted whole never floods the log).</summary>
    public const int MaxMessageLength = 4000;

    private static void Write(string level, string message)
    {
        var line = $"{DateTime.UtcNow:HH:mm:ss.fff} {level} {Printable(message)}";
        var sinks = s_sinks;
        if (Console) System.Console.WriteLine(line);
        foreach (var s in sinks)
        {
            try { s(line); } catch { /* a broken sink never stops the game */ }
        }
    }

    /// <summary>
    /// The message as it goes into the log: control characters, lone surrogates and other unprintable characters
    /// written as \uXXXX escapes, line breaks followed by an indent (so text quoted from outside can never pass for
    /// a line of its own), and cut after <see cref="MaxMessageLength"/> characters.
    /// </summary>
    public static string Printable(string? message)
    {
        message ??= "";
        int length = Math.Min(message.Length, MaxMessageLength);
        bool clean = message.Length <= MaxMessageLength;
        for (int i = 0; clean && i < length; i++)
            if (NeedsEscape(message, i)) clean = false;
        if (clean) return message;
        var sb = new System.Text.StringBuilder(length + 32);
        for (int i = 0; i < length; i++)
        {
            char c = message[i];
            if (c == '\n') { sb.Append("\n    "); continue; }
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                sb.Append(c).Append(message[++i]);
                continue;
            }
            if (NeedsEscape(message, i)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (message.Length > MaxMessageLength) sb.Append($" … ({message.Length - MaxMessageLength} more characters)");
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (c == '\n') return true;
        if (c == '\t') return false;
        if (char.IsHighSurrogate(c)) return !(i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]));
        if (char.IsLowSurrogate(c)) return !(i > 0 && char.IsHighSurrogate(s[i - 1]));
        var category = char.GetUnicodeCategory(c);
        return category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.OtherNotAssigned;
    }
}
