/*
 * Checks how a scrolling list clips, drags, wheels and settles, by queuing pointer and wheel
 * samples on a headless host and reading the content's position afterwards. The constructor builds
 * the list anew for each test, because xUnit makes a new instance per test, and the tests reach it
 * through the shared fields. Queued input does nothing until frames run, so each check of a
 * gesture follows a run of frames. Ten cells make 1000 units in an 800 unit view, so
 * anchoredPosition.Y rests between 0 at the top and 200 at the end.
 */
using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

public class UIScrollTests : IDisposable
{
    private readonly HeadlessHost host = UITestKit.Host();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly int[] clicks = new int[10];

    // A 600 x 800 list in the middle of the reference screen holding ten 100-unit cells: 200 units hidden.
    public UIScrollTests()
    {
        var canvas = Canvas();
        var list = Panel(canvas, "List", Vector2.Zero, new Vector2(600, 800), new Color(0, 0, 0, 0.2f));
        scroll = list.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Anchor and pivot both sit on the top edge, so a positive anchoredPosition.Y is the
        // distance the list has been scrolled. The height of 0 holds only until the size fitter
        // sets it from the cells.
        content = Element(list.Node, "Content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 0));
        content.Node.AddComponent<VerticalLayoutGroup>();
        content.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 10; i++)
        {
            // A for loop has one variable for all rounds. Without this copy every button would
            // read i after the loop, when it is 10, and index past the end of clicks.
            int index = i;
            var b = ButtonAt(content.Node, "Cell" + i, Vector2.Zero, new Vector2(600, 100), () => clicks[index]++, "Flower " + i);
        }
        // The layout group and the fitter need a frame to place the cells and grow the content to
        // 1000 units.
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    private static Vector2 ListCenter => new(540, 1169.5f);

    [Fact]
    public void ViewportClipsDrawingAndHits()
    {
        var cmds = host.UiCommands();
        var cellImages = cmds.Where(c => c.kind == UiDrawKind.Image && c.node.name.StartsWith("Cell")).ToList();
        Assert.Equal(8, cellImages.Count);
        // The list is centred on 1080 x 2339, so its lower left corner is 540 - 300 = 240 and
        // 1169.5 - 400 = 769.5. No mask is added here; the clip comes with the scroll rect.
        Assert.All(cellImages, c => Assert.True(c.hasClip && c.clipRect.Equals(new Rect(240, 769.5f, 600, 800))));
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "Flower " + i), host.VisibleTexts());
        Assert.False(host.IsVisible("Canvas/List/Content/Cell9"));

        // Cell 9 lies just below the list, where nothing of it is shown.
        host.Tap(new Vector2(540, 619.5f));
        Assert.Equal(0, clicks[9]);
        host.TapNode("Canvas/List/Content/Cell2");
        Assert.Equal(1, clicks[2]);
    }

    [Fact]
    public void DragScrollsWithoutClickingAndSpringsBackFromTheEnd()
    {
        // Start on cell 3 and pull up by 300 px: the gesture belongs to the list.
        host.Engine.Input.QueuePointer(ListCenter, true);
        for (int i = 1; i <= 15; i++) host.Engine.Input.QueuePointer(ListCenter + new Vector2(0, 10 * i), true);
        // One frame for each queued sample: the press and its 15 moves.
        host.RunFrames(16);
        Assert.Equal(140, content.anchoredPosition.Y, 1); // the first 10 px only decide it is a drag
        host.Engine.Input.QueuePointer(ListCenter + new Vector2(0, 150), false);
        host.RunSeconds(2);
        Assert.All(clicks, c => Assert.Equal(0, c));
        // Let go while moving: the list glides on, slows down and rests.
        Assert.InRange(content.anchoredPosition.Y, 150, 200);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Far past the end: the content stretches only part of the way while held, then settles on the end.
        var from = ListCenter;
        host.Engine.Input.QueuePointer(from, true);
        for (int i = 1; i <= 20; i++) host.Engine.Input.QueuePointer(from + new Vector2(0, 30 * i), true);
        host.RunFrames(21);
        // The resting end is 200, so a value of 201 or more shows that the held content really is
        // past it.
        Assert.InRange(content.anchoredPosition.Y, 201, 200 + 600);
        Assert.True(content.anchoredPosition.Y < 140 + 600, "overstretch is damped");
        host.Engine.Input.QueuePointer(from + new Vector2(0, 600), false);
        host.RunSeconds(1.5f);
        Assert.Equal(200, content.anchoredPosition.Y, 1);
        // The normalized position runs against the offset, 1 - Y / 200: it is 0 at the end and 1
        // at the top.
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 2);
        Assert.True(host.IsVisible("Canvas/List/Content/Cell9"));
        Assert.False(host.IsVisible("Canvas/List/Content/Cell0"));

        // And back past the top.
        host.Drag(ListCenter, ListCenter - new Vector2(0, 900), steps: 20);
        host.RunSeconds(1.5f);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void ClampedListStopsAtTheEnd()
    {
        scroll.movementType = ScrollMovementType.Clamped;
        host.Engine.Input.QueuePointer(ListCenter, true);
        for (int i = 1; i <= 20; i++) host.Engine.Input.QueuePointer(ListCenter + new Vector2(0, 30 * i), true);
        host.RunFrames(21);
        // A pull of 600 px is far more than the 200 hidden units, yet the content stops exactly at
        // the end even while held.
        Assert.Equal(200, content.anchoredPosition.Y, 2);
        host.Engine.Input.QueuePointer(ListCenter, false);
        host.RunFrames(2);
    }

    [Fact]
    public void WheelOverTheListScrollsAndStopsAtTheEnds()
    {
        host.Engine.Input.QueuePointer(ListCenter, false);
        host.Engine.Input.QueueScroll(-1);
        host.RunFrames(1);
        // One wheel step moves the content 60 units, and a negative step moves towards the end.
        Assert.Equal(60, content.anchoredPosition.Y, 2);

        host.Engine.Input.QueueScroll(-10);
        host.RunFrames(1);
        // Ten steps would lead to 60 + 600 = 660, so the wheel is clamped to 200 with no
        // overstretch.
        Assert.Equal(200, content.anchoredPosition.Y, 2);

        host.Engine.Input.QueueScroll(+1);
        host.RunFrames(1);
        Assert.Equal(140, content.anchoredPosition.Y, 2);

        // Not over the list: nothing moves.
        host.Engine.Input.QueuePointer(new Vector2(100, 100), false);
        host.Engine.Input.QueueScroll(+5);
        host.RunFrames(1);
        Assert.Equal(140, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void NormalizedPositionMovesTheContent()
    {
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        scroll.VerticalNormalizedPosition = 0.25f;
        // (1 - 0.25) * 200 = 150, and the content has moved before any frame runs.
        Assert.Equal(150, content.anchoredPosition.Y, 2);
        host.RunFrames(1);
        Assert.Single(seen);
        Assert.Equal(0.25f, seen[0].Y, 3);
        // Cell 0 now starts at 1619.5, above the list's top edge at 1569.5: ScreenRectOf gives the
        // layout rectangle even for a cell that is clipped away.
        AssertRect(new Rect(240, 1569.5f - 100 + 150, 600, 100), host.ScreenRectOf("Canvas/List/Content/Cell0"));
    }
}
