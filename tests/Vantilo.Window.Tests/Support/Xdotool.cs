using System.Diagnostics;

namespace Vantilo.Window.Tests.Support;

/// <summary>xdotool on a given X display: the real pointer and keyboard for the program's window.</summary>
public static partial class Xdotool
{
    /// <summary>Runs xdotool with the arguments and returns what it printed.</summary>
    public static string Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// The id of the window of the program with process id <paramref name="pid"/> (not another program's window on
    /// a shared display), asked once the program has said it shows something; "" when it has none.
    /// </summary>
    public static string WindowOf(string display, int pid) =>
        // --all: both conditions, not either (xdotool's default), or another program's window named alike is found
        Run(display, "search", "--all", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Vantilo$")
            .Trim().Split('\n')[0];
}

public static partial class Xdotool
{
    /// <summary>A property of a window as xprop prints it ("" when xprop is missing or the window is gone).</summary>
    public static string Property(string display, string window, string property)
    {
        var psi = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-id", window, property }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xprop did not start");
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}

/// <summary>The program's log as far as it is written, read while the program still writes it.</summary>
public static class SharedFile
{
    public static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
