/*
 * Checks where interface elements land on the screen: anchors, pivots, canvas scaling, layout
 * groups, size fitters and positions moved from outside, and then how often a text is measured for
 * its preferred sizes. A layout test builds a canvas on a headless host and compares pixel
 * rectangles, y upwards, asked for by node path. Several ask again right after a change without
 * running a frame, so the query itself must give an up-to-date layout. The text test swaps the
 * static measurer for a counting one and puts the old one back when disposed.
 */
using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

[Collection(ProcessWide.Name)]
public class UILayoutTests : IDisposable
{
    private HeadlessHost host = UITestKit.Host();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Replaces the host, so it has to be called before a test builds its canvas: nodes made
    /// earlier belong to the host that is disposed here.
    /// </summary>
    private void UseScreen(int width, int height)
    {
        host.Dispose();
        host = UITestKit.Host(width, height);
    }

    [Fact]
    public void TheReferenceSizeComesFromTheGameAndAnUnsizedScreenTakesIt()
    {
        // A host with a size of its own keeps it; a scaler without a reference follows the engine's.
        UseScreen(540, 1170);
        // Built by hand, with no reference resolution set on the scaler, so that it has to turn to
        // the engine's.
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Neither scaler nor engine has a reference yet, so the scale is 1.
        Assert.Equal(1f, scaler.ComputeScale(540, 1170), 3);
        host.Engine.UseReferenceResolution(1080, 2340);
        Assert.Equal((540, 1170), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        // 540 / 1080 and 1170 / 2340 are both 0.5, so the result does not depend on whether width
        // or height is matched.
        Assert.Equal(0.5f, scaler.ComputeScale(540, 1170), 3);

        // A host without one takes the reference as its screen.
        host.Dispose();
        host = new HeadlessHost(e => e.UseReferenceResolution(720, 1280));
        Assert.Equal((720, 1280), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        Assert.Equal(new Vector2(720, 1280), host.Engine.ReferenceResolution);
    }

    // A 160 x 160 element in the top-right corner, 40 reference pixels in from both edges.
    [Theory]
    [InlineData(1080, 2339, 0f, 880, 2139, 160)]            // reference screen: one pixel per unit
    [InlineData(540, 1170, 0f, 440, 1070, 80)]              // half size matching width: scale 0.5
    [InlineData(720, 2339, 1f, 520, 2139, 160)]             // narrower screen matching height: scale 1
    [InlineData(540, 2339, 0.5f, 398.58f, 2197.58f, 113.14f)] // half-way match: scale 2^-0.5
    public void CornerAnchoredElementLandsInScreenPixels(int w, int h, float match, float x, float y, float size)
    {
        UseScreen(w, h);
        var canvas = Canvas(match: match);
        Element(canvas, "Replay", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(160, 160));

        // At scale 0.5 the size is 80 and the margin 20, so x = 540 - 20 - 80 = 440 and y = 1170 -
        // 20 - 80 = 1070. In the half-way case the ratios 0.5 and 1 are blended as powers, giving
        // 0.7071 and not 0.75: 160 becomes 113.14 and 40 becomes 28.28.
        AssertRect(new Rect(x, y, size, size), host.ScreenRectOf("Canvas/Replay"), 0.05f);
        // The node's world position is its pivot, in screen pixels.
        var pos = host.Find("Canvas/Replay")!.Position;
        // The pivot is the top-right corner, hence the far edges of the rectangle.
        Assert.Equal(x + size, pos.X, 1);
        Assert.Equal(y + size, pos.Y, 1);
    }

    [Fact]
    public void StretchedChildFollowsParentAndScaleGrowsAboutPivot()
    {
        UseScreen(540, 1170);
        var canvas = Canvas();
        var panel = Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(600, 400));
        var inner = new Node("Inner", panel.Node).AddComponent<RectTransform>();
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        // The second offset is negative because it is measured inwards from the parent's
        // upper-right corner. That leaves 600 - 40 by 400 - 60 units.
        inner.SetOffsets(new Vector2(20, 30), new Vector2(-20, -30));

        // Canvas 1080 x 2340 at scale 0.5; panel centre at (640, 1170) units.
        AssertRect(new Rect(170, 485, 300, 200), host.ScreenRectOf("Canvas/Panel"));
        AssertRect(new Rect(180, 500, 280, 170), host.ScreenRectOf("Canvas/Panel/Inner"));
        Assert.Equal(new Vector2(560, 340), inner.Size);

        // Only the parent changes. It is now 400 pixels wide from x = 120, and the child keeps its
        // 10-pixel margins: 130 and 380.
        panel.sizeDelta = new Vector2(800, 400);
        AssertRect(new Rect(130, 500, 380, 170), host.ScreenRectOf("Canvas/Panel/Inner"));

        panel.Node.LocalScale = new Vector3(2, 2, 1);
        // Growth about the centre at (320, 585) puts the left edge at 320 - 400 = -80; the
        // rectangle is not clipped to the screen.
        AssertRect(new Rect(-80, 385, 800, 400), host.ScreenRectOf("Canvas/Panel"));
    }

    [Fact]
    public void MovingTheNodeIsReadBackAsAnchoredPosition()
    {
        var canvas = Canvas();
        var coin = Element(canvas, "Coin", new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(50, 50));
        // The frame lays the coin out and so gives its node a position. Without it there would be
        // nothing to tell the later move from.
        host.RunFrames(1);
        Assert.Equal(new Vector3(100, 100, 0), coin.Node.Position);

        // What a position tween or a keep-world re-parent does.
        coin.Node.Position = new Vector3(300, 500, 0);
        host.RunFrames(1);
        // The anchor is the canvas's lower-left corner and the scale is 1, so anchored and world
        // position are the same numbers.
        Assert.Equal(new Vector2(300, 500), coin.anchoredPosition);
        AssertRect(new Rect(275, 475, 50, 50), host.ScreenRectOf("Canvas/Coin"));

        var other = Element(canvas, "Other", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-200, -200), new Vector2(10, 10));
        host.RunFrames(1);
        // The new parent sits near the top-right corner, so the coin's anchored position has to be
        // worked out anew for its rectangle to stay where it was.
        coin.Node.SetParent(other.Node, keepWorld: true);
        host.RunFrames(1);
        AssertRect(new Rect(275, 475, 50, 50), host.ScreenRectOf("Canvas/Other/Coin"));
    }

