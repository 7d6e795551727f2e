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

    /// <summary>The interface's reference size: the portrait screen the game is laid out for.</summary>
    public const int ReferenceWidth = 1080;

    public const int ReferenceHeight = 2339;

    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.UseReferenceResolution(ReferenceWidth, ReferenceHeight);
        SoundClips.Register(engine.Assets);
        SoundClips.Prewarm();
        PartModels.Register(engine.Assets);
        GardenArt.Register(engine.Assets);
        TreasureArt.Register(engine.Assets);
        engine.SceneManager.Register(MainScene.Name, MainScene.BuildIndex, MainScene.Build);
        engine.SceneManager.Register(GardenScene.Name, GardenScene.BuildIndex, GardenScene.Build);
        engine.SceneManager.Register(LoadingScene.Name, LoadingScene.BuildIndex, LoadingScene.Build);
    }
}
