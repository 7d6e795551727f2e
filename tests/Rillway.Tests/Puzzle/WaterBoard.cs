using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

/// <summary>A small board of real part models for the water tests, placed as the board builder places them.</summary>
internal sealed class WaterBoard
{
    public static readonly Color C1 = ColorCompare.Rgb(98, 211, 244);
    public static readonly Color C2 = ColorCompare.Rgb(255, 153, 241);
    public static readonly Color C3 = ColorCompare.Rgb(253, 196, 71);

    private readonly HeadlessHost host;
    public readonly Node board;
    public readonly GameManager gm;

    public WaterBoard(HeadlessHost host)
    {
        this.host = host;
        board = new Node("MapCreat");
        gm = new Node("GameMain").AddComponent<GameManager>();
        // The manager's start looks for a board builder; this board is laid by hand, so play starts here.
        host.RunFrames(1);
        gm.currentState = GameState.PlayGame;
        gm.waterSpeed = 0.2f;
        gm.waterDisappearSpeed = 0.2f;
        gm.waterColorChangeEffectSpeed = 0.2f;
    }

    /// <summary>Places a part at (row, column) with a level angle z; yaw follows the reference cubes (360 - z).</summary>
    public TurnBlockController Add(string name, int row, int column, float z = 0, Color color = default, bool tappable = true)
    {
        var node = ResourceController.ResourseLoad(name)!;
        node.SetParent(board, false);
        node.Position = new Vector3(row, 0, column);
        node.Rotation = MathEx.Euler(0, 360 - z, 0);
        var block = node.AddComponent<TurnBlockController>();
        block.partMap = new PartMap { prefabName = name, pos = new Vector2(column, row), rotation = new Vector3(0, 0, z), rightRotation = new Vector3(0, 0, z), color = color };
        if (tappable && !name.StartsWith('S') && !name.StartsWith('A')) node.AddComponent<TurnRotate>();
        return block;
    }

    public void Run(float seconds) => host.RunSeconds(seconds);

    public static readonly Color C4 = ColorCompare.Rgb(90, 123, 255);
    public static readonly Color C5 = ColorCompare.Rgb(175, 116, 224);
    public static readonly Color C7 = ColorCompare.Rgb(160, 19, 74);

    /// <summary>A 2 x 2 piece whose lowest cell is (row, column), with the four entries in member order.</summary>
    public Node AddLarge(string name, int row, int column, Color color = default)
    {
        var node = ResourceController.ResourseLoad(PartNames.LargeTargetModelName(name))!;
        node.name = name;
        node.SetParent(board, false);
        node.Position = new Vector3(row + 0.5f, 0, column + 0.5f);
        var maps = new List<PartMap>();
        foreach (var (dr, dc) in new[] { (0, 0), (0, 1), (1, 0), (1, 1) })
        {
            maps.Add(new PartMap { prefabName = name, pos = new Vector2(column + dc, row + dr), color = color });
        }
        if (name.StartsWith('B'))
        {
            var c = node.AddComponent<LargeTargetController>();
            c.targetColor = color;
            c.partMaps = maps;
        }
        else
        {
            node.AddComponent<ReservoirController>().partMaps = maps;
        }
        return node;
    }

    /// <summary>Two tunnel mouths on the left wall (column 0), merged as the board builder merges them.</summary>
    public TurnBlockController AddTunnel(int rowA, int rowB)
    {
        Node Mouth(int row)
        {
            var m = ResourceController.ResourseLoad("K1_1")!;
            m.SetParent(board, false);
            m.Position = new Vector3(row, 0.35f, 0.2f);
            m.Find("Body/Wall")?.SetActive(false);
            return m;
        }
        var f = Mouth(rowA);
        var g = Mouth(rowB);
        for (int i = g.ChildCount - 1; i >= 0; i--) g.GetChild(i).SetParent(f, true);
        var rayChildren = f.Children.Where(c => c.name.Contains("Ray")).ToList();
        var rays = new Node("Rays", f);
        int k = 1;
        foreach (var r in rayChildren)
        {
            r.name = "Ray" + k++;
            r.SetParent(rays, true);
        }
        rays.SetAsLastSibling();
        return f.AddComponent<TurnBlockController>();
    }
}
