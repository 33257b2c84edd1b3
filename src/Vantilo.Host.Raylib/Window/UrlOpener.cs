using System.Diagnostics;
using Vantilo.Host.App;
using Vantilo.Host.Processes;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Opens web and mail addresses with the desktop's opener (<c>xdg-open</c>), started directly with the address as
/// its single argument: no shell ever sees it. Anything but an absolute http, https or mailto address, or the file
/// address of an existing folder (shown in the file manager; files are never opened, as the opener might run them),
/// is refused.
/// </summary>
public sealed class UrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public UrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public string Program { get; init; } = "xdg-open";

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Trim() != url) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        foreach (var ch in url) if (char.IsControl(ch)) return false;
        if (uri.Scheme == "file") return uri.IsFile && string.IsNullOrEmpty(uri.Host) && Directory.Exists(uri.LocalPath);
        if (uri.Scheme is not ("http" or "https" or "mailto")) return false;
        return uri.Scheme == "mailto" || !string.IsNullOrEmpty(uri.Host);
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warn($"open url: refused '{url}'");
            return false;
        }
        var psi = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(url);
        if (_start(psi)) return true;
        Log.Warn($"open url: {Program} could not be started for {url}");
        return false;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        try
        {
            using var p = ProgramStarter.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
