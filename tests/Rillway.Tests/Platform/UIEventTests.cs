/*
 * Checks how pointer and key input reaches interface elements in a headless host: which element
 * takes a press, when a press becomes a click or a drag, and how buttons and input fields react.
 * Tests either use host helpers such as Tap and Drag, which need no separate frame call here, or
 * queue raw pointer states and run the frames themselves. Results are read from click counters,
 * from recorders that list event names in order, and from draw commands. Positions are in pixels
 * from the lower-left corner, with the screen centre at (540, 1169.5).
 */
using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

public class UIEventTests : IDisposable
{
    private readonly HeadlessHost host = UITestKit.Host();

    public void Dispose() => host.Dispose();

    /// <summary>Turns what is under the pointer into a world tap unless the interface has it, as the board does.</summary>
    private sealed class WorldTapper : Component
    {
        public readonly List<string> hits = new();

        protected override void Update()
        {
            // The press is dropped when the interface has the pointer; without that test, a button
            // press would also be recorded as a hit on the block behind it.
            if (!Input.GetMouseButtonDown(0) || UiInput.IsPointerOverGameObject()) return;
            var ray = Camera.Main!.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, 100f)) hits.Add(hit.Node.name);
        }
    }

    [Fact]
    public void ButtonClickNeverReachesTheWorldBehindIt()
    {
        var cam = new Node("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0, 0, -10);
        var block = new Node("Block");
        // Made 20 x 20 units so that it lies behind both tap positions; a tap that misses the
        // button then has something to hit.
        block.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        var tapper = new Node("GameMain").AddComponent<WorldTapper>();
        var canvas = Canvas();
        // Spans the whole screen but gets no graphic here, so it must not keep taps from the
        // world.
        var menu = Element(canvas, "GameMenu", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 2339));
        int clicks = 0;
        ButtonAt(menu.Node, "Replay", new Vector2(0, 0), new Vector2(200, 200), () => clicks++, "Replay");
        host.RunFrames(1);

        host.TapButton("Canvas/GameMenu/Replay");
        Assert.Equal(1, clicks);
        Assert.Empty(tapper.hits);

        // The button reaches only 100 px from the centre, so a tap 300 px above it passes through
        // to the block.
        host.Tap(new Vector2(540, 1169.5f + 300));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Block" }, tapper.hits);

        // Looked up by its short name this time. The single hit checked below is still the one
        // from the tap beside the button.
        host.TapButton("Replay");
        Assert.Equal(2, clicks);
        Assert.Single(tapper.hits);
    }

    [Fact]
    public void FrontMostTargetTakesThePress()
    {
        // Made in reverse order: the higher sort order wins whatever the creation order.
        var top = Canvas("Top", order: 5);
        var bottom = Canvas("Bottom", order: 0);
        var low = Panel(bottom, "Low", Vector2.Zero, new Vector2(400, 400)).Node.AddComponent<Recorder>();
        // Same rect and same canvas as Low; being the later sibling puts it in front.
        var lowLater = Panel(bottom, "LowLater", Vector2.Zero, new Vector2(400, 400)).Node.AddComponent<Recorder>();
        var high = Panel(top, "High", Vector2.Zero, new Vector2(400, 400));
        var highRec = high.Node.AddComponent<Recorder>();
        var center = new Vector2(540, 1169.5f);

        host.Tap(center);
        Assert.Equal(new[] { "Down", "Up", "Click" }, highRec.events);
        Assert.Empty(low.events);
        Assert.Empty(lowLater.events);

        // Not a raycast target: the press falls to the last sibling of the lower canvas.
        high.raycastTarget = false;
        host.Tap(center);
        // Still the three events of the first tap, so the second one gave High nothing.
        Assert.Equal(3, highRec.events.Count);
        Assert.Equal(new[] { "Down", "Up", "Click" }, lowLater.events);

        // A canvas group that does not block lets it through to the sibling behind.
        lowLater.Node.AddComponent<CanvasGroup>().blocksRaycasts = false;
        host.Tap(center);
        Assert.Equal(new[] { "Down", "Up", "Click" }, low.events);
        Assert.True(host.IsVisible("Bottom/LowLater"));
    }

    [Fact]
    public void EventsBubbleToTheFirstHandlerAbove()
    {
        var canvas = Canvas();
        var cell = Panel(canvas, "Cell", Vector2.Zero, new Vector2(300, 300));
        var rec = cell.Node.AddComponent<Recorder>();
        var icon = Panel(cell.Node, "Icon", Vector2.Zero, new Vector2(100, 100));
        host.Tap(new Vector2(540, 1169.5f));
        Assert.Equal(new[] { "Down", "Up", "Click" }, rec.events);
        // The icon is what the pointer hit, but it has no handler, so the event goes up to the
        // cell. The event data keeps both: the raycast result is the icon and the pressed node is
        // the cell.
        Assert.Equal(icon.Node, rec.last!.PointerPressRaycast);
        Assert.Equal(cell.Node, rec.last.PointerPress);
    }

    [Fact]
    public void SmallMovesStayTapsAndDragsFollowTheThreshold()
    {
        var canvas = Canvas();
        var rec = Panel(canvas, "Cell", Vector2.Zero, new Vector2(600, 600)).Node.AddComponent<Recorder>();
        var start = new Vector2(540, 1169.5f);
        Assert.Equal(10f, host.Engine.GetSystem<EventSystem>().DragThresholdPixels);

        host.Drag(start, start + new Vector2(6, 6), steps: 3); // 8.5 px: below the threshold
        Assert.Equal(new[] { "Down", "Up", "Click" }, rec.events);

        // The recorder keeps adding to one list, so it is cleared before each gesture to make the
        // indexes and counts below hold.
        rec.events.Clear();
        host.Drag(start, start + new Vector2(0, 100), steps: 10);
        // The first step of 10 px starts the drag; a drag is never a click.
        Assert.Equal("Down", rec.events[0]);
        Assert.Equal("BeginDrag", rec.events[1]);
        // Ten steps give ten Drag events: the step that starts the drag reports BeginDrag and a
        // Drag of its own.
        Assert.Equal(10, rec.events.Count(e => e == "Drag"));
        // The release is reported before the end of the drag, so a handler sees Up while its drag
        // is still open.
        Assert.Equal(new[] { "Up", "EndDrag" }, rec.events.TakeLast(2));
        Assert.DoesNotContain("Click", rec.events);
        Assert.Equal(start, rec.last!.PressPosition);
        Assert.Equal(start + new Vector2(0, 100), rec.last.Position);
        Assert.Equal(rec.Node, rec.last.PointerDrag);

        // A higher DPI screen needs a longer move.
        host.Engine.Screen.Dpi = 480;
        rec.events.Clear();
        // At the earlier threshold of 10 px this 25 px move would have been a drag; here it has to
        // stay a click.
        host.Drag(start, start + new Vector2(0, 25), steps: 5);
        Assert.Equal(new[] { "Down", "Up", "Click" }, rec.events);
    }

    [Fact]
    public void ClickNeedsReleaseOverThePressedButton()
    {
        var canvas = Canvas();
        int a = 0, b = 0;
        ButtonAt(canvas, "A", new Vector2(-300, 0), new Vector2(200, 200), () => a++);
        ButtonAt(canvas, "B", new Vector2(300, 0), new Vector2(200, 200), () => b++);
        var pa = new Vector2(240, 1169.5f);
        var pb = new Vector2(840, 1169.5f);

        // Pressed on A and released on B: neither counts, since a click needs both on the same
        // button.
        host.Drag(pa, pb);
        Assert.Equal((0, 0), (a, b));

        // Sliding off and back on still clicks: no drag handler took the gesture.
        host.Engine.Input.QueuePointer(pa, true);
        host.Engine.Input.QueuePointer(pb, true);
        host.Engine.Input.QueuePointer(pa, true);
        host.Engine.Input.QueuePointer(pa, false);
        host.RunFrames(4);
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void PressedButtonIsTintedOnlyWhileHeldOverIt()
    {
        var canvas = Canvas();
        var button = ButtonAt(canvas, "Hint", Vector2.Zero, new Vector2(200, 200), () => { });
        var center = new Vector2(540, 1169.5f);
        // Asks for the command anew at each use, so it shows the current tint; the kind filter
        // leaves only the image.
        UiDrawCommand Cmd() => host.UiCommands().Single(c => c.node == button.Node && c.kind == UiDrawKind.Image);

        Assert.False(Cmd().pressed);
        host.Engine.Input.QueuePointer(center, true);
        host.RunFrames(1);
        Assert.True(button.IsPressed);
        Assert.True(Cmd().pressed);
        Assert.Equal(button.pressedColor, Cmd().color);

        // Still held, but 500 px from the centre of a button that reaches only 100 px, so the tint
        // must go before the release.
        host.Engine.Input.QueuePointer(center + new Vector2(500, 0), true);
        host.RunFrames(1);
        Assert.False(Cmd().pressed);
        Assert.Equal(Color.White, Cmd().color);
        // Ends the press first, so that the disabled colour below is checked on a button that is
        // not held.
        host.Engine.Input.QueuePointer(center, false);
        host.RunFrames(1);

        // A button that can't be used is still drawn, in its disabled colour, but is left out of
        // the host's list of buttons.
        button.interactable = false;
        Assert.Equal(button.disabledColor, Cmd().color);
        Assert.DoesNotContain(host.Buttons(), b => b.Path == "Canvas/Hint");
    }

    [Fact]
    public void InactiveOrDisabledElementsAreNeitherDrawnNorHit()
    {
        var canvas = Canvas();
        int clicks = 0;
        var button = ButtonAt(canvas, "Skip", Vector2.Zero, new Vector2(200, 200), () => clicks++, "Skip");
        var center = new Vector2(540, 1169.5f);
        Assert.Contains("Skip", host.VisibleTexts());

        button.Node.SetActive(false);
        host.Tap(center);
        Assert.Equal(0, clicks);
        Assert.False(host.IsVisible("Canvas/Skip"));
        Assert.Empty(host.UiCommands());
        // Tapping by name fails loudly when the button is inactive, so a test can't pass by
        // tapping nothing.
        Assert.Throws<InvalidOperationException>(() => host.TapButton("Skip"));

        button.Node.SetActive(true);
        // With only the image off, the label is still drawn, yet a tap on it no longer clicks the
        // button.
        button.Node.GetComponent<Image>()!.Enabled = false;
        host.Tap(center);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "Skip" }, host.VisibleTexts());

        button.Node.GetComponent<Image>()!.Enabled = true;
        canvas.GetComponent<Canvas>()!.Enabled = false;
        host.Tap(center);
        Assert.Equal(0, clicks);
        Assert.Empty(host.UiCommands());

        canvas.GetComponent<Canvas>()!.Enabled = true;
        // The same tap works once everything is back on, which shows that the misses above came
        // from the switches and not from the position.
        host.Tap(center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthersOrTheFrame()
    {
        var canvas = Canvas();
        int clicks = 0;
        // The throwing listener is registered first, so the counter only goes up if the remaining
        // listeners still run after a failure.
        var button = ButtonAt(canvas, "Ok", Vector2.Zero, new Vector2(200, 200), () => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks++);
        host.TapButton("Canvas/Ok");
        Assert.Equal(1, clicks);
        // A second tap shows that the failure left the button and the event handling working.
        host.TapButton("Canvas/Ok");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void InputFieldTakesTypedTextWhileFocused()
    {
        var canvas = Canvas();
        var fieldImage = Panel(canvas, "InputField", new Vector2(0, 300), new Vector2(400, 100));
        var field = fieldImage.Node.AddComponent<InputField>();
        // Integer content limits which characters are accepted, which the mixed input below relies
        // on.
        field.contentType = InputContentType.IntegerNumber;
        var textRt = new Node("Text", fieldImage.Node).AddComponent<RectTransform>().FillParent();
        field.textComponent = textRt.Node.AddComponent<Text>();
        var placeholder = new Node("Placeholder", fieldImage.Node).AddComponent<RectTransform>().FillParent().Node.AddComponent<Text>();
        placeholder.text = "Level";
        field.placeholder = placeholder;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        host.RunFrames(1);
        Assert.Contains("Level", host.VisibleTexts());

        host.TypeText("5"); // not focused: ignored
        Assert.Equal("", field.text);

        host.TapNode("Canvas/InputField");
        Assert.True(field.IsFocused);
        // Traced by character: "-" and "1" are kept, "a" is refused, "2" is added and removed
        // again by the backspace, then "7" gives "-17".
        host.TypeText("-1a2\b7");
        Assert.Equal("-17", field.text);
        Assert.Contains("-17", host.VisibleTexts());
        // The placeholder shows only while the field is empty.
        Assert.DoesNotContain("Level", host.VisibleTexts());

        host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "-17" }, ended);

        // A press elsewhere also ends the edit.
        host.TapNode("Canvas/InputField");
        // The field kept "-17" when it got the focus back, so three backspaces empty it and the
        // edit ends with an empty string.
        host.TypeText("\b\b\b");
        // Far outside the field, which covers 340 to 740 across and starts at about 1420 up.
        host.Tap(new Vector2(100, 100));
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "-17", "" }, ended);
        Assert.Contains("Level", host.VisibleTexts());
    }
}
