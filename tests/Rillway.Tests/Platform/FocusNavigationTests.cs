using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

public class FocusNavigationTests : IDisposable
{
    private readonly HeadlessHost host = UITestKit.Host();
    private readonly List<string> pressed = new();

    public void Dispose() => host.Dispose();

    private EventSystem Es => host.Engine.GetSystem<EventSystem>();

    private string? Focused => Es.FocusVisible ? Es.FocusedNode?.name : null;

    private Button Add(Node parent, string name, float x, float y, float w = 200, float h = 120) =>
        ButtonAt(parent, name, new Vector2(x, y), new Vector2(w, h), () => pressed.Add(name), name);

    /// <summary>Two rows of three, a locked one and a hidden one among them; a close at the top right.</summary>
    private Node Grid()
    {
        var canvas = Canvas();
        Add(canvas, "C", 300, 300);
        Add(canvas, "A", -300, 300);
        Add(canvas, "B", 0, 310);
        Add(canvas, "F", 300, 0);
        Add(canvas, "D", -300, 0).interactable = false;
        Add(canvas, "E", 0, 0);
        Add(canvas, "G", 0, -300).Node.SetActive(false);
        Add(canvas, "Close", 440, 1000, 100, 100).Node.AddComponent<CloseOnEscape>();
        host.RunFrames(1);
        return canvas;
    }

