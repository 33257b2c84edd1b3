using System.Globalization;
using System.Runtime;

namespace Vantilo.Server.Hosting;

/// <summary>
/// How the process's garbage collector runs, as the start-up log states it: the server is built for one workstation
/// heap without background collection and with memory conservation on, which keeps a crowd of large writes small.
/// </summary>
public static class GarbageCollectorMode
{
    /// <summary>For example "workstation, non-concurrent, conserve memory 5".</summary>
    public static string Describe()
    {
        var variables = GC.GetConfigurationVariables();
        bool concurrent = variables.TryGetValue("ConcurrentGC", out object? value) && value is true;
        long conserve = variables.TryGetValue("GCConserveMem", out value) ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{(GCSettings.IsServerGC ? "server" : "workstation")}, {(concurrent ? "concurrent" : "non-concurrent")}, conserve memory {conserve}");
    }
}
