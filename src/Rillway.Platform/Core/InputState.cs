using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// The pointer and keys as the frame sees them. Hosts queue what the device reported; each frame
/// takes one queued pointer state, so a press and its release are always seen on different frames.
/// Screen points are in pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState
{
    private readonly Queue<(Vector2 pos, bool down)> queued = new();
    private readonly HashSet<Key> keysQueued = new();
    private readonly HashSet<Key> keysDown = new();
    private bool heldBefore;
    private float scrollQueued;
    private readonly PadReader pad = new();
    private readonly List<Key> padKeys = new();
    private PadButtons padButtons;
    private Vector2 padStick;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls content up.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Queues the pointer's state for a coming frame.</summary>
    public void QueuePointer(Vector2 screenPos, bool down) => queued.Enqueue((screenPos, down));

    /// <summary>Sets the pointer for the next frame, replacing anything queued (live device input).</summary>
    public void SetPointer(Vector2 screenPos, bool down)
    {
        queued.Clear();
        queued.Enqueue((screenPos, down));
    }

    public void QueueScroll(float delta) => scrollQueued += delta;

    public void QueueKey(Key key) => keysQueued.Add(key);

    /// <summary>
    /// A game pad's state as it is now (held buttons, the left stick with y up, each axis -1 to 1);
    /// kept until the next call, so a held direction repeats. Several pads are merged by the host.
    /// </summary>
    public void SetPad(PadButtons buttons, Vector2 stick)
    {
        padButtons = buttons;
        padStick = stick;
    }

    public bool HasQueuedPointer => queued.Count > 0;

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>Takes a key press of this frame, so nothing that runs later in the frame acts on it too.</summary>
    public void UseKey(Key key) => keysDown.Remove(key);

    /// <summary>Whether any key was pressed this frame.</summary>
    public bool AnyKeyDown => keysDown.Count > 0;

    internal void BeginFrame(float unscaledDelta)
    {
        if (queued.Count > 0)
        {
            var (pos, down) = queued.Dequeue();
            PointerPosition = pos;
            PointerHeld = down;
        }
        PointerPressedThisFrame = PointerHeld && !heldBefore;
        PointerReleasedThisFrame = !PointerHeld && heldBefore;
        heldBefore = PointerHeld;
        ScrollDelta = scrollQueued;
        scrollQueued = 0;
        keysDown.Clear();
        foreach (var k in keysQueued) keysDown.Add(k);
        keysQueued.Clear();
        padKeys.Clear();
        pad.Read(padButtons, padStick, unscaledDelta, padKeys);
        foreach (var k in padKeys) keysDown.Add(k);
    }
}
