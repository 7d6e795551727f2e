using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.LevelGen.Verification;

/// <summary>
/// Plays level records through the real play scene in a headless host: builds each board with the
/// game's own builder, lets the water run from the start orientation (no target may be met), then
/// turns every tappable block to its solution orientation as a finished turn leaves it and runs
/// frames until the game reports the level won. One host serves a whole run of levels.
/// </summary>
public sealed class ScenePlayer : IDisposable
{
    /// <summary>Seconds of game time per frame: coarse, since only the settled water matters here.</summary>
    public const float FrameStep = 0.1f;

    /// <summary>Game time the start orientation is given to show that no target is met.</summary>
    public const float StartSettleSeconds = 3f;

    /// <summary>Longest game time a solved board may take to be reported won.</summary>
    public const float WinWithinSeconds = 60f;

    private readonly HeadlessHost host;
    private bool started;

    /// <param name="records">The record text of each map number; registered under both level folders.</param>
    public ScenePlayer(IReadOnlyDictionary<int, string> records, int firstLevel)
    {
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            foreach (var (level, json) in records)
            {
                e.Assets.RegisterText(ResourceController.TestFolder + "Scene" + level, json);
                e.Assets.RegisterText(ResourceController.MapFolder + "Scene" + level, json);
            }
            e.Settings.SetInt(GameManager.LevelKey, firstLevel);
        }, frameStep: FrameStep);
        host.LoadScene(GameSetup.FirstScene);
    }

    private GameManager? Gm => GameManager.Instance;

    private Node? Board => host.Find(CreatScene.NodeName);

    /// <summary>The map number the game built for the level last played.</summary>
    public int MapNumber { get; private set; }

    /// <summary>
    /// Plays one level; the result text is "won in N s" or what went wrong. Up to the last map the
    /// level must build its own map; past it, any map the game draws is played.
    /// </summary>
    public (bool ok, string result) Play(int level, int lastMap = int.MaxValue)
    {
        var gm = Gm;
        if (gm == null) return (false, "no game manager");
        if (started) gm.NextLevel(level, false);
        started = true;
        if (!host.RunUntil(() => Gm?.currentState == GameState.PlayGame, 600)) return (false, "board never became playable");
        gm = Gm!;
        MapNumber = gm.currentMapNumber;
        if (level <= lastMap && gm.currentMapNumber != level) return (false, $"the game built map {gm.currentMapNumber} instead");

        host.RunSeconds(StartSettleSeconds);
        if (gm.currentState != GameState.PlayGame) return (false, "won without a single tap");
        if (gm.connectTarget.Count > 0) return (false, $"{gm.connectTarget.Count} target(s) met at the start");

        int keys = 0;
        foreach (var block in Blocks())
        {
            if (block.isHaveKey) keys++;
            var node = block.Node;
            if (block.partMap == null || node.GetComponent<TurnRotate>() == null) continue;
            node.Rotation = gm.ReturnQ(GameManager.OrientationName(block.partMap.rightRotation.Z));
            block.ResetWaterPath();
        }
        float t0 = host.Engine.Time.time;
        int maxFrames = (int)(WinWithinSeconds / FrameStep);
        int keysLeft = 0;
        bool won = host.RunUntil(() =>
        {
            if (Gm?.currentState != GameState.OverGame) return false;
            keysLeft = Blocks().Count(b => b.isHaveKey);
            return true;
        }, maxFrames);
        if (!won)
        {
            return (false, $"solved board not won after {WinWithinSeconds} s ({gm.connectTarget.Count}/{gm.levelTargetCount} targets)");
        }
        if (keysLeft > 0) return (false, $"{keysLeft} of {keys} key(s) not collected");
        return (true, $"won in {host.Engine.Time.time - t0:0.0} s");
    }

    private IEnumerable<TurnBlockController> Blocks()
    {
        var board = Board;
        if (board == null) yield break;
        foreach (var child in board.Children)
        {
            if (child.IsDestroying) continue;
            var block = child.GetComponent<TurnBlockController>();
            if (block != null) yield return block;
        }
    }

    public void Dispose() => host.Dispose();
}
