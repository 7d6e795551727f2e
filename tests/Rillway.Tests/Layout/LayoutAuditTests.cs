/*
 * Walks the game's screens in headless scenes, as a player would reach them, and runs the layout
 * audit at each stop. Every test takes its screen size from Sizes, starts a PlayScene or a
 * GardenScenePlayer, and lets time pass so that animations settle before Look is called. Look only
 * collects findings in the test's own list; Clean fails the test at the end with all of them.
 * Faults on later screens are thus still reported when an earlier one has some, while the plain
 * assertions in between stop a walk that has not reached its screen.
 */
using System.Numerics;
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;
using Rillway.Scripts.Controller;
using Rillway.Services;
using Rillway.Shell;
using Rillway.Tests.Economy;
using Rillway.Tests.GardenPlay;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Layout;

/// <summary>
/// Every panel and page of the game, opened as a player opens it, looked at by the layout audit on
/// a small phone, a large one and a HiDPI screen.
/// </summary>
public class LayoutAuditTests
{
    /// <summary>
    /// All three have nearly the same shape, about 2.17 times as high as wide, so they vary the
    /// scale and not the proportions. The last is exactly twice the second.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 1170 }, { 975, 2112 }, { 1950, 4224 } };

    private static readonly List<string> Findings = new();

    /// <summary>Audits now and keeps what was found, so one run names every fault of a walk.</summary>
    private static void Look(HeadlessHost host, string screen, List<string> found) =>
        found.AddRange(LayoutAudit.Check(host, screen).Select(f => $"[{f.Rule}] {f.Message}"));

