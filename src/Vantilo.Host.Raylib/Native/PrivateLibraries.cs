using System.Reflection;
using System.Runtime.InteropServices;

namespace Vantilo.Native;

/// <summary>
/// The native libraries the programs bring along (raylib, SQLite) lie beside the program during development and in
/// the portable Windows build, but in <c>lib/vantilo</c> beside the program's <c>bin/</c> folder once installed (as
/// in /usr, or an unpacked archive), where no library search looks by itself. Also compiled into the server, for SQLite.
/// </summary>
internal static class PrivateLibraries
{
    public const string Folder = "vantilo";

    /// <summary>Lets the native calls of the assembly find their library in the installed layout first.</summary>
    public static void Register(Assembly assembly)
    {
        try
        {
            NativeLibrary.SetDllImportResolver(assembly, (name, _, _) => Load(name, AppContext.BaseDirectory));
        }
        catch (InvalidOperationException)
        {
            // registered before (a second window or server in one process)
        }
    }

    /// <summary>The library's handle from the installed layout, or zero for the usual search (beside the program, the system's folders).</summary>
    public static IntPtr Load(string name, string programFolder)
    {
        var path = InstalledPath(name, programFolder);
        return File.Exists(path) && NativeLibrary.TryLoad(path, out var handle) ? handle : IntPtr.Zero;
    }

    public static string InstalledPath(string name, string programFolder)
    {
        var file = OperatingSystem.IsWindows() ? name + ".dll" : OperatingSystem.IsMacOS() ? "lib" + name + ".dylib" : "lib" + name + ".so";
        return Path.GetFullPath(Path.Combine(programFolder, "..", "lib", Folder, file));
    }
}
