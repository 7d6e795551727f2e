using System.Collections;
using GameEvent;
using Rillway.Platform;
using Rillway.Services;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The garden photo: the screen's buttons step aside, the flash goes off, the QR picture comes up,
/// and the frame is captured, written as a PNG in the data folder and handed to the share sheet.
/// The photo is under way from the tap until the file is handed on or the attempt has failed.
/// </summary>
public sealed partial class ViewManager
{
    public const string QRCodePicture = Art.GardenArt.QRCodePicture;
    public const string QRCodeText = "Scan the code to water flowers";
    public const string FlashAnimationName = "animation";
    public const float FlashSeconds = 1f;
    public const string ShareSubject = "My Rillway greenhouse";

    /// <summary>The camera flash ("CameraFlash") and the QR picture ("QRCode", one text child), set in the scene.</summary>
    public Node? cameraFlash;
    public Node? qrCode;

    /// <summary>Where photos are written; the data folder when unset.</summary>
    public string? photoFolder;

    /// <summary>A photo is being taken (until its file is handed on or it failed).</summary>
    public bool PhotoUnderWay { get; private set; }

    /// <summary>The photo last written, or null.</summary>
    public string? lastPhotoPath;

    // The hidden objects with whether each was shown before the photo.
    private readonly List<(Node node, bool shown)> hiddenForPhoto = new();

    public void CameraShootAction()
    {
        // A second tap while a photo is under way (flash, capture or write) is ignored.
        if (PhotoUnderWay || cameraFlash is { ActiveSelf: true }) return;
        PhotoUnderWay = true;
        PlaySound(MusicManager.AudioName.CameraFlash);
        if (cameraFlash != null)
        {
            cameraFlash.SetActive(true);
            cameraFlash.GetComponent<CameraFlashAnimation>()?.PlayFromStart(FlashAnimationName);
        }
        QuillonAppInteraction.GameLogEvent(CustomEvent.camera_click, "");

        hiddenForPhoto.Clear();
        foreach (var node in needHideObjs)
        {
            if (node == null || node.IsDestroyed) continue;
            hiddenForPhoto.Add((node, node.ActiveSelf));
            node.SetActive(false);
        }
        Log.Debug("-----------拍照事件");
        ChangeQRCode(true);

        Invoke(() =>
        {
            cameraFlash?.SetActive(false);
            ScreenCapture(new RectInt(0, 0, Screen.Width, Screen.Height), PhotoTaken, null, PhotoFailed);
        }, FlashSeconds);
    }

    /// <summary>Shows or hides the QR picture with its line.</summary>
    public void ChangeQRCode(bool show)
    {
        if (qrCode == null) return;
        if (show)
        {
            var image = qrCode.GetComponent<Image>();
            var sprite = Engine.Assets.LoadSprite(QRCodePicture);
            if (image != null && sprite != null) image.sprite = sprite;
            var label = qrCode.GetComponentInChildren<Text>(includeInactive: true);
            if (label != null) label.text = QRCodeText;
        }
        qrCode.SetActive(show);
    }

    /// <summary>
    /// Captures a rectangle of the screen once the frame is drawn, writes it as PNG to the path (a
    /// fresh name in the photo folder when none is given) and calls back with the path; a capture or
    /// a write that fails calls the failure instead, and leaves no file.
    /// </summary>
    public void ScreenCapture(RectInt rect, Action<string> callback, string? path, Action<string>? failed = null)
    {
        StartRoutine(Capture(rect, callback, path, failed ?? (reason => Log.Error(reason))));
    }

    private IEnumerator Capture(RectInt rect, Action<string> callback, string? path, Action<string> failed)
    {
        yield return WaitForEndOfFrame.Instance;
        byte[]? png = null;
        try
        {
            png = Engine.Services.Capture.CapturePng(rect.X, rect.Y, rect.Width, rect.Height);
        }
        catch (Exception e)
        {
            Log.Exception(e, "photo capture");
        }
        yield return null;
        if (png == null)
        {
            failed("photo: the screen could not be captured");
            yield break;
        }
        string target = string.IsNullOrEmpty(path)
            ? Path.Combine(photoFolder ?? Engine.DataDirectory, Guid.NewGuid().ToString() + ".png")
            : path;
        if (!AtomicFile.TryWriteAllBytes(target, png))
        {
            failed($"photo: {target} could not be written");
            yield break;
        }
        callback(target);
    }

    private void PhotoTaken(string path)
    {
        EndPhoto();
        lastPhotoPath = path;
        Log.Info($"photo: written to {path}");
        Engine.Services.Share.Share(path, ShareSubject, QRCodeText, (result, target) =>
        {
            Log.Debug("Share result: " + result + ", selected app: " + target);
            if (!IsDestroyed) ShowToast(PhotoSavedText(!string.IsNullOrEmpty(target)), PhotoToastPosition, null, true, TextAnchor.MiddleCenter, PhotoToastSeconds);
        });
    }

    private void PhotoFailed(string reason)
    {
        EndPhoto();
        Log.Error(reason);
        ShowToast(GameEdition.CheckIsGlobal() ? "The photo could not be saved" : "照片保存失败", PhotoToastPosition, null, true, TextAnchor.MiddleCenter, PhotoToastSeconds);
    }

    public const float PhotoToastSeconds = 3f;

    /// <summary>Mid-screen, moved right as the guide's texts are, so the note clears the bag button.</summary>
    private static readonly System.Numerics.Vector2 PhotoToastPosition = new(UpperTextPosition.X, 0);

    public static string PhotoSavedText(bool folderOpened) => GameEdition.CheckIsGlobal()
        ? (folderOpened ? "Photo saved. Its folder is open beside the game." : "Photo saved in the game's data folder.")
        : (folderOpened ? "照片已保存，所在文件夹已在旁边打开。" : "照片已保存到游戏的数据文件夹。");

    /// <summary>Everything the photo hid comes back as it was; an object hidden before stays hidden.</summary>
    private void EndPhoto()
    {
        foreach (var (node, shown) in hiddenForPhoto)
        {
            if (!node.IsDestroyed) node.SetActive(shown);
        }
        hiddenForPhoto.Clear();
        cameraFlash?.SetActive(false);
        ChangeQRCode(false);
        PhotoUnderWay = false;
    }
}
