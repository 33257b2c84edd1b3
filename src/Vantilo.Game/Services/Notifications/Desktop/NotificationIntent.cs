using System.Diagnostics;
using Vantilo.Game.Services.Notifications;
using Vantilo.Host.App;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>
/// The intent of the notification that started the program: given on the command line as "--intent WEEKLY_ID"
/// (or "--intent=WEEKLY_ID"). Only the names of <see cref="NotificationType"/> are taken; anything else is logged
/// and ignored.
/// </summary>
public static class NotificationIntent
{
    public const string OPTION = "--intent";

    /// <summary>The intent of this run; null when the program was not started from a notification.</summary>
    public static string? Current { get; private set; }

    public static bool IsValid(string? value) => value != null && Array.IndexOf(Enum.GetNames<NotificationType>(), value) >= 0;

    /// <summary>Takes <paramref name="value"/> as the intent of this run when it names a notification kind; otherwise none.</summary>
    public static void Set(string? value)
    {
        if (value != null && !IsValid(value)) Log.Warn($"notifications: '{value}' is no notification intent and is ignored");
        Current = IsValid(value) ? value : null;
    }

    public static void Clear() => Current = null;

    /// <summary>Takes the intent option out of the arguments (setting <see cref="Current"/>) and returns the others in order.</summary>
    public static List<string> Take(IReadOnlyList<string> args)
    {
        var rest = new List<string>(args.Count);
        string? found = null;
        bool seen = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == OPTION)
            {
                seen = true;
                // a following option is no value: it stays for the program
                found = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                continue;
            }
            if (arg.StartsWith(OPTION + "=", StringComparison.Ordinal))
            {
                seen = true;
                found = arg[(OPTION.Length + 1)..];
                continue;
            }
            rest.Add(arg);
        }
        if (seen)
        {
            if (found == null) Log.Warn($"notifications: {OPTION} without a value is ignored");
            Set(found);
        }
        return rest;
    }

    /// <summary>How to start the program for a notification: its path, the caller's arguments, then the intent.</summary>
    public static ProcessStartInfo GameStartInfo(string programPath, string intent, IEnumerable<string>? arguments = null)
    {
        var info = new ProcessStartInfo(programPath) { UseShellExecute = false };
        if (arguments != null) foreach (var a in arguments) info.ArgumentList.Add(a);
        info.ArgumentList.Add(OPTION);
        info.ArgumentList.Add(intent);
        return info;
    }
}
