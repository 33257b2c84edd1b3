using System.Runtime.InteropServices;
using Vantilo.Desktop;

namespace Vantilo.Window.Tests;

/// <summary>Reads this process's resident memory: run alone, so that no other test's allocations land in between.</summary>
[CollectionDefinition(nameof(NativeHeapTests), DisableParallelization = true)]
public sealed class NativeHeapCollection;

[Collection(nameof(NativeHeapTests))]
public sealed class NativeHeapTests
{
    private static long ResidentBytes()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }

    [Fact]
    public void Large_blocks_freed_go_back_to_the_system_each_time()
    {
        Assert.True(NativeHeap.GiveBackFreedMemory(), "the C library took neither setting");
        // left to itself, the allocator would serve the second block from its heap after the first was freed and
        // keep it there; with the fixed thresholds every block is a mapping of its own, unmapped when freed
        const int size = 24 * 1024 * 1024;
        long start = ResidentBytes();
        for (int i = 0; i < 3; i++)
        {
            var block = Marshal.AllocHGlobal(size);
            for (int at = 0; at < size; at += Environment.SystemPageSize) Marshal.WriteByte(block, at, 0x5A);
            Assert.True(ResidentBytes() - start > size / 2, "the block was never resident");
            Marshal.FreeHGlobal(block);
            long kept = ResidentBytes() - start;
            Assert.True(kept < size / 2, $"{kept / 1024} KB still resident after freeing block {i + 1}");
        }
    }
}
