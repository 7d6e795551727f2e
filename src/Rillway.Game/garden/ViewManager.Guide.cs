using System.Numerics;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The first-visit guide: a chain of toasts whose endings start the next step, with the finger
/// pointing at what to press. Its progress lives in the stored switches, so it runs once.
/// </summary>
public sealed partial class ViewManager
{
    /// <summary>Pot spot 1 in the world, where the guide's finger carries the first flower.</summary>
    public static readonly Vector3 GuideSpotWorldPoint = new(-0.426f, 2.481f, -0.66f);

    public static readonly Vector2 FingerParking = new(2000, -2000);
    public static readonly Vector2 BagFingerOffset = new(50, -100);
    public static readonly Vector2 Text1Position = new(0, 300);
    public static readonly Vector2 UpperTextPosition = new(69, 606);
    public static readonly Vector2 LowerTextPosition = new(69, -83);
    /// <summary>
    /// Texts shown while the bag is in and something on the shelf or in the bag is pointed at (3, 5 and 6)
    /// stand in the column right of the bag, below the first spot's flower, in a narrower, taller
    /// bubble, so they cover neither the bag (its close button, its cells) nor the planted flower.
    /// </summary>
    public static readonly Vector2 BesideBagPosition = new(149, -83);
    public static readonly Vector2 BesideBagDialogSize = new(700, 260);
    public static readonly Vector2 Text6Position = BesideBagPosition;
    public static readonly Vector2 Text6DialogSize = BesideBagDialogSize;

    /// <summary>Text 7 stands at the screen's centre, clear of text 6's place by the flower.</summary>
    public static readonly Vector2 Text7Position = Vector2.Zero;
    public const float GuideTextSeconds = 3f;
    public const float FingerMoveSeconds = 1f;

    /// <summary>How far above a planted flower's base the finger points (its pot and stem).</summary>
    public const float FlowerPointLift = 0.45f;

    /// <summary>The guide's steps in order; each is taken once even if its trigger comes again.</summary>
    public enum GuideStep
    {
        None,
        Welcome,
        OpenBag,
        BagTour,
        DragFlower,
        TapFlower,
        ChangePot,
        PotPanel,
    }

    public GuideStep guideStep = GuideStep.None;

    /// <summary>Moves the first visit on a step; each step is a log line, so a session can be followed in the log.</summary>
    private void EnterStep(GuideStep next)
    {
        guideStep = next;
        Log.Info("garden guide: " + next.ToString());
    }

    // Where the back button stood before it was raised above the mask, or -1.
    private int backButtonIndex = -1;

    private void ShowBesideBag(string text, Action? action, bool autoHide, float duration)
    {
        ShowToast(text, BesideBagPosition, action, autoHide, TextAnchor.MiddleLeft, duration);
        Toasts.dialogSize = BesideBagDialogSize;
    }

    private void LowerGrayMask()
    {
        ActivateGrayMask(false);
        if (backButtonIndex < 0 || backButton == null) return;
        backButton.SetSiblingIndex(backButtonIndex);
        backButtonIndex = -1;
    }

    private static void SaveSwitch(string key, bool value) => SaveTools.SaveBool(key, value);

    private TeachingController? teaching;
    private TeachingController Teaching => teaching ??= this.Require<TeachingController>();

    /// <summary>Step 0: the grey mask and the welcome; then the bag button is the only way on.</summary>
    private void StartGuide()
    {
        EnterStep(GuideStep.Welcome);
        ActivateGrayMask(true);
        // The way out stays open above the mask while it is up (leaving ends the guide for good).
        if (backButton != null && grayMask != null && backButton.Parent == grayMask.Parent)
        {
            backButtonIndex = backButton.GetSiblingIndex();
            backButton.SetSiblingIndex(grayMask.GetSiblingIndex());
        }
        Teaching.ShowTotal(PointAtBag);
    }

    private void PointAtBag()
    {
        if (guideStep != GuideStep.Welcome) return;
        EnterStep(GuideStep.OpenBag);
        Teaching.BanBtn(false);
        flowerBagBtn?.SetAsLastSibling();
        ShowToast(NewPlayerTitleModel.SetTitle(1), Text1Position, null, false, TextAnchor.MiddleLeft, 0f);
        var bag = flowerBagBtn?.GetComponent<RectTransform>();
        if (bag != null) GiveFingerPos(bag.ScreenCenter, BagFingerOffset);
        Teaching.OpenBtn("FlowerBagBtn");
    }

