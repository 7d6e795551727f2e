/*
 * Checks how GameStart.Open turns parsed options into a stored level and a first scene. Options
 * runs the arguments through HostOptions, and each test gives its own data folder to the
 * HeadlessHost. Opening a second host on the same folder shows what outlived the first.
 */
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

public class GameStartTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rillway-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The engine is closed before its folder is deleted. The IOException caught below also
        // covers a folder that does not exist.
        Engine.Current?.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static HostOptions Options(params string[] args)
    {
        // A parsing error fails right here with its own text, so it cannot be mistaken for a fault
        // in GameStart.
        Assert.True(HostOptions.TryParse(args, out var o, out var error), error);
        return o;
    }

    [Fact]
    public void LevelIsStoredBeforeTheFirstSceneAndKept()
    {
        // No level is -1, so the test also fails if the scene handler never runs.
        int seenByScene = -1;
        // This block ends the first host before the second one opens the same folder, so the level
        // must come from storage and not from memory.
        using (var host = new HeadlessHost(dataDirectory: dataDir))
        {
            host.Engine.SceneManager.SceneLoaded += _ => seenByScene = host.Engine.Settings.GetInt(GameStart.StoredLevelKey);
            GameStart.Open(host.Engine, Options("--level", "42"));
        }
        Assert.Equal(42, seenByScene);
        using var again = new HeadlessHost(dataDirectory: dataDir);
        Assert.Equal(42, again.Engine.Settings.GetInt(GameStart.StoredLevelKey));
    }

    [Fact]
    public void WithoutALevelTheStoredOneStays()
    {
        using var host = new HeadlessHost(dataDirectory: dataDir);
        host.Engine.Settings.SetInt(GameStart.StoredLevelKey, 9);
        GameStart.Open(host.Engine, Options());
        Assert.Equal(9, host.Engine.Settings.GetInt(GameStart.StoredLevelKey));
    }

    [Theory]
    [InlineData("GardenScene", "GardenScene")]
    [InlineData("Main", "Main")]
    [InlineData("NoSuchScene", "Main")]
    public void AnAskedSceneOpensFirstWhenTheGameHasIt(string asked, string opened)
    {
        using var host = new HeadlessHost(dataDirectory: dataDir);
        Assert.Equal(opened, GameStart.Open(host.Engine, Options("--scene", asked)));
        Assert.Equal(opened, host.Engine.SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ShowcaseOpensWhenAskedOrWhenTheGameHasNoPlayScene()
    {
        using var host = new HeadlessHost(dataDirectory: dataDir);
        string first = GameStart.Open(host.Engine, Options());
        // The expected scene depends on whether the game has its play scene, so the test holds
        // either way.
        bool hasMain = host.Engine.SceneManager.HasScene(GameSetup.FirstScene);
        Assert.Equal(hasMain ? GameSetup.FirstScene : ShowcaseScene.Name, first);
        Assert.Equal(ShowcaseScene.Name, GameStart.Open(host.Engine, Options("--showcase")));
        Assert.NotNull(host.Find("Board/Mask"));
    }
}
