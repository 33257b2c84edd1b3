using System.Diagnostics;
using System.Text;
using Vantilo.Game.Services.Processes;
using Vantilo.Host.App;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>Shows a notification on the desktop.</summary>
public interface INotificationSender
{
    /// <summary>Shows it; false when that failed (the failure is logged).</summary>
    Task<bool> SendAsync(ScheduledNotification notification);
}

/// <summary>
/// Shows notifications through the desktop's notification service with "notify-send", its arguments passed one by
/// one (never through a shell). With a game launcher the notification carries an action; when the player picks
/// it, the game is started with the notification's intent. Failures are logged, never thrown.
/// </summary>
public sealed class NotifySendSender : INotificationSender
{
    public const string PROGRAM = "notify-send";
    public const string APP_NAME = "Vantilo";
    public const string ACTION_NAME = "open";
    public const string DEFAULT_ACTION_TEXT = "Play";
    public const int MAX_TITLE = 120;
    public const int MAX_TEXT = 500;

    private readonly IProcessRunner runner;
    private readonly Func<string, ProcessStartInfo>? gameLauncher;

    /// <param name="gameLauncher">How to start the game for an intent; null: the notification offers no action.</param>
    public NotifySendSender(IProcessRunner runner, Func<string, ProcessStartInfo>? gameLauncher = null)
    {
        this.runner = runner;
        this.gameLauncher = gameLauncher;
    }

    /// <summary>The notify-send command line of a notification.</summary>
    public ProcessStartInfo StartInfo(ScheduledNotification n)
    {
        var info = new ProcessStartInfo(PROGRAM) { UseShellExecute = false };
        var args = info.ArgumentList;
        args.Add("--app-name=" + APP_NAME);
        args.Add("--urgency=normal");
        if (gameLauncher != null && NotificationIntent.IsValid(n.intentData))
        {
            var action = Clean(n.actionText, MAX_TITLE);
            args.Add("--action=" + ACTION_NAME + "=" + (action.Length == 0 ? DEFAULT_ACTION_TEXT : action));
        }
        args.Add("--"); // the texts below are never read as options, whatever they start with
        args.Add(Clean(n.title, MAX_TITLE));
        args.Add(Clean(n.text, MAX_TEXT));
        return info;
    }

    public async Task<bool> SendAsync(ScheduledNotification notification)
    {
        ProcessResult? result;
        try
        {
            result = await runner.RunAsync(StartInfo(notification)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warn($"notifications: {PROGRAM} failed: {e.Message}");
            return false;
        }
        if (result == null)
        {
            Log.Warn($"notifications: {PROGRAM} could not be started; notification {notification.id} not shown");
            return false;
        }
        if (result.Value.ExitCode != 0)
        {
            Log.Warn($"notifications: {PROGRAM} ended with exit code {result.Value.ExitCode}; notification {notification.id} not shown");
            return false;
        }
        if (gameLauncher != null && ChoseOpen(result.Value.Output) && NotificationIntent.IsValid(notification.intentData))
        {
            try
            {
                if (!runner.Start(gameLauncher(notification.intentData)))
                    Log.Warn($"notifications: the game could not be started for {notification.intentData}");
            }
            catch (Exception e)
            {
                Log.Warn($"notifications: starting the game failed: {e.Message}");
            }
        }
        return true;
    }

    private static bool ChoseOpen(string output)
    {
        using var reader = new StringReader(output ?? string.Empty);
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
            if (line.Trim() == ACTION_NAME) return true;
        return false;
    }

    /// <summary>The text without control characters (line breaks become spaces), cut to <paramref name="max"/> characters.</summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var sb = new StringBuilder(Math.Min(text.Length, max));
        foreach (var c in text)
        {
            if (sb.Length >= max) break;
            if (c is '\n' or '\r' or '\t') sb.Append(' ');
            else if (!char.IsControl(c)) sb.Append(c);
        }
        return sb.ToString().Trim();
    }
}