    [Fact]
    public void ResizingTheScreenRelaysTheInterface()
    {
        var canvas = Canvas();
        Element(canvas, "Bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(1000, 100));
        AssertRect(new Rect(40, 50, 1000, 100), host.ScreenRectOf("Canvas/Bar"));
        // No frame is run after the resize. The scale drops to 0.5, which halves the offset from
        // the bottom edge as well as the size.
        host.Engine.Screen.Resize(540, 1170);
        AssertRect(new Rect(20, 25, 500, 50), host.ScreenRectOf("Canvas/Bar"));
    }

    [Fact]
    public void VerticalLayoutPaddingsSpacingAndFitter()
    {
        var canvas = Canvas();
        // Anchor and pivot are at the top middle, so the panel's top edge stays at 2339 and the
        // fitter's height, which replaces the 100 given here, extends it downwards.
        var panel = Element(canvas, "ColorPanel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 100));
        var group = panel.Node.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 220, 125);
        group.spacing = 15;
        group.childAlignment = TextAnchor.UpperCenter;
        panel.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 3; i++)
        {
            var row = new Node("Row" + i, panel.Node).AddComponent<RectTransform>();
            row.sizeDelta = new Vector2(400, 100);
        }
        // An inactive child must add neither height nor spacing; counted in, it would make the
        // panel at least 15 taller.
        var hidden = new Node("Hidden", panel.Node).AddComponent<RectTransform>();
        hidden.Node.SetActive(false);

        // 220 + 3 x 100 + 2 x 15 + 125
        var rect = host.ScreenRectOf("Canvas/ColorPanel");
        AssertRect(new Rect(240, 2339 - 675, 600, 675), rect);
        AssertRect(new Rect(340, 2339 - 320, 400, 100), host.ScreenRectOf("Canvas/ColorPanel/Row0"));
        // Each row takes 100 + 15, so the third starts 220 + 230 = 450 below the top and ends at
        // 550. A row of 400 centred on 540 begins at 340.
        AssertRect(new Rect(340, 2339 - 550, 400, 100), host.ScreenRectOf("Canvas/ColorPanel/Row2"));

        // Changing the paddings at run time moves the rows on the next layout.
        group.padding.top = 15;
        AssertRect(new Rect(340, 2339 - 115, 400, 100), host.ScreenRectOf("Canvas/ColorPanel/Row0"));
        Assert.Equal(470, host.ScreenRectOf("Canvas/ColorPanel")!.Value.Height, 2);
    }

