using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// A planted flower's holder: lifted towards the camera and dragged to another free spot, or
/// tapped to bring up (and put away) the floating change-pot and collect buttons.
/// </summary>
public sealed class Drag3D : DragManager
{
    // The garden's managers, taken from its registry at first use; its builder adds them.
    private ViewManager? view;
    private ViewManager View => view ??= this.Require<ViewManager>();
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    // The scene's managers, taken from its registry at first use; its builder adds them.
    private GardenFlowerController? flowers;
    private GardenFlowerController Flowers => flowers ??= this.Require<GardenFlowerController>();
    private ShadowController? shadows;
    private ShadowController Shadows => shadows ??= this.Require<ShadowController>();

    /// <summary>How far towards the camera a lifted flower comes, and its size while carried.</summary>
    public const float LiftedZ = -3.5f;
    public const float CarriedScale = 0.7f;

    /// <summary>True while it is being dragged; taps are ignored then.</summary>
    public bool isClick;

    public Vector3 startPos;

    public Flower flower = new();

    public bool creatShadow;

    public Node? nearObject;

    protected override void Start()
    {
        startPos = Node.Position;
        beginAction = BeginDrag;
        dragingAction = Draging;
        endAction = DragEnd;
        clickAciton = Click;
    }

    public void SetScale(float scale) => Node.LocalScale = new Vector3(scale);

    public void BeginDrag(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        isClick = true;
        Node.Position = new Vector3(startPos.X, startPos.Y, LiftedZ);
        var buttons = Flowers.storeCanvas;
        if (buttons != null && buttons.ActiveSelf)
        {
            buttons.SetParent(null);
            buttons.SetActive(false);
        }
    }

    public void Draging(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        if (!creatShadow)
        {
            creatShadow = true;
            SetScale(CarriedScale);
            DragController.ShowShadows(Shadows, flower.flowerName);
        }
        var cam = Camera.Main;
        if (cam != null)
        {
            float depth = cam.WorldToScreenPoint(Node.Position).Z;
            Node.Position = cam.ScreenToWorldPoint(new Vector3(eventData.Position, depth));
        }
        var p = ShelfPoint(eventData);
        nearObject = DragController.Aim(Shadows, Flowers.LandingSpot(p.X, p.Y, this), nearObject, flower.flowerName);
    }

    /// <summary>
    /// The shelf point behind the pointer (the carried pot's foot). The lifted flower is nearer the
    /// camera than the spots, so its own x and y would pick a spot nearer the middle than the ring
    /// the player sees under it, and put the outer rings out of reach.
    /// </summary>
    private Vector2 ShelfPoint(PointerEventData eventData)
    {
        var cam = Camera.Main;
        if (cam == null) return new Vector2(Node.Position.X, Node.Position.Y);
        float shelfDepth = cam.WorldToScreenPoint(startPos).Z;
        var w = cam.ScreenToWorldPoint(new Vector3(eventData.Position, shelfDepth));
        return new Vector2(w.X, w.Y);
    }

    public void DragEnd(PointerEventData eventData)
    {
        if (GardenSwitches.BanDrag) return;
        Shadows.DisAppearAllShadows();
        isClick = false;
        creatShadow = false;
        nearObject = null;
        SetScale(1f);
        var garden = Flowers;
        var p = ShelfPoint(eventData);
        var spot = garden.LandingSpot(p.X, p.Y, this);
        if (spot == null || garden.CheckCurrentPosIsHaveFlower(spot.name))
        {
            // Back on its own spot is a move to where it was; anywhere else, the player is told.
            if (spot == null) DragController.SayMissed(Node);
            Node.Position = startPos;
            return;
        }
        string old = garden.ReturnDrag3DKey(this);
        if (old.Length > 0) garden.StoreCurrentFlower(old, null);
        Node.Position = spot.Position;
        startPos = spot.Position;
        garden.StoreCurrentFlower(spot.name, this);
        // One write: the file never holds the flower nowhere.
        var data = GardenData;
        if (data != null) data.MoveFlower3DData(flower, spot.name);
        else flower.indexPos = spot.name;
    }

    /// <summary>
    /// The buttons' place from the table, moved sideways just enough that they show whole once grown
    /// to their scale: under the outer columns of a portrait window they would hang half off its edge.
    /// </summary>
    private Vector3 InsideScreen(Node buttons, Vector3 local, float scale)
    {
        var cam = Camera.Main;
        var canvas = buttons.Find("Canvas")?.GetComponent<RectTransform>();
        if (cam == null || canvas == null) return local;
        float half = canvas.sizeDelta.X * 0.5f * scale;
        var centre = Node.TransformPoint(local);
        float left = cam.WorldToScreenPoint(centre - new Vector3(half, 0, 0)).X;
        float right = cam.WorldToScreenPoint(centre + new Vector3(half, 0, 0)).X;
        if (right - left < 1f) return local;
        float margin = Engine.Screen.Width * 0.01f;
        float shift = left < margin ? margin - left : right > Engine.Screen.Width - margin ? Engine.Screen.Width - margin - right : 0f;
        if (shift == 0f) return local;
        return Node.InverseTransformPoint(centre + new Vector3(shift * 2f * half / (right - left), 0, 0));
    }

    public void Click(PointerEventData eventData)
    {
        if (GardenSwitches.BanClick3D || isClick) return;
        var view = View;
        view.PlayClickSound();
        if (GardenSwitches.InGuide) view.GuideFlowerTapped();
        var buttons = Flowers.storeCanvas;
        if (buttons == null) return;
        if (buttons.Parent != Node)
        {
            buttons.SetParent(Node, false);
            buttons.SetActive(true);
            var place = Canvas3DData.For(flower.indexPos);
            buttons.LocalPosition = InsideScreen(buttons, place["pos"], place["scale"].X);
            buttons.LocalScale = Vector3.Zero;
            buttons.TweenScale(place["scale"], 0.2f).OnComplete(() =>
            {
                if (GardenSwitches.InGuide) view.GuideButtonsShown();
            });
        }
        else if (buttons.ActiveSelf)
        {
            buttons.SetActive(false);
            buttons.SetParent(null);
        }
    }
}
