using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Vantilo.Game.Platform.Share;

/// <summary>
/// Runs programs through <see cref="ProcessStartInfo.ArgumentList"/> with the shell switched off. Only standard input
/// is redirected: clipboard tools leave a background copy holding the clipboard, and that copy would keep a redirected
/// output pipe open long after the tool itself has ended.
/// </summary>
public sealed class ProcessRunner : IProcessRunner
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public ProcessOutcome RunWithInput(string file, IReadOnlyList<string> arguments, string input, TimeSpan timeout)
    {
        var psi = StartInfo(file, arguments);
        psi.RedirectStandardInput = true;
        psi.StandardInputEncoding = Utf8;
        Process? process;
        try
        {
            process = Process.Start(psi);
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            return ProcessOutcome.NotStarted(e.Message);
        }
        if (process == null) return ProcessOutcome.NotStarted("no process");
        using (process)
        {
            try
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // the program closed its input early; its exit code tells how it went
            }
            if (!process.WaitForExit((int)Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue)))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
                return ProcessOutcome.TimedOut;
            }
            return ProcessOutcome.Exited(process.ExitCode);
        }
    }

    public bool TryStart(string file, IReadOnlyList<string> arguments)
    {
        try
        {
            using var process = Process.Start(StartInfo(file, arguments));
            return process != null;
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            return false;
        }
    }

    private static ProcessStartInfo StartInfo(string file, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        for (int i = 0; i < arguments.Count; i++) psi.ArgumentList.Add(arguments[i]);
        return psi;
    }

    private static bool IsStartFailure(Exception e)
        => e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException or UnauthorizedAccessException;
}
