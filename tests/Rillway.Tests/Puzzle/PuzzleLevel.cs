using System.Numerics;
using System.Text.Json;
using Rillway.Colors;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Puzzle;

/// <summary>
/// A small level record written for one test, played in the real play scene: the record is
/// served as map 11 (no tutorial), the scene is loaded, and the test waits until the board is
/// playable. Cells are (row, column) as the board shows them: rows run along world X.
/// </summary>
internal sealed class PuzzleLevel : IDisposable
{
    public const int Level = 11;

    public static readonly Color C1 = ColorCompare.Rgb(98, 211, 244);
    public static readonly Color C2 = ColorCompare.Rgb(255, 153, 241);
    public static readonly Color C3 = ColorCompare.Rgb(253, 196, 71);
    public static readonly Color C4 = ColorCompare.Rgb(90, 123, 255);
    public static readonly Color C5 = ColorCompare.Rgb(175, 116, 224);
    public static readonly Color C7 = ColorCompare.Rgb(160, 19, 74);

    // Level angles that turn a part's Forward end to each world direction (reference cubes: yaw 360 - z).
    public const float Forward = 0, Right = 270, Back = 180, Left = 90;

    private readonly Map map = new();
    private PlayScene? scene;

    public PuzzleLevel(int size = 8)
    {
        map.x = size;
        map.y = size;
        map.skinNum = "1";
    }

    public PlayScene Scene => scene ?? throw new InvalidOperationException("Play() first.");

    public HeadlessHost Host => Scene.host;

    public GameManager Gm => Scene.Gm;

    /// <summary>A part at a cell with its start angle (and, unless given, the same solved angle).</summary>
    public PuzzleLevel Part(string name, int row, int column, float z = 0, Color color = default, float? solvedZ = null, bool key = false)
    {
        map.partMaps.Add(new PartMap
        {
            prefabName = name,
            pos = new Vector2(column, row),
            rotation = new Vector3(0, 0, z),
            rightRotation = new Vector3(0, 0, solvedZ ?? z),
            color = color,
            isKey = key,
        });
        return this;
    }

    /// <summary>The four cells of a 2 x 2 piece whose lowest cell is (row, column), in member order.</summary>
    public PuzzleLevel Large(string name, int row, int column, Color color = default)
    {
        foreach (var (dr, dc) in new[] { (0, 0), (0, 1), (1, 0), (1, 1) }) Part(name, row + dr, column + dc, 0, color);
        return this;
    }

    /// <summary>Loads the play scene on this record and waits for play.</summary>
    public PuzzleLevel Play(Action<GameManager>? settings = null, bool settle = true)
    {
        AddSpareSources();
        string json = JsonSerializer.Serialize(map, ResourceController.MapJsonOptions);
        scene = new PlayScene(Level, beforeLoad: e =>
        {
            e.Assets.RegisterText(ResourceController.MapPath(Level.ToString(System.Globalization.CultureInfo.InvariantCulture), true), json);
        });
        if (settings != null) settings(Gm);
        if (!Scene.WaitForPlay()) throw new InvalidOperationException("the board never became playable:\n" + string.Join("\n", Log.Recent().TakeLast(20)));
        if (Gm.currentMapNumber != Level) throw new InvalidOperationException("the record was refused:\n" + string.Join("\n", Log.Recent().TakeLast(20)));
        // 2 x 2 pieces land in the frame play starts and set up on the next.
        if (settle) Host.RunFrames(1);
        return this;
    }

    /// <summary>
    /// A board made to watch one mechanic need not be winnable, but the game builds only records
    /// that are: a target colour the sources cannot mix gets a spare source of its own, on a free
    /// cell of the first row facing the wall, where its water reaches nothing.
    /// </summary>
    private void AddSpareSources()
    {
        var targets = map.partMaps.Where(p => p.Kind == PartKind.Flower || PartNames.IsTree(p.prefabName)).Select(p => p.color).ToList();
        foreach (var color in targets)
        {
            var sources = map.partMaps.Where(p => p.Kind == PartKind.Source).Select(p => p.color).Distinct().ToList();
            if (Mixes(sources).Any(m => ColorCompare.Approximately(m, color))) continue;
            var used = map.partMaps.Select(p => (p.Row, p.Column)).ToHashSet();
            int column = Enumerable.Range(1, map.x - 2).Reverse()
                .First(c => !used.Contains((1, c)) && !used.Contains((0, c)) && !used.Contains((2, c)) && !used.Contains((1, c - 1)) && !used.Contains((1, c + 1)));
            Part("S1", 1, column, Left, color);
        }
    }

    private static IEnumerable<Color> Mixes(List<Color> sources)
    {
        for (int bits = 1; bits < 1 << sources.Count; bits++)
        {
            yield return GUIController.Instance.ComposeColor(sources.Where((_, i) => (bits & (1 << i)) != 0).ToList());
        }
    }

    /// <summary>The block on a cell (for 2 x 2 pieces, the member tile on it).</summary>
    public TurnBlockController Block(int row, int column)
    {
        var at = new Vector3(row, 0, column);
        foreach (var b in Scene.Board.GetComponentsInChildren<TurnBlockController>())
        {
            var p = b.Node.Position;
            if (MathF.Abs(p.X - at.X) < 0.1f && MathF.Abs(p.Z - at.Z) < 0.1f && !b.tunnel) return b;
        }
        throw new InvalidOperationException($"no block at ({row}, {column})");
    }

    public T Piece<T>() where T : Component => Scene.Board.GetComponentsInChildren<T>().Single();

    public TurnBlockController Tunnel() => Scene.Board.GetComponentsInChildren<TurnBlockController>().Single(b => b.tunnel);

    /// <summary>Taps a block's top and waits for its turn to end.</summary>
    public void Tap(TurnBlockController block) => Scene.TapBlock(block);

    /// <summary>Taps a block's top without waiting (two frames).</summary>
    public void TapOnly(TurnBlockController block) => Host.TapWorld(block.Node.Position + new Vector3(0, PartGeometry.TurnColliderTop, 0));

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float seconds = 5f) => Host.RunUntil(condition, (int)(seconds * 60));

    public void Dispose() => scene?.Dispose();
}
