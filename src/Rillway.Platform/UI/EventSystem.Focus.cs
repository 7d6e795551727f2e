using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// The keys' focus: Tab and Shift+Tab step through what a click could press now, in reading order
/// (rows top to bottom, each left to right), the arrows to the nearest one that way; Enter or Space
/// presses the focused one through the click path, so every refusal a click meets holds for it too.
/// What is hidden, covered by a panel in front, not interactable or refused is passed over, so the
/// focus stays on the front panel. It starts on the panel's main action (its Enter button, else one
/// marked <see cref="Focusable.start"/>, else the first that is not its close). The ring shows from
/// the first key and hides when the pointer moves.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<(Node node, Rect rect)> focusScratch = new();
    private Node? focused;
    private bool focusVisible;
    private Vector2 focusPointer;
    private bool focusPointerKnown;
    // When the focus last moved by itself (its panel went, another came): an Enter just then only
    // shows where it is now, since it was meant for what was there before.
    private float focusJumpedAt = float.NegativeInfinity;

    /// <summary>Seconds after the focus moved by itself in which Enter does not press.</summary>
    public const float JumpGuardSeconds = 0.3f;
    private Node? lastFront;
    private bool ringOnScreenBefore = true;
    private Component? keyOwner;
    private readonly List<IFocusSource> focusSources = new();
    private readonly List<(Node node, Rect rect)> worldScratch = new();
    private readonly List<(Node node, Rect rect)> worldFound = new();
    private readonly List<IFocusSource> sourcesScratch = new();

    /// <summary>Adds things in the world the focus can reach (none twice).</summary>
    public void AddFocusSource(IFocusSource source)
    {
        if (!focusSources.Contains(source)) focusSources.Add(source);
    }

    public void RemoveFocusSource(IFocusSource source) => focusSources.Remove(source);

    /// <summary>The element the keys would press (kept while the ring is hidden).</summary>
    public Node? FocusedNode => focused;

    /// <summary>Whether the focus ring is on show.</summary>
    public bool FocusVisible => focusVisible && focused != null;

    /// <summary>
    /// Whether the world behind the interface takes the arrows and Enter now (the board's cursor):
    /// then the arrows go there, and the ring only shows after Tab.
    /// </summary>
    public Func<bool>? worldTakesArrows;

    /// <summary>
    /// A component that takes every key while it is active (a flower carried by keys): no focus
    /// move, no Escape close, no shortcut until it lets go.
    /// </summary>
    public Component? KeyOwner
    {
        get => keyOwner != null && !keyOwner.IsDestroyed && keyOwner.IsActiveAndEnabled ? keyOwner : null;
        set => keyOwner = value;
    }

    /// <summary>Puts the focus on a node (none: the front panel's main action) and shows the ring, or keeps it hidden for the next key.</summary>
    public void Focus(Node? node, bool show = true)
    {
        CollectFocusable(focusScratch);
        focused = node != null && IndexOf(focusScratch, node) >= 0 ? node : DefaultFocus(focusScratch);
        focusVisible = show && focused != null;
        if (focused != null) ScrollIntoView(focused);
    }

    /// <summary>Hides the ring (the world took the keys); the focus stays where it was.</summary>
    public void HideFocus() => focusVisible = false;

    /// <summary>What the keys can reach now, in reading order.</summary>
    public IReadOnlyList<Node> FocusOrder()
    {
        CollectFocusable(focusScratch);
        var list = new List<Node>(focusScratch.Count);
        foreach (var (n, _) in focusScratch) list.Add(n);
        return list;
    }

    /// <summary>The screen rect of the focused element, for drawing the ring.</summary>
    internal bool FocusRect(out Rect rect)
    {
        rect = default;
        if (!FocusVisible) return false;
        foreach (var el in elements)
        {
            if (el.Node != focused) continue;
            rect = el.HasClip ? el.Bounds.Intersect(el.Clip) : el.Bounds;
            return !rect.IsEmpty;
        }
        CollectWorld(worldScratch);
        foreach (var (n, r) in worldScratch)
        {
            if (n != focused) continue;
            rect = r;
            return true;
        }
        return false;
    }

    // The focus last written to the log: a keys player's trail, one line per move, never one a frame.
    private Node? notedFocus;

    private void NavigateFocus(InputState input)
    {
        MoveFocus(input);
        var now = FocusVisible ? focused : null;
        if (now == notedFocus) return;
        notedFocus = now;
        Log.Debug(now != null ? "focus: " + now.GetPath() : "focus: hidden");
    }

    private void MoveFocus(InputState input)
    {
        var pointer = input.PointerPosition;
        if (focusPointerKnown && (pointer != focusPointer || input.PointerPressedThisFrame)) focusVisible = false;
        focusPointer = pointer;
        focusPointerKnown = true;
        if (selectedInput != null || KeyOwner != null) return;
        // Runs every frame: with the ring hidden and no key down there is nothing to move, and the
        // world is not asked whether it takes the arrows (a walk of the whole board).
        if (!focusVisible && !input.AnyKeyDown) return;

        bool tab = input.GetKeyDown(Key.Tab), back = input.GetKeyDown(Key.BackTab);
        Vector2 dir = default;
        Key arrow = Key.Escape;
        if (input.GetKeyDown(Key.Up)) (dir, arrow) = (Vector2.UnitY, Key.Up);
        else if (input.GetKeyDown(Key.Down)) (dir, arrow) = (-Vector2.UnitY, Key.Down);
        else if (input.GetKeyDown(Key.Left)) (dir, arrow) = (-Vector2.UnitX, Key.Left);
        else if (input.GetKeyDown(Key.Right)) (dir, arrow) = (Vector2.UnitX, Key.Right);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);

        // With the ring hidden, Enter is the panel's shortcut or the board's, and the arrows the board's where it takes them.
        if (!focusVisible && !tab && !back && dir == default) return;
        bool world = worldTakesArrows?.Invoke() ?? false;
        if (!focusVisible && !tab && !back && world) return;

        CollectFocusable(focusScratch);
        int at = focused != null ? IndexOf(focusScratch, focused) : -1;
        var front = FrontPanel(focusScratch);
        var before = lastFront;
        bool newPanel = front != null && front != before && (focused == null || !IsUnder(focused, front));
        lastFront = front;
        // Whether the ring was out on the screen when the first panel came over it.
        if (before == null && front != null) ringOnScreenBefore = focusVisible;
        bool quiet = false;
        if (focusVisible && (at < 0 || newPanel))
        {
            focusJumpedAt = engine?.Time.unscaledTime ?? 0f;
            if (!newPanel && front != null && front == before && Successor(front) is Node next)
            {
                // What had the focus went from its panel (a box opened, a row refused): the next one in reading order takes it.
                focused = next;
            }
            else if (front == null && before != null && !ringOnScreenBefore && focused != null && IsUnder(focused, before))
            {
                // The panels closed back onto a screen where the ring was not out (the board's cursor had
                // the keys): it goes with them rather than land on a button the player never aimed at
                // (Enter there would open the settings over the next board).
                focused = null;
            }
            else
            {
                // Another panel came in front.
                focused = world ? null : DefaultFocus(focusScratch);
                // One whose only way on is its close (a reward break counting down) does not get the ring
                // by itself: an Enter meant for what stood before would throw its reward away. A key shows it.
                quiet = focused?.GetComponent<CloseOnEscape>() != null;
            }
            focusVisible = focused != null && !quiet;
            at = focused != null ? IndexOf(focusScratch, focused) : -1;
            if (focused != null) ScrollIntoView(focused);
        }
        if (focusVisible)
        {
            lastOrder.Clear();
            foreach (var (n, _) in focusScratch) lastOrder.Add(n);
        }

        bool moved = press && (engine?.Time.unscaledTime ?? 0f) - focusJumpedAt < JumpGuardSeconds;
        // Once the player moves the ring, it stands where they put it.
        if (tab || back || dir != default) focusJumpedAt = float.NegativeInfinity;

        if (tab || back)
        {
            input.UseKey(Key.Tab);
            input.UseKey(Key.BackTab);
            if (focusScratch.Count == 0) return;
            if (!focusVisible || at < 0) focused = Resume(at);
            else focused = focusScratch[(at + (tab ? 1 : -1) + focusScratch.Count) % focusScratch.Count].node;
            focusVisible = focused != null;
            if (focused != null) ScrollIntoView(focused);
            return;
        }

        if (dir != default)
        {
            if (world)
            {
                // The board's cursor takes the arrows; the ring gives way.
                focusVisible = false;
                return;
            }
            input.UseKey(arrow);
            if (focusScratch.Count == 0) return;
            if (!focusVisible || at < 0)
            {
                // The first press only shows where the focus is.
                focused = Resume(at);
                focusVisible = focused != null;
            }
            else
            {
                int next = Nearest(focusScratch, at, dir);
                if (next >= 0) focused = focusScratch[next].node;
            }
            if (focused != null) ScrollIntoView(focused);
            return;
        }

        // A press just as the focus had to move only shows where it went: it may not be what the player aimed at.
        if (press && focusVisible && at >= 0)
        {
            input.UseKey(Key.Enter);
            input.UseKey(Key.Space);
            if (moved) return;
            var node = focusScratch[at].node;
            var submit = node.GetComponent<ISubmitHandler>();
            if (submit is Component c && c.IsActiveAndEnabled) submit.OnSubmit();
            else ClickAsPointer(node, focusScratch[at].rect.Center);
        }
    }

    // The reading order as the ring last stood in it, to find what follows an element that went.
    private readonly List<Node> lastOrder = new();

    /// <summary>The first after the focused one, in the order it stood in, that is still reachable on the panel (else the one before it).</summary>
    private Node? Successor(Node front)
    {
        int was = focused != null ? lastOrder.IndexOf(focused) : -1;
        if (was < 0) return null;
        for (int i = was + 1; i < lastOrder.Count; i++)
        {
            if (IsUnder(lastOrder[i], front) && IndexOf(focusScratch, lastOrder[i]) >= 0) return lastOrder[i];
        }
        for (int i = was - 1; i >= 0; i--)
        {
            if (IsUnder(lastOrder[i], front) && IndexOf(focusScratch, lastOrder[i]) >= 0) return lastOrder[i];
        }
        return null;
    }

    /// <summary>Where the ring shows again: where it was, if that is still on the panel in front, else that panel's main action.</summary>
    private Node? Resume(int at)
    {
        if (at >= 0)
        {
            var front = FrontPanel(focusScratch);
            if (front == null || IsUnder(focused, front)) return focused;
        }
        return DefaultFocus(focusScratch);
    }

    private static int IndexOf(List<(Node node, Rect rect)> list, Node node)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].node == node) return i;
        }
        return -1;
    }

    /// <summary>
    /// The main action among what can be reached, on the front panel (the one at the screen's middle)
    /// when there is one: its Enter button, a marked start, else the first that is not a close.
    /// </summary>
    private Node? DefaultFocus(List<(Node node, Rect rect)> list)
    {
        if (list.Count == 0 || engine == null) return null;
        var front = FrontPanel(list);
        if (front != null)
        {
            var on = list.FindAll(x => IsUnder(x.node, front));
            if (on.Count > 0) list = on;
        }
        var shown = KeyShortcut.Shown(engine);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var s = shown[i];
            if (s.key == Key.Enter && !s.IsDestroyed && IndexOf(list, s.Node) >= 0) return s.Node;
        }
        foreach (var (n, _) in list)
        {
            var f = n.GetComponent<Focusable>();
            if (f != null && f.start && f.IsActiveAndEnabled) return n;
        }
        foreach (var (n, _) in list)
        {
            if (n.GetComponent<CloseOnEscape>() == null) return n;
        }
        return list[0].node;
    }

    /// <summary>The panel in front now (what lies at the screen's middle), or none over the world.</summary>
    public Node? FrontPanelNode
    {
        get
        {
            Rebuild();
            CollectFocusable(focusScratch);
            return FrontPanel(focusScratch);
        }
    }

    /// <summary>
    /// The panel in front: of the large things that take the pointer (a panel's card or its dimmed
    /// backdrop, over two fifths of the screen), the front-most one's top node on its canvas that
    /// holds something the keys can reach. Small things in front (a toast, the coin counter) are no panel.
    /// </summary>
    private Node? FrontPanel(List<(Node node, Rect rect)> reachable)
    {
        var e = engine;
        if (e == null || reachable.Count == 0) return null;
        float screenArea = (float)e.Screen.Width * e.Screen.Height;
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var el = elements[i];
            if (!el.InFront || !el.BlocksRaycasts || el.Bounds.Width * el.Bounds.Height < 0.4f * screenArea) continue;
            if (!HasRaycastGraphic(el.Node)) continue;
            var root = el.Canvas.Node;
            var n = el.Node;
            while (n.Parent != null && n.Parent != root) n = n.Parent;
            if (n.Parent != root) continue;
            foreach (var (r, _) in reachable)
            {
                if (IsUnder(r, n)) return n;
            }
        }
        return null;
    }

    /// <summary>The nearest element ahead along a direction: first among those overlapping the line, else any ahead.</summary>
    private static int Nearest(List<(Node node, Rect rect)> list, int from, Vector2 dir)
    {
        var a = list[from].rect;
        var c = a.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (i == from) continue;
            var r = list[i].rect;
            var d = r.Center - c;
            float ahead = Vector2.Dot(d, dir);
            if (ahead < 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            bool inLine = dir.X != 0 ? r.Y < a.YMax && r.YMax > a.Y : r.X < a.XMax && r.XMax > a.X;
            // Off the line only within 45 degrees: left never jumps to something mostly above.
            if (!inLine && across >= ahead) continue;
            float score = inLine ? ahead + across * 0.5f : 1e6f + ahead + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Every element a click could press now, in reading order.</summary>
    private void CollectFocusable(List<(Node node, Rect rect)> output)
    {
        output.Clear();
        var e = engine;
        var screen = e != null ? new Rect(0, 0, e.Screen.Width, e.Screen.Height) : new Rect(0, 0, 1e6f, 1e6f);
        for (int i = 0; i < elements.Count; i++)
        {
            var el = elements[i];
            if (!el.InFront || el.Alpha <= 0.01f || !el.BlocksRaycasts) continue;
            if (!(el.Bounds.Width > 0 && el.Bounds.Height > 0)) continue;
            // A backdrop that closes its panel on a tap is Escape's for the keys, not a place for the ring.
            if (el.Bounds.Width * el.Bounds.Height > 0.6f * screen.Width * screen.Height) continue;
            var node = el.Node;
            if (!Pressable(node)) continue;
            bool reach = IsClickable(node, out _);
            if (!reach)
            {
                // A cell scrolled out of its list is still reachable: the list scrolls to it.
                var scroll = ScrollOf(node);
                if (scroll == null || !ViewportReachable(scroll)) continue;
            }
            else if (!el.IsOnScreen(screen))
            {
                continue;
            }
            output.Add((node, el.Bounds));
        }
        CollectWorld(worldScratch);
        output.AddRange(worldScratch);
        SortReadingOrder(output);
    }

    /// <summary>The world's targets that show and that nothing of the interface covers.</summary>
    private void CollectWorld(List<(Node node, Rect rect)> output)
    {
        output.Clear();
        if (focusSources.Count == 0) return;
        // Kept lists: with the ring shown this runs every frame. The sources are copied, as one may leave while it adds.
        var found = worldFound;
        found.Clear();
        sourcesScratch.Clear();
        sourcesScratch.AddRange(focusSources);
        foreach (var source in sourcesScratch)
        {
            if (source is Component c && (c.IsDestroyed || !c.IsActiveAndEnabled)) continue;
            try
            {
                source.AddTargets(found);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "focus targets");
            }
        }
        foreach (var (n, r) in found)
        {
            if (n.IsDestroyed || !n.ActiveInHierarchy || !(r.Width > 0 && r.Height > 0)) continue;
            if (RaycastUi(r.Center) >= 0) continue;
            output.Add((n, r));
        }
    }

    private static bool Pressable(Node node)
    {
        var f = node.GetComponent<Focusable>();
        bool marked = f != null && f.IsActiveAndEnabled;
        if (marked && f!.refused != null)
        {
            try
            {
                if (f.refused()) return false;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"focus refusal on {node.GetPath()}");
                return false;
            }
        }
        var b = node.GetComponent<Button>();
        if (b != null) return b.IsActiveAndEnabled && b.IsInteractable();
        if (marked) return true;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPointerClickHandler && !(comps[i] is IFocusSkipped s && s.FocusSkipped) && comps[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static ScrollRect? ScrollOf(Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            var s = n.GetComponent<ScrollRect>();
            if (s != null && s.IsActiveAndEnabled && s.content != null && IsUnder(node, s.content.Node)) return s;
        }
        return null;
    }

    private bool ViewportReachable(ScrollRect scroll)
    {
        var view = scroll.ViewRect.ScreenRect;
        // A list slid off the screen (a closed drawer) has nothing to reach.
        var e = engine;
        if (e != null && !new Rect(0, 0, e.Screen.Width, e.Screen.Height).Contains(view.Center)) return false;
        int hit = RaycastUi(view.Center);
        return hit >= 0 && IsUnder(elements[hit].Node, scroll.Node);
    }

    private void ScrollIntoView(Node node)
    {
        var scroll = ScrollOf(node);
        var rt = node.GetComponent<RectTransform>();
        if (scroll == null || rt == null) return;
        scroll.ScrollIntoView(rt);
        Rebuild();
    }

    private void ClickAsPointer(Node node, Vector2 centre)
    {
        var data = new PointerEventData
        {
            Position = centre,
            PressPosition = centre,
            PointerEnter = node,
            PointerPress = node,
            EligibleForClick = true,
        };
        var click = FindHandler<IPointerClickHandler>(node);
        if (click != null) Send<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
    }
}
