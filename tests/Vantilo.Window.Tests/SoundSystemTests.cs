using Vantilo.Host.Raylib.Audio;

namespace Vantilo.Window.Tests;

public sealed class SoundSystemTests
{
    /// <summary>
    /// What a computer has, as files and environment variables
    /// ("NAME=value"), and whether the audio library is started.
    /// </summary>
    [Theory]
    [InlineData("", "", false)] // a server or a container without sound
    [InlineData("/dev/snd/controlC0 /dev/snd/timer", "", false)] // a card with no playback device
    [InlineData("/dev/snd/controlC0 /dev/snd/pcmC0D0p", "", true)]
    [InlineData("/run/user/1000/pulse/native", "XDG_RUNTIME_DIR=/run/user/1000", true)]
    [InlineData("/run/user/1000/pipewire-0", "XDG_RUNTIME_DIR=/run/user/1000", true)]
    [InlineData("/run/user/1000/jack-1000-0", "XDG_RUNTIME_DIR=/run/user/1000", true)]
    [InlineData("/run/user/1000/bus", "XDG_RUNTIME_DIR=/run/user/1000", false)]
    [InlineData("/run/user/1000/pulse/native", "", false)] // the socket of a session the game does not run in
    [InlineData("", "PULSE_SERVER=tcp:10.0.0.2", true)]
    [InlineData("", "PIPEWIRE_REMOTE=pipewire-1", true)]
    [InlineData("/run/pulse/native", "", true)] // the system-wide sound server
    public void The_sound_libraries_load_only_where_a_device_or_a_sound_server_exists(string files, string variables, bool starts)
    {
        var paths = files.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var environment = variables.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        bool found = SoundSystem.MayHaveOutput(
            path => paths.Contains(path),
            folder => paths.Where(p => Path.GetDirectoryName(p) == folder),
            name => environment.GetValueOrDefault(name));
        Assert.Equal(starts, found);
    }
}
