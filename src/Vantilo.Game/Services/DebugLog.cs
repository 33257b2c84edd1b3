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
}
