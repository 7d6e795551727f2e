using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The garden by keys. The focus reaches the planted flowers as well as the buttons and the bag's
/// cells. Enter on a bag flower with pieces, or on a planted flower, picks it up: the arrows then
/// carry it from free spot to free spot, the landing mark showing where it would go; Enter plants it
/// there, Escape puts it back. A planted flower picked up and set down where it stood is a tap: its
/// change-pot and collect buttons come up, and the focus goes to them. Everything goes through the
/// drag's own paths, so the guide's and the drag's refusals hold for the keys too.
/// </summary>
public sealed class GardenKeys : Component, IFocusSource
{
    // The scene's managers, taken from its registry at first use; its builder adds them.
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();
    private ShadowController? shadows;
    private ShadowController Shadows => shadows ??= this.Require<ShadowController>();
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();

    private DragController? cell;
    private Drag3D? planted;
    private Node? spot;
    private Node? lit;
    private Node? pendingFocus;
    private int pendingFrames;
    private bool bagWasOpen;
    private bool pendingShow;

    /// <summary>Whether a flower is being carried by keys.</summary>
    public bool Carrying => cell != null || planted != null;

    /// <summary>The spot the carried flower would land on.</summary>
    public Node? Target => spot;

    /// <summary>The garden's keys in an engine, while the garden is loaded.</summary>
    public static GardenKeys? Of(Engine engine) => SceneServices.Find<ViewManager>(engine)?.GetComponent<GardenKeys>();

    protected override void Start() => Engine.FindSystem<EventSystem>()?.AddFocusSource(this);

    protected override void OnDestroy()
    {
        var es = Engine.FindSystem<EventSystem>();
        if (es == null) return;
        es.RemoveFocusSource(this);
        if (es.KeyOwner == this) es.KeyOwner = null;
    }

    public void AddTargets(List<(Node node, Rect rect)> into)
    {
        var garden = Flowers;
        var cam = Camera.Main;
        if (cam == null || Carrying) return;
        foreach (var drag in garden.drag3D.Values)
        {
            if (drag == null || drag.IsDestroyed || !drag.IsActiveAndEnabled) continue;
            if (drag.Node.GetComponent<PlantedKeys>() == null) drag.Node.AddComponent<PlantedKeys>();
            var p = drag.Node.Position;
            var a = cam.WorldToScreenPoint(p + new Vector3(-0.38f, -0.05f, 0));
            var b = cam.WorldToScreenPoint(p + new Vector3(0.38f, 0.95f, 0));
            if (a.Z <= 0 || b.Z <= 0) continue;
            into.Add((drag.Node, Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
        }
    }

    /// <summary>Picks a bag flower up; refused where a drag out of the bag would be.</summary>
    public bool PickUp(DragController from)
    {
        if (Carrying || GardenSwitches.BanDrag || !from.goods.isOwn || from.goods.haveNum <= 0) return false;
        var first = FreeSpots().FirstOrDefault();
        if (first == null)
        {
            DragController.SayMissed(Node);
            return false;
        }
        cell = from;
        DragController.ShowShadows(Shadows, from.goods.picName);
        Take(first);
        return true;
    }

    /// <summary>Picks a planted flower up, as a drag of it begins; refused where that drag would be.</summary>
    public bool PickUp(Drag3D flower)
    {
        if (Carrying || GardenSwitches.BanDrag) return false;
        var garden = Flowers;
        var own = garden.pots.Find(p => p.Position == flower.startPos);
        if (own == null) return false;
        planted = flower;
        var data = At(own);
        flower.BeginDrag(data);
        Take(own);
        return true;
    }

    private void Take(Node at)
    {
        var es = Engine.FindSystem<EventSystem>();
        if (es != null)
        {
            es.KeyOwner = this;
            // A bag flower keeps the ring on its cell, so the player sees which one is in hand while the
            // mark walks the shelf; a planted flower is itself what moves.
            if (cell == null) es.HideFocus();
        }
        MoveTo(at);
    }

    private void MoveTo(Node at)
    {
        spot = at;
        if (planted != null) planted.Draging(At(at));
        else if (cell != null) lit = DragController.Aim(Shadows, at, lit, cell.goods.picName);
    }

    protected override void Update()
    {
        var es = Engine.FindSystem<EventSystem>();
        if (pendingFocus != null && es != null)
        {
            if (es.FocusOrder().Contains(pendingFocus)) es.Focus(pendingFocus, pendingShow || es.FocusVisible);
            if (es.FocusedNode == pendingFocus || --pendingFrames <= 0) pendingFocus = null;
        }
        // The bag slid in: the focus goes to its first flower that can be planted (shown if the keys are in use).
        var bag = View.flowersPanelController;
        bool bagOpen = bag != null && bag.bagState == BagState.Appear;
        if (bagOpen && !bagWasOpen && es != null) FocusLater(FirstPlantable() ?? FirstCell(), es.FocusVisible);
        bagWasOpen = bagOpen;
        if (!Carrying) return;
        if ((cell != null && (cell.IsDestroyed || !cell.Node.ActiveInHierarchy)) || (planted != null && (planted.IsDestroyed || !planted.IsActiveAndEnabled)))
        {
            Release();
            return;
        }
        var input = Engine.Input;
        Vector2 dir = default;
        if (input.GetKeyDown(Key.Up)) dir = Vector2.UnitY;
        else if (input.GetKeyDown(Key.Down)) dir = -Vector2.UnitY;
        else if (input.GetKeyDown(Key.Left)) dir = -Vector2.UnitX;
        else if (input.GetKeyDown(Key.Right)) dir = Vector2.UnitX;
        if (dir != default && spot != null)
        {
            var next = Next(spot, dir);
            if (next != null) MoveTo(next);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            Plant();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            PutBack();
        }
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space, Key.Escape }) input.UseKey(k);
    }

