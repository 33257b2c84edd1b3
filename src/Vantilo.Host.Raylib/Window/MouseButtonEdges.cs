using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vantilo.Host.App;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Counts the presses of the left mouse button as the window system reports them. raylib keeps only the button's
/// state at the end of each poll, so a press and its release that arrive within one poll (a fast touchpad's tap,
/// <c>xdotool click</c>) would leave no trace; this puts a counter in front of raylib's own button handler in its
/// window library (GLFW, found by name in the raylib library's symbol table, or in the symbol file the package
/// keeps beside its stripped copy) and hands every event on to it. Where the symbols cannot be found the window
/// reads the button's state alone, as before.
/// </summary>
internal static unsafe partial class MouseButtonEdges
{
    private const int LeftButton = 0;
    private const int Press = 1;
    /// <summary>Largest library file read for its symbol table.</summary>
    private const long MaxLibraryBytes = 256L * 1024 * 1024;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;
    private static int _presses;

    /// <summary>Whether presses are counted (the handler is in place).</summary>
    public static bool Counting { get; private set; }

    /// <summary>The presses since the last call.</summary>
    public static int TakePresses()
    {
        int n = _presses;
        _presses = 0;
        return n;
    }

    /// <summary>Puts the counter in front of raylib's handler of the window that is current; call once, after the window opened.</summary>
    public static void Install()
    {
        if (Counting) return;
        try
        {
            if (!OperatingSystem.IsLinux()) { Log.Info("input: quick clicks are read from the button's state"); return; }
            // the library raylib's calls use: from the installed layout, else where the usual search finds it
            var library = Vantilo.Native.PrivateLibraries.Load("raylib", AppContext.BaseDirectory);
            if (library == 0) library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(exported, out var info) == 0 || info.FileName == 0) throw new InvalidOperationException("the raylib library's file is not known");
            var file = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = ElfSymbols.Read(file, MaxLibraryBytes, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            // a packaged library is stripped: the package keeps the window-library functions' values beside it
            if (symbols.Count < 3 && symbols.TryGetValue("InitWindow", out ulong initWindow))
                symbols = SymbolFile.Read(file + SymbolFile.Suffix, "InitWindow", initWindow, "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3)
            {
                Log.Info($"input: quick clicks are read from the button's state ({Path.GetFileName(file)} names no window-library functions)");
                return;
            }
            nint Address(string name) => exported + (nint)(long)(symbols[name] - symbols["InitWindow"]);
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)Address("glfwGetCurrentContext");
            var setHandler = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)Address("glfwSetMouseButtonCallback");
            var window = currentContext();
            if (window == 0) throw new InvalidOperationException("no window is current");
            _raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setHandler(window, &OnButton);
            Counting = true;
            Log.Info("input: mouse presses counted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DllNotFoundException
                                      or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Warn("input: quick clicks are read from the button's state: " + e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) _presses++;
        if (_raylibHandler != null) _raylibHandler(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, out DlInfo info);
}
