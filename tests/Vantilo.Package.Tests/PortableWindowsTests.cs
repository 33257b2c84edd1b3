/*
 * Checks the Windows archive without running it, by reading the zip directly. One test compares
 * the entry names with the expected layout. Another passes the first bytes of each program and
 * library through Head and ReadPe and compares the header fields with the PE constants. ReadPe
 * also has a test on made-up bytes, which needs no built package.
 */
using System.IO.Compression;

namespace Vantilo.Package.Tests;

/// <summary>
/// The Windows archive is cross-built and cannot run here: its files are checked, and the headers of its programs
/// and libraries say 64-bit x86 Windows images of the right kind.
/// </summary>
public sealed class PortableWindowsTests
{
    private const ushort Amd64 = 0x8664, Pe32Plus = 0x20B, GuiSubsystem = 2, ConsoleSubsystem = 3, DllFlag = 0x2000;

    public sealed record PeHeader(ushort Machine, ushort Characteristics, ushort Magic, ushort Subsystem);

    /// <summary>The COFF and optional header fields of a PE image, or null when the bytes are not one.</summary>
    public static PeHeader? ReadPe(byte[] head)
    {
        // The DOS header is 0x40 bytes long, and its last four bytes, at 0x3C, hold the offset of
        // the PE signature.
        if (head.Length < 0x40 || head[0] != 'M' || head[1] != 'Z') return null;
        int pe = BitConverter.ToInt32(head, 0x3C);
        // The signature and the COFF header take 4 + 20 = 24 bytes. The subsystem is the last
        // field read, two bytes at offset 68 of the optional header, hence 70 more.
        if (pe < 0 || pe + 24 + 70 > head.Length) return null;
        if (head[pe] != 'P' || head[pe + 1] != 'E' || head[pe + 2] != 0 || head[pe + 3] != 0) return null;
        int coff = pe + 4, optional = coff + 20;
        return new PeHeader(BitConverter.ToUInt16(head, coff), BitConverter.ToUInt16(head, coff + 18),
            BitConverter.ToUInt16(head, optional), BitConverter.ToUInt16(head, optional + 68));
    }

    private static byte[] Head(ZipArchiveEntry entry)
    {
        var head = new byte[4096];
        using var s = entry.Open();
        // A decompressing stream may return fewer bytes than asked for, so reading goes on until
        // the buffer is full or the entry ends. A short entry gives a shorter array.
        int n = 0, r;
        while (n < head.Length && (r = s.Read(head, n, head.Length - n)) > 0) n += r;
        return head[..n];
    }

    [SkippableFact]
    public void Archive_holds_the_programs_their_libraries_and_the_content_in_one_folder()
    {
        using var zip = ZipFile.OpenRead(BuiltPackages.Require("vantilo-*-win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName).ToList();
        var top = names.Select(n => n.Split('/')[0]).Distinct().ToList();
        Assert.Single(top);
        Assert.StartsWith("vantilo-", top[0]);
        foreach (var file in new[] { "vantilo.exe", "vantilo-server.exe", "raylib.dll", "e_sqlite3.dll", "content/settings/server.json",
                     "content/levels/English/standard.json", "content/levels/German/standard.json", "content/Images/icon.png",
                     "content/generated/blockedwords/en.json", "console/console.js" })
            Assert.Contains(top[0] + "/" + file, names);
        Assert.DoesNotContain(names, n => n.EndsWith(".so", StringComparison.Ordinal) || n.EndsWith(".pdb", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("vantilo.exe", GuiSubsystem, false)]
    [InlineData("vantilo-server.exe", ConsoleSubsystem, false)]
    [InlineData("raylib.dll", GuiSubsystem, true)]
    [InlineData("e_sqlite3.dll", GuiSubsystem, true)]
    public void Images_are_64_bit_x86_windows_programs_and_libraries(string file, ushort subsystem, bool library)
    {
        using var zip = ZipFile.OpenRead(BuiltPackages.Require("vantilo-*-win-x64.zip"));
        // Exactly one slash means the file lies directly in the top folder. Single throws when it
        // is missing or present twice.
        var entry = zip.Entries.Single(e => e.FullName.EndsWith("/" + file, StringComparison.Ordinal) && e.FullName.Count(c => c == '/') == 1);
        var pe = ReadPe(Head(entry));
        Assert.NotNull(pe);
        Assert.Equal(Amd64, pe.Machine);
        Assert.Equal(Pe32Plus, pe.Magic);
        Assert.Equal(library, (pe.Characteristics & DllFlag) != 0);
        // The subsystem tells a windowed program from a console one, so it is compared for
        // programs only.
        if (!library) Assert.Equal(subsystem, pe.Subsystem);
    }

    [Theory]
    [InlineData(new byte[] { (byte)'M', (byte)'Z' })]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0 })]
    public void Header_reader_refuses_bytes_that_are_no_PE_image(byte[] start)
    {
        // The padding to 512 bytes gets the first case past the length and MZ checks. Its
        // signature offset then reads as 0, where the byte is M and not P, so the result is null.
        // The ELF case already fails at its first byte.
        var head = new byte[512];
        start.CopyTo(head, 0);
        Assert.Null(ReadPe(head));
    }
}
