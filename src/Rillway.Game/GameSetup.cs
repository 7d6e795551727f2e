using Rillway.Art;
using Rillway.Platform;
using Rillway.Scenes;

namespace Rillway;

/// <summary>
/// Fills a new engine with everything the game ships: the asset registry (models, materials,
/// sprites, sounds made by code) and the scenes by name and build index. Hosts call it once per engine.
/// </summary>
public static class GameSetup
{
    /// <summary>Name of the scene a host opens first.</summary>
    public const string FirstScene = "Main";

    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SoundClips.Register(engine.Assets);
        SoundClips.Prewarm();
        PartModels.Register(engine.Assets);
        engine.SceneManager.Register(MainScene.Name, MainScene.BuildIndex, MainScene.Build);
    }
}