    /// <summary>The bag is in: a tour of its cells (owned, then still to win, then the first), then the drag.</summary>
    private void GuideBagIn()
    {
        if (guideStep != GuideStep.OpenBag) return;
        EnterStep(GuideStep.BagTour);
        Teaching.CloseBtn("FlowerBagBtn");
        CtrlFlowersListFrame(GoodsStatus.Owned, true);
        ShowToast(NewPlayerTitleModel.SetTitle(2), UpperTextPosition, () =>
        {
            CtrlFlowersListFrame(GoodsStatus.Owned, false);
            CtrlFlowersListFrame(GoodsStatus.UnLocked, true);
            CtrlFlowersListFrame(GoodsStatus.Locked, true);
            ShowBesideBag(NewPlayerTitleModel.SetTitle(3), () =>
            {
                CtrlFlowersListFrame(GoodsStatus.UnLocked, false);
                CtrlFlowersListFrame(GoodsStatus.Locked, false);
                GuideCell()?.ActivateGoldenRectImage(true);
                ShowToast(NewPlayerTitleModel.SetTitle(4), UpperTextPosition, StartDragStep, true, TextAnchor.MiddleLeft, GuideTextSeconds);
            }, true, GuideTextSeconds);
        }, true, TextAnchor.MiddleLeft, GuideTextSeconds);
    }

    private void StartDragStep()
    {
        if (guideStep != GuideStep.BagTour) return;
        EnterStep(GuideStep.DragFlower);
        var first = GuideCell();
        first?.ActivateGoldenRectImage(false);
        if (first == null || !CanPlant(first))
        {
            // Nothing to plant yet (a player who has won no flower): the text for too few flowers, and the garden is free.
            ShowToast(NewPlayerTitleModel.SetTitle(5), UpperTextPosition, EndGuide, true, TextAnchor.MiddleLeft, GuideTextSeconds);
            return;
        }
        SaveSwitch(PreferenceKey_Garden.BanDrag, false);
        LowerGrayMask();
        CtrlFingerState(FingerAnimation.Drag, true);
        var cam = Camera.Main;
        var cell = first?.Node.GetComponent<RectTransform>();
        if (cam == null || cell == null) return;
        var spot = cam.WorldToScreenPoint(GuideSpotWorldPoint);
        CtrlFinger(cell.ScreenCenter, new Vector2(spot.X, spot.Y));
    }

    /// <summary>The cell the guide leads: the first with a piece to plant, else the first.</summary>
    private DragController? GuideCell()
    {
        var cells = flowerListController?.Cells();
        if (cells is not { Count: > 0 }) return null;
        return cells.Find(CanPlant) ?? cells[0];
    }

    private static bool CanPlant(DragController cell) => cell.goods.isOwn && cell.goods.haveNum > 0;

    /// <summary>The guide is over for good: the switches off, every button back, nothing left pointing.</summary>
    private void EndGuide()
    {
        EnterStep(GuideStep.None);
        foreach (var key in new[] { PreferenceKey_Garden.FirstInGarden, PreferenceKey_Garden.FirstClickShowFlowersBtn, PreferenceKey_Garden.BanDrag, PreferenceKey_Garden.BanClick, PreferenceKey_Garden.BanClick3D })
        {
            SaveSwitch(key, false);
        }
        Teaching.BanBtn(true);
        LowerGrayMask();
        HideFinger();
    }

    /// <summary>The first flower is planted (the shelf has banned dragging and tapping): the finger stops, text 5, then the tap.</summary>
    public void StopFinger()
    {
        CtrlFingerState(FingerAnimation.Tap, true);
        HideFinger();
        Log.Debug(fingerMove != null ? "有tween" : "无tween");
        Log.Debug("---------------------");
        fingerMove?.Kill();
        fingerMove = null;
        if (guideStep != GuideStep.DragFlower) return;
        EnterStep(GuideStep.TapFlower);
        ShowBesideBag(NewPlayerTitleModel.SetTitle(5), PointAtPlantedFlower, true, GuideTextSeconds);
    }

