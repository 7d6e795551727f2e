using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>
/// The garden scene "GardenScene" (build index 1) as data: a greenhouse whose back glass shows the
/// theme in use, the flower shelf with its 16 pot spots ("Shadows/0".."Shadows/15") and the holder
/// of planted flowers ("Drags"), the floating buttons ("Button_3D"), the cat, and the screen with
/// the bag, the settings page and the toast bubble.
/// </summary>
public static partial class GardenScene
{
    public const string Name = SceneManagerController.GardenSceneName;
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneManagerController.Build();
        Scripts.User.UserManager.Create();
        new Node(DataController.NodeName).AddComponent<DataController>();
        new Node("ConfigDatasManager").AddComponent<ConfigDatasManager>();
        BuildCamera();
        BuildLight();
        var theme = BuildGreenhouse();
        var flowers = BuildSpots();
        var buttons = BuildFloatingButtons();
        flowers.storeCanvas = buttons.Node;
        BuildCat();
        AudioManagerBuilder.Build();
        new Node("QuillonSystem").AddComponent<Services.QuillonSystem>();
        var view = BuildInterface();
        view.gardenThemeImage = theme;
        BuildStoreAndPots(view);
        BuildGuideAndPhoto(view, buttons);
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
        // Opaque: a toast often stands over rows of text (the settings), which must not show through its words.
        image.color = new Color(1f, 0.99f, 0.96f, 1f);
        image.cornerRadius = 60;
        bubble.AddComponent<ClickEvent>();
        var text = MainScene.Ui(bubble, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80, -50));
        var label = MainScene.Label(text, "", 48, MainScene.Ink, TextAnchor.MiddleCenter);
        bubble.LocalScale = Vector3.Zero;
        root.AddComponent(new ToastManager { image = image, text = label });
        return root;
    }
}
