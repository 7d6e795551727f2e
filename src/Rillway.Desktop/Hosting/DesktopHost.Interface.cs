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