    /// <summary>
    /// Screens visited repeatedly can yield the same message, so duplicates are dropped before the
    /// list is printed.
    /// </summary>
    private static void Clean(List<string> found) => Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));

    /// <summary>
    /// Swaps the background sprite directly, which lets one scene show all the skins without
    /// reloading the level.
    /// </summary>
    private static void ShowSkin(PlayScene s, int skin)
    {
        s.host.Find("Canvas1/BgImage")!.GetComponent<Image>()!.sprite = ResourceController.ResourseLoadSprite("BgImage/" + skin);
        s.host.RunFrames(1);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePlayScreenReadsOnEverySkin(int w, int h)
    {
        var found = new List<string>();
        // Level 5 carries a tutorial text; 9 mixes colours and shows the recipe; both show the garden button.
        foreach (int level in new[] { 5, 9 })
        {
            using var s = new PlayScene(level, width: w, height: h);
            Assert.True(s.WaitForPlay());
            s.host.RunSeconds(1f);
            for (int skin = 1; skin <= 8; skin++)
            {
                ShowSkin(s, skin);
                Look(s.host, $"play screen, level {level}, skin {skin}", found);
            }
            // The hint's way back and the skip shown, as after a hint.
            s.host.Find("Canvas/GameMenu/Hint")!.SetActive(false);
            s.host.Find("Canvas/GameMenu/Back")!.SetActive(true);
            s.host.RunFrames(1);
            Look(s.host, $"play screen in the hint, level {level}", found);
        }
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheLevelEndPanelReadsAtEveryMultiplierAndOnItsFlowerPage(int w, int h)
    {
        var found = new List<string>();
        using (var s = new PlayScene(1, width: w, height: h))
        {
            EndPanelKit.Finish(s, 1);
            // The wait is tied to the panel's own bar time plus a margin, so it follows if
            // BarSeconds changes.
            s.host.RunSeconds(EndPanelController.BarSeconds + 0.2f);
            var ad = AdRewardController.Instance!;
            // The running sequence moves the pointer, so it must be paused or it would override
            // the positions set by hand below.
            ad.indicatorSequence!.Pause();
            // Each of the five zones lit in turn: the best, red on rose, among them.
            foreach (float x in new[] { -300f, -241f, 0f, 102f, 320f })
            {
                ad.indicator!.LocalPosition = new Vector3(x, -80, 0);
                s.host.RunFrames(1);
                Look(s.host, $"level-end panel, pointer at {x}", found);
            }
        }
        // A fresh scene is needed because the first one has already finished its level. The
        // progress flowers are set before Finish, so they are in place when the end panel runs
        // through to its flower page.
        using (var s = new PlayScene(1, width: w, height: h))
        {
            Assert.True(s.WaitForPlay());
            EndPanelKit.UseProgressFlowers(("8", 1));
            EndPanelKit.Finish(s, 1);
            Assert.True(s.host.RunUntil(() => EndPanelKit.Active(s, "Panel2"), 600));
            s.host.RunSeconds(1f);
            Look(s.host, "level-end flower page", found);
        }
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheTreasureBoxReadsBeforeDuringAndAfterItsPicks(int w, int h)
    {
        var found = new List<string>();
        // The key count is stored before the scene loads, so CheckPopPanel can bring up the
        // treasure box without any keys being collected in play.
        using var s = new PlayScene(1, beforeLoad: e => e.Settings.SetInt("KeyNum", 3), width: w, height: h);
        Assert.True(s.WaitForPlay());
        s.Gm.CheckPopPanel();
        s.host.RunSeconds(1f);
        Look(s.host, "treasure box", found);
        // No empty band at the card's foot: it ends just under the picks left, and later under "No Thanks".
        var card = s.host.ScreenRectOf("Canvas/RewardPanel/Back")!.Value;
        var picks = s.host.ScreenRectOf("Canvas/RewardPanel/PicksLeft")!.Value;
        // The allowed gap grows with the screen height: 60 * 1170 / 2339 is about 30 pixels on the
        // smallest size and about 108 on the largest. The lower bound of 0 also rejects a text
        // that hangs below the card's foot.
        Assert.InRange(picks.Y - card.Y, 0f, 60f * h / 2339f);
        var boxes = s.host.Find("Canvas/RewardPanel/Clicks")!.Children.ToList();
        foreach (var box in boxes)
        {
            // Checked afresh before each tap, because an earlier pick may have changed which boxes
            // are showing.
            if (!s.host.IsVisible(box.GetPath())) continue;
            s.host.TapNode(box.GetPath());
            s.host.RunSeconds(1f);
        }
        Look(s.host, "treasure box, picks spent", found);
        s.host.RunSeconds(4f);
        Look(s.host, "treasure box, the offer and No Thanks", found);
        // The card's rectangle is read again because its foot now belongs under "No Thanks"; the
        // earlier value describes the card as it stood before the picks.
        card = s.host.ScreenRectOf("Canvas/RewardPanel/Back")!.Value;
        var last = s.host.ScreenRectOf("Canvas/RewardPanel/TextBtn")!.Value;
        Assert.True(s.host.IsVisible("Canvas/RewardPanel/TextBtn"));
        Assert.InRange(last.Y - card.Y, 0f, 60f * h / 2339f);
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheSettingsAndTheRewardBreakRead(int w, int h)
    {
        var found = new List<string>();
        // The SDK is put in place before the load, and the video request further down is then
        // answered by the RewardBreak card, which the visibility check confirms.
        using var s = new PlayScene(5, beforeLoad: e => e.Services.NativeSdk = new DesktopQuillonSdk(e.DataDirectory), width: w, height: h);
        Assert.True(s.WaitForPlay());
        s.host.TapNode("Canvas/GameMenu/Settings");
        s.host.RunSeconds(1f);
        Look(s.host, "settings", found);
        s.host.PressKey(Key.Escape);
        s.host.RunSeconds(1f);
        // The callback does nothing, as only the card's look is tested and no reward is followed
        // up.
        QuillonSystem.Instance!.GameShowRewardVideoAd("obtain_coin", (_, _) => { });
        s.host.RunSeconds(1f);
        Assert.True(s.host.IsVisible("RewardBreak/Dim/Card/Close"));
        Look(s.host, "reward break", found);
        Clean(found);
    }

    /// <summary>A link nothing could open says its address in a toast over the settings' rows of text, on a plate they do not show through.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void AToastReadsOverTheSettings(int w, int h)
    {
        var found = new List<string>();
        using var s = new PlayScene(5, width: w, height: h);
        Assert.True(s.WaitForPlay());
        s.host.TapNode("Canvas/GameMenu/Settings");
        s.host.RunSeconds(1f);
        ((HeadlessUrlOpener)s.host.Services.Urls).Answer = UrlAnswer.Refused;
        // The opener's refusal has to be set before this tap, since the tap is what asks for the
        // link to be opened and so raises the toast.
        s.host.TapNode("Canvas/SettingPanel/Panel/Function/Agreement");
        s.host.RunSeconds(0.5f);
        var toast = ToastManager.Instance!;
        Assert.True(toast.IsShown);
        Look(s.host, "a toast over the settings", found);
        Clean(found);
        // The rows of text under the bubble do not show through its plate.
        var grounds = LayoutAudit.GroundsUnder(s.host, toast.text!.Node);
        // Assert.All passes on an empty list, so this line makes sure there is something to
        // compare.
        Assert.NotEmpty(grounds);
        // Each colour found behind the text must be the plate's own, taken as opaque. A
        // see-through plate would blend with the rows below and give a different colour.
        Assert.All(grounds, c => Assert.Equal(toast.image!.color.WithAlpha(1), c));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheLoadingScreenReads(int w, int h)
    {
        var found = new List<string>();
        using var s = new PlayScene(5, width: w, height: h);
        Assert.True(s.WaitForPlay());
        SceneManagerController.ChangeScene("GardenScene");
        // Loading is only a stop on the way to the garden, so the walk catches it as soon as it
        // becomes active and runs just two frames before auditing.
        Assert.True(s.host.RunUntil(() => s.host.Scenes.ActiveScene.Name == "Loading", 30));
        s.host.RunFrames(2);
        Look(s.host, "loading", found);
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheGardenItsBagTheStoreTabsAndThePhotoRead(int w, int h)
    {
        var found = new List<string>();
        // Both guide keys are stored as already seen before the load, so that guide texts do not
        // lie over the screens audited here.
        using var g = new GardenScenePlayer(false, (w, h), 10, e =>
        {
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
        });
        g.host.RunSeconds(1f);
        Look(g.host, "garden", found);
        g.Give("1", 2);
        g.host.TapNode("GardenCanvas/StoreBtn");
        g.host.RunSeconds(1f);
        // Tabs are read from the node tree, so a new tab with a button is covered without a change
        // here. The names are copied to a list first, which keeps the loop independent of what the
        // taps do to the tree.
        foreach (var tab in g.host.Find(StoreTests.Card + "/Tabs")!.Children.Where(c => c.GetComponent<Button>() != null).Select(c => c.name).ToList())
        {
            g.host.TapNode(StoreTests.Card + "/Tabs/" + tab);
            g.host.RunSeconds(0.5f);
            Look(g.host, $"store, tab {tab}", found);
        }
        g.host.TapNode(StoreTests.Card + "/CloseBtn");
        g.host.RunSeconds(1f);
        g.host.TapNode("GardenCanvas/CameraBtn");
        g.host.RunFrames(2);
        Look(g.host, "photo", found);
        // The photo is audited twice: two frames after the tap, while it is under way, and again
        // once PhotoUnderWay has dropped.
        Assert.True(g.host.RunUntil(() => !g.View.PhotoUnderWay, 200));
        g.host.RunFrames(20);
        Look(g.host, "photo saved", found);
        g.host.RunSeconds(4f);
        g.OpenBag();
        g.host.RunSeconds(1f);
        Look(g.host, "garden with the bag", found);
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ThePotPanelReads(int w, int h)
    {
        var found = new List<string>();
        using var g = new GardenScenePlayer(false, (w, h), 10, e =>
        {
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
        }, (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(("5", "3"))));
        // Flower "5" stands on the shelf from the start because its planting was passed in as
        // saved data. Tapping it brings up its buttons, among them the one for the pot panel
        // tapped next.
        g.TapFlower(g.Shelf.drag3D["5"]!);
        Look(g.host, "garden, a flower's buttons", found);
        g.TapElement(g.Shelf.storeCanvas!.Find("Canvas/ChangeFlowerPot")!);
        g.host.RunSeconds(1f);
        Look(g.host, "pot panel", found);
        Clean(found);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryGuideStepReads(int w, int h)
    {
        var found = new List<string>();
        // The pot guide's key is left unset here, unlike in the garden tests above, because the
        // walk goes on to the pot button and expects a guide text after it.
        using var g = new GardenScenePlayer(true, (w, h), 10, e => e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1));
        g.Give("1", 2);
        var toasts = ToastManager.Instance!;
        // Waits until the toast shows exactly this step's text and has grown to almost full size,
        // so a half-opened bubble is not audited. Steps must be called in order, with the player's
        // action before those that depend on one: opening the bag before 2, the drag before 5, the
        // flower tap before 7 and the pot button before 8.
        void Step(int step)
        {
            string text = NewPlayerTitleModel.SetTitle(step);
            Assert.True(g.host.RunUntil(() => toasts.IsShown && toasts.text!.text == text && toasts.image!.Node.LocalScale.X > 0.99f, 600), $"guide text {step} never showed");
            Look(g.host, $"guide step {step}", found);
        }
        Step(0);
        Step(1);
        g.OpenBag();
        Step(2);
        Step(3);
        Step(4);
        // Dragging is barred while this saved flag is set, so the walk waits for it to clear
        // before it moves the cell.
        Assert.True(g.host.RunUntil(() => !SaveTools.GetBool(PreferenceKey_Garden.BanDrag), 400));
        g.DragCell(g.Cell("1"), g.SpotDropScreen(1));
        Step(5);
        Step(6);
        g.TapFlower(g.Shelf.drag3D["1"]!);
        Step(7);
        g.TapElement(g.Shelf.storeCanvas!.Find(Button_3DController.ChangeFlowerPotPath)!);
        g.host.RunFrames(20);
        Step(8);
        Clean(found);
    }
}
