using System.Buffers.Binary;
using System.Text;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Reads the values of named symbols from the symbol tables of a 64-bit little-endian ELF file: the full table
/// (gone from a stripped file) and the table of exported symbols (always there).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The values of those of <paramref name="names"/> the file's symbol tables hold (exported ones only for a
    /// stripped file).
    /// Throws <see cref="InvalidDataException"/> for a file that is no 64-bit little-endian ELF file or is larger
    /// than <paramref name="maxBytes"/>.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, long maxBytes, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (!info.Exists) throw new InvalidDataException($"{path} is no regular file");
        if (info.Length > maxBytes) throw new InvalidDataException($"{path} is larger than {maxBytes} bytes");
        var data = File.ReadAllBytes(info.FullName);
        var span = data.AsSpan();
        if (data.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
            throw new InvalidDataException($"{path} is no 64-bit little-endian ELF file");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < SectionHeaderSize || sectionsAt < 0 || sectionsAt + (long)sectionSize * sectionCount > data.Length)
            throw new InvalidDataException($"{path} has no readable section headers");
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)(sectionsAt + (long)s * sectionSize), SectionHeaderSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            var (symbols, symbolsSize) = Range(header, data.Length, path);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount) throw new InvalidDataException($"{path} has a symbol table without its names");
            var (strings, stringsSize) = Range(span.Slice((int)(sectionsAt + (long)link * sectionSize), SectionHeaderSize), data.Length, path);
            var nameTable = span.Slice(strings, stringsSize);
            for (long at = 0; at + SymbolSize <= symbolsSize; at += SymbolSize)
            {
                var symbol = span.Slice((int)(symbols + at), SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= nameTable.Length) continue;
                int end = nameTable[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(nameTable.Slice(nameAt, end));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0 && wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }

    /// <summary>The file range a section header describes, checked against the file's length.</summary>
    private static (int Offset, int Size) Range(ReadOnlySpan<byte> header, int fileLength, string path)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset > (ulong)fileLength || size > (ulong)fileLength - offset) throw new InvalidDataException($"{path} has a section outside the file");
        return ((int)offset, (int)size);
    }
}
