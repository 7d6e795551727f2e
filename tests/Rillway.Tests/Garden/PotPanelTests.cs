/*
 * Opens the pot panel over planted flowers and checks which pots it lists, what choosing and
 * confirming write, how the preview turns and how the one-time pot guide holds the buttons. A
 * scene starts from a prepared planted file through Planted, OwnPot adds pots before the panel
 * opens, and OpenPotPanel, TapPot and Confirm then press the real nodes. A choice lives in the
 * panel's controller until Confirm writes it to the flower's record. Garden and store helpers come
 * from the planting and store tests.
 */
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The pot panel opened from a planted flower's button: the list, choosing, confirming, the preview and the pot guide.</summary>
public class PotPanelTests
{
    private const string Panel = "GardenCanvas/FlowerPotsPanel";
    /// <summary>
    /// The children here are named by the pot's picName, so a pot's path is this one plus its
    /// number.
    /// </summary>
    private const string Content = Panel + "/BigBgImage/PotsBgImage/Scroll View/Viewport/Content";

    private static GardenScenePlayer Planted(bool guideDone, params (string spot, string flower)[] records) =>
        new GardenScenePlayer(10, e =>
        {
            // Settings must be in place before the scene loads. The store guide is marked as done
            // in each case, so its mask cannot hold the taps; the pot guide stays due unless
            // guideDone is set.
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            if (guideDone) e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
        }, (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(records))).WithCoins(10000);

    private static ChangePotController Pots(GardenScenePlayer g) => g.View.changePotController!;

    private static void OpenPotPanel(GardenScenePlayer g, string spot)
    {
        // Tapping the planted flower brings out its floating buttons, and one of those opens the
        // panel, so the order matters. The spot must hold a flower. The frames at the end let the
        // panel finish opening.
        g.TapFlower(g.Shelf.drag3D[spot]!);
        g.TapElement(g.Shelf.storeCanvas!.Find("Canvas/ChangeFlowerPot")!);
        g.host.RunFrames(20);
    }

    /// <summary>
    /// Child order is display order, so this list shows both which pots are present and how they
    /// are sorted.
    /// </summary>
    private static List<string> Listed(GardenScenePlayer g) => g.host.Find(Content)!.Children.Select(c => c.name).ToList();

    private static void TapPot(GardenScenePlayer g, string picName)
    {
        g.host.TapNode(Content + "/" + picName);
        g.host.RunFrames(2);
    }

    private static void Confirm(GardenScenePlayer g)
    {
        g.host.TapNode(Panel + "/BigBgImage/ConfirmButton");
        g.host.RunFrames(30);
    }

    private static void OwnPot(GardenScenePlayer g, string picName)
    {
        // Changes the live record, then saves it. Both isOwn and goodsStatus are set by hand
        // because an update does not derive a pot's status from isOwn. Call it before opening the
        // panel, so the list is built with the pot among the owned ones.
        var pot = g.Store.QueryGoods(ProductType.FlowerPot).Find(p => p.picName == picName)!;
        pot.isOwn = true;
        pot.goodsStatus = GoodsStatus.Owned;
        g.Store.UpdateData(PreferenceKey_Garden.GoodsKind_FlowerPot, pot.getWay, picName, pot);
    }

    /// <summary>
    /// The pot is the first child of a planted holder; its material name, such as pot-4, tells
    /// which pot is shown.
    /// </summary>
    private static string PotMaterial(Node holder) => holder.GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!.name;

