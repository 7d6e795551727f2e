using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;
using Rillway.Shell;

namespace Rillway.Tests.Shell.Singletons;

/// <summary>
/// The real scenes built without one of their managers: what a player's action then asks of the
/// missing one is an error naming the manager and the scene, never a step silently left out.
/// </summary>
public class MissingManagerTests
{
    private sealed record Case(string Scene, Action<Scene> LeaveOut, Action<HeadlessHost> Act);

    private static void Without<T>(Scene scene) where T : Component
    {
        foreach (var root in scene.RootNodes)
        {
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true)) Component.Destroy(c);
        }
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        // The replay key of a play scene with no level flow.
        [nameof(GameManager)] = new(MainScene.Name, Without<GameManager>,
            host => host.Scenes.FindObjectOfType<ResetController>()!.Reset()),
        // A won tree's flower granted where the play scene has no flower store.
        [nameof(DataController)] = new(MainScene.Name, Without<DataController>,
            host => host.Scenes.FindObjectOfType<GameManager>()!.ChangeFlowerData("f1")),
        // A tap on the toast bubble in a garden with no toasts.
        [nameof(ToastManager)] = new(GardenScene.Name, Without<ToastManager>,
            host => host.Scenes.FindObjectOfType<ClickEvent>()!.OnPointerClick(new PointerEventData())),
        // A store tab in a garden with no view.
        [nameof(ViewManager)] = new(GardenScene.Name, Without<ViewManager>,
            host => host.Scenes.FindObjectOfType<ProductPanelController>(includeInactive: true)!.ClickBtnHandler(ProductType.GardenTheme)),
    };

    public static TheoryData<string> Managers() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Managers))]
    public void AnActionNeedingAManagerTheSceneLacksNamesBoth(string manager)
    {
        var c = Cases[manager];
        string dir = TestFolder.Make("missing-manager");
        try
        {
            Check(c, manager, dir);
        }
        finally
        {
            TestFolder.Remove(dir);
        }
    }

    private static void Check(Case c, string manager, string dir)
    {
        using var host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            var build = c.Scene == MainScene.Name ? (Action<Scene>)MainScene.Build : GardenScene.Build;
            e.SceneManager.Register(c.Scene, c.Scene == MainScene.Name ? MainScene.BuildIndex : GardenScene.BuildIndex, scene =>
            {
                build(scene);
                c.LeaveOut(scene);
            });
        }, dir);
        host.LoadScene(c.Scene);
        host.RunFrames(3);

        var error = Assert.Throws<MissingServiceException>(() => c.Act(host));
        Assert.Equal(manager, error.Service);
        Assert.Equal(c.Scene, error.Scene);
        Assert.Contains($"{manager} is missing from scene \"{c.Scene}\"", error.Message);
        // The game goes on running.
        host.RunFrames(2);
    }
}
