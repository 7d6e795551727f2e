using System.Globalization;
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The board builder on "MapCreat": every part it creates is a direct child of its node (the
/// board). <see cref="CreatMap"/> clears the old board, loads the record, draws the skin, shows
/// the walls, creates the parts, drops them in row by row, joins tunnels and large targets,
/// frames the camera and ends in <see cref="action"/> with the number of targets.
/// </summary>
public sealed partial class CreatScene : Component
{
    public const string NodeName = "MapCreat";

    /// <summary>Skins a tutorial level or an early level may use (never 1 or 7 there).</summary>
    public static readonly int[] GentleSkins = { 2, 3, 4, 5, 6, 8 };

    public int order;
    public Dictionary<string, List<Node>> pairDic = new();

    /// <summary>Scene data: the skin's background picture behind the board.</summary>
    public Image? backdrop;

    /// <summary>Scene data: the wall sets of every skin ("Walls/Wall{skin}/{n}") and the board shadows by size.</summary>
    public Node? walls;
    public Node? shadows;
    public List<string> pairStr = new(PartNames.TunnelNames);
    public Dictionary<string, List<Vector3>> bigTargetDic = new();
    public List<string> bigTargetStr = new(PartNames.LargeTargetNames);
    public Dictionary<string, List<Node>> objDic = new();
    public Map? realConfig;
    public float heightObj = 20f;
    public Action<int>? action;
    public List<string> targetList = new();
    public List<Color> waterOriginColor = new();
    public List<Color> targetColor = new();
    public Dictionary<string, Node> shadowObj = new();
    public Dictionary<string, Node> wallsDic = new();

    /// <summary>Raised when a build has ended and its blocks are tappable (tests and tools wait on it).</summary>
    public event Action? BuildFinished;

    /// <summary>True from <see cref="CreatMap"/> until the ready callback.</summary>
    public bool IsBuilding { get; private set; }

    // The wall ring on show; a tunnel mouth takes the place of its wall cell.
    private Node? keptRing;

    // Each build numbers its delayed steps, so a step of a board already cleared does nothing.
    private int buildId;

    // The play scene's level flow and colour panel, taken from its registry at first use.
    private GameManager? manager;
    private ColorPanelController? colorPanel;
    private GameManager Manager => manager ??= this.Require<GameManager>();
    private ColorPanelController ColorPanel => colorPanel ??= this.Require<ColorPanelController>();

    /// <summary>Builds the board of a map number (decimal text); finishes over the following frames.</summary>
    public void CreatMap(string sceneName) => CreatMap(ResourceController.GetMapData(sceneName, Manager.testPath), "map " + sceneName);

    /// <summary>Builds the board of a record made elsewhere (the daily board); false when it cannot be built.</summary>
    public bool CreatMap(Map? map, string sceneName)
    {
        buildId++;
        StopAllRoutines();
        ClearBoard();
        // A build cut short never reaches Finish: its targets and colours must not count for this one.
        targetList = new List<string>();
        waterOriginColor = new List<Color>();
        targetColor = new List<Color>();
        realConfig = map;
        if (realConfig == null)
        {
            Log.Error($"{sceneName} has no level record");
            IsBuilding = false;
            return false;
        }
        string? broken = MapRules.Check(realConfig);
        if (broken != null)
        {
            Log.Error($"{sceneName} breaks the level rules: {broken}");
            realConfig = null;
            IsBuilding = false;
            return false;
        }
        IsBuilding = true;
        int skin = DrawSkin(Manager.gameLevel);
        Manager.testSkinNum = skin;
        CollectTargetsAndColors(skin);
        PrepareDictionaries();
        ShowWalls(skin, realConfig.x);
        CreateParts(skin);
        ReduceLargeTargets();
        StartDrop();
        AssembleTunnels();
        FrameCamera(realConfig.x);
        return true;
    }

    /// <summary>Stops the water animations of every board object, then removes it.</summary>
    private void ClearBoard()
    {
        foreach (var child in Node.Children.ToArray())
        {
            StopWaterTweens(child);
            // Hidden at once so its colliders and water stop now; removed at the end of the frame.
            child.SetActive(false);
            Node.Destroy(child);
        }
    }

    /// <summary>Skin 1..8; tutorial levels avoid 7 and levels up to 10 avoid 1 and 7.</summary>
    public static int DrawSkin(int level)
    {
        var random = Rillway.Platform.Engine.CurrentRandom;
        int skin = random.Next(1, 9);
        if (skin == 7 && TitleTextData.IsTutorialLevel(level)) skin = GentleSkins[random.Next(GentleSkins.Length)];
        if (level <= 10) skin = GentleSkins[random.Next(GentleSkins.Length)];
        return skin;
    }

    private void CollectTargetsAndColors(int skin)
    {
        var map = realConfig!;
        foreach (var p in map.partMaps)
        {
            string name = p.prefabName;
            if (p.Kind == PartKind.Flower)
            {
                targetList.Add(name);
                if (!ColorCompare.ContainsExactly(targetColor, p.color)) targetColor.Add(p.color);
            }
            else if (p.Kind == PartKind.Tree)
            {
                if (!targetList.Contains(name)) targetList.Add(name);
                if (!ColorCompare.ContainsExactly(targetColor, p.color)) targetColor.Add(p.color);
            }
            else if (p.Kind == PartKind.Source)
            {
                if (!ColorCompare.ContainsExactly(waterOriginColor, p.color)) waterOriginColor.Add(p.color);
            }
        }

        bool needsMixing = targetColor.Any(t => !ColorCompare.ContainsExactly(waterOriginColor, t));
        if (needsMixing)
        {
            ShowColorPanel(waterOriginColor, targetColor);
        }
        else if (waterOriginColor.Count == 1 && targetColor.Count == 1 && ColorCompare.Exactly(waterOriginColor[0], targetColor[0]))
        {
            // A one-colour level takes the skin's colour, so the same board looks new each time.
            var color = new SkinContainColorData().SkinContainColorList(skin);
            foreach (var p in map.partMaps)
            {
                if (p.Kind is PartKind.Flower or PartKind.Source or PartKind.Tree) p.color = color;
            }
        }
    }

    private void PrepareDictionaries()
    {
        pairDic = new Dictionary<string, List<Node>>();
        foreach (var t in pairStr) pairDic[t] = new List<Node>();
        bigTargetDic = new Dictionary<string, List<Vector3>>();
        foreach (var t in bigTargetStr) bigTargetDic[t] = new List<Vector3>();
        objDic = new Dictionary<string, List<Node>>();
        int last = realConfig!.x - 2;
        bool ascending = Engine.Random.Next(2) == 0;
        for (int i = 0; i < last; i++)
        {
            int row = ascending ? i + 1 : last - i;
            objDic[row.ToString(CultureInfo.InvariantCulture)] = new List<Node>();
        }
        wallsDic = IndexChildren(walls);
        shadowObj = IndexChildren(shadows);
    }

    private static Dictionary<string, Node> IndexChildren(Node? parent)
    {
        var d = new Dictionary<string, Node>();
        if (parent == null || parent.IsDestroyed) return d;
        foreach (var c in parent.Children) d[c.name] = c;
        return d;
    }

    /// <summary>Shows the skin's wall set with the ring of this size and the matching shadow.</summary>
    private void ShowWalls(int skin, int x)
    {
        keptRing = null;
        foreach (var s in shadowObj.Values) s.SetActive(false);
        string inner = (x - 2).ToString(CultureInfo.InvariantCulture);
        string wanted = "Wall" + skin.ToString(CultureInfo.InvariantCulture);
        // Only the ring on show is touched beyond hiding: the others may not have their cells yet.
        foreach (var (name, set) in wallsDic)
        {
            bool keptSet = name == wanted;
            set.SetActive(keptSet);
            foreach (var ring in set.Children)
            {
                bool shown = keptSet && ring.name == inner;
                if (!shown)
                {
                    ring.SetActive(false);
                    continue;
                }
                ring.GetComponent<WallRing>()?.EnsureCells();
                ring.SetActive(true);
                // Cells a tunnel mouth or an earlier board hid come back.
                foreach (var cell in ring.Children) cell.SetActive(true);
                keptRing = ring;
            }
        }
        if (shadowObj.TryGetValue("Shadow" + inner, out var shadow)) shadow.SetActive(true);
    }

    private static void FrameCamera(int x)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var msg = CameraMessage.CameraMsg(x);
        cam.Node.Position = msg["pos"];
        cam.Node.EulerAngles = msg["rot"];
    }

    /// <summary>The colour the first entry of a large target names, or clear.</summary>
    public Color BigTargetColor(string name)
    {
        var color = Color.Clear;
        if (realConfig != null)
        {
            foreach (var p in realConfig.partMaps)
            {
                if (p.prefabName != name) continue;
                color = p.color;
                break;
            }
        }
        Log.Debug($"large target {name} colour {color}");
        return color;
    }

    public List<PartMap> ReturnPartMapList(string name)
    {
        var list = new List<PartMap>();
        if (realConfig == null) return list;
        foreach (var p in realConfig.partMaps)
        {
            if (p.prefabName == name) list.Add(p);
        }
        return list;
    }
}
