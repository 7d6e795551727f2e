using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;

namespace Rillway.Tests.Scenes;

/// <summary>The real garden scene in a headless host, with the player's hand: open the bag, drag cells and flowers, tap.</summary>
internal sealed class GardenScenePlayer : IDisposable
{
    public readonly HeadlessHost host;

    /// <param name="level">The stored level the garden finds.</param>
    /// <param name="files">Files (name, text) laid into the data directory before the scene starts.</param>
    public GardenScenePlayer(int level = 10, Action<Engine>? beforeLoad = null, params (string name, string text)[] files)
        : this(false, level, beforeLoad, files)
    {
    }

    /// <param name="newPlayer">A first visit, with the guide (the other constructor: a player who has had it).</param>
    public GardenScenePlayer(bool newPlayer, int level = 10, Action<Engine>? beforeLoad = null, params (string name, string text)[] files)
        : this(newPlayer, (0, 0), level, beforeLoad, files)
    {
    }

    /// <param name="screen">Screen size in pixels; (0, 0) takes the interface's reference size.</param>
    public GardenScenePlayer(bool newPlayer, (int width, int height) screen, int level = 10, Action<Engine>? beforeLoad = null, params (string name, string text)[] files)
    {
        string dir = TestFolder.Make("gardenscene");
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(dir, name), text);
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, level);
            if (!newPlayer) e.Settings.SetInt(PreferenceKey_Garden.NewPlayer, 0);
            beforeLoad?.Invoke(e);
        }, dir, screen.width, screen.height);
        host.LoadScene(GardenScene.Name);
        host.RunFrames(3);
    }

    public string DataDir => host.DataDirectory;

    public DataController Store => DataController.Instance!;

    public GardenFlowerController Shelf => GardenFlowerController.Instance!;

    public ViewManager View => ViewManager.Instance!;

    public string PlantedPath => Path.Combine(DataDir, PreferenceKey_Garden.Flower_3DPath);

    public string PlantedText => File.ReadAllText(PlantedPath);

    public List<Flower> Planted => Store.GetFlower3DData().flowerList;

    public Goods Flower(string picName) => Store.QueryGoods(ProductType.Flower).Find(g => g.picName == picName)!;

    /// <summary>Gives the player pieces of a flower through the store, as a win or a purchase would.</summary>
    public void Give(string picName, int pieces)
    {
        var g = Flower(picName);
        g.isOwn = true;
        g.haveNum = pieces;
        Store.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, g.getWay, g.picName, g);
    }

    public void OpenBag()
    {
        host.TapNode("GardenCanvas/FlowerBagBtn");
        host.RunFrames(12);
    }

    public List<DragController> Cells => View.flowerListController!.Cells();

    public DragController Cell(string picName) => Cells.Find(c => c.goods.picName == picName)!;

    public Camera Cam => Camera.Main!;

    public Vector2 Screen(Vector3 world)
    {
        var s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where a dragged cell's centre must be let go for its drop point to fall on this world (x, y).</summary>
    public Vector2 CellDropScreen(float x, float y) => Screen(new Vector3(x, y + DragController.DropLift, GardenScene.CameraPosition.Z + DragController.DropDepth));

    public Vector2 SpotDropScreen(int spot)
    {
        var p = GardenScene.SpotPosition(spot);
        return CellDropScreen(p.X, p.Y);
    }

    public static Vector2 CenterOf(DragController cell) => cell.Node.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>Presses, moves through the points one frame each, and releases at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        host.Engine.Input.QueuePointer(points[0], true);
        host.RunFrames(1);
        for (int i = 1; i < points.Length; i++)
        {
            host.Engine.Input.QueuePointer(points[i], true);
            host.RunFrames(1);
        }
        host.Engine.Input.QueuePointer(points[^1], false);
        host.RunFrames(1);
    }

    /// <summary>A cell dragged out sideways, then carried so that its centre ends at the target and let go.</summary>
    public void DragCell(DragController cell, Vector2 target)
    {
        var start = CenterOf(cell);
        var side = start + new Vector2(40, 0);
        var points = new List<Vector2> { start, side };
        for (int i = 1; i <= 8; i++) points.Add(Vector2.Lerp(side, target, i / 8f));
        Gesture(points.ToArray());
        host.RunFrames(2);
    }

    /// <summary>A planted flower pressed where the camera sees it and carried so that its foot ends over the shelf point seen at `to`.</summary>
    public void DragFlower(Drag3D flower, Vector3 to)
    {
        var start = Screen(flower.Node.Position + new Vector3(0, 0.45f, 0));
        // It lands on the ring seen behind the pointer.
        var end = Screen(new Vector3(to.X, to.Y, GardenScene.SpotZ));
        var points = new List<Vector2> { start };
        for (int i = 1; i <= 8; i++) points.Add(Vector2.Lerp(start, end, i / 8f));
        Gesture(points.ToArray());
        host.RunFrames(2);
    }

    public void TapFlower(Drag3D flower)
    {
        // The head: the floating buttons, once up, cover the pot.
        host.Tap(Screen(flower.Node.Position + new Vector3(0, 0.82f, 0)));
        host.RunFrames(15);
    }

    /// <summary>Taps the centre of an interface element found by reference (the floating buttons move under flowers).</summary>
    public void TapElement(Node element)
    {
        host.RunFrames(1);
        host.Tap(element.GetComponent<RectTransform>()!.ScreenCenter);
        host.RunFrames(1);
    }

    public void Dispose()
    {
        host.Dispose();
        TestFolder.Remove(DataDir);
    }
}