    [Fact]
    public void TheListShowsOwnedPotsThenThoseForSaleThenLockedWithTheFlowersPotSelected()
    {
        using var g = Planted(true, ("5", "3"));
        OwnPot(g, "6");
        OpenPotPanel(g, "5");
        Assert.True(g.host.IsVisible(Panel));
        // Pots 1 and 2 are owned from the start and 6 was just added, so 1, 2, 6 lead and the
        // other six follow in number order.
        Assert.Equal(new[] { "1", "2", "6", "3", "4", "5", "7", "8", "9" }, Listed(g));
        var pots = Pots(g);
        // The selected index is a position in the list, not a pot number: pot 1 stands at 0.
        Assert.Equal((0, "1", 9), (pots.selectedItemIndex, pots.flowerPotMaterial, pots.flowerPotCount));
        Assert.True(g.host.IsVisible(Content + "/1/SelectedFrame"));
        Assert.False(g.host.IsVisible(Content + "/2/SelectedFrame"));
        // Owned pots in colour with orange names, those for sale grey.
        Assert.Equal(FlowerPotInfo.orangeColor, g.host.Find(Content + "/6/NameLabel")!.GetComponent<Text>()!.color);
        Assert.Equal(FlowerPotInfo.grayColor, g.host.Find(Content + "/3/NameLabel")!.GetComponent<Text>()!.color);
        Assert.EndsWith("3_gray", g.host.Find(Content + "/3/ProductImage")!.GetComponent<Image>()!.sprite!.Name);
        Assert.Equal(new[] { "Cancel", "Confirm", "Change Pot" }, new[] { pots.cancelLabel!.text, pots.confirmLabel!.text, pots.changePotTitleLabel!.text });

        // Confirming at once keeps pot 1.
        Confirm(g);
        Assert.False(g.host.Find(Panel)!.ActiveSelf);
        Assert.Equal("1", g.Planted.Single().potName);
        // The use is reported on confirming even though the pot did not change.
        Assert.Contains("{\"pot_name\":\"1\"}", StoreTests.Events(g, "pot_use_times"));
    }

    [Fact]
    public void AChosenPotIsWrittenToThePlantedFileAndStaysAfterARestart()
    {
        using var g = Planted(true, ("5", "3"), ("9", "1"));
        OwnPot(g, "4");
        OpenPotPanel(g, "5");
        TapPot(g, "4");
        // The owned pots are 1, 2 and 4, so pot 4 sits at index 2.
        Assert.Equal(("4", 2), (Pots(g).flowerPotMaterial, Pots(g).selectedItemIndex));
        Assert.False(g.host.IsVisible(Content + "/1/SelectedFrame"));
        Assert.True(g.host.IsVisible(Content + "/4/SelectedFrame"));
        Assert.Equal("pot-4", Pots(g).flowerPot!.GetComponent<MeshRenderer>()!.SharedMaterial!.name);
        Confirm(g);
        Assert.Equal("pot-4", PotMaterial(g.Shelf.drag3D["5"]!.Node));
        // Confirming changes the record of spot 5 and leaves the flower on spot 9 in pot 1.
        // Sorting keeps the check independent of the order in the file.
        Assert.Equal(new[] { ("5", "4"), ("9", "1") }, g.Planted.Select(f => (f.indexPos, f.potName)).OrderBy(p => p.indexPos));
        // One event for the whole exchange: tapping a pot reports nothing, confirming does.
        Assert.Equal(new[] { "{\"pot_name\":\"4\"}" }, StoreTests.Events(g, "pot_use_times"));
        Assert.False(g.Shelf.storeCanvas!.ActiveSelf);

        // The restarted scene has to take the pot from the saved file, both for the shelf and for
        // the panel's first selection.
        g.host.Restart();
        g.host.LoadScene(Rillway.Scenes.GardenScene.Name);
        g.host.RunFrames(3);
        Assert.Equal("pot-4", PotMaterial(g.Shelf.drag3D["5"]!.Node));
        OpenPotPanel(g, "5");
        Assert.Equal(("4", 2), (Pots(g).flowerPotMaterial, Pots(g).selectedItemIndex));
    }

