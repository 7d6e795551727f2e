/*
 * Checks that colours can be told apart by shape and contrast: a glyph for each palette colour,
 * glyphs on sources, flowers and the recipe panel, and a ring on each flower's pot. ColorAid.KeyOf
 * turns a colour into a key from 1 to 8 and AidSprites.Glyph turns that key into a sprite, so the
 * board tests compare sprites through the map's colours. Marked picks the parts to look at, and
 * the aid is switched on through the settings panel as a player would do it. The contrast test
 * needs no scene and works from the skin and palette colours alone.
 */
using Rillway.Art;
using Rillway.Colors;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.Shell.UI;

namespace Rillway.Tests.Scenes;

public class ColorAidTests
{
    [Fact]
    public void EightGlyphsOfEightDifferentOutlinesOneForEachPaletteColour()
    {
        var palette = GUIController.Instance.dicColor;
        Assert.Equal(8, palette.Count);
        // Each palette colour is shown with its own key, so its own glyph.
        Assert.Equal(palette.Keys.OrderBy(k => k), palette.Select(p => ColorAid.KeyOf(p.Value)).OrderBy(k => k));
        Assert.Equal(8, Enumerable.Range(1, 8).Select(AidSprites.Glyph).Distinct().Count());

        var grids = Enumerable.Range(1, 8).Select(AidSprites.ShapeGrid).ToList();
        int cells = grids[0].Length;
        for (int a = 0; a < 8; a++)
        {
            // A shape filling under a fifth or over four fifths of its grid would read as a speck
            // or a plain block. With 100 cells the count must lie from 20 to 80.
            int filled = grids[a].Count(x => x);
            Assert.InRange(filled, cells / 5, cells * 4 / 5);
            for (int b = a + 1; b < 8; b++)
            {
                // Shapes that differ only in a few edge cells would not read apart on a small badge.
                int differ = grids[a].Zip(grids[b]).Count(p => p.First != p.Second);
                // The lists count from 0 while glyph keys count from 1, so grids[a] is the shape
                // of key a + 1. The difference must exceed a twelfth of the cells: with 144 cells,
                // at least 13.
                Assert.True(differ > cells / 12, $"{AidSprites.GlyphNames[a]} and {AidSprites.GlyphNames[b]} differ in {differ} of {cells} cells");
                // Outline, not size: neither shape lies wholly within the other.
                bool aInB = grids[a].Zip(grids[b]).All(p => !p.First || p.Second);
                // A fits in B when no cell is filled in A and empty in B; the test is made both
                // ways because either shape could be the smaller.
                bool bInA = grids[a].Zip(grids[b]).All(p => !p.Second || p.First);
                Assert.False(aInB || bInA, $"{AidSprites.GlyphNames[a]} and {AidSprites.GlyphNames[b]} nest");
            }
        }
    }

    [Fact]
    public void AColourOffThePaletteTakesTheNearestOnesGlyph()
    {
        var palette = GUIController.Instance.dicColor;
        // Red and green are shifted slightly, so an exact lookup would miss and only a nearest
        // match still gives key 4.
        var nearBlue = new Color(palette[4].r + 0.03f, palette[4].g - 0.02f, palette[4].b, 1f);
        Assert.Equal(4, ColorAid.KeyOf(nearBlue));
    }

    /// <summary>
    /// The live sources and flowers of the board, each with its map entry. Children without a
    /// TurnBlockController or a map entry have a null map and fall out at the pattern, so the
    /// result's map is not null.
    /// </summary>
    private static List<(Node part, PartMap map)> Marked(PlayScene s) =>
        s.Board.Children.Where(c => !c.IsDestroying)
            .Select(c => (c, c.GetComponent<TurnBlockController>()?.partMap))
            .Where(x => x.Item2 is { Kind: PartKind.Source or PartKind.Flower })
            .Select(x => (x.c, x.Item2!)).ToList();

    /// <summary>
    /// Reads whether the glyph is drawn, not whether it exists: a part without a glyph node throws,
    /// so a false answer also proves that the node is there.
    /// </summary>
    private static bool GlyphShown(Node part) => part.Find(BoardMarks.GlyphName)!.GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void OnAMixingLevelEverySourceAndTargetCarriesItsColoursGlyphWhileTheAidIsOn()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        s.host.RunFrames(2);
        var parts = Marked(s);
        Assert.Contains(parts, p => p.map.Kind == PartKind.Source);
        Assert.Contains(parts, p => p.map.Kind == PartKind.Flower);
        // Two sources of different colours and a target of their mix: three different glyphs.
        Assert.Equal(3, parts.Select(p => ColorAid.KeyOf(p.map.color)).Distinct().Count());

        // Off on a fresh install: the glyphs are there but not drawn.
        Assert.All(parts, p => Assert.False(GlyphShown(p.part)));
        // The aid is off up to here; the same parts list is used again afterwards, which shows
        // that the glyphs change on the existing board without a rebuild.
        ShellKit.TapPath(s.host, "Canvas/GameMenu/Settings");
        ShellKit.TapPath(s.host, "Canvas/SettingPanel/Panel/ColorAid/Btn");
        s.host.PressKey(Key.Escape);
        s.host.RunFrames(2);
        Assert.True(ColorAid.IsOn);
        foreach (var (part, map) in parts)
        {
            var glyph = part.Find(BoardMarks.GlyphName)!;
            Assert.True(GlyphShown(part), part.name);
            // Compares the sprite object itself, so Glyph has to return the same instance each
            // time it is asked for a key.
            Assert.Same(AidSprites.Glyph(ColorAid.KeyOf(map.color)), glyph.GetComponent<SpriteRenderer>()!.sprite);
        }

