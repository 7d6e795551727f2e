using System.Buffers.Binary;
using Rillway.Art;

namespace Rillway.Icons;

/// <summary>
/// The icon files of the release builds, all painted by <see cref="AppIcon"/>: PNGs at the sizes the
/// Linux icon theme folders hold, a Windows .ico and a macOS .icns. Both containers hold PNG
/// pictures, which every Windows since Vista and every macOS since 10.7 read.
/// </summary>
public static class IconFiles
{
    /// <summary>The hicolor theme's usual sizes, and 1024 for the Mac's Retina 512.</summary>
    public static readonly int[] PngSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512, 1024 };

    /// <summary>Sizes in the .ico: the shell's small and large icons, the 256 of its tile and Explorer's big views.</summary>
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The .icns entries: the PNG-carrying type codes and their sizes.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>Writes every file into the folder (made if missing); returns their paths.</summary>
    public static List<string> Write(string folder)
    {
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png)) pngs[size] = png = AppIcon.Paint(size).EncodeToPng();
            return png;
        }
        var written = new List<string>();
        string pngFolder = Path.Combine(folder, "png");
        Directory.CreateDirectory(pngFolder);
        foreach (int size in PngSizes)
        {
            string path = Path.Combine(pngFolder, $"{size}.png");
            File.WriteAllBytes(path, Png(size));
            written.Add(path);
        }
        string ico = Path.Combine(folder, "rillway.ico");
        File.WriteAllBytes(ico, Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        written.Add(ico);
        string icns = Path.Combine(folder, "rillway.icns");
        File.WriteAllBytes(icns, Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
        written.Add(icns);
        return written;
    }

    /// <summary>An .ico of PNG pictures: the directory of entries, then the pictures.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        int offset = header + entry * pictures.Count;
        var file = new byte[offset + pictures.Sum(p => p.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        for (int i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            var e = span.Slice(header + i * entry, entry);
            // 256 is written as 0: the byte holds 1..255.
            e[0] = (byte)(size >= 256 ? 0 : size);
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An .icns: the "icns" header with the whole length, then each entry as type, length and data (big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var file = new byte[length];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) span[at + i] = (byte)type[i];
            BinaryPrimitives.WriteUInt32BigEndian(span[(at + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(at + 8)..]);
            at += 8 + png.Length;
        }
        return file;
    }
}
