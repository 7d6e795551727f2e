using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Tests.GardenData;

/// <summary>
/// A headless host whose only scene holds the garden store, on a data directory of its own, so
/// files can be laid down before the store wakes and read back after it wrote them.
/// </summary>
internal sealed class GardenStore : IDisposable
{
    public const string SceneName = "GardenScene";

    public readonly HeadlessHost host;
    private readonly string sceneName;
    private int level;

    /// <param name="level">The stored level ("CustomsCount") the store finds; 0 leaves it unset.</param>
    /// <param name="files">Files (name, text) written into the data directory before the store starts.</param>
    public GardenStore(int level = 0, string sceneName = SceneName, params (string name, string text)[] files)
    {
        this.level = level;
        this.sceneName = sceneName;
        string dir = TestFolder.Make("garden");
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(dir, name), text);
        DataDir = dir;
        host = new HeadlessHost(Install, dir);
        host.LoadScene(sceneName);
    }

    public string DataDir { get; }

    public DataController Store => DataController.Instance!;

    public string PathOf(string name) => Path.Combine(DataDir, name);

    public string Read(string name) => File.ReadAllText(PathOf(name));

    /// <summary>Stores a new level, as the level flow would after a win or a skip.</summary>
    public void SetLevel(int value)
    {
        level = value;
        host.Engine.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, value);
    }

    /// <summary>A new engine on the same data directory: the store reads the files again.</summary>
    public void Restart()
    {
        host.Restart();
        host.LoadScene(sceneName);
    }

    private void Install(Engine e)
    {
        e.SceneManager.Register(sceneName, 1, _ => new Node(DataController.NodeName).AddComponent<DataController>());
        if (level > 0) e.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, level);
    }

    public void Dispose()
    {
        host.Dispose();
        TestFolder.Remove(DataDir);
    }
}