        // The colour panel's recipe carries the same glyphs, in its own order: sources, then the mix.
        var panel = ColorPanelController.Instance!.Node;
        // Single also checks that the panel shows exactly one recipe for this level.
        var row = panel.Children.Single(r => r.ActiveSelf);
        var glyphs = row.Children.Where(c => c.name.StartsWith("Item", StringComparison.Ordinal))
            .Select(i => i.Find(BoardMarks.GlyphNameInPanel)!.GetComponent<Image>()!).ToList();
        Assert.All(glyphs, g => Assert.True(g.Enabled));
        var sourceKeys = parts.Where(p => p.map.Kind == PartKind.Source).Select(p => ColorAid.KeyOf(p.map.color)).OrderBy(k => k);
        var targetKey = parts.First(p => p.map.Kind == PartKind.Flower).map.color;
        // The position in the list of glyphs plus 1 gives back the key; a sprite that is no glyph
        // gives -1 + 1 = 0, which matches no key. Both sides are sorted because the order of the
        // two sources does not matter, only that the mix comes third.
        Assert.Equal(sourceKeys, glyphs.Take(2).Select(g => Array.IndexOf(Enumerable.Range(1, 8).Select(AidSprites.Glyph).ToArray(), g.sprite) + 1).OrderBy(k => k));
        Assert.Same(AidSprites.Glyph(ColorAid.KeyOf(targetKey)), glyphs[2].sprite);
    }

    [Fact]
    public void EveryFlowerShowsTheColourItNeedsOnItsPotWithOrWithoutTheAid()
    {
        using var s = new PlayScene(9);
        Assert.True(s.WaitForPlay());
        s.host.RunFrames(2);
        // The scene starts with the aid off, so the rings found below do not depend on it.
        Assert.False(ColorAid.IsOn);
        var flowers = Marked(s).Where(p => p.map.Kind == PartKind.Flower).ToList();
        Assert.NotEmpty(flowers);
        foreach (var (part, map) in flowers)
        {
            var ring = part.Find(BoardMarks.RingName)!.GetComponent<SpriteRenderer>()!;
            Assert.True(ring.Enabled && ring.Node.ActiveInHierarchy);
            // The map's colour is made opaque before comparing, so its own alpha plays no part in
            // the match.
            Assert.True(ColorCompare.Approximately(map.color.WithAlpha(1f), ring.color));
            // Big enough to read: it spans more than half the tile, around the pot.
            Assert.True(ring.sprite!.WorldSize.X > 0.5f);
        }
    }

    [Fact]
    public void TheAidIsStoredAndKeptAcrossARestart()
    {
        // Both scenes share this directory; the first is disposed before the second opens, and the
        // second never touches the switch, so an aid that is on must have been stored.
        string dir = Path.Combine(Path.GetTempPath(), "rillway-aid-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new PlayScene(9, dir))
            {
                Assert.True(s.WaitForPlay());
                ShellKit.TapPath(s.host, "Canvas/GameMenu/Settings");
                s.host.RunFrames(1);
                Assert.False(s.host.Find("Canvas/SettingPanel/Panel/ColorAid/open")!.ActiveSelf);
                ShellKit.TapPath(s.host, "Canvas/SettingPanel/Panel/ColorAid/Btn");
                Assert.True(s.host.Find("Canvas/SettingPanel/Panel/ColorAid/open")!.ActiveSelf);
                // Gives the scene a little running time after the switch before it is closed.
                s.host.RunFrames(2);
            }
            using (var s = new PlayScene(9, dir))
            {
                Assert.True(s.WaitForPlay());
                s.host.RunFrames(2);
                Assert.True(ColorAid.IsOn);
                Assert.All(Marked(s), p => Assert.True(GlyphShown(p.part)));
            }
        }
        finally
        {
            // The directory may not exist if the first scene failed early; deleting it regardless
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Relative luminance of an sRGB colour, from 0 for black to 1 for white: each channel is made
    /// linear first, then weighted, green the most. Alpha is ignored.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    /// <summary>
    /// Contrast ratio of two colours in either order, from 1 for equal luminance up to 1.05 / 0.05
    /// = 21 for black against white. The added 0.05 also keeps the divisor above zero for black.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void TheNeedRingStandsOutOnEverySkinInEveryWaterColour()
    {
        var skinColors = new SkinContainColorData();
        for (int skin = 1; skin <= SkinArt.SkinCount; skin++)
        {
            // A skin may bring water colours of its own, so they are tested together with the
            // shared palette, against both tile colours of that skin.
            var waters = GUIController.Instance.dicColor.Values.Concat(skinColors.colorDic[skin]).ToList();
            foreach (var tile in new[] { SkinArt.Tile(skin, 1), SkinArt.Tile(skin, 2) })
            foreach (var water in waters)
            {
                // The ring's colour, else its dark rim or its light halo (cyan on the blue skin, a pale colour on the night skin).
                float best = MathF.Max(Contrast(water, tile), MathF.Max(Contrast(AidSprites.RingRim, tile), Contrast(AidSprites.RingHalo, tile)));
                // One of the three is enough: a water colour at 1.2 against the tile still passes
                // if the rim or the halo reaches 3. Those two do not depend on the water, so
                // changing either affects every water colour on a tile at once.
                Assert.True(best >= 3f, $"skin {skin}, water {water}: contrast {best:0.00}");
            }
        }
    }
}
