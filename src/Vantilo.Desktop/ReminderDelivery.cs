using System.Reflection;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Host.App;

namespace Vantilo.Desktop;

/// <summary>
/// The reminder command: shows the reminders of the data folder that are due through notify-send; choosing a
/// reminder starts the game with its intent. Meant to be run by a timer while the game is closed.
/// </summary>
public static class ReminderDelivery
{
    public static int Run(string dataFolder)
    {
        var file = Path.Combine(dataFolder, NotificationsFile.FILE_NAME);
        var sender = new NotifySendSender(new SystemProcessRunner(), intent => GameStart(intent, dataFolder));
        var delivered = new NotificationDeliverer(file, sender).Deliver(DateTime.UtcNow);
        Log.Info($"reminders: {delivered.Count} delivered from {file}");
        return 0;
    }

    /// <summary>How this program is started again: directly, or through the dotnet host with its assembly.</summary>
    private static System.Diagnostics.ProcessStartInfo GameStart(string intent, string dataFolder)
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var args = new List<string>();
        if (Path.GetFileNameWithoutExtension(process) == "dotnet") args.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetExecutingAssembly().GetName().Name + ".dll"));
        args.Add("--data-dir");
        args.Add(dataFolder);
        return NotificationIntent.GameStartInfo(process, intent, args);
    }
}
