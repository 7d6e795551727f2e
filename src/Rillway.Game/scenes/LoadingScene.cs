/*
 * Builds the screen shown between scenes: camera, background, title, a water tube and a percent
 * label, in one pass through Build. The tube's parts are made from back to front, since later
 * siblings cover earlier ones: rim, glass, water, surface line, shine. Build sets only the empty
 * state; AsyncLoad gets the label, the fill image, the line and the tube's rect, and shows the
 * progress through them.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>
/// The loading scene (build index 2) that every scene change passes through: the game's name, a
/// glass tube that fills with water as the next scene loads ("Slider/Slider", with the water line
/// "Slider/Mask/Line" on top) and the percent under it.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const int BuildIndex = SceneManagerController.LoadingSceneIndex;

    /// <summary>
    /// The height of the water when full. The glass adds 40 and the rim 56, so both keep their
    /// margins when this changes.
    /// </summary>
    public const float TubeHeight = 880f;

    private static readonly Color Water = new(0.33f, 0.62f, 0.92f, 1f);

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneManagerController.Build();
        var camera = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.86f, 0.94f, 0.9f, 1f);

        var root = new Node("Canvas");
        root.AddComponent<Canvas>().sortingOrder = 10;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var bg = MainScene.Ui(root, "BgImage", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bgImage = bg.AddComponent<Image>();
        // Falls back to a background drawn in code when no engine is running or the sprite isn't
        // found, so the screen is never without one.
        bgImage.sprite = Engine.Current?.Assets.LoadSprite("BgImage/4") ?? ArtSprites.MakeBackground(4);
        bgImage.raycastTarget = false;

        var title = MainScene.Ui(root, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(900, 200));
        var titleText = MainScene.Label(title, "Rillway", 150, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(titleText);

        // The tube: glass, the water that fills it from the bottom, and the water line riding on top.
        var rim = MainScene.Ui(root, "Rim", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(206, TubeHeight + 56));
        MainScene.Panel(rim, new Color(0.2f, 0.36f, 0.5f, 0.35f), 103);
        var slider = MainScene.Ui(root, "Slider", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(190, TubeHeight + 40));
        MainScene.Panel(slider, new Color(1f, 1f, 1f, 0.8f), 95);
        // Stands 20 above the glass's foot; with 880 of 920 in height and 150 of 190 in width, it
        // keeps 20 free on each side.
        var fill = MainScene.Ui(slider, "Slider", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(150, TubeHeight));
        var fillImage = MainScene.Panel(fill, Water, 75);
        // Filling uncovers the image from one end instead of resizing it, so the rounded foot
        // keeps its shape at low levels.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Vertical;
        fillImage.fillAmount = 0f;
        // The same rect as the water, so a height in it matches the fill: at 0.25 the surface is
        // 0.25 * 880 = 220 up. The line's centred pivot puts its middle on that height.
        var mask = MainScene.Ui(slider, "Mask", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(150, TubeHeight));
        var line = MainScene.Ui(mask, "Line", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(132, 18));
        MainScene.Panel(line, new Color(0.2f, 0.45f, 0.85f, 1f), 9);
        // Made last so it lies over water and line; 120 shorter than the glass, it stops 60 from
        // each end.
        var shine = MainScene.Ui(slider, "Shine", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(18, -120));
        MainScene.Panel(shine, new Color(1f, 1f, 1f, 0.45f), 9);

        // Hangs from y = -540, 32 below the rim's foot at -508, and ends at -650, where the hint
        // starts.
        var percent = MainScene.Ui(root, "Percent", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -540), new Vector2(400, 110));
        var percentText = MainScene.Label(percent, "0%", 84, MainScene.Ink, TextAnchor.MiddleCenter);
        var hint = MainScene.Ui(root, "Text", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(0, -650), new Vector2(800, 80));
        MainScene.Label(hint, "Loading…", 54, new Color(0.17f, 0.26f, 0.28f, 1f), TextAnchor.MiddleCenter);

        // The slider field takes the fill image, not a node named "Slider", and the tube is the
        // mask's rect.
        var load = root.AddComponent<AsyncLoad>();
        load.progressText = percentText;
        load.slider = fillImage;
        load.line = line;
        load.tube = mask.GetComponent<RectTransform>();
    }
}
