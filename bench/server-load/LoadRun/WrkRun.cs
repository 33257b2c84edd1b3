/*
 * Starts a wrk child process, waits for it to end and turns its printed text into one result
 * record. RunAsync builds the command line and collects both output streams; Parse sees stdout
 * only after an exit code of zero. The Lua script and the parser must agree on the line format,
 * "ACK key count" and "RESULT name=value ...", with whole numbers as values.
 */
using System.Diagnostics;
using System.Globalization;

namespace LoadRun;

/// <summary>What one wrk process measured, read from the RESULT and ACK lines its script prints.</summary>
internal sealed record WrkResult(long Requests, double Seconds, double P50Ms, double P99Ms, long SocketErrors, long BadStatus,
    long Conflicts, IReadOnlyDictionary<string, long> Acknowledged)
{
    /// <summary>
    /// Floating-point division, so zero seconds gives infinity or NaN, not an exception.
    /// </summary>
    public double RequestsPerSecond => Requests / Seconds;
}

/// <summary>Runs wrk against one server with one of the Lua scripts beside this program.</summary>
internal static class WrkRun
{
    public static async Task<WrkResult> RunAsync(string script, string baseUrl, int threads, int connections, int seconds,
        IDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(Tools.FromPath("wrk"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-t", threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-d", seconds + "s", "--timeout", "5s", "-s", script, baseUrl })
            start.ArgumentList.Add(a);
        // Added to the inherited environment; an entry with the same name replaces the inherited
        // one.
        foreach (var pair in environment) start.Environment[pair.Key] = pair.Value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start wrk");
        // Both reads start before the wait, because wrk would block on a full pipe and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException("wrk failed: " + await error);
        return Parse(await output);
    }

    private static WrkResult Parse(string output)
    {
        var acknowledged = new Dictionary<string, long>();
        Dictionary<string, long>? values = null;
        foreach (string line in output.Split('\n'))
        {
            if (line.StartsWith("ACK ", StringComparison.Ordinal))
            {
                string[] parts = line.Split(' ');
                // Counts for a repeated key add up: "ACK a 3" and "ACK a 4" give 7.
                acknowledged[parts[1]] = acknowledged.GetValueOrDefault(parts[1]) + long.Parse(parts[2], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                // A later RESULT line replaces an earlier one; a name repeated within one line
                // throws.
                values = line[7..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(p => p.Split('='))
                    .ToDictionary(p => p[0], p => long.Parse(p[1], CultureInfo.InvariantCulture));
            }
        }
        if (values == null) throw new InvalidOperationException("wrk printed no RESULT line:\n" + output);
        // Microseconds become seconds and milliseconds: duration_us=2000000 gives 2 s, p50_us=1500
        // gives 1.5 ms. A missing name throws.
        return new WrkResult(values["requests"], values["duration_us"] / 1e6, values["p50_us"] / 1000.0, values["p99_us"] / 1000.0,
            values["socket_errors"], values["bad_status"], values["conflicts"], acknowledged);
    }
}