    private void Plant()
    {
        var at = spot;
        if (at == null)
        {
            PutBack();
            return;
        }
        if (cell != null)
        {
            var from = cell;
            Shadows.DisAppearAllShadows();
            Release();
            from.PlantByKeys(at);
            FocusLater(Flowers.drag3D.GetValueOrDefault(at.name)?.Node);
            return;
        }
        var flower = planted!;
        bool stayed = flower.startPos == at.Position;
        flower.DragEnd(At(at));
        Release();
        if (stayed)
        {
            // Up and down on its own spot: the tap that brings up its buttons.
            flower.Click(At(at));
            FocusLater(Flowers.storeCanvas?.GetComponent<Button_3DController>()?.changeButton);
        }
        else
        {
            FocusLater(flower.Node);
        }
    }

    private void PutBack()
    {
        var from = cell;
        var flower = planted;
        if (flower != null)
        {
            var own = Flowers.pots.Find(p => p.Position == flower.startPos);
            if (own != null) flower.DragEnd(At(own));
        }
        else
        {
            Shadows.DisAppearAllShadows();
        }
        Release();
        FocusLater(from?.Node ?? flower?.Node);
    }

    private void Release()
    {
        cell = null;
        planted = null;
        spot = null;
        lit = null;
        var es = Engine.FindSystem<EventSystem>();
        if (es != null && es.KeyOwner == this) es.KeyOwner = null;
    }

    /// <summary>Puts the focus on a node as soon as the keys can reach it (a button still growing in).</summary>
    internal void FocusLater(Node? node, bool show = true)
    {
        pendingFocus = node;
        pendingShow = show;
        pendingFrames = 60;
    }

    private Node? FirstPlantable() =>
        View.flowerListController?.Cells().Where(c => c.Node.ActiveInHierarchy && c.goods.isOwn && c.goods.haveNum > 0)
            .OrderBy(c => c.Node.GetSiblingIndex()).FirstOrDefault()?.Node;

    private Node? FirstCell() =>
        View.flowerListController?.Cells().Where(c => c.Node.ActiveInHierarchy).OrderBy(c => c.Node.GetSiblingIndex()).FirstOrDefault()?.Node;

    /// <summary>The spots the carried flower may land on, in spot order: free ones, its own, only the guide's while the guide runs.</summary>
    public List<Node> FreeSpots()
    {
        var list = new List<Node>();
        var garden = Flowers;
        for (int i = 0; i < garden.pots.Count; i++)
        {
            if (GardenSwitches.InGuide && i != GardenSwitches.GuideSpot) continue;
            var p = garden.pots[i];
            var standing = garden.drag3D.GetValueOrDefault(p.name);
            if (standing == null || ReferenceEquals(standing, planted)) list.Add(p);
        }
        return list;
    }

    /// <summary>The nearest free spot that way on the screen: in its row or column first, else within 45 degrees of it.</summary>
    private Node? Next(Node from, Vector2 dir)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var c = Screen(cam, from);
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in FreeSpots())
        {
            if (s == from) continue;
            var d = Screen(cam, s) - c;
            float ahead = Vector2.Dot(d, dir);
            if (ahead < 4f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            if (across >= ahead * 1.5f) continue;
            float score = ahead + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 Screen(Camera cam, Node n)
    {
        var s = cam.WorldToScreenPoint(n.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A pointer standing over a spot, as the drag would report it.</summary>
    private static PointerEventData At(Node at)
    {
        var cam = Camera.Main;
        var s = cam != null ? Screen(cam, at) : Vector2.Zero;
        return new PointerEventData { Position = s, PressPosition = s, Dragging = true };
    }
}

/// <summary>Enter on a bag cell: picks its flower up when it has pieces, else does what a click does.</summary>
public sealed class BagCellKeys : Component, ISubmitHandler
{
    public void OnSubmit()
    {
        var cell = Node.GetComponent<DragController>();
        if (cell == null) return;
        var keys = GardenKeys.Of(Engine);
        if (keys != null && keys.PickUp(cell)) return;
        cell.ClickAction(new PointerEventData());
    }
}

/// <summary>Enter on a planted flower: picks it up, or taps it where the guide allows no drag.</summary>
public sealed class PlantedKeys : Component, ISubmitHandler
{
    public void OnSubmit()
    {
        var flower = Node.GetComponent<Drag3D>();
        if (flower == null) return;
        var keys = GardenKeys.Of(Engine);
        if (keys != null && keys.PickUp(flower)) return;
        flower.Click(new PointerEventData());
        keys?.FocusLater(this.Require<GardenFlowerController>().storeCanvas?.GetComponent<Button_3DController>()?.changeButton);
    }
}
