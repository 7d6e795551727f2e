using System.Numerics;
using System.Text.Json;
using GameEvent;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Services;

namespace Rillway.Garden;

/// <summary>The garden screen's side of the store and the pot panel: opening, closing, confirming.</summary>
public sealed partial class ViewManager
{
    public const float PanelGrowSeconds = 0.2f;
    public const float PanelSmallScale = 0.1f;
    public const string FingerPath = "GardenCanvas/Finger";

    /// <summary>Scene data: the guides' pointing hand.</summary>
    public Node? guideFinger;

    public ProductPanelController? productPanelController;
    public ChangePotController? changePotController;

    // The floating buttons step aside while the pot panel is up (their labels would show through its window).
    private bool floatingButtonsWereShown;

    /// <summary>The store button: the store opens on the tab recorded last time (themes for any other record).</summary>
    public void StoreButtonAction()
    {
        PlayClickSound();
        int record = SaveTools.GetInt(PreferenceKey_Garden.StoreProductTypeRecord);
        ShowStorePage(record switch
        {
            1 => ProductType.Flower,
            2 => ProductType.FlowerPot,
            _ => ProductType.GardenTheme,
        });
    }

    /// <summary>Shows the store panel on the view's current tab, growing its card.</summary>
    public void OpenStorePanel(ProductType type)
    {
        var panel = storePanel;
        if (panel == null) return;
        productType = type;
        if (panel.ActiveSelf)
        {
            // Already up (opened again from the pot panel): just switch.
            productPanelController?.ClickBtnHandler(type);
            return;
        }
        panel.SetActive(true);
        Grow(panel);
    }

    public void HideStorePage()
    {
        if (productPanelController?.isDisplayingGuideView == true) return;
        PlayClickSound();
        Shrink(storePanel);
    }

    /// <summary>Shows the pot panel for a flower standing in a pot.</summary>
    public void OpenFlowerPotsPanel(string potName, string flowerName)
    {
        var panel = flowerPotsPanel;
        var controller = changePotController;
        if (panel == null || controller == null) return;
        var buttons = Flowers.storeCanvas;
        floatingButtonsWereShown = buttons != null && buttons.ActiveSelf;
        buttons?.SetActive(false);
        controller.flowerName = flowerName;
        controller.flowerPotMaterial = potName;
        if (panel.ActiveSelf) panel.SetActive(false);
        panel.SetActive(true);
        Grow(panel);
    }

    public void HideFlowerPotsPanel()
    {
        var panel = flowerPotsPanel;
        if (panel == null || !panel.ActiveSelf) return;
        void Close()
        {
            Shrink(panel);
            var buttons = Flowers.storeCanvas;
            // Cancelled: the buttons come back over their flower; a confirmed pot sent them away.
            if (buttons != null && floatingButtonsWereShown && buttons.Parent != null) buttons.SetActive(true);
            floatingButtonsWereShown = false;
        }
        var handler = changePotController?.HideFlowerPotsHandler;
        if (handler != null) handler(Close);
        else Close();
    }

    public void ConfirmChangeFlowerPotAction(string pot)
    {
        PlayClickSound();
        var confirm = confirmChangeFlowerPotHandler;
        confirmChangeFlowerPotHandler = null;
        confirm?.Invoke(pot);
        HideFlowerPotsPanel();
        QuillonAppInteraction.GameLogEvent(CustomEvent.pot_use_times, JsonSerializer.Serialize(new Dictionary<string, string> { ["pot_name"] = pot }));
    }

    public void CancelChangeFlowerPotAction()
    {
        if (changePotController?.isDisplayingGuideView == true) return;
        PlayClickSound();
        confirmChangeFlowerPotHandler = null;
        HideFlowerPotsPanel();
    }

    /// <summary>After a pot was bought in the store: the pot panel, if shown, lists it at once.</summary>
    public void BuyFlowerPotsHandler()
    {
        if (flowerPotsPanel != null && flowerPotsPanel.ActiveSelf) changePotController?.UpdateFlowerPotDatas();
    }

    /// <summary>The guide's finger, tapping at a screen point moved by an offset in interface units.</summary>
    public void GiveFingerPos(Vector2 screenPoint, Vector2 offset)
    {
        var finger = guideFinger;
        var rect = finger?.GetComponent<RectTransform>();
        if (finger == null || rect == null) return;
        finger.SetAsLastSibling();
        finger.SetActive(true);
        float scale = rect.RootCanvas?.ScaleFactor ?? 1f;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = screenPoint / scale + offset;
    }

    /// <summary>Enables or disables the guide-controlled buttons; the first-visit guide fills this in.</summary>
    public Action<bool>? guideButtonsHandler;

    public void GuideButtonsEnabled(bool enabled) => guideButtonsHandler?.Invoke(enabled);

    private static void Grow(Node panel)
    {
        if (panel.ChildCount == 0) return;
        var card = panel.GetChild(0);
        Tween.Kill(card);
        card.LocalScale = new Vector3(PanelSmallScale);
        Tween.Scale(card, 1f, PanelGrowSeconds).SetEase(Ease.OutBack).SetLink(card);
    }

    private static void Shrink(Node? panel)
    {
        if (panel == null || panel.ChildCount == 0)
        {
            panel?.SetActive(false);
            return;
        }
        var card = panel.GetChild(0);
        Tween.Kill(card);
        Tween.Scale(card, PanelSmallScale, PanelGrowSeconds).SetEase(Ease.InBack).SetLink(card).OnComplete(() => panel.SetActive(false));
    }
}
