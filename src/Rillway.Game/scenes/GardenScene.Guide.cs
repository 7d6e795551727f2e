using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The first-visit guide's hold on the buttons, the finger's motions, the camera flash and the photo's QR card.</summary>
public static partial class GardenScene
{
    public const float QRSize = 300f;

    /// <summary>The code's line wraps within this width, which keeps it on the screen under the card.</summary>
    public const float CaptionWidth = 340f;

    private static void BuildGuideAndPhoto(ViewManager view, Button_3DController buttons)
    {
        var root = view.Node;
        var teaching = new Node("TeachingController").AddComponent<TeachingController>();
        foreach (var node in new[]
        {
            view.flowerBagBtn, root.Find("SettingBtn"), root.Find("ThemeBtn"), view.storeButton, view.cameraButton, view.coinAddButton,
            buttons.changeButton, buttons.collectButton,
        })
        {
            if (node != null) teaching.canClickBtn.Add(node);
        }
        view.guideButtonsHandler = teaching.BanBtn;

        var finger = root.Find("Finger");
        view.guideFinger = finger;
        if (finger != null && finger.GetComponent<FingerAnimation>() == null)
        {
            var hand = finger.Find("Hand")?.GetComponent<RectTransform>();
            if (hand != null) Tween.Kill(hand);
            finger.AddComponent(new FingerAnimation { hand = hand });
        }

        view.qrCode = BuildQRCode(root);
        var flash = MainScene.FullScreenPanel(root, "CameraFlash");
        var flashImage = flash.GetComponent<Image>() ?? flash.AddComponent<Image>();
        flashImage.color = new Color(1f, 1f, 1f, 0f);
        flashImage.raycastTarget = true;
        flash.AddComponent<CameraFlashAnimation>().image = flashImage;
        flash.SetActive(false);
        view.cameraFlash = flash;
    }

    /// <summary>
    /// "QRCode": the code at the upper right with its line under it, where the coin counter and the
    /// side buttons stood (the photo hides them), over the sky and clear of the cat on the floor;
    /// shown only in photos.
    /// </summary>
    private static Node BuildQRCode(Node root)
    {
        var code = MainScene.Ui(root, "QRCode", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -200), new Vector2(QRSize, QRSize));
        var image = code.AddComponent<Image>();
        image.raycastTarget = false;
        image.cornerRadius = 18;
        var text = MainScene.Ui(code, "Text", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(CaptionWidth, 90));
        var label = MainScene.Label(text, ViewManager.QRCodeText, 34, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(label);
        label.raycastTarget = false;
        code.SetActive(false);
        return code;
    }
}