    [Fact]
    public void CancellingWritesNothingAndPotsForSaleOpenTheStoreOnItsPotsPage()
    {
        using var g = Planted(true, ("5", "3"));
        string before = g.PlantedText;
        OpenPotPanel(g, "5");
        // Pot 2 is owned, so this tap really changes the choice, and cancelling has something to
        // throw away.
        TapPot(g, "2");
        g.host.TapNode(Panel + "/BigBgImage/CancelButton");
        g.host.RunFrames(30);
        Assert.False(g.host.Find(Panel)!.ActiveSelf);
        Assert.Equal(before, g.PlantedText);
        Assert.Empty(StoreTests.Events(g, "pot_use_times"));
        // The floating buttons come back over the flower.
        Assert.True(g.Shelf.storeCanvas!.ActiveSelf);

        // The flower's buttons are already out after cancelling, so the panel is reopened without
        // tapping the flower again.
        g.TapElement(g.Shelf.storeCanvas!.Find("Canvas/ChangeFlowerPot")!);
        g.host.RunFrames(20);
        // Pot 3 is not owned: the tap leaves pot 1 chosen and leads to the store instead.
        TapPot(g, "3");
        g.host.RunFrames(20);
        Assert.Equal("1", Pots(g).flowerPotMaterial);
        Assert.True(g.host.IsVisible(StoreTests.TabPanel(ProductType.FlowerPot)));
        // Bought there, it is listed as owned in the pot panel at once and can be chosen.
        StoreTests.Compact(g, ProductType.FlowerPot, "3");
        // Owned 1, 2, 3 followed by 4 to 9 reads the same as before the purchase, so the orange
        // name below is what shows that the pot changed groups.
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }, Listed(g));
        Assert.Equal(FlowerPotInfo.orangeColor, g.host.Find(Content + "/3/NameLabel")!.GetComponent<Text>()!.color);
        g.host.TapNode(StoreTests.Card + "/CloseBtn");
        g.host.RunFrames(20);
        // With the store closed the same tap that led there before now selects the pot, and
        // Confirm can write it.
        TapPot(g, "3");
        Confirm(g);
        Assert.Equal("3", g.Planted.Single().potName);
    }

    [Fact]
    public void ThePreviewTurnsTheFlowerInItsPotWhileShownAndIsClearedOnHiding()
    {
        using var g = Planted(true, ("5", "6"));
        OpenPotPanel(g, "5");
        var pot = Pots(g).flowerPot!;
        var flower = pot.Find(ChangePotController.FlowerKey);
        Assert.NotNull(flower);
        Assert.False(flower!.GetComponent<FlowerAnimation>()!.loop);
        Assert.True(pot.ActiveInHierarchy);
        float start = pot.LocalEulerAngles.Y;
        g.host.RunSeconds(1.5f);
        // A quarter turn in a quarter of six seconds.
        float turned = (pot.LocalEulerAngles.Y - start + 360f) % 360f;
        Assert.InRange(turned, 80f, 100f);
        // A toast meanwhile does not stop it.
        g.View.ShowToast("x", System.Numerics.Vector2.Zero, null, true, TextAnchor.MiddleCenter, 1f);
        g.host.RunSeconds(1.5f);
        // Still measured from the first angle: 3 of 6 seconds make half a turn, about 180 degrees.
        Assert.InRange((pot.LocalEulerAngles.Y - start + 360f) % 360f, 170f, 190f);

        g.host.TapNode(Panel + "/BigBgImage/CancelButton");
        g.host.RunFrames(30);
        // Hiding takes the flower out of the preview pot, switches the preview camera off and lets
        // go of the turning tween, so nothing keeps running behind a closed panel.
        Assert.Null(pot.Find(ChangePotController.FlowerKey));
        Assert.False(g.host.Find(ChangePotController.CameraName)!.ActiveSelf);
        Assert.Null(Pots(g).rotationTwreen);
    }

    [Fact]
    public void ANewlyPlantedFlowerStartsInPotOne()
    {
        using var g = StoreTests.Garden();
        g.Give("2", 1);
        g.OpenBag();
        g.DragCell(g.Cell("2"), g.SpotDropScreen(6));
        Assert.Equal("1", g.Planted.Single().potName);
        // The bag is still open after the drop, so it is closed before the planted flower is
        // tapped.
        g.host.TapNode("GardenCanvas/FlowersPanel/Panel/CloseBtn");
        g.host.RunFrames(20);
        OpenPotPanel(g, "6");
        Assert.Equal(("1", 0), (Pots(g).flowerPotMaterial, Pots(g).selectedItemIndex));
    }

    [Fact]
    public void TheGardenStartsWithThePotPanelItsPreviewAndItsGuideAllAway()
    {
        using var g = Planted(false, ("5", "3"));
        // The pot guide is due here, but it belongs to the panel's first opening. Two seconds give
        // anything that starts by itself time to appear.
        g.host.RunSeconds(2f);
        Assert.False(g.host.Find(Panel)!.ActiveSelf);
        Assert.False(g.host.Find(ChangePotController.CameraName)!.ActiveSelf);
        Assert.False(g.host.IsVisible("GardenCanvas/Finger"));
        Assert.False(ToastManager.Instance!.IsShown);
    }

    [Fact]
    public void ThePotGuideRunsOnceOnlyTheSecondPotAnswersAndConfirmingEndsIt()
    {
        using var g = Planted(false, ("5", "3"));
        // A third owned pot, so the guide can be seen to refuse a pot that could normally be
        // chosen.
        OwnPot(g, "4");
        OpenPotPanel(g, "5");
        var pots = Pots(g);
        var toasts = ToastManager.Instance!;
        Assert.True(pots.isDisplayingGuideView);
        // Confirming is locked while the guide waits for its pot, and is released by choosing pot
        // 2.
        Assert.False(pots.confirmButtonClickable);
        Assert.Equal("Click to change the flowerpot", toasts.text!.text);
        Assert.Equal(new System.Numerics.Vector2(582, 220), toasts.dialogSize);
        Assert.True(g.host.IsVisible("GardenCanvas/Finger"));

        // Confirm and cancel wait; another pot does nothing.
        Confirm(g);
        g.host.TapNode(Panel + "/BigBgImage/CancelButton");
        g.host.RunFrames(30);
        TapPot(g, "4");
        Assert.True(g.host.Find(Panel)!.ActiveSelf);
        Assert.Equal(("1", 0), (pots.flowerPotMaterial, pots.selectedItemIndex));

        // The pot the guide waits for: it is selected, and confirming becomes possible.
        TapPot(g, "2");
        Assert.Equal("2", pots.flowerPotMaterial);
        Assert.True(pots.confirmButtonClickable);
        g.host.RunFrames(20);
        // The text went, and the first-visit guide's switches are all off.
        Assert.False(toasts.IsShown);
        foreach (var key in new[] { PreferenceKey_Garden.FirstInGarden, PreferenceKey_Garden.BanDrag, PreferenceKey_Garden.BanClick, PreferenceKey_Garden.BanClick3D, PreferenceKey_Garden.FirstClickShowFlowersBtn })
        {
            // The key doubles as the failure message, so a failed run names the switch that was
            // left on.
            Assert.False(SaveTools.GetBool(key), key);
        }
        // The guide is not recorded as done when the pot is chosen; the mark is written on
        // confirming, as checked below.
        Assert.Equal(0, g.host.Engine.Settings.GetInt(ChangePotController.PotGuideKey, 0));
        Confirm(g);
        Assert.False(g.host.Find(Panel)!.ActiveSelf);
        Assert.Equal(1, g.host.Engine.Settings.GetInt(ChangePotController.PotGuideKey, 0));
        Assert.False(g.host.IsVisible("GardenCanvas/Finger"));
        Assert.Equal("2", g.Planted.Single().potName);

        // Never again: the next opening lets every owned pot be chosen at once.
        OpenPotPanel(g, "5");
        Assert.False(pots.isDisplayingGuideView);
        Assert.True(pots.confirmButtonClickable);
        TapPot(g, "4");
        Assert.Equal("4", pots.flowerPotMaterial);
    }
}
