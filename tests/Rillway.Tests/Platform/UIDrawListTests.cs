/*
 * Builds small canvases on a headless host and checks the draw commands that come out of them:
 * text fitting and wrapping, fills, borders, order, opacity and rotation. A test sets up nodes,
 * asks the host for its commands, changes a property and asks again, so each answer has to reflect
 * the current state. Expected rectangles are in screen pixels with y upwards; on the default 1080
 * x 2339 screen a centred element lies around (540, 1169.5).
 */
using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

public class UIDrawListTests : IDisposable
{
    /// <summary>
    /// Not readonly: tests that need another screen size dispose this host and put a new one here,
    /// and Dispose then releases the last one.
    /// </summary>
    private HeadlessHost host = UITestKit.Host();

    public void Dispose() => host.Dispose();

    private Text Label(Node parent, string name, string s, Vector2 size)
    {
        var rt = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = rt.Node.AddComponent<Text>();
        text.text = s;
        return text;
    }

    /// <summary>
    /// Single throws on none or several, so each use also checks that the node is drawn by exactly
    /// one command.
    /// </summary>
    private UiDrawCommand CommandOf(Node node) => host.UiCommands().Single(c => c.node == node);

    [Fact]
    public void BestFitShrinksALongTextUntilItsLinesFit()
    {
        var canvas = Canvas();
        var label = Label(canvas, "Label", "ABCDEFGHIJKLMNOPQRST", new Vector2(400, 150));
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 70;

        // The word is kept whole while a size allows it: 20 characters of 0.55 fit 400 up to 36.
        var cmd = CommandOf(label.Node);
        // 20 x 0.55 x 36 = 396 fits the width of 400, while 37 would need 407.
        Assert.Equal(36, cmd.fontSize, 3);
        Assert.Equal("ABCDEFGHIJKLMNOPQRST", cmd.text);

        // Held above that, it is cut: at 62, 11 characters a line, two lines of 74.4 = 148.8 <= 150; at 63 two lines are 151.2.
        label.resizeTextMinSize = 50;
        cmd = CommandOf(label.Node);
        Assert.Equal(62, cmd.fontSize, 3);
        Assert.Equal("ABCDEFGHIJK\nLMNOPQRST", cmd.text);
        // The line break belongs to the laid-out text only; the source text stays as it was set.
        Assert.Equal("ABCDEFGHIJKLMNOPQRST", cmd.sourceText);

        label.text = "Open";
        // Four characters at 70 take 154 x 84, well inside the box, so the maximum size is the
        // limit here and not the space.
        Assert.Equal(70, CommandOf(label.Node).fontSize, 3);

        // Sizes are screen pixels: at half the reference size the same label draws at half the size.
        host.Dispose();
        host = UITestKit.Host(540, 1170);
        var small = Label(Canvas(), "Label", "Open", new Vector2(400, 150));
        small.resizeTextForBestFit = true;
        small.resizeTextMaxSize = 70;
        Assert.Equal(35, CommandOf(small.Node).fontSize, 3);
    }

    [Fact]
    public void LinesWrapAtSpacesAndHonourGivenBreaks()
    {
        var canvas = Canvas();
        var label = Label(canvas, "Label", "Get it now and plant", new Vector2(300, 400));
        label.fontSize = 40; // 22 units a character: 13 characters a line
        // "Get it now and" would be 14 characters, one more than fits, so the break falls before
        // "and".
        Assert.Equal("Get it now\nand plant", CommandOf(label.Node).text);
        Assert.Equal(48, CommandOf(label.Node).lineHeight, 3);

        label.text = "Level\n26";
        Assert.Equal("Level\n26", CommandOf(label.Node).text);

        // Without wrapping, the 20 characters stay on one line of 440 units although the box is
        // 300 wide.
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = "Get it now and plant";
        Assert.Equal("Get it now and plant", CommandOf(label.Node).text);

        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Truncate;
        // A height of 50 holds one line of 48 but not two of 96, so truncation drops the whole
        // second line.
        label.RectTransform.sizeDelta = new Vector2(300, 50);
        Assert.Equal("Get it now", CommandOf(label.Node).text);
    }

    [Fact]
    public void HorizontalFillShowsThatShareFromTheLeft()
    {
        var canvas = Canvas();
        var bar = Panel(canvas, "Schedule", Vector2.Zero, new Vector2(600, 40));
        bar.sprite = new Sprite(new Texture2D(64, 8), "Bar");
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;

        var cmd = CommandOf(bar.Node);
        // The bar runs from 240 to 840, and a quarter of its 600 is 150. The texture rectangle is
        // cut by the same share, so the picture is cropped and not squeezed.
        AssertRect(new Rect(240, 1149.5f, 150, 40), cmd.rect);
        AssertRect(new Rect(0, 0, 0.25f, 1), cmd.uvRect, 1e-5f);
        Assert.Equal(0.25f, cmd.fillAmount);

        // Origin 1 fills from the right edge: 840 - 150 = 690.
        bar.fillOrigin = 1;
        AssertRect(new Rect(690, 1149.5f, 150, 40), CommandOf(bar.Node).rect);

        // A share above 1 is held at the full width; a share of 0 gives no command at all.
        bar.fillAmount = 1.5f;
        AssertRect(new Rect(240, 1149.5f, 600, 40), CommandOf(bar.Node).rect);

        bar.fillAmount = 0;
        Assert.Empty(host.UiCommands());
    }

