using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Vantilo.Host.App;
using Vantilo.Host.Processes;

namespace Vantilo.Game.Services.Processes;

/// <summary>
/// Runs programs as child processes of this one, with the shell switched off; arguments go through
/// <see cref="ProcessStartInfo.ArgumentList"/>. <see cref="RunWithInput"/> redirects only standard input: clipboard
/// tools leave a background copy holding the clipboard, and that copy would keep a redirected output pipe open long
/// after the tool itself has ended.
/// </summary>
public class ProcessRunner : IProcessRunner
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public async Task<ProcessResult?> RunAsync(ProcessStartInfo startInfo)
    {
        startInfo.UseShellExecute = false;
        startInfo.RedirectStandardOutput = true;
        try
        {
            using var process = ProgramStarter.Start(startInfo);
            if (process == null) return null;
            var output = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
            await process.WaitForExitAsync().ConfigureAwait(false);
            return new ProcessResult(process.ExitCode, output);
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            Log.Warn($"'{startInfo.FileName}' could not be run: {e.Message}");
            return null;
        }
    }

    public ProcessOutcome RunWithInput(string file, IReadOnlyList<string> arguments, string input, TimeSpan timeout)
    {
        var psi = StartInfo(file, arguments);
        psi.RedirectStandardInput = true;
        psi.StandardInputEncoding = Utf8;
        Process? process;
        try
        {
            process = ProgramStarter.Start(psi);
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

    public bool Start(ProcessStartInfo startInfo)
    {
        startInfo.UseShellExecute = false;
        if (Launch(startInfo, out var error)) return true;
        if (error != null) Log.Warn($"'{startInfo.FileName}' could not be started: {error}");
        return false;
    }

    public bool TryStart(string file, IReadOnlyList<string> arguments) => Launch(StartInfo(file, arguments), out _);

    /// <summary>Starts the program without waiting for it; <paramref name="error"/> says why a start failed, if it threw.</summary>
    private static bool Launch(ProcessStartInfo startInfo, out string? error)
    {
        error = null;
        try
        {
            using var process = ProgramStarter.Start(startInfo);
            return process != null;
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            error = e.Message;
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
