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
    private readonly HashSet<Key> keysHeld = new();
    private HoldRepeat keyRepeat;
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

    /// <summary>A key press for a coming frame, already let go (a tap: it does not repeat).</summary>
    public void QueueKey(Key key) => keysQueued.Add(key);

    /// <summary>
    /// A key going down and staying down until <see cref="KeyUp"/>: pressed on the coming frame, and
    /// an arrow held repeats as the pad's directions do (game time, one step a frame). The newest
    /// press is the one that repeats; any other press ends the repeat, as a keyboard's own does.
    /// </summary>
    public void KeyDown(Key key)
    {
        keysQueued.Add(key);
        keysHeld.Add(key);
    }

    /// <summary>A held key let go (a press still waiting for its frame counts once).</summary>
    public void KeyUp(Key key) => keysHeld.Remove(key);

    /// <summary>Every key let go (the window lost the keyboard).</summary>
    public void ReleaseKeys()
    {
        keysHeld.Clear();
        keyRepeat.Start(null);
    }

    /// <summary>Keys that repeat while held: the directions, which walk; a held Enter must not press twice.</summary>
    public static bool Repeats(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right;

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
        if (keysQueued.Count > 0)
        {
            Key? repeat = null;
            foreach (var k in keysQueued)
            {
                keysDown.Add(k);
                if (Repeats(k) && keysHeld.Contains(k)) repeat = k;
            }
            keysQueued.Clear();
            keyRepeat.Start(repeat);
        }
        else if (keyRepeat.Held is Key r)
        {
            if (!keysHeld.Contains(r)) keyRepeat.Start(null);
            else if (keyRepeat.Tick(unscaledDelta)) keysDown.Add(r);
        }
        padKeys.Clear();
        pad.Read(padButtons, padStick, unscaledDelta, padKeys);
        foreach (var k in padKeys) keysDown.Add(k);
    }
}