    [Fact]
    public void HorizontalLayoutControlsAndExpandsChildren()
    {
        var canvas = Canvas();
        var bar = Element(canvas, "Bar", new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(1000, 100));
        var group = bar.Node.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(50, 50, 10, 10);
        group.spacing = 20;
        // With control and expansion on, the group sets the children's sizes itself: the height is
        // 100 less 20 of padding, and spare width is shared out on top of the preferred widths.
        group.childControlWidth = group.childControlHeight = true;
        group.childForceExpandWidth = group.childForceExpandHeight = true;
        var a = new Node("A", bar.Node).AddComponent<RectTransform>();
        a.Node.AddComponent<LayoutElement>().preferredWidth = 200;
        var b = new Node("B", bar.Node).AddComponent<RectTransform>();
        b.Node.AddComponent<LayoutElement>().preferredWidth = 300;

        // 900 inner - 20 spacing - 500 preferred = 380 spare, split evenly.
        AssertRect(new Rect(50, 10, 390, 80), host.ScreenRectOf("Canvas/Bar/A"));
        // B starts after the left padding, A and the spacing: 50 + 390 + 20 = 460. Its width is
        // 300 + 190.
        AssertRect(new Rect(460, 10, 490, 80), host.ScreenRectOf("Canvas/Bar/B"));
    }

    [Fact]
    public void NativeSizeAndPreservedAspect()
    {
        var canvas = Canvas();
        var image = Panel(canvas, "Title", Vector2.Zero, new Vector2(10, 10));
        image.sprite = new Sprite(new Texture2D(300, 100), "LevelSuccess");
        // Takes the sprite's 300 x 100 in place of the 10 x 10 the panel was made with.
        image.SetNativeSize();
        AssertRect(new Rect(390, 1119.5f, 300, 100), host.ScreenRectOf("Canvas/Title"));

        image.RectTransform.sizeDelta = new Vector2(300, 300);
        // A 3:1 picture in a square of 300 is drawn 300 x 100 and centred. The draw command is
        // checked here, since it tells what is painted.
        image.preserveAspect = true;
        var cmd = host.UiCommands().Single(c => c.node == image.Node);
        AssertRect(new Rect(390, 1119.5f, 300, 100), cmd.rect);
    }

    [Fact]
    public void FittedTextsStackAtTheirWrappedHeightsOnTheFirstLayout()
    {
        var canvas = Canvas();
        var column = Element(canvas, "Tutorial", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 1000));
        column.Node.AddComponent<VerticalLayoutGroup>().spacing = 10;
        // Adds a text of zero height, so the height it ends up with can only come from the fitter.
        // At 22 units a character, 13 characters fit the width of 300.
        Text Add(string name, string s)
        {
            var rt = new Node(name, column.Node).AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(300, 0);
            var t = rt.Node.AddComponent<Text>();
            t.text = s;
            t.fontSize = 40; // 22 units a character, 48 a line
            rt.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
            return t;
        }
        // "Turn the pipes" is 14 characters and breaks before "pipes", while "water reaches" is
        // exactly 13 and stays whole.
        Add("Title", "Turn the pipes so the water reaches the flower");
        Add("Hint", "Tap");

