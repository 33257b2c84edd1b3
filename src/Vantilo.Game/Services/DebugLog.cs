using Vantilo.Host.App;

namespace Vantilo.Game.Services;

/// <summary>Diagnostic lines for the host's debug log, written in every build.</summary>
public static class DebugLog
{
    /// <summary>When set, lines are dropped. Nothing in the game sets it.</summary>
    public static bool isTesting = false;

    public static void Log(string log)
    {
        if (isTesting) return;
        Vantilo.Host.App.Log.Info(log);
    }

    /// <summary>A line holding player data (progress records, device or account ids): written only at the Debug level.</summary>
    public static void Detail(string log)
    {
        if (isTesting) return;
        Vantilo.Host.App.Log.Debug(log);
    }
}
