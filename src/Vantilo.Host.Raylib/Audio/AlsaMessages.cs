using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantilo.Host.Raylib.Audio;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened: on a machine without a sound card it prints some
/// thirty lines of configuration errors to the console, which the game replaces with its own single log line.
/// Elsewhere (no ALSA library, another system) this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(IntPtr handler);

    // ALSA's handler takes variable arguments after these; a handler that ignores them may leave them out
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    /// <summary>Runs <paramref name="action"/> with ALSA's own messages switched off, then restores them.</summary>
    public static void Silenced(Action action)
    {
        bool silenced = Set((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try { action(); }
        finally { if (silenced) Set(IntPtr.Zero); }
    }

    private static bool Set(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return SetHandler(handler) == 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
