using System.Numerics;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The message bubble the garden's guides speak through, on a canvas of its own. A toast grows in
/// over 0.2 s, then either hides itself after its duration or waits for its caller to run
/// <see cref="nonAutoHideHandler"/>; a toast with an action runs it when it has shrunk away, or
/// at once when the player taps it (<see cref="QuickOverPanel"/>).
/// </summary>
public sealed class ToastManager : SceneSingleton<ToastManager>
{
    public const string DialogSpritePath = "Garden/Images/MessageImage/dialog_rect";

    public const float AnimationSeconds = 0.2f;

    public static readonly Vector2 BubbleSize = new(792, 220);

    /// <summary>The bubble, child "Image".</summary>
    public Image? image;

    /// <summary>The bubble's text, its child "Text".</summary>
    public Text? text;

    /// <summary>The running show or hide animation, or none.</summary>
    public Tweener? tween;

    /// <summary>What the toast now shown does when it is over.</summary>
    public Action? action;

    /// <summary>Hides a toast that does not hide itself, after the given seconds.</summary>
    public Action<float>? nonAutoHideHandler;

    private Tweener? pendingHide;

    /// <summary>The bubble's size; setting it resizes the bubble.</summary>
#pragma warning disable IDE1006 // the guides know it by this name
    public Vector2 dialogSize
    {
        get => image?.RectTransform.sizeDelta ?? BubbleSize;
        set
        {
            if (image != null) image.RectTransform.sizeDelta = value;
        }
    }
#pragma warning restore IDE1006

    protected override void Start()
    {
        base.Start();
        DeviceFit.Apply(GetComponent<CanvasScaler>());
    }

    /// <summary>Shows a toast at an anchored position; autoHide hides it after duration seconds.</summary>
    public void ShowToast(string message, Vector2 targetPos, Action? toastAction = null, bool autoHide = true,
        TextAnchor textAlignment = TextAnchor.MiddleCenter, float duration = 2f)
    {
        if (image == null) return;
        var sprite = Engine.Assets.LoadSprite(DialogSpritePath);
        if (sprite != null) image.sprite = sprite;
        image.RectTransform.anchoredPosition = targetPos;
        dialogSize = BubbleSize;

        // Whatever was animating ends where it was going; endless loops (pulses, the turning pot) keep turning.
        Tween.CompleteAllFinite();
        // Completing the last toast's growth may have scheduled its hide; that one must not hide this toast.
        pendingHide?.Kill();
        pendingHide = null;
        tween = null;
        nonAutoHideHandler = null;
        if (text != null)
        {
            text.text = message ?? "";
            text.alignment = textAlignment;
        }

        var bubble = image.Node;
        tween = Tween.Scale(bubble, 1f, AnimationSeconds).SetEase(Ease.OutBack).SetLink(bubble).OnComplete(() =>
        {
            action = toastAction;
            if (autoHide) Hide(duration);
            else nonAutoHideHandler = Hide;
        });
    }

    /// <summary>After delay seconds the bubble shrinks away; then the toast's action, if any, runs.</summary>
    private void Hide(float delay)
    {
        if (image == null) return;
        var bubble = image.Node;
        var shrink = Tween.Scale(bubble, 0f, AnimationSeconds).SetEase(Ease.InBack).SetDelay(Math.Max(0f, delay)).SetLink(bubble);
        shrink.OnComplete(() =>
        {
            if (!ReferenceEquals(pendingHide, shrink)) return;
            pendingHide = null;
            tween = null;
            var done = action;
            action = null;
            done?.Invoke();
        });
        pendingHide = shrink;
        tween = shrink;
    }

    /// <summary>A tap on the bubble: only while a toast with an action is up, it ends now and its action runs.</summary>
    public void QuickOverPanel()
    {
        if (action == null || tween == null || image == null) return;
        // The toast ends once: a pending hide must not shrink it again and run its action a second time.
        pendingHide?.Kill();
        pendingHide = null;
        nonAutoHideHandler = null;
        var bubble = image.Node;
        Tween.Scale(bubble, 0f, AnimationSeconds).SetEase(Ease.InBack).SetLink(bubble);
        tween = null;
        var done = action;
        action = null;
        done();
    }

    /// <summary>Whether a tap on the bubble would do something now: a toast with an action is up.</summary>
    public bool WaitsForTap => action != null && tween != null && image != null;

    /// <summary>Whether a toast is shown now (grown or growing).</summary>
    public bool IsShown => image != null && image.Node.LocalScale.X > 0.001f;
}