    private void PointAtPlantedFlower()
    {
        if (guideStep != GuideStep.TapFlower) return;
        var cam = Camera.Main;
        drag ??= Flowers.drags;
        if (drag != null && drag.ChildCount > 0 && cam != null)
        {
            var s = cam.WorldToScreenPoint(drag.GetChild(0).Position + new Vector3(0, FlowerPointLift, 0));
            GiveFingerPos(new Vector2(s.X, s.Y), Vector2.Zero);
        }
        SaveSwitch(PreferenceKey_Garden.BanClick3D, false);
        ShowBesideBag(NewPlayerTitleModel.SetTitle(6), null, false, 0f);
    }

    /// <summary>The planted flower was tapped during the guide: the bag goes, its buttons come up.</summary>
    public void GuideFlowerTapped()
    {
        if (guideStep != GuideStep.TapFlower) return;
        EnterStep(GuideStep.ChangePot);
        // One tap: a second would take its buttons away again.
        SaveSwitch(PreferenceKey_Garden.BanClick3D, true);
        if (flowersPanelController?.bagState == BagState.Appear) HideFlowersPanel();
        HideFinger();
        ChangeOrder();
        HideWaitingToast();
    }

    /// <summary>The floating buttons have popped up: only the change-pot one works, and the finger points at it.</summary>
    public void GuideButtonsShown()
    {
        if (guideStep != GuideStep.ChangePot) return;
        EnterStep(GuideStep.PotPanel);
        ChangePot();
        Teaching.BanBtn(false);
        Teaching.OpenBtn("ChangeFlowerPot");
        ShowToast(NewPlayerTitleModel.SetTitle(7), Text7Position, null, false, TextAnchor.MiddleLeft, 0f);
    }

    public void ChangePot()
    {
        var button = Flowers.storeCanvas?.GetComponent<Button_3DController>()?.changeButton?.GetComponent<RectTransform>();
        if (button != null) GiveFingerPos(button.ScreenCenter, Vector2.Zero);
    }

    public void ChangeOrder()
    {
        flowersPanel?.SetAsFirstSibling();
        flowerBagBtn?.SetAsFirstSibling();
    }

    // ---- the finger ----

    private Node? Finger => guideFinger;

    public void HideFinger()
    {
        var finger = Finger;
        if (finger == null) return;
        finger.SetActive(false);
        var rect = finger.GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = FingerParking;
    }

    /// <summary>Brings the finger to the front at a screen point and shows or hides it.</summary>
    public void ActivateFingerAnimation(bool active, Vector2 screenPoint)
    {
        var finger = Finger;
        var rect = finger?.GetComponent<RectTransform>();
        if (finger == null || rect == null) return;
        finger.SetAsLastSibling();
        PlaceFinger(rect, screenPoint);
        finger.SetActive(active);
    }

    /// <summary>The finger tapping at a screen point.</summary>
    public void GiveFingerPos(Vector2 screenPoint) => GiveFingerPos(screenPoint, Vector2.Zero);

    /// <summary>The finger carried from one screen point to another in a second, again and again, until stopped.</summary>
    public void CtrlFinger(Vector2 start, Vector2 end)
    {
        var finger = Finger;
        var rect = finger?.GetComponent<RectTransform>();
        if (finger == null || rect == null) return;
        finger.SetAsLastSibling();
        finger.SetActive(true);
        fingerMove?.Kill();
        PlaceFinger(rect, start);
        var from = rect.anchoredPosition;
        var to = from + (end - start) / FingerScale(rect);
        fingerMove = Tween.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, FingerMoveSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetLink(finger);
    }

    /// <summary>Sets the finger's animation, if it has one of that name, on track 0.</summary>
    public void CtrlFingerState(string name, bool loop)
    {
        var animation = Finger?.GetComponent<FingerAnimation>();
        if (animation != null && FingerAnimation.Has(name)) animation.SetAnimation(0, name, loop);
    }

    private static float FingerScale(RectTransform rect) => rect.RootCanvas?.ScaleFactor ?? 1f;

    private static void PlaceFinger(RectTransform rect, Vector2 screenPoint)
    {
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = screenPoint / FingerScale(rect);
    }
}
