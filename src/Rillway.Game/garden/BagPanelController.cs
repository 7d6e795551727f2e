/*
 * Slides a panel between x = 0 and one panel width to the left, swapping ends on each Show call.
 * InitMsgBase has to run first, as it finds the RectTransform and measures the width the slides
 * use.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>The bag panel's slide: out of sight to the left (<see cref="BagState.DisAppear"/>) or in (<see cref="BagState.Appear"/>).</summary>
public class BagPanelController : Component
{
    public const float SlideSeconds = 0.1f;

    public static readonly Vector2 HiddenOffset = new(0, -317);

    public BagState bagState = BagState.DisAppear;

    public float moveDistance;

    public RectTransform? rect;

    private Tweener? move;

    public void InitMsgBase()
    {
        rect = Node.GetComponent<RectTransform>();
        moveDistance = rect?.sizeDelta.X ?? 0f;
        bagState = BagState.DisAppear;
        // With a width of 600 the panel starts at (-600, -317); the X of HiddenOffset plays no
        // part.
        SetPos(new Vector2(-moveDistance, HiddenOffset.Y));
        if (Node.ChildCount > 0 && Node.GetChild(0).ChildCount > 0) SetPic(Node.GetChild(0).GetChild(0), "FlowerBag");
    }

    public void SetPos(Vector2 position)
    {
        if (rect != null) rect.anchoredPosition = position;
    }

    /// <summary>Slides in from out of sight, or out from in.</summary>
    public void Show()
    {
        if (bagState == BagState.DisAppear)
        {
            // Set before the slide runs, so CheckBagState tells where the panel is heading, not
            // where it is.
            bagState = BagState.Appear;
            DoMove(0f, SlideSeconds, null);
        }
        else
        {
            bagState = BagState.DisAppear;
            DoMove(-moveDistance, SlideSeconds, null);
        }
    }

    public void DoMove(float x, float duration, Action? callback)
    {
        if (rect == null) return;
        // Two live slides would both write X; the new one sets out from wherever the old one
        // stopped.
        move?.Kill();
        var r = rect;
        move = Tween.To(() => r.anchoredPosition.X, v => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), x, duration).SetLink(Node);
        if (callback != null) move.OnComplete(callback);
    }

    public bool CheckBagState(BagState state) => bagState == state;

    public static void SetPic(Node? node, string name) => ViewManager.SetPic(node, name);
}
