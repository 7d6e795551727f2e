using System.Collections;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.Shell.Singletons;

/// <summary>
/// Components on nodes made while no engine ran (as tests build them by hand): they belong to no
/// engine, so an engine started later neither runs their routines nor takes one of them for its
/// scene's single instance.
/// </summary>
public class NoEngineNodeTests
{
    private sealed class Manager : SceneSingleton<Manager>
    {
        public int awakes;

        protected override void Awake()
        {
            base.Awake();
            if (IsSingletonInstance) awakes++;
        }
    }

    private sealed class Plain : Component
    {
        public int steps;

        public IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        public Engine? Own() => Engine;
    }

    /// <summary>A node made with no engine running (one a previous test left current is shut first).</summary>
    private static T Stray<T>() where T : Component, new()
    {
        Engine.Current?.Dispose();
        return new Node("Stray").AddComponent<T>();
    }

    [Fact]
    public void AComponentMadeWithNoEngineBelongsToNoneOnceOneRuns()
    {
        var stray = Stray<Plain>();
        using var host = new HeadlessHost();

        Assert.Null(stray.Node.Engine);
        Assert.Throws<InvalidOperationException>(() => stray.Own());
        var routine = stray.StartRoutine(stray.Count());
        host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Equal(0, stray.steps);
    }

    [Fact]
    public void ASingletonMadeWithNoEngineLeavesTheInstanceToTheScenesOwn()
    {
        var stray = Stray<Manager>();

        for (int run = 0; run < 2; run++)
        {
            using var host = new HeadlessHost();
            host.Scenes.Register("Own", 0, _ => new Node("Manager").AddComponent<Manager>());
            host.LoadScene("Own");
            host.RunFrames(1);
            var own = host.Find("Manager")!.GetComponent<Manager>()!;

            Assert.False(own.IsDestroyed);
            Assert.Same(own, Manager.Instance);
            Assert.Equal(1, own.awakes);
        }
        Assert.False(stray.IsDestroyed);
        Assert.Equal(0, stray.awakes);
    }
}