    [Fact]
    public void SlicedBordersAndCornerRadiiScaleWithTheCanvas()
    {
        host.Dispose();
        host = UITestKit.Host(540, 1170);
        var canvas = Canvas();
        var framed = Panel(canvas, "Frame", Vector2.Zero, new Vector2(600, 300));
        framed.sprite = new Sprite(new Texture2D(64, 64), "Frame") { Border = new Vector4(20, 10, 20, 30) };
        framed.type = ImageType.Sliced;
        var plain = Panel(canvas, "Panel", new Vector2(0, 400), new Vector2(600, 300));
        plain.cornerRadius = 40;

        // 540 pixels against a reference width of 1080 make a scale of 0.5, which halves border
        // and radius alike.
        Assert.Equal(new Vector4(10, 5, 10, 15), CommandOf(framed.Node).border);
        var p = CommandOf(plain.Node);
        Assert.Null(p.sprite);
        Assert.Equal(20, p.cornerRadius, 3);
    }

    [Fact]
    public void DrawOrderFollowsCanvasOrderThenHierarchy()
    {
        // The canvas with the higher order is made first, so creation order alone would give the
        // wrong result.
        var over = Canvas("Toast", order: 10);
        var under = Canvas("Canvas", order: 0);
        Panel(over, "Bubble", Vector2.Zero, new Vector2(100, 100));
        var panel = Panel(under, "Panel", Vector2.Zero, new Vector2(300, 300));
        Panel(panel.Node, "Icon", Vector2.Zero, new Vector2(100, 100));
        Panel(under, "Later", Vector2.Zero, new Vector2(50, 50));

        Assert.Equal(new[] { "Panel", "Icon", "Later", "Bubble" }, host.UiCommands().Select(c => c.node.name));
        under.GetComponent<Canvas>()!.sortingOrder = 20;
        Assert.Equal(new[] { "Bubble", "Panel", "Icon", "Later" }, host.UiCommands().Select(c => c.node.name));
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesThroughTheSubtree()
    {
        var canvas = Canvas();
        var panel = Panel(canvas, "Panel", Vector2.Zero, new Vector2(300, 300), new Color(1, 1, 1, 0.8f));
        var group = panel.Node.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var label = Label(panel.Node, "Text", "Hi", new Vector2(200, 100));
        label.outlineWidth = 2;
        label.outlineColor = Color.Black;

        var cmds = host.UiCommands();
        // The panel's own 0.8 times the group's 0.5. The label and its outline start at 1 and end
        // at 0.5, while the outline's width is untouched by the group.
        Assert.Equal(0.4f, cmds.Single(c => c.node == panel.Node).color.a, 4);
        var t = cmds.Single(c => c.node == label.Node);
        Assert.Equal(0.5f, t.color.a, 4);
        Assert.Equal(0.5f, t.outlineColor.a, 4);
        Assert.Equal(2, t.outlineWidth, 4);

        group.alpha = 0;
        Assert.Empty(host.UiCommands());
        Assert.False(host.IsVisible("Canvas/Panel/Text"));
    }

    [Fact]
    public void RotatedAndScaledElementsAreHitWhereTheyAreDrawn()
    {
        var canvas = Canvas();
        var bar = Panel(canvas, "Bar", Vector2.Zero, new Vector2(400, 100));
        var rec = bar.Node.AddComponent<Recorder>();
        bar.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        var center = new Vector2(540, 1169.5f);

        // The command keeps the unrotated size and gives the angle separately.
        var cmd = CommandOf(bar.Node);
        Assert.Equal(90, cmd.rotation, 2);
        Assert.Equal(400, cmd.rect.Width, 2);
        Assert.Equal(100, cmd.rect.Height, 2);

        // Turned upright, the bar reaches 200 up and down but only 50 to either side, so 150 above
        // the centre hits and 150 to the right misses.
        host.Tap(center + new Vector2(0, 150));
        Assert.Single(rec.events, "Click");
        host.Tap(center + new Vector2(150, 0));
        Assert.Single(rec.events, "Click");

        bar.Node.LocalEulerAngles = Vector3.Zero;
        bar.Node.LocalScale = new Vector3(1.5f, 1.5f, 1);
        host.Tap(center + new Vector2(280, 0)); // outside 200, inside 300
        Assert.Equal(2, rec.events.Count(e => e == "Click"));
    }
}
