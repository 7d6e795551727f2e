using System.Numerics;
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The first-visit guide through the real garden scene, as a new player walks it.</summary>
public class FirstVisitGuideTests
{
    private const string PotContent = "GardenCanvas/FlowerPotsPanel/BigBgImage/PotsBgImage/Scroll View/Viewport/Content";

    private static readonly string[] GuideButtons =
    {
        "GardenCanvas/FlowerBagBtn", "GardenCanvas/SettingBtn", "GardenCanvas/ThemeBtn",
        "GardenCanvas/StoreBtn", "GardenCanvas/CameraBtn", "GardenCanvas/Coins/Add",
    };

    private static readonly string[] Switches =
    {
        PreferenceKey_Garden.FirstInGarden, PreferenceKey_Garden.FirstClickShowFlowersBtn, PreferenceKey_Garden.BanDrag,
        PreferenceKey_Garden.BanClick, PreferenceKey_Garden.BanClick3D,
    };

    /// <summary>A new player with two pieces of flower 1 (the first cell), the store's own guide already seen.</summary>
    private static GardenScenePlayer NewPlayer()
    {
        var g = new GardenScenePlayer(true, 10, e => e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1));
        g.Give("1", 2);
        return g;
    }

    private static ToastManager Toasts => ToastManager.Instance!;

    private static string Shown => Toasts.IsShown ? Toasts.text!.text : "";

    private static Vector2 Anchored(GardenScenePlayer g, string path) => g.host.Find(path)!.GetComponent<RectTransform>()!.anchoredPosition;

    private static Vector2 ToastAt => Toasts.image!.RectTransform.anchoredPosition;

    /// <summary>The interactable guide buttons among those on the screen.</summary>
    private static List<string> Working(GardenScenePlayer g) =>
        g.host.Buttons().Select(b => b.Path).Where(p => GuideButtons.Contains(p)).ToList();

    private static bool Finger(GardenScenePlayer g) => g.host.IsVisible(ViewManager.FingerPath);

    private static string FingerMotion(GardenScenePlayer g) => g.host.Find(ViewManager.FingerPath)!.GetComponent<FingerAnimation>()!.current;

    /// <summary>Steps frames until the toast shows the text (the guide's pace is its own), failing if it never does.</summary>
    private static void WaitFor(GardenScenePlayer g, int step)
    {
        string text = NewPlayerTitleModel.SetTitle(step);
        Assert.True(g.host.RunUntil(() => Shown == text && Toasts.image!.Node.LocalScale.X > 0.99f, 600), $"text {step} never showed; last: '{Shown}'");
    }

    private static Rect Bubble => Toasts.image!.RectTransform.ScreenRect;

    /// <summary>The text stands clear of the open bag: its close button and its cells.</summary>
    private static void ClearOfTheBag(GardenScenePlayer g)
    {
        var bag = g.View.flowersPanel!;
        var close = bag.SelfAndDescendants().First(n => n.name == "CloseBtn").GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(Bubble.Overlaps(close), $"the text covers the bag's close button ({Bubble} over {close})");
        foreach (var cell in g.Cells.Where(c => c.Node.ActiveInHierarchy))
        {
            var r = cell.Node.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Bubble.Overlaps(r), $"the text covers the cell {cell.goods.picName}");
        }
    }

    /// <summary>The text stands clear of the flower planted on spot 1 (its pot and its head).</summary>
    private static void ClearOfThePlantedFlower(GardenScenePlayer g)
    {
        var holder = g.Shelf.drag3D["1"]!.Node.Position;
        for (float lift = 0; lift <= 0.9f; lift += 0.15f)
        {
            var p = g.Screen(holder + new Vector3(0, lift, 0));
            Assert.False(Bubble.Contains(p), $"the text covers the planted flower at {p}");
        }
    }

    [Fact]
    public void ANewPlayerWalksTheGuideToItsEndAndNeverSeesItAgain()
    {
        using var g = NewPlayer();
        var view = g.View;

        // Welcome: the grey mask and text 0, centred above the shelf.
        WaitFor(g, 0);
        Assert.Equal("Welcome to your greenhouse", Shown);
        Assert.Equal(new Vector2(0, -390), ToastAt);
        Assert.True(view.grayMask!.ActiveSelf);
        Assert.True(view.backButton!.GetSiblingIndex() > view.grayMask.GetSiblingIndex());
        Assert.False(SaveTools.GetBool(PreferenceKey_Garden.NewPlayer));

        // Text 1 waits; only the bag button works and the finger taps beside it. The text speaks of the bag.
        WaitFor(g, 1);
        Assert.Contains("bag", Shown, StringComparison.Ordinal);
        Assert.False(Bubble.Overlaps(g.host.ScreenRectOf("GardenCanvas/FlowerBagBtn")!.Value), "text 1 covers the bag button");
        Assert.Equal(new Vector2(0, 300), ToastAt);
        Assert.Equal(TextAnchor.MiddleLeft, Toasts.text!.alignment);
        Assert.Equal(new[] { "GardenCanvas/FlowerBagBtn" }, Working(g));
        Assert.True(Finger(g));
        Assert.Equal(FingerAnimation.Tap, FingerMotion(g));
        g.host.RunSeconds(5);
        Assert.Equal(NewPlayerTitleModel.SetTitle(1), Shown);

        // The bag: its cells' frames in turn with texts 2, 3 and 4.
        g.OpenBag();
        Assert.Equal(BagState.Appear, view.flowersPanelController!.bagState);
        WaitFor(g, 2);
        Assert.Equal(new Vector2(69, 606), ToastAt);
        Assert.Empty(Working(g));
        Assert.True(g.Cell("1").goldenRectImage!.ActiveSelf);
        Assert.All(g.Cells.Where(c => c.goods.goodsStatus == GoodsStatus.Locked), c => Assert.False(c.goldenRectImage!.ActiveSelf));
        WaitFor(g, 3);
        Assert.Equal(ViewManager.BesideBagPosition, ToastAt);
        ClearOfTheBag(g);
        Assert.All(g.Cells.Where(c => c.goods.goodsStatus == GoodsStatus.Locked), c => Assert.True(c.goldenRectImage!.ActiveSelf));
        Assert.False(g.Cell("1").goldenRectImage!.ActiveSelf);
        WaitFor(g, 4);
        Assert.True(g.Cells[0].goldenRectImage!.ActiveSelf);
        Assert.True(SaveTools.GetBool(PreferenceKey_Garden.BanDrag));

        // The finger carries the first flower towards spot 1 again and again.
        Assert.True(g.host.RunUntil(() => !SaveTools.GetBool(PreferenceKey_Garden.BanDrag), 400));
        Assert.False(view.grayMask!.ActiveSelf);
        // The back button, raised above the mask while it was up, is back in its place under the panels.
        Assert.True(view.backButton!.GetSiblingIndex() < view.flowerPotsPanel!.GetSiblingIndex());
        Assert.Equal(FingerAnimation.Drag, FingerMotion(g));
        Assert.NotNull(view.fingerMove);
        var spot1 = g.Screen(ViewManager.GuideSpotWorldPoint);
        float scale = g.host.Find(ViewManager.FingerPath)!.GetComponent<RectTransform>()!.RootCanvas!.ScaleFactor;
        g.host.RunFrames(55);
        Assert.True(Vector2.Distance(Anchored(g, ViewManager.FingerPath) * scale, spot1) < 40, "the finger nears spot 1");
        g.host.RunFrames(10);
        Assert.True(Vector2.Distance(Anchored(g, ViewManager.FingerPath) * scale, GardenScenePlayer.CenterOf(g.Cells[0])) < 60, "and starts again at the cell");

        // Dropped on spot 1: planted; the finger stops, text 5, then text 6 in its narrower bubble.
        g.DragCell(g.Cell("1"), g.SpotDropScreen(1));
        Assert.Equal("1", Assert.Single(g.Planted).indexPos);
        Assert.Null(view.fingerMove);
        Assert.False(Finger(g));
        WaitFor(g, 5);
        Assert.Equal(ViewManager.BesideBagPosition, ToastAt);
        ClearOfTheBag(g);
        ClearOfThePlantedFlower(g);
        Assert.True(SaveTools.GetBool(PreferenceKey_Garden.BanDrag));
        WaitFor(g, 6);
        Assert.Equal(ViewManager.BesideBagPosition, ToastAt);
        Assert.Equal(ViewManager.BesideBagDialogSize, Toasts.dialogSize);
        ClearOfTheBag(g);
        ClearOfThePlantedFlower(g);
        Assert.False(SaveTools.GetBool(PreferenceKey_Garden.BanClick3D));
        Assert.True(Finger(g));
        Assert.Equal(FingerAnimation.Tap, FingerMotion(g));

        // The flower tapped: the bag goes, its buttons come up, only "Change pot" works, text 7.
        g.TapFlower(g.Shelf.drag3D["1"]!);
        WaitFor(g, 7);
        // At the screen's centre, read from the left, in the plain bubble (not text 6's narrower one).
        Assert.Equal(Vector2.Zero, ToastAt);
        Assert.Equal(TextAnchor.MiddleLeft, Toasts.text!.alignment);
        Assert.Equal(ToastManager.BubbleSize, Toasts.dialogSize);
        // Clear of the button it speaks of and of the finger pointing at it.
        var bubble = Toasts.image!.RectTransform.ScreenRect;
        Assert.False(bubble.Overlaps(g.Shelf.storeCanvas!.Find(Button_3DController.ChangeFlowerPotPath)!.GetComponent<RectTransform>()!.ScreenRect));
        Assert.False(bubble.Overlaps(g.host.Find(ViewManager.FingerPath)!.GetComponent<RectTransform>()!.ScreenRect));
        Assert.Equal(BagState.DisAppear, view.flowersPanelController.bagState);
        var buttons = g.Shelf.storeCanvas!;
        Assert.True(buttons.ActiveSelf);
        Assert.True(buttons.Find(Button_3DController.ChangeFlowerPotPath)!.GetComponent<Button>()!.IsInteractable());
        Assert.False(buttons.Find(Button_3DController.CollectFlowerPath)!.GetComponent<Button>()!.IsInteractable());
        Assert.Empty(Working(g));
        Assert.True(Finger(g));
        // A second tap on the flower does not take its buttons away mid-guide.
        g.TapFlower(g.Shelf.drag3D["1"]!);
        Assert.True(buttons.ActiveSelf);

        // The pot button: the pot panel with text 8; the second pot ends the guide.
        g.TapElement(buttons.Find(Button_3DController.ChangeFlowerPotPath)!);
        g.host.RunFrames(20);
        WaitFor(g, 8);
        g.host.TapNode(PotContent + "/2");
        g.host.RunFrames(30);
        foreach (var key in Switches) Assert.False(SaveTools.GetBool(key), key);
        Assert.Contains("GardenCanvas/ThemeBtn", Working(g));

        // After a restart: no guide, and planting goes to any free spot.
        g.host.Restart();
        g.host.LoadScene(GardenScene.Name);
        g.host.RunSeconds(4);
        Assert.DoesNotContain(NewPlayerTitleModel.SetTitle(0), g.host.VisibleTexts());
        Assert.False(ViewManager.Instance!.grayMask!.ActiveSelf);
        Assert.False(Finger(g));
        Assert.Equal(ViewManager.GuideStep.None, ViewManager.Instance.guideStep);
        g.OpenBag();
        g.DragCell(g.Cell("1"), g.SpotDropScreen(5));
        Assert.Contains(g.Planted, f => f.indexPos == "5");
    }

    [Fact]
    public void DuringTheGuideOnlySpotOneTakesTheFlower()
    {
        using var g = NewPlayer();
        WaitFor(g, 1);
        g.OpenBag();
        Assert.True(g.host.RunUntil(() => !SaveTools.GetBool(PreferenceKey_Garden.BanDrag), 900));

        g.DragCell(g.Cell("1"), g.SpotDropScreen(5));
        g.DragCell(g.Cell("1"), g.SpotDropScreen(0));
        Assert.Empty(g.Planted);
        Assert.Equal(2, g.Flower("1").haveNum);

        g.DragCell(g.Cell("1"), g.SpotDropScreen(1));
        Assert.Equal("1", Assert.Single(g.Planted).indexPos);
        // Planted once, the drag is banned until the guide is over.
        g.host.RunFrames(10);
        g.DragCell(g.Cell("1"), g.SpotDropScreen(5));
        Assert.Single(g.Planted);
    }

    [Fact]
    public void APlayerWhoLeavesDuringTheGuideReturnsToAFreeGarden()
    {
        using var g = NewPlayer();
        WaitFor(g, 1);
        g.host.Restart();
        g.host.LoadScene(GardenScene.Name);
        g.host.RunSeconds(4);

        foreach (var key in Switches) Assert.False(SaveTools.GetBool(key), key);
        Assert.DoesNotContain(NewPlayerTitleModel.SetTitle(0), g.host.VisibleTexts());
        Assert.DoesNotContain(NewPlayerTitleModel.SetTitle(1), g.host.VisibleTexts());
        Assert.Contains("GardenCanvas/ThemeBtn", Working(g));
        g.OpenBag();
        g.DragCell(g.Cell("1"), g.SpotDropScreen(7));
        Assert.Equal("7", Assert.Single(g.Planted).indexPos);
    }

    [Fact]
    public void ANewPlayerWithNoFlowerToPlantIsToldHowToGetOneAndTheGardenIsFreed()
    {
        using var g = new GardenScenePlayer(true, 4, e => e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1));
        var none = g.Flower("1");
        none.haveNum = 0;
        g.Store.UpdateData(PreferenceKey_Garden.GoodsKind_Flower, none.getWay, none.picName, none);
        WaitFor(g, 1);
        g.OpenBag();
        WaitFor(g, 4);
        WaitFor(g, 5);
        Assert.True(g.host.RunUntil(() => !SaveTools.GetBool(PreferenceKey_Garden.FirstInGarden), 400));
        g.host.RunFrames(5);

        foreach (var key in Switches) Assert.False(SaveTools.GetBool(key), key);
        Assert.False(g.View.grayMask!.ActiveSelf);
        Assert.False(Finger(g));
        Assert.Null(g.View.fingerMove);
        Assert.Equal(GuideButtons.Where(p => p != "GardenCanvas/FlowerBagBtn").OrderBy(p => p), Working(g).OrderBy(p => p));
        // A flower won later plants on any spot.
        g.Give("1", 1);
        g.View.UpdateFlowerDatas();
        // (The rebuilt list is laid out in the next frame.)
        g.host.RunFrames(2);
        g.DragCell(g.Cell("1"), g.SpotDropScreen(9));
        Assert.Equal("9", Assert.Single(g.Planted).indexPos);
    }
}
