using System.Numerics;
using Raylib_cs;
using Rillway.Platform;
using RColor = Raylib_cs.Color;

namespace Rillway.Desktop;

/// <summary>
/// The interface's fonts: a TrueType sans found through fontconfig (Raylib's built-in font when
/// there is none) and, for CJK characters, a font that covers them when the system has one. Fonts
/// are loaded with the characters the game shows; a text with a new character asks for it and the
/// fonts are loaded again before the next frame is drawn.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const int BaseSize = 72;
    private const float LineFactor = 1.2f;

    private readonly string? primaryPath;
    private readonly string? cjkPath;
    private readonly SortedSet<int> wanted;
    private readonly HashSet<int> tried = new();
    private readonly Dictionary<int, (int font, int index)> glyphs = new();
    private Font[] fonts = Array.Empty<Font>();
    private bool[] owned = Array.Empty<bool>();
    private bool dirty = true;

    public FontLibrary(IEnumerable<int> initial)
    {
        primaryPath = FontLookup.Match("sans:weight=bold") ?? FontLookup.Match("sans");
        cjkPath = FontLookup.ForLanguage("zh-cn");
        if (cjkPath == primaryPath) cjkPath = null;
        wanted = new SortedSet<int>(initial);
        Measurer = new FontTextMeasurer(new GlyphMetrics(new Dictionary<int, float>(), LineFactor));
        Log.Info(primaryPath != null ? $"fonts: interface text in {primaryPath}" : "fonts: no TrueType font found; using Raylib's built-in font");
        if (cjkPath != null) Log.Info($"fonts: CJK text in {cjkPath}");
        Refresh();
    }

    public FontTextMeasurer Measurer { get; }

    /// <summary>Changes whenever the fonts are loaded again, so pictures of text drawn before are stale.</summary>
    public int Version { get; private set; }

    /// <summary>Notes the characters of a text; new ones are loaded at the next <see cref="Refresh"/>.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || glyphs.ContainsKey(cp) || tried.Contains(cp)) continue;
            if (TextCodepoints.AddFrom(rune.ToString(), wanted)) dirty = true;
        }
    }

    /// <summary>Loads the fonts again when characters were asked for since the last load.</summary>
    public void Refresh()
    {
        if (!dirty) return;
        dirty = false;
        Version++;
        Unload();
        var primarySet = wanted.Where(cp => !IsCjk(cp) || cjkPath == null).ToArray();
        var cjkSet = cjkPath != null ? wanted.Where(IsCjk).ToArray() : Array.Empty<int>();
        var loaded = new List<Font>();
        var own = new List<bool>();
        var main = primaryPath != null ? LoadTrueType(primaryPath, primarySet) : null;
        if (main is { } m)
        {
            loaded.Add(m);
            own.Add(true);
        }
        else
        {
            loaded.Add(Raylib.GetFontDefault());
            own.Add(false);
        }
        if (cjkSet.Length > 0 && LoadTrueType(cjkPath!, cjkSet) is { } cjk)
        {
            loaded.Add(cjk);
            own.Add(true);
        }
        fonts = loaded.ToArray();
        owned = own.ToArray();
        glyphs.Clear();
        var advances = new Dictionary<int, float>();
        // Later fonts fill in only what earlier ones lack.
        for (int f = 0; f < fonts.Length; f++)
        {
            var font = fonts[f];
            float em = 1f / Math.Max(1, font.BaseSize);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var rec = font.Recs[i];
                bool present = g.Value == ' ' || g.Value == 0xA0 || rec.Width > 0 || g.AdvanceX > 0;
                if (!present || glyphs.ContainsKey(g.Value)) continue;
                glyphs[g.Value] = (f, i);
                advances[g.Value] = (g.AdvanceX > 0 ? g.AdvanceX : rec.Width) * em;
            }
        }
        foreach (var cp in wanted) tried.Add(cp);
        Measurer.Metrics = new GlyphMetrics(advances, LineFactor);
    }

    private static Font? LoadTrueType(string path, int[] codepoints)
    {
        if (codepoints.Length == 0) return null;
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"fonts: {path} could not be loaded");
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static bool IsCjk(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000;

    /// <summary>Width of a line at a size in pixels, as <see cref="DrawLine"/> draws it.</summary>
    public float Measure(ReadOnlySpan<char> line, float size) => Measurer.Metrics.Measure(line) * size;

    public float LineHeight(float size) => LineFactor * size;

    /// <summary>Draws one line with its top left at a window point (the glyph box is the size tall).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float size, RColor color)
    {
        float x = topLeft.X;
        var metrics = Measurer.Metrics;
        for (int i = 0; i < line.Length;)
        {
            System.Text.Rune.DecodeFromUtf16(line[i..], out var rune, out int used);
            i += Math.Max(1, used);
            int cp = rune.Value;
            if (cp == ' ' || cp == 0xA0)
            {
                x += metrics.Advance(cp) * size;
                continue;
            }
            if (glyphs.TryGetValue(cp, out var g))
            {
                Raylib.DrawTextCodepoint(fonts[g.font], cp, new Vector2(x, topLeft.Y), size, color);
            }
            else if (glyphs.TryGetValue('?', out var q))
            {
                Raylib.DrawTextCodepoint(fonts[q.font], '?', new Vector2(x, topLeft.Y), size, color);
            }
            x += metrics.Advance(cp) * size;
        }
    }

    private void Unload()
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (owned[i]) Raylib.UnloadFont(fonts[i]);
        }
        fonts = Array.Empty<Font>();
        owned = Array.Empty<bool>();
    }

    public void Dispose() => Unload();
}
