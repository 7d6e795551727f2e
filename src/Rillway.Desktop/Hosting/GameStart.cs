using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>How the desktop starts a game in a new engine: the game's set-up, the showcase, the start level, the first scene.</summary>
public static class GameStart
{
    /// <summary>The stored setting holding the current level (the game manager's).</summary>
    public const string StoredLevelKey = Puzzle.GameManager.LevelKey;

    /// <summary>Installs everything, stores a requested level and opens the first scene; returns its name.</summary>
    public static string Open(Engine engine, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        GameSetup.Install(engine);
        ShowcaseScene.Register(engine);
        if (options.Level is int level)
        {
            // Before the first scene starts, so the play scene reads it as the level to build.
            engine.Settings.SetInt(StoredLevelKey, level);
            Log.Info($"desktop: starting at level {level}");
        }
        bool game = !options.Showcase && engine.SceneManager.HasScene(GameSetup.FirstScene);
        string first = game ? GameSetup.FirstScene : ShowcaseScene.Name;
        if (game && options.Scene != null)
        {
            if (engine.SceneManager.HasScene(options.Scene)) first = options.Scene;
            else Log.Warning($"desktop: no scene named {options.Scene}; opening {first}");
        }
        Log.Info($"desktop: opening scene {first}");
        engine.SceneManager.LoadImmediately(first);
        return first;
    }
}