    [Fact]
    public void TabGoesInReadingOrderPassingOverWhatCannotBePressedAndArrowsGoToTheNearestThatWay()
    {
        Grid();
        Assert.Equal(new[] { "Close", "A", "B", "C", "E", "F" }, Es.FocusOrder().Select(n => n.name));
        Assert.Null(Focused);

        // The first key shows the ring on the first that is not the close; it does not step yet.
        host.PressKey(Key.Tab);
        Assert.Equal("A", Focused);
        foreach (var name in new[] { "B", "C", "E", "F", "Close", "A" })
        {
            host.PressKey(Key.Tab);
            Assert.Equal(name, Focused);
        }
        host.PressKey(Key.BackTab);
        Assert.Equal("Close", Focused);

        host.PressKey(Key.Tab);
        host.PressKey(Key.Right);
        Assert.Equal("B", Focused);
        host.PressKey(Key.Down);
        Assert.Equal("E", Focused);
        // The locked one to the left is passed over; at the edge the ring stays.
        host.PressKey(Key.Left);
        Assert.Equal("E", Focused);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        Assert.Equal("F", Focused);
        Assert.Empty(pressed);

        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "F", "F" }, pressed);

        // The ring is drawn, on top, around the focused button and clear of it.
        var f = host.Find("Canvas/F")!.GetComponent<RectTransform>()!.ScreenRect;
        var ring = host.UiCommands().Where(c => c.canvasOrder == int.MaxValue).ToList();
        Assert.Equal(12, ring.Count);
        Assert.All(ring, c => Assert.False(c.rect.Overlaps(new Rect(f.X + 1, f.Y + 1, f.Width - 2, f.Height - 2))));

        // The mouse hides it; Enter is then not the ring's.
        host.Engine.Input.QueuePointer(new Vector2(5, 5), false);
        host.RunFrames(1);
        Assert.Null(Focused);
        Assert.DoesNotContain(host.UiCommands(), c => c.canvasOrder == int.MaxValue);
        host.PressKey(Key.Enter);
        Assert.Equal(2, pressed.Count);
        host.PressKey(Key.Up);
        Assert.Equal("F", Focused);
    }

    [Fact]
    public void APanelInFrontHoldsTheFocusStartsOnItsMainActionAndGivesItBackWhenClosed()
    {
        var canvas = Grid();
        host.PressKey(Key.Tab);
        host.PressKey(Key.Tab);
        Assert.Equal("B", Focused);

        var front = Canvas("Front", order: 5);
        var dim = Panel(front, "Dim", Vector2.Zero, new Vector2(UITestKit.Width, UITestKit.Height), new Color(0, 0, 0, 0.5f));
        Add(dim.Node, "No", -150, -200);
        var yes = Add(dim.Node, "Yes", 150, -200);
        yes.Node.AddComponent<KeyShortcut>().key = Key.Enter;
        var close = Add(dim.Node, "X", 300, 200, 80, 80);
        close.onClick.AddListener(() => front.SetActive(false));
        close.Node.AddComponent<CloseOnEscape>();
        host.RunFrames(1);

        Assert.Equal(new[] { "X", "No", "Yes" }, Es.FocusOrder().Select(n => n.name));
        // The ring went to the panel's main action as it came in front.
        host.RunFrames(1);
        Assert.Equal("Yes", Focused);
        host.RunSeconds(0.5f);
        host.PressKey(Key.Left);
        Assert.Equal("No", Focused);
        // Enter presses the focused one, not the panel's shortcut.
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "No" }, pressed);
        // A button locked while focused is no longer pressed by Enter: the focus moves to what can be.
        host.Find("Front/Dim/No")!.GetComponent<Button>()!.interactable = false;
        host.RunFrames(1);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "No" }, pressed);
        Assert.Equal("Yes", Focused);

        // Closed: the ring goes back to the main action of what is in front now.
        host.PressKey(Key.Escape);
        Assert.False(front.ActiveSelf);
        host.RunFrames(1);
        Assert.Equal("A", Focused);
        // An Enter just as the ring moved by itself was meant for what stood there before: it only shows the ring.
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "No", "X" }, pressed);
        host.RunSeconds(0.5f);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "No", "X", "A" }, pressed);
        pressed.RemoveAt(2);
        Assert.Equal(new[] { "No", "X" }, pressed);
    }

    [Fact]
    public void TheWorldKeepsTheArrowsWhileTabStillReachesTheInterface()
    {
        Grid();
        bool world = true;
        Es.worldTakesArrows = () => world;
        var seen = new List<Key>();
        new Node("World").AddComponent<KeyWatcher>().seen = seen;
        host.RunFrames(1);

        host.PressKey(Key.Right);
        host.PressKey(Key.Enter);
        Assert.Null(Focused);
        Assert.Equal(new[] { Key.Right, Key.Enter }, seen);

        host.PressKey(Key.Tab);
        Assert.Equal("A", Focused);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "A" }, pressed);
        // An arrow gives the keys back to the world.
        host.PressKey(Key.Down);
        Assert.Null(Focused);
        Assert.Equal(new[] { Key.Right, Key.Enter, Key.Down }, seen);

        // A key owner takes everything: no focus, no Escape close.
        var owner = new Node("Owner").AddComponent<KeyWatcher>();
        owner.seen = new List<Key>();
        Es.KeyOwner = owner;
        host.RunFrames(1);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Escape);
        Assert.Null(Focused);
        Assert.Equal(new[] { "A" }, pressed);
        Assert.Contains(Key.Escape, owner.seen);
        owner.Enabled = false;
        host.PressKey(Key.Escape);
        Assert.Equal(new[] { "A", "Close" }, pressed);
    }

    [Fact]
    public void StepsThroughAScrolledListScrollTheFocusedCellIntoView()
    {
        var canvas = Canvas();
        var list = Panel(canvas, "List", Vector2.Zero, new Vector2(600, 800), new Color(0, 0, 0, 0.2f));
        var scroll = list.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        var content = Element(list.Node, "Content", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 0));
        content.Node.AddComponent<VerticalLayoutGroup>();
        content.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 12; i++) Add(content.Node, "Cell" + i, 0, 0, 600, 100);
        Add(canvas, "After", 0, -600);
        host.RunFrames(1);

        // Every cell is reachable, the ones below the list too, and Tab goes through them in the
        // list's order however it scrolls on the way, then on past it.
        Assert.Equal(13, Es.FocusOrder().Count);
        host.PressKey(Key.Tab);
        for (int i = 1; i < 12; i++)
        {
            host.PressKey(Key.Tab);
            Assert.Equal("Cell" + i, Focused);
        }
        host.PressKey(Key.Tab);
        Assert.Equal("After", Focused);
        host.PressKey(Key.Tab);
        Assert.Equal("Cell0", Focused);
        host.Engine.Input.QueuePointer(new Vector2(5, 5), false);
        host.RunFrames(1);
        host.Engine.Input.QueuePointer(new Vector2(6, 5), false);
        host.RunFrames(1);
        var view = list.Node.GetComponent<RectTransform>()!.ScreenRect;
        host.PressKey(Key.Down);
        Assert.Equal("Cell0", Focused);
        for (int i = 1; i < 12; i++)
        {
            host.PressKey(Key.Down);
            Assert.Equal("Cell" + i, Focused);
            var r = host.Find("Canvas/List/Content/Cell" + i)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"cell {i} at {r} outside {view}");
        }
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Cell11" }, pressed);
        host.PressKey(Key.BackTab);
        for (int i = 0; i < 10; i++) host.PressKey(Key.Up);
        Assert.Equal("Cell0", Focused);
        var top = host.Find("Canvas/List/Content/Cell0")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(top.YMax <= view.YMax + 0.5f && top.Y >= view.Y - 0.5f);
    }

    private sealed class KeyWatcher : Component
    {
        public List<Key> seen = new();

        protected override void Update()
        {
            foreach (var k in Enum.GetValues<Key>())
            {
                if (Input.GetKeyDown(k)) seen.Add(k);
            }
        }
    }
}

