using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Routes the pointer to the interface, once per frame before any Update: it lays out the active canvases,
/// finds the front-most raycast-target graphic under the pointer (highest canvas order, then last in the
/// hierarchy; else a collider through a <see cref="PhysicsRaycaster"/>), and sends down, up, click,
/// begin-drag, drag, end-drag, drop and scroll events to the first node at or above the hit whose
/// components handle them. A press becomes a drag once the pointer moves past <see cref="pixelDragThreshold"/>
/// (scaled by the screen's DPI); a press that became a drag is not a click. A click needs the release over the
/// element that took the press. Get it with <c>Engine.GetSystem&lt;EventSystem&gt;()</c> or <see cref="Current"/>;
/// the first canvas starts it.
/// </summary>
public sealed partial class EventSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<PhysicsRaycaster> raycasters = new();
    private readonly UiWalker walker = new();
    private readonly List<UiElement> elements = new();
    private readonly List<Component> handlerScratch = new();
    private int registrations;
    private Engine? engine;

    private PointerEventData? gesture;
    private Node? downNode;
    private Node? clickNode;
    private Node? dragNode;
    private Vector2 lastPosition;

    private InputField? selectedInput;
    private UiRaycastResult hover;
    private bool overUi;
    private int overUiFrame = -1;

    /// <summary>Movement in pixels at 160 DPI before a press becomes a drag.</summary>
    public int pixelDragThreshold = 10;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>The running engine's event system.</summary>
    public static EventSystem? Current => Engine.Current?.GetSystem<EventSystem>();

    /// <summary>The drag threshold in screen pixels for the current screen.</summary>
    public float DragThresholdPixels
    {
        get
        {
            float dpi = engine?.Screen.Dpi ?? 160f;
            return pixelDragThreshold * (dpi > 0 ? dpi / 160f : 1f);
        }
    }

    /// <summary>The gesture in progress (from press to release), if any.</summary>
    public PointerEventData? CurrentGesture => gesture;

    /// <summary>The node under the pointer at the start of this frame (an element, else a collider seen by a raycaster).</summary>
    public Node? HoveredNode => hover.Node;

    /// <summary>
    /// Whether the pointer is over a raycast-target element of an active canvas: as it stood when this frame
    /// began, before any handler ran, so a tap that closes a panel still counts as a tap on the interface.
    /// </summary>
    public bool IsPointerOverGameObject()
    {
        var e = engine ?? Engine.Current;
        if (e == null) return false;
        if (overUiFrame != e.Time.frameCount)
        {
            engine = e;
            Rebuild();
            overUi = RaycastUi(e.Input.PointerPosition) >= 0;
            overUiFrame = e.Time.frameCount;
        }
        return overUi;
    }

    /// <summary>The front-most raycast-target element at a screen point now, or none.</summary>
    public Node? RaycastUi(Vector2 screenPoint, bool relayout)
    {
        if (relayout) Rebuild();
        int i = RaycastUi(screenPoint);
        return i >= 0 ? elements[i].Node : null;
    }

    /// <summary>The input field taking typed text, if any.</summary>
    public InputField? SelectedInput => selectedInput;

    /// <summary>Focuses an input field (none: no field); the field that loses focus ends its edit.</summary>
    public void Select(InputField? field)
    {
        if (selectedInput == field) return;
        var old = selectedInput;
        selectedInput = field;
        old?.EndEdit();
    }

    /// <summary>Typed characters from the host's keyboard for the focused field ('\b' deletes, '\n' ends the edit).</summary>
    public void TypeText(string chars)
    {
        if (selectedInput == null || string.IsNullOrEmpty(chars)) return;
        int end = chars.AsSpan().IndexOfAny('\n', '\r');
        selectedInput.Type(end < 0 ? chars : chars[..end]);
        if (end >= 0) Select(null);
    }

    /// <summary>Whether the pointer is held on the click target of this node and still over it.</summary>
    public bool IsPressing(Node node)
    {
        if (gesture == null || clickNode != node || !gesture.EligibleForClick) return false;
        for (var n = hover.Node; n != null; n = n.Parent)
        {
            if (n == node) return true;
        }
        return false;
    }

    public void Tick(Engine e)
    {
        engine = e;
        var input = e.Input;
        Rebuild();
        var pos = input.PointerPosition;
        int hit = RaycastUi(pos);
        overUi = hit >= 0;
        overUiFrame = e.Time.frameCount;
        hover = hit >= 0 ? UiHit(hit, pos) : RaycastWorld(e, pos);

        if (selectedInput != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || !selectedInput.IsActiveAndEnabled))
        {
            Select(null);
        }
        else if (input.GetKeyDown(Key.Escape) && KeyOwner == null)
        {
            if (CloseOnEscape.PressFront(e)) input.UseKey(Key.Escape);
        }
        NavigateFocus(input);
        PressShortcuts(input);

        if (input.PointerPressedThisFrame)
        {
            // A press anywhere but on the focused field ends its edit.
            if (selectedInput != null && !IsUnder(hover.Node, selectedInput.Node)) Select(null);
            if (gesture != null) Release(pos);
            Press(pos);
        }
        else if (input.PointerHeld && gesture != null)
        {
            Move(pos);
        }
        else if (input.PointerReleasedThisFrame && gesture != null)
        {
            Release(pos);
        }
        else if (!input.PointerHeld && gesture != null)
        {
            // The press was lost (a host that dropped the release): end the gesture cleanly.
            Release(pos);
        }

        if (input.ScrollDelta != 0 && hover.Node != null)
        {
            var data = new PointerEventData
            {
                Position = pos,
                PressPosition = pos,
                ScrollDelta = new Vector2(0, input.ScrollDelta),
                PointerEnter = hover.Node,
                PointerCurrentRaycast = hover,
            };
            var target = FindHandler<IScrollHandler>(hover.Node);
            if (target != null) Send<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
        }
    }

    private static bool IsUnder(Node? n, Node ancestor)
    {
        for (; n != null; n = n.Parent)
        {
            if (n == ancestor) return true;
        }
        return false;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registrationIndex = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(PhysicsRaycaster raycaster)
    {
        if (!raycasters.Contains(raycaster)) raycasters.Add(raycaster);
    }

    internal void Unregister(PhysicsRaycaster raycaster) => raycasters.Remove(raycaster);

    /// <summary>Lays the interface out now and returns its elements in draw order.</summary>
    internal List<UiElement> Rebuild()
    {
        walker.Build(canvases, elements);
        return elements;
    }

    internal List<UiElement> Elements => elements;

    private int RaycastUi(Vector2 p)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var el = elements[i];
            if (!el.BlocksRaycasts || !el.Hits(p)) continue;
            if (HasRaycastGraphic(el.Node)) return i;
        }
        return -1;
    }

    private static bool HasRaycastGraphic(Node node)
    {
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private UiRaycastResult UiHit(int index, Vector2 pos)
    {
        var el = elements[index];
        var world = el.Canvas.renderMode == RenderMode.ScreenSpaceOverlay ? new Vector3(pos, 0) : el.Node.Position;
        return new UiRaycastResult(el.Node, pos, world, false, 0);
    }

    private UiRaycastResult RaycastWorld(Engine e, Vector2 pos)
    {
        UiRaycastResult best = default;
        float bestDistance = float.PositiveInfinity;
        foreach (var r in raycasters)
        {
            if (!r.IsActiveAndEnabled) continue;
            var cam = r.Node.GetComponent<Camera>();
            if (cam == null || !cam.IsActiveAndEnabled) continue;
            var ray = cam.ScreenPointToRay(pos);
            if (e.Physics.Raycast(ray, out var hit, r.maxDistance) && hit.Distance < bestDistance)
            {
                bestDistance = hit.Distance;
                best = new UiRaycastResult(hit.Node, pos, hit.Point, true, hit.Distance);
            }
        }
        return best;
    }
}
