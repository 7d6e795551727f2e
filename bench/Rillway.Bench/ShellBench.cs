using BenchmarkDotNet.Attributes;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Bench;

/// <summary>
/// What a scene change costs besides the target scene itself: building the loading scene, a frame
/// of it while the target loads (the bar's pass, layout included), and the toast's show with its
/// complete-every-finite-tween sweep over a garden's worth of running tweens.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShellBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameSetup.Install);
        host.LoadScene("GardenScene");
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildLoadingScene()
    {
        host.Scenes.BackgroundLoadLimit = 0.5f;
        var scene = host.LoadScene("Loading");
        host.RunFrames(1);
        return scene.RootNodes.Count;
    }

    [Benchmark]
    public int LoadingFrame()
    {
        if (host.Scenes.ActiveScene.Name != "Loading") BuildLoadingScene();
        host.RunFrames(1);
        return host.Scenes.FindObjectOfType<AsyncLoad>()?.currentProgress ?? 0;
    }

    [Benchmark]
    public int ShowToast()
    {
        if (host.Scenes.ActiveScene.Name != "GardenScene")
        {
            host.Scenes.BackgroundLoadLimit = 1f;
            host.LoadScene("GardenScene");
            host.RunFrames(2);
        }
        var nodes = new Node[40];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new Node("Pot" + i);
            if (i % 4 == 0) Tween.LocalRotateBy(nodes[i], new System.Numerics.Vector3(0, 360, 0), 3f).SetLoops(-1);
            else Tween.LocalMove(nodes[i], new System.Numerics.Vector3(i, 0, 0), 1f);
        }
        ToastManager.Instance!.ShowToast("Drag a flower into a pot", System.Numerics.Vector2.Zero);
        host.RunFrames(1);
        foreach (var n in nodes) Node.Destroy(n);
        host.RunFrames(1);
        return Tween.ActiveCount;
    }
}
