using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>The real play scene in a headless host, with helpers that act as a player would.</summary>
internal sealed class PlayScene : IDisposable
{
    public readonly HeadlessHost host;

    /// <summary>The fixture records (maps 1 to 10) that the scene tests are written against.</summary>
    public static readonly string RecordsDirectory = Path.Combine(AppContext.BaseDirectory, "Scenes", "Records");

    /// <param name="shippedLevels">Play the level records the game ships instead of the fixture records.</param>
    /// <param name="width">Screen width in pixels (with height; 0 takes the interface's reference size).</param>
    public PlayScene(int storedLevel = 0, string? dataDirectory = null, Action<Engine>? beforeLoad = null, bool shippedLevels = false, int width = 0, int height = 0)
    {
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            if (!shippedLevels) UseFixtureRecords(e);
            if (storedLevel > 0) e.Settings.SetInt(GameManager.LevelKey, storedLevel);
            beforeLoad?.Invoke(e);
        }, dataDirectory, width, height);
        host.LoadScene("Main");
    }

    private static void UseFixtureRecords(Engine e)
    {
        foreach (var file in Directory.GetFiles(RecordsDirectory, "Scene*.json"))
        {
            string text = File.ReadAllText(file);
            string name = Path.GetFileNameWithoutExtension(file);
            e.Assets.RegisterText(ResourceController.TestFolder + name, text);
            e.Assets.RegisterText(ResourceController.MapFolder + name, text);
        }
    }

    public GameManager Gm => GameManager.Instance!;

    public CreatScene Builder => host.Find("MapCreat")!.GetComponent<CreatScene>()!;

    public Node Board => host.Find("MapCreat")!;

    public bool WaitForPlay(int maxFrames = 600) => host.RunUntil(() => Gm.currentState == GameState.PlayGame, maxFrames);

    /// <summary>The live blocks of the board that a tap turns (sources and flowers carry no tap collider).</summary>
    public List<TurnBlockController> Tappable() =>
        Board.Children.Where(c => !c.IsDestroying && c.GetComponent<TurnRotate>() != null && c.GetComponent<BoxCollider>()?.Node.tag == "turn")
            .Select(c => c.GetComponent<TurnBlockController>()!).ToList();

    /// <summary>Taps needed to bring a block from its current yaw to its solution: each tap adds 90 degrees.</summary>
    public static int TapsToSolve(TurnBlockController block)
    {
        float yaw = MathEx.ToEuler(block.Node.Rotation).Y;
        float want = MathEx.Wrap360(360f - block.partMap!.rightRotation.Z);
        int quarters = (int)MathF.Round(MathEx.Wrap360(want - yaw) / 90f) % 4;
        return quarters;
    }

    /// <summary>Taps a block where the camera sees its top and waits for the turn to end.</summary>
    public void TapBlock(TurnBlockController block)
    {
        host.TapWorld(block.Node.Position + new Vector3(0, 0.44f, 0));
        host.RunUntil(() => !Gm.turnRotateStart, 120);
        host.RunFrames(1);
    }

    /// <summary>Turns every tappable block into its solution orientation by tapping it.</summary>
    public void SolveByTapping(TurnBlockController? leaveLast = null)
    {
        foreach (var block in Tappable())
        {
            if (block == leaveLast) continue;
            for (int n = TapsToSolve(block); n > 0; n--) TapBlock(block);
        }
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Notes, frame by frame, when the satisfied targets first and last reached the level's count.</summary>
internal sealed class TargetWatch : Component
{
    public float firstAll = -1;
    public float lastAll = -1;
    private bool wasAll;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        bool all = gm.levelTargetCount > 0 && gm.connectTarget.Count == gm.levelTargetCount && gm.currentState == GameState.PlayGame;
        float t = Engine.Time.time;
        if (all && firstAll < 0) firstAll = t;
        if (all && !wasAll) lastAll = t;
        wasAll = all;
    }
}
