/*
 * Escapes and shortens request text for the log lines of RequestMetricsMiddleware, handing back
 * the same string when nothing has to change.
 */
using System.Globalization;
using System.Text;

namespace Vantilo.Server.Monitoring;

/// <summary>Makes text from a request safe for a log line: printable ASCII kept, everything else escaped, long text cut.</summary>
public static class LogText
{
    public const int MAX_LENGTH = 200;

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        bool clean = text.Length <= MAX_LENGTH;
        foreach (char c in text)
            if (c is < ' ' or > '~' or '\\') { clean = false; break; }
        if (clean) return text;

        var builder = new StringBuilder(Math.Min(text.Length, MAX_LENGTH) + 16);
        foreach (char c in text)
        {
            // The limit counts escaped output and is tested before each append, so an escape is
            // never split: at 199 characters a line feed still adds six, giving 205, and the dots
            // make 208 at most.
            if (builder.Length >= MAX_LENGTH)
            {
                builder.Append("...");
                break;
            }
            if (c == '\\') builder.Append(@"\\");
            else if (c is >= ' ' and <= '~') builder.Append(c);
            else builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }
}
