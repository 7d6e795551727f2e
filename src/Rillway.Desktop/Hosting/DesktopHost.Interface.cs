using System.Numerics;
using Raylib_cs;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>The interface half of the host: fonts, the measurer the layout uses, the draw list renderer.</summary>
internal sealed partial class DesktopHost
{
    private FontLibrary? fonts;
    private UiRenderer? uiRenderer;

    private void OpenInterface(Engine e)
    {
        var codepoints = TextCodepoints.Base();
        TextCodepoints.AddFromFiles(e.Options.AssetsDirectory, codepoints);
        fonts = new FontLibrary(codepoints);
        // Layout must measure with the font that draws, or wrapped lines would not fit their boxes.
        Text.Measurer = fonts.Measurer;
        uiRenderer = new UiRenderer(cache!, fonts);
        // The bar may come up at any frame: its glyphs are ready before.
        fonts.Require(DataNotice.FolderRefused);
        fonts.Require(DataNotice.WriteRefused);
        fonts.Refresh();
    }

    /// <summary>A bar along the bottom of the game's picture (below the buttons) for a fault the player must know of (progress that cannot be kept).</summary>
    private void DrawNotice(int x, int y, int width, int height)
    {
        string? dataNotice = engine != null ? DataNotice.For(engine.Data, folderRefused) : null;
        if (dataNotice == null || fonts == null) return;
        float size = MathF.Max(12f, height * 0.014f);
        float pad = size * 0.6f;
        float textWidth = fonts.Measure(dataNotice, size);
        // Narrow windows shrink the text rather than cut it.
        if (textWidth > width - 2 * pad)
        {
            size *= (width - 2 * pad) / textWidth;
            textWidth = fonts.Measure(dataNotice, size);
        }
        int bar = (int)MathF.Ceiling(fonts.LineHeight(size) + pad * 2);
        int top = y + height - bar;
        Raylib.DrawRectangle(x, top, width, bar, new Raylib_cs.Color(168, 36, 36, 235));
        var at = new Vector2(MathF.Round(x + (width - textWidth) * 0.5f), MathF.Round(top + pad + (fonts.LineHeight(size) - size) * 0.5f));
        fonts.DrawLine(dataNotice, at, size, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private void CollectInterface(Engine e) => uiRenderer?.Collect(e);

    private void DrawInterface(int x, int y, int width, int height) => uiRenderer?.Draw(x, y, width, height);

    private void DrawWorldInterface(Camera camera, int x, int y, int width, int height) => uiRenderer?.DrawWorld(camera, x, y, width, height);

    private void DisposeInterface()
    {
        fonts?.Dispose();
        fonts = null;
        uiRenderer = null;
        Text.Measurer = ApproximateTextMeasurer.Instance;
    }
}
