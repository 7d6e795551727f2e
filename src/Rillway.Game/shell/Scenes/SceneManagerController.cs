using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// Remembers which scene the loading scene is to open, and starts every scene change. It lives
/// across scene loads: the first copy is kept, a copy built with a later scene removes itself.
/// </summary>
public sealed class SceneManagerController : SceneSingleton<SceneManagerController>
{
    public const string NodeName = "SceneManagerController";

    /// <summary>Build index of the loading scene that every change goes through.</summary>
    public const int LoadingSceneIndex = 2;

    public const string MainSceneName = "Main";

    public const string GardenSceneName = "GardenScene";

    /// <summary>The scene the loading scene is to open.</summary>
    public string skipSceneName = "";

    /// <summary>Builds the controller's object in the scene being built; a second one goes away when it wakes.</summary>
    public static void Build()
    {
        var node = new Node(NodeName);
        node.SetActive(false);
        node.AddComponent<SceneManagerController>().isDontDestroy = true;
        node.SetActive(true);
    }

    protected override void Awake()
    {
        base.Awake();
        // The kept copy already holds the target; this scene's copy only leaves an empty object behind.
        if (!IsSingletonInstance) Destroy(Node);
    }

    public void SetSceneName(string name) => skipSceneName = name ?? "";

    public string GetSceneName() => skipSceneName;

    /// <summary>Writes the save file first, so a change never loses the wallet, then loads the scene at once.</summary>
    public void GoScene(int index)
    {
        // A full disk must not trap the player in this scene: the change goes on and the next write tries again.
        bool saved = Engine.SaveFiles.SaveAll();
        saved &= Engine.Settings.Save();
        if (!saved) Log.Warning("saving before the scene change failed; the data stays in memory");
        if (Engine.SceneManager.NameOfIndex(index) == null)
        {
            Log.Warning($"no scene with build index {index}");
            return;
        }
        Log.Info($"scene change: {Engine.SceneManager.ActiveScene.Name} to {Engine.SceneManager.NameOfIndex(index)} (then {skipSceneName})");
        Engine.SceneManager.LoadScene(index);
    }

    /// <summary>Whether the active scene is the one named.</summary>
    public bool CheckCurrent(string name) => Engine.SceneManager.ActiveScene.Name == name;

    /// <summary>Sets the target and goes to the loading scene: the one way scenes change.</summary>
    public static void ChangeScene(string target)
    {
        var controller = Instance;
        if (controller == null) return;
        controller.SetSceneName(target);
        controller.GoScene(LoadingSceneIndex);
    }
}
