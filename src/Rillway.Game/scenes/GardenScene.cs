using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>
/// The garden scene "GardenScene" (build index 1) as it stands until the greenhouse is built: the
/// garden's backdrop, its name, a note, the toast bubble and the way back to the play scene
/// ("Canvas/Back", also Escape).
/// </summary>
public static class GardenScene
{
    public const string Name = SceneManagerController.GardenSceneName;
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneManagerController.Build();
        var camera = new Node("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.88f, 0.93f, 0.84f, 1f);

        var root = new Node("Canvas");
        root.AddComponent<Canvas>().sortingOrder = 10;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var bg = MainScene.Ui(root, "BgImage", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bgImage = bg.AddComponent<Image>();
        bgImage.sprite = Engine.Current?.Assets.LoadSprite("BgImage/8") ?? ArtSprites.MakeBackground(8);
        bgImage.raycastTarget = false;

        var title = MainScene.Ui(root, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(900, 160));
        var titleText = MainScene.Label(title, "My Garden", 110, Color.White, TextAnchor.MiddleCenter);
        titleText.outlineColor = new Color(0.2f, 0.3f, 0.15f, 0.5f);
        titleText.outlineWidth = 4f;

        var card = MainScene.Card(root, "Panel", new Vector2(860, 420));
        var note = MainScene.Ui(card, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-100, -80));
        MainScene.Label(note, "The greenhouse is being built.\nYour flowers wait in the bag until it opens.", 52, MainScene.Ink, TextAnchor.MiddleCenter);

        var back = MainScene.WideButton(root, "Back", new Vector2(0, 220), "Back to play", MainScene.Accent);
        back.AddComponent<CloseOnEscape>();
        back.AddComponent<SceneButton>().targetScene = SceneManagerController.MainSceneName;

        AudioManagerBuilder.Build();
        BuildToast();
    }

    /// <summary>"ToastCanvas": the message bubble on a canvas in front of the garden's interface, shrunk away until a toast shows.</summary>
    internal static Node BuildToast()
    {
        var root = new Node("ToastCanvas");
        root.AddComponent<Canvas>().sortingOrder = 40;
        root.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        var bubble = MainScene.Ui(root, "Image", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, ToastManager.BubbleSize);
        var image = bubble.AddComponent<Image>();
        image.color = new Color(1f, 0.99f, 0.96f, 0.97f);
        image.cornerRadius = 60;
        bubble.AddComponent<ClickEvent>();
        var text = MainScene.Ui(bubble, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80, -50));
        MainScene.Label(text, "", 48, MainScene.Ink, TextAnchor.MiddleCenter);
        bubble.LocalScale = Vector3.Zero;
        root.AddComponent<ToastManager>();
        return root;
    }
}
