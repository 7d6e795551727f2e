/*
 * Registers two small scenes and one whose builder throws, then switches between them on a
 * headless host and looks at the active scene, the node tree and the log. Each working scene holds
 * one node with a Tracker, which counts its updates and writes its destruction into a journal list
 * shared by the test. host.LoadScene has its scene up when it returns, whereas
 * host.Scenes.LoadScene only queues a switch for the end of a frame. So a test asks for the
 * switch, runs frames and then checks.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform;

/// <summary>Scene switches: when they happen, what survives them, and what a broken scene leaves behind.</summary>
public class CoreSceneTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<string> journal = new();

    public CoreSceneTests()
    {
        // The log is static, so lines left by an earlier test could otherwise satisfy the
        // Log.Contains checks below.
        Log.ClearRecent();
        host = new HeadlessHost(e =>
        {
            // The builder runs on each load, so a return to Main makes a new GameMain. The
            // tracker's own list is swapped for the shared one, which keeps the record readable
            // after the node is gone. The 0 is the index by which LoadScene(0) finds this scene.
            e.SceneManager.Register("Main", 0, s => new Node("GameMain").AddComponent<Tracker>().journal = journal);
            e.SceneManager.Register("GardenScene", 1, s => new Node("GardenMain").AddComponent<Tracker>().journal = journal);
            e.SceneManager.Register("Broken", 3, s =>
            {
                // Made before the throw, so that the half-built scene holds something a test can
                // find afterwards.
                _ = new Node("BeforeTheFault");
                throw new InvalidOperationException("scene builder failed on purpose");
            });
        });
    }

    public void Dispose() => host.Dispose();

    private sealed class Tracker : Component
    {
        public List<string> journal = new();
        public int updates;
        /// <summary>
        /// Lets a test run code in the middle of a teardown; null means nothing extra happens.
        /// </summary>
        public Action<Tracker>? onDestroy;

        protected override void Update() => updates++;

        protected override void OnDestroy()
        {
            // The entry is written before the callback runs, so it is there even if the callback
            // throws.
            journal.Add(Node.name + ":OnDestroy");
            onDestroy?.Invoke(this);
        }
    }

    [Fact]
    public void LoadWaitsForTheEndOfTheFrame()
    {
        host.LoadScene("Main");
        host.Scenes.LoadScene("GardenScene");
        // The two halves of a frame are called separately to look between them: after Update the
        // old scene is still whole, and EndOfFrame makes the switch.
        host.Engine.Update(host.FrameStep);
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Find("GameMain"));
        host.Engine.EndOfFrame();
        Assert.Equal("GardenScene", host.Scenes.ActiveScene.Name);
        Assert.Null(host.Find("GameMain"));
        Assert.Contains("GameMain:OnDestroy", journal);
    }

    [Fact]
    public void PersistentNodesSurviveLoadsAndKeepUpdating()
    {
        host.LoadScene("Main");
        var switcher = new Node("SceneSwitcher");
        var child = new Node("Driver", switcher);
        var tracker = child.AddComponent<Tracker>();
        // Only the child is marked, yet its parent has to survive too, because the node is looked
        // up later as SceneSwitcher/Driver.
        host.Scenes.MarkPersistent(child);
        host.Scenes.LoadScene("GardenScene");
        host.RunFrames(1);
        host.Scenes.LoadScene(0);
        host.RunFrames(1);
        // Counted after both switches, so three more frames must add exactly three updates; a node
        // updated twice or not at all would show.
        int before = tracker.updates;
        host.RunFrames(3);
        Assert.Equal(before + 3, tracker.updates);
        Assert.Same(child, host.Find("SceneSwitcher/Driver"));
        // Driver was made before this GameMain but comes second: nodes of the active scene are
        // listed ahead of persistent ones.
        Assert.Equal(new[] { "GameMain", "Driver" }, host.Scenes.FindObjectsOfType<Tracker>().Select(t => t.Node.name));
        Node.Destroy(host.Find("GameMain"));
        host.RunFrames(1);
        Assert.Same(tracker, host.Scenes.FindObjectOfType<Tracker>());
        // The first switch ends GameMain, the second ends GardenMain, and the last entry is the
        // explicit Destroy of the second GameMain. Driver's tracker keeps its own list, so it
        // could not add an entry here.
        Assert.Equal(new[] { "GameMain:OnDestroy", "GardenMain:OnDestroy", "GameMain:OnDestroy" }, journal);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndWaitsForActivation()
    {
        host.LoadScene("Main");
        var op = host.Scenes.LoadSceneAsync("GardenScene");
        // With activation held back, the load may get ready but not switch, so progress has to
        // stop at 0.9.
        op.AllowSceneActivation = false;
        // Starts below zero so that a first reading of 0 passes the check that progress never
        // falls.
        float last = -1;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            Assert.True(op.Progress >= last);
            Assert.True(op.Progress <= 0.9f);
            last = op.Progress;
        }
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        // One frame is enough, since the load already stood at 0.9 and waited only for permission.
        host.RunFrames(1);
        Assert.True(op.IsDone && completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GardenScene", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ABrokenSceneIsLoggedAndTheGameGoesOn()
    {
        host.LoadScene("Main");
        var op = host.Scenes.LoadScene("Broken");
        host.RunFrames(1);
        Assert.True(Log.Contains("scene builder failed on purpose"));
        // The operation ends although the builder threw, so code waiting on it is not left
        // hanging.
        Assert.True(op.IsDone);
        var active = host.Scenes.ActiveScene;
        Assert.True(active.IsLoaded);
        // The half-built scene stays as the active one, with the nodes made before the throw, and
        // the next load clears it like any other.
        Assert.Contains(active, host.Scenes.LoadedScenes);
        Assert.NotNull(host.Find("BeforeTheFault"));
        // Frames still run and a later load still works.
        host.Scenes.LoadScene("GardenScene");
        host.RunFrames(2);
        Assert.Equal("GardenScene", host.Scenes.ActiveScene.Name);
        Assert.Null(host.Find("BeforeTheFault"));
    }

    [Fact]
    public void FailingLoadListenersAreLogged()
    {
        host.Scenes.SceneLoaded += _ => throw new InvalidOperationException("listener failed on purpose");
        var op = host.Scenes.LoadScene("Main");
        // Attached after the request and still in time, because the load is carried out by a later
        // frame.
        op.Completed += _ => throw new InvalidOperationException("completion failed on purpose");
        host.RunFrames(2);
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
        Assert.True(Log.Contains("listener failed on purpose"));
        Assert.True(Log.Contains("completion failed on purpose"));
    }

    [Fact]
    public void UnknownSceneIsRefusedWhenAskedFor()
    {
        host.LoadScene("Main");
        // The exception comes from the request itself and nothing is queued, so the frames below
        // leave Main in place.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nowhere"));
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadSceneAsync("Nowhere"));
        host.RunFrames(2);
        Assert.Equal("Main", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void NodesMadeDuringALoadLandInTheNewScene()
    {
        host.LoadScene("Main");
        Node? madeInTeardown = null;
        // Runs while the switch is destroying GameMain, at a moment when the old scene is going
        // and the new one is not yet built.
        host.Find("GameMain")!.GetComponent<Tracker>()!.onDestroy = _ => madeInTeardown = new Node("Leftover");
        host.Scenes.LoadScene("GardenScene");
        host.RunFrames(1);
        var garden = host.Scenes.ActiveScene;
        Assert.NotNull(madeInTeardown);
        // The node must go to the new scene; tied to the old one, it would belong to a scene that
        // is already gone.
        Assert.Same(garden, madeInTeardown!.Scene);
        Assert.Same(garden, host.Find("GardenMain")!.Scene);
        Assert.Same(madeInTeardown, host.Find("Leftover"));
        // It belongs to the scene like any other node and goes with it.
        host.Scenes.LoadScene("Main");
        host.RunFrames(1);
        Assert.True(madeInTeardown.IsDestroyed);
    }
}
