using BenchmarkDotNet.Attributes;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Bench;

/// <summary>
/// What the player waits for between boards: loading the play scene (every wall ring and shadow
/// of every skin), and building a board from its record up to the ready callback, frames of the
/// drop included; and a frame of play on a built 7×7 board (taps routed, water and targets updated).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFlowBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameSetup.Install);
        host.Engine.Settings.SetInt(GameManager.LevelKey, 7);
        host.LoadScene("Main");
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.PlayGame, 600);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LoadPlayScene()
    {
        var scene = host.LoadScene("Main");
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.PlayGame, 600);
        return scene.RootNodes.Count;
    }

    [Benchmark]
    public int BuildBoard()
    {
        var gm = GameManager.Instance!;
        gm.ResetBtn();
        int frames = 0;
        while (gm.currentState != GameState.PlayGame && frames < 600)
        {
            host.RunFrames(1);
            frames++;
        }
        return frames;
    }

    [Benchmark]
    public void PlayFrame() => host.RunFrames(1);
}