        // "Turn the" / "pipes so the" / "water reaches" / "the flower": four lines of 48.
        AssertRect(new Rect(390, 2339 - 192, 300, 192), host.ScreenRectOf("Canvas/Tutorial/Title"));
        // The hint's place depends on the title's wrapped height, so that height must be known
        // before the column is stacked, and no earlier frame has run to supply it.
        AssertRect(new Rect(390, 2339 - 192 - 10 - 48, 300, 48), host.ScreenRectOf("Canvas/Tutorial/Hint"));
    }

    [Fact]
    public void CanvasUnderAnElementOfNoCanvasStillCoversTheScreen()
    {
        var root = new Node("UIRoot");
        // This parent has a rectangle of its own, small and off the corner, but no canvas above
        // it. If the canvas below took its area from it, the button would be shifted.
        var rootRt = root.AddComponent<RectTransform>();
        rootRt.sizeDelta = new Vector2(10, 10);
        rootRt.anchoredPosition = new Vector2(300, 300);
        var canvas = new Node("Canvas", root);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(UITestKit.Width, UITestKit.Height);
        var skip = Element(canvas, "OverLevelBtn", Vector2.Zero, Vector2.Zero, new Vector2(10, 20), new Vector2(100, 100));
        host.RunFrames(1);
        AssertRect(new Rect(10, 20, 100, 100), host.ScreenRectOf("UIRoot/Canvas/OverLevelBtn"));
        // Updating the element directly has to agree with the layout of the whole frame.
        skip.ForceUpdate();
        Assert.Equal(new Vector3(10, 20, 0), skip.Node.Position); // the pivot is the lower-left corner
    }
}

/// <summary>A text's preferred sizes are laid out once for as long as the text stays the same, however the questions alternate.</summary>
// It swaps the process's text measurer and counts its calls: alone, or another test's texts count too.
[Collection(ProcessWide.Name)]
public class TextSizeCacheTests : IDisposable
{
    /// <summary>
    /// Half the font size per character keeps widths predictable. Only width questions are counted;
    /// asking for the line height leaves the count alone.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int calls;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            calls++;
            return text.Length * fontSize * 0.5f;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Read after the host is built, so Dispose puts back the measurer that was in place at that
    /// point.
    /// </summary>
    private readonly ITextMeasurer saved = Text.Measurer;

    public void Dispose()
    {
        Text.Measurer = saved;
        host.Dispose();
    }

    [Fact]
    public void WidthAndWrappedHeightAskedInTurnAreLaidOutOnce()
    {
        var measurer = new CountingMeasurer();
        // Set before the text exists, so each width measured for it goes through the counter.
        Text.Measurer = measurer;
        var text = new Node("label").AddComponent<Text>();
        text.text = "Tap cubes to change water directions";
        text.fontSize = 20;
        // At 10 units a character the 36 characters need 360 on one line, three times this width,
        // so the height calls for a wrapped layout apart from the one for the width.
        text.RectTransform.sizeDelta = new System.Numerics.Vector2(120, 40);
        float width = text.PreferredWidth, height = text.PreferredHeight;
        int afterFirst = measurer.calls;
        // The two questions alternate on purpose: a cache that held only the last answer would
        // measure again on every turn.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(width, text.PreferredWidth);
            Assert.Equal(height, text.PreferredHeight);
        }
        Assert.Equal(afterFirst, measurer.calls);
        // A new text is measured again.
        text.text = "Level 300";
        Assert.NotEqual(width, text.PreferredWidth);
        Assert.True(measurer.calls > afterFirst);
    }
}
