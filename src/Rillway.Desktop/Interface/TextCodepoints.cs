using System.Text;

namespace Rillway.Desktop;

/// <summary>The characters the font is loaded with: Latin-1, the signs the game's texts use, and any others found in its texts.</summary>
public static class TextCodepoints
{
    private static readonly int[] Extras =
    {
        '×', '÷', '…', '–', '—', '‘', '’', '“', '”', '•', '€', '™', '←', '→', '↑', '↓', '✓', '★', '☆', '♥',
    };

    /// <summary>Printable ASCII, the printable upper half of Latin-1, and the extras, in order.</summary>
    public static SortedSet<int> Base()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        foreach (int c in Extras) set.Add(c);
        return set;
    }

    /// <summary>Adds every printable codepoint of a text to the set; true when any was new.</summary>
    public static bool AddFrom(ReadOnlySpan<char> text, ISet<int> set)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || Rune.IsControl(rune)) continue;
            added |= set.Add(cp);
        }
        return added;
    }

    /// <summary>Adds the characters of the shipped text files (level records, garden texts) below a folder.</summary>
    public static void AddFromFiles(string? directory, ISet<int> set)
    {
        if (directory == null || !Directory.Exists(directory)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories))
            {
                string ext = Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".json" or ".txt" or ".csv")) continue;
                if (new FileInfo(file).Length > 4 << 20) continue;
                AddFrom(File.ReadAllText(file), set);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing glyphs are added when their text is first drawn.
        }
    }
}
