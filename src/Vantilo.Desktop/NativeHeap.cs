using System.Runtime.InteropServices;

namespace Vantilo.Desktop;

/// <summary>
/// How the C library's allocator (glibc on Linux) gives memory back. By default it raises its threshold for
/// serving large blocks from their own mappings each time such a block is freed, so the decoded pictures, font
/// glyphs and textures the game makes at start-up end up in the main heap, whose freed top it then keeps too: the
/// program stays megabytes larger than what it uses. Fixed thresholds keep large blocks in mappings of their own,
/// returned when freed, give a freed heap top back once it passes 128 KB, and the heap grows by what is asked for
/// with no padding.
/// </summary>
public static class NativeHeap
{
    public const int Threshold = 128 * 1024;
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int TopPad = -2; // M_TOP_PAD

    /// <summary>Sets the thresholds and the padding (before the window opens); false where the C library has no such setting.</summary>
    public static bool GiveBackFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(TrimThreshold, Threshold) == 1 && mallopt(MmapThreshold, Threshold) == 1 && mallopt(TopPad, 0) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);
}
