using BenchmarkDotNet.Attributes;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;

namespace Rillway.Bench;

/// <summary>
/// A frame while the player plays by keys, where the focus does its per-frame work: the play
/// scene with the focus ring on a button after Tab (what can be reached is gathered and the
/// front panel looked for every frame), the play scene with the board's cursor on a block after
/// an arrow, and the garden with the ring shown. Beside each, the same scene's frame with the
/// keys unused, so the figure reads as what the keys add. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KeysBench
{
    // One engine runs per flow of work, so each benchmark sets up its own scene (each runs in a process of its own).
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(PlayFrameWithRing))]
    public void SetupRing()
    {
        host = PlayHost();
        host.PressKey(Key.Tab);
        host.RunFrames(5);
        if (!host.Engine.GetSystem<EventSystem>().FocusVisible) throw new InvalidOperationException("Tab showed no focus ring in the play scene");
    }

    [GlobalSetup(Target = nameof(PlayFrameWithCursor))]
    public void SetupCursor()
    {
        host = PlayHost();
        host.PressKey(Key.Right);
        host.RunFrames(5);
        var cursor = host.Find("GameMain")!.GetComponent<BoardCursor>()!;
        if (!cursor.Visible) throw new InvalidOperationException("an arrow showed no board cursor");
    }

    [GlobalSetup(Target = nameof(GardenFrameWithRing))]
    public void SetupGardenRing()
    {
        host = GardenHost();
        host.PressKey(Key.Tab);
        host.RunFrames(5);
        if (!host.Engine.GetSystem<EventSystem>().FocusVisible) throw new InvalidOperationException("Tab showed no focus ring in the garden");
    }

    [GlobalSetup(Target = nameof(GardenFrame))]
    public void SetupGarden() => host = GardenHost();

    private static HeadlessHost PlayHost()
    {
        var h = new HeadlessHost(GameSetup.Install);
        h.Engine.Settings.SetInt(GameManager.LevelKey, 7);
        h.LoadScene("Main");
        if (!h.RunUntil(() => GameManager.Instance!.currentState == GameState.PlayGame, 600)) throw new InvalidOperationException("the board never became playable");
        h.RunFrames(10);
        return h;
    }

    private static HeadlessHost GardenHost()
    {
        var h = new HeadlessHost(GameSetup.Install);
        h.LoadScene(GardenScene.Name);
        h.RunFrames(10);
        return h;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "play frame, focus ring on a button")]
    public void PlayFrameWithRing() => host.RunFrames(1);

    [Benchmark(Description = "play frame, cursor on a block")]
    public void PlayFrameWithCursor() => host.RunFrames(1);

    [Benchmark(Description = "garden frame, focus ring shown")]
    public void GardenFrameWithRing() => host.RunFrames(1);

    [Benchmark(Description = "garden frame, keys unused")]
    public void GardenFrame() => host.RunFrames(1);
}
