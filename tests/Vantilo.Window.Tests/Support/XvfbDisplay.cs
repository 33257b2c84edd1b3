using System.Diagnostics;

namespace Vantilo.Window.Tests.Support;

/// <summary>
/// The X display the window test runs on: the session's own when DISPLAY is set, otherwise an Xvfb server started
/// here on a free display number (Xvfb picks it and reports it once it accepts clients) and stopped afterwards.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _server;

    public string Display { get; }

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var psi = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x2048x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try
        {
            _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("DISPLAY is not set and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)", e);
        }
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // with -displayfd the server writes its display number once it is ready for clients
        var number = _server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number) || !int.TryParse(number.Trim(), out _))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        Display = ":" + number.Trim();
    }

    public void Dispose()
    {
        if (_server == null) return;
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