public class PadReaderTests
{
    private static List<Key> Run(PadReader pad, PadButtons b, Vector2 stick, int frames, float dt = 1 / 60f)
    {
        var all = new List<Key>();
        for (int i = 0; i < frames; i++) pad.Read(b, stick, dt, all);
        return all;
    }

    [Theory]
    [InlineData(PadButtons.A, Key.Enter)]
    [InlineData(PadButtons.B, Key.Escape)]
    [InlineData(PadButtons.Y, Key.H)]
    [InlineData(PadButtons.X, Key.R)]
    [InlineData(PadButtons.Start, Key.Menu)]
    [InlineData(PadButtons.LeftShoulder, Key.BackTab)]
    [InlineData(PadButtons.RightShoulder, Key.Tab)]
    public void AButtonHeldIsOnePress(PadButtons button, Key key)
    {
        var pad = new PadReader();
        Assert.Equal(new[] { key }, Run(pad, button, Vector2.Zero, 90));
        Assert.Empty(Run(pad, PadButtons.None, Vector2.Zero, 2));
        Assert.Equal(new[] { key }, Run(pad, button, Vector2.Zero, 1));
    }

    [Fact]
    public void ADirectionHeldRepeatsAfterAPauseAndTheStickCountsPastItsDeadZone()
    {
        var pad = new PadReader();
        Assert.Empty(Run(pad, PadButtons.None, new Vector2(0.3f, -0.45f), 60));
        // One second held: the press, then repeats from 0.4 s every 0.12 s (0.40, 0.52, ... 0.88, 1.00).
        var held = Run(pad, PadButtons.None, new Vector2(0.2f, -0.9f), 60);
        Assert.All(held, k => Assert.Equal(Key.Down, k));
        Assert.InRange(held.Count, 6, 7);
        // A new direction starts over with one press.
        Assert.Equal(new[] { Key.Right }, Run(pad, PadButtons.DpadRight, Vector2.Zero, 20));
        Assert.Empty(Run(pad, PadButtons.None, new Vector2(float.NaN, 1), 5));
        Assert.Equal(new[] { Key.Up }, Run(pad, PadButtons.None, new Vector2(-0.6f, 0.7f), 1));
    }

    [Fact]
    public void ThePadsStateReachesTheGameAsKeys()
    {
        using var host = UITestKit.Host();
        host.Engine.Input.SetPad(PadButtons.A, Vector2.Zero);
        host.RunFrames(1);
        Assert.True(host.Engine.Input.GetKeyDown(Key.Enter));
        host.RunFrames(1);
        Assert.False(host.Engine.Input.GetKeyDown(Key.Enter));
        host.Engine.Input.SetPad(PadButtons.None, new Vector2(-1, 0));
        host.RunFrames(1);
        Assert.True(host.Engine.Input.GetKeyDown(Key.Left));
    }
}
