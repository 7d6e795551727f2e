using System.Buffers.Binary;

namespace Rillway.Desktop;

/// <summary>
/// Reads the addresses of named functions from an ELF shared library's full symbol table, including
/// the local ones a library keeps for itself (the window library built into Raylib exports none of
/// its own functions). 64-bit little-endian files only; anything else yields nothing.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>The file offsets (addresses relative to the load base) of those of the names the file defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf;
        try
        {
            elf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        try
        {
            Read(elf, names, found);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A truncated or foreign file: no symbols rather than a crash.
            found.Clear();
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionSize < 64) return;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(checked((int)sectionsAt + i * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            int symbolsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]));
            int symbolsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            int entrySize = Math.Max(24, checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..])));
            var strings = elf.Slice(checked((int)sectionsAt + link * sectionSize), 64);
            int stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            int stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = elf.Slice(stringsAt, stringsSize);
            for (int at = symbolsAt; at + 24 <= symbolsAt + symbolsSize; at += entrySize)
            {
                var sym = elf.Slice(at, 24);
                // Functions only (type 2), defined in some section.
                if ((sym[4] & 0xF) != 2 || BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (nameAt <= 0 || nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
    }
}
