/*
 * Checks two kinds of singleton: Singleton, whose instance is made on first access, and
 * SceneSingleton, a component that Instance looks up among the loaded scenes. The constructor
 * registers three small scenes, and the nested classes are minimal subclasses, two of which count
 * their initialisation. The scene tests run a frame after destroying objects, adding duplicates or
 * changing scenes, so that destruction has taken effect before they look.
 */
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.Shell.Singletons;

public class SingletonTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SingletonTests()
    {
        host.Scenes.Register("WithKept", 0, scene =>
        {
            var kept = new Node("Kept").AddComponent<KeptManager>();
            kept.isDontDestroy = true; // set after adding, as scene builders do
            new Node("Local").AddComponent<LocalManager>();
        });
        host.Scenes.Register("Other", 1, scene => new Node("Local").AddComponent<LocalManager>());
        host.Scenes.Register("Empty", 2, scene => { });
    }

    public void Dispose() => host.Dispose();

    private sealed class Counter : Singleton<Counter>
    {
        /// <summary>
        /// Static, so that it would count the initialisation of a second instance too and not just
        /// the one at hand.
        /// </summary>
        public static int inits;

        protected override void Init() => inits++;
    }

    /// <summary>
    /// A type of its own for the refused construction, so that the attempt cannot disturb Counter's
    /// count.
    /// </summary>
    private sealed class Throwaway : Singleton<Throwaway>
    {
    }

    private sealed class KeptManager : SceneSingleton<KeptManager>
    {
    }

    private sealed class LocalManager : SceneSingleton<LocalManager>
    {
        public int awakes;

        protected override void Awake()
        {
            // Must come first, because it settles whether this component is the instance. A
            // duplicate then skips the count, which is why the test expects 1 for the original and
            // 0 for the duplicate.
            base.Awake();
            if (IsSingletonInstance) awakes++;
        }
    }

    /// <summary>
    /// Added to no scene, so that the lookup has nothing to find.
    /// </summary>
    private sealed class Absent : SceneSingleton<Absent>
    {
    }

    [Fact]
    public void PlainSingletonIsMadeOnceAndRefusesASecond()
    {
        var first = Counter.Instance;
        Assert.Same(first, Counter.Instance);
        Assert.Equal(1, Counter.inits);

        _ = Throwaway.Instance;
        // The constructor itself refuses once an instance exists, so calling it directly does not
        // get round Instance.
        var e = Assert.Throws<SingletonException>(() => new Throwaway());
        Assert.Equal("This Throwaway Singleton Instance is not null !!!", e.Message);
    }

    [Fact]
    public void AbsentSceneInstanceIsLoggedAndNull()
    {
        // Drops earlier entries, so the matches below can only come from this access.
        Log.ClearRecent();
        Assert.Null(Absent.Instance);
        Assert.True(Log.Contains("Absent"));
        Assert.True(Log.Contains("no instance"));
    }

    [Fact]
    public void SceneInstanceIsFoundAndDuplicatesDestroyThemselves()
    {
        host.LoadScene("Other");
        var original = host.Find("Local")!.GetComponent<LocalManager>();
        Assert.Same(original, LocalManager.Instance);

        var duplicate = new Node("Duplicate").AddComponent<LocalManager>();
        host.RunFrames(1);
        Assert.True(duplicate.IsDestroyed);
        Assert.False(original!.IsDestroyed);
        Assert.Same(original, LocalManager.Instance);
        Assert.Equal(1, original.awakes);
        Assert.Equal(0, duplicate.awakes);

        // Once the instance goes, the next access finds whatever the scenes hold now.
        Node.Destroy(original.Node);
        host.RunFrames(1);
        // Added only after the frame in which the original went; earlier it could have counted as
        // a duplicate and destroyed itself.
        var replacement = new Node("Replacement").AddComponent<LocalManager>();
        host.RunFrames(1);
        Assert.Same(replacement, LocalManager.Instance);
        Node.Destroy(replacement.Node);
        host.RunFrames(1);
        Assert.Null(LocalManager.Instance);
    }

    [Fact]
    public void KeptInstanceSurvivesSceneLoadsAndOthersDoNot()
    {
        host.LoadScene("WithKept");
        host.RunFrames(1);
        var kept = KeptManager.Instance;
        var local = LocalManager.Instance;
        Assert.NotNull(kept);
        Assert.NotNull(local);

        host.LoadScene("Empty");
        host.RunFrames(1);
        Assert.Same(kept, KeptManager.Instance);
        Assert.False(kept!.IsDestroyed);
        Assert.True(local!.IsDestroyed);
        Assert.Null(LocalManager.Instance);

        // Coming back builds a second kept manager, which gives way to the one that stayed.
        host.LoadScene("WithKept");
        host.RunFrames(1);
        Assert.Same(kept, KeptManager.Instance);
        // Just one is left, so the newcomer was destroyed and not merely ignored by Instance.
        Assert.Single(host.Scenes.FindObjectsOfType<KeptManager>());
    }

    [Fact]
    public void AnInstanceFromAReplacedEngineIsNeverReturned()
    {
        host.LoadScene("Other");
        var old = LocalManager.Instance;
        Assert.NotNull(old);
        host.Restart();
        // Nothing is loaded in the new engine, so the answer must be null even though the old
        // component was never explicitly destroyed.
        Assert.Null(LocalManager.Instance);
        // The constructor registered its scenes with the engine that was replaced, so the new one
        // needs this scene registered again before it can load it.
        host.Scenes.Register("Other", 1, scene => new Node("Local").AddComponent<LocalManager>());
        host.LoadScene("Other");
        var fresh = LocalManager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(old, fresh);
    }
}
