namespace Vantilo.Host.Raylib.Audio;

/// <summary>
/// Whether this computer could have a sound output at all, asked before the audio library loads the system's sound
/// libraries (several megabytes, for nothing when there is none): a sound card's playback device, or the socket of a
/// sound server (PulseAudio, PipeWire, JACK) the library would talk to.
/// </summary>
internal static class SoundSystem
{
    public static bool MayHaveOutput(Func<string, bool> exists, Func<string, IEnumerable<string>> files, Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")) || !string.IsNullOrEmpty(environment("PIPEWIRE_REMOTE"))) return true;
        foreach (var device in files("/dev/snd"))
            if (Path.GetFileName(device).StartsWith("pcmC", StringComparison.Ordinal)) return true;
        var runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
        {
            if (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))) return true;
            foreach (var file in files(runtime))
                if (Path.GetFileName(file).StartsWith("jack", StringComparison.Ordinal)) return true;
        }
        // the system-wide PulseAudio socket
        return exists("/run/pulse/native") || exists("/var/run/pulse/native");
    }

    /// <summary>The same, asked of the real system.</summary>
    public static bool MayHaveOutput() => MayHaveOutput(File.Exists, Entries, Environment.GetEnvironmentVariable);

    private static IEnumerable<string> Entries(string folder)
    {
        try { return Directory.Exists(folder) ? Directory.EnumerateFileSystemEntries(folder).ToList() : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}
