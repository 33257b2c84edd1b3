using System.ComponentModel;
using System.Diagnostics;
using Vantilo.Host.App;

namespace Vantilo.Game.Platform.Notifications;

/// <summary>The end of a program run: its exit code and what it wrote to its standard output.</summary>
public readonly record struct ProcessResult(int ExitCode, string Output);

/// <summary>Starts other programs (never through a shell).</summary>
public interface IProcessRunner
{
    /// <summary>Runs the program to its end; null when it could not be started.</summary>
    Task<ProcessResult?> RunAsync(ProcessStartInfo startInfo);

    /// <summary>Starts the program and leaves it running; false when it could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);
}

/// <summary>Runs programs as child processes of this one.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public async Task<ProcessResult?> RunAsync(ProcessStartInfo startInfo)
    {
        startInfo.UseShellExecute = false;
        startInfo.RedirectStandardOutput = true;
        try
        {
            using var process = Process.Start(startInfo);
            if (process == null) return null;
            var output = await process.StandardOutput.ReadToEndAsync().ConfigureAwait(false);
            await process.WaitForExitAsync().ConfigureAwait(false);
            return new ProcessResult(process.ExitCode, output);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"'{startInfo.FileName}' could not be run: {e.Message}");
            return null;
        }
    }

    public bool Start(ProcessStartInfo startInfo)
    {
        startInfo.UseShellExecute = false;
        try
        {
            using var process = Process.Start(startInfo);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"'{startInfo.FileName}' could not be started: {e.Message}");
            return false;
        }
    }
}
