/*
 * Checks the built play and garden scenes against two tables that pair a tree path with an
 * optional delegate fetching the part some component holds. Each test starts its own headless
 * scene and passes its host and table to Misplaced, which looks up the path first and calls the
 * delegate only if a node is there. The delegates reach their components through the small
 * accessor methods, so a component that moves is corrected in one accessor as well as in its rows.
 * Mismatches are collected as text and the test asserts that the list is empty, so one run can
 * report several wrong places.
 */
using Rillway.Economy;
using Rillway.Garden;
using Rillway.Puzzle;
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Shell;

namespace Rillway.Tests.Scenes;

/// <summary>
/// The named places of the scene tree. The panels get their parts from the builders as typed values,
/// so the names matter only as the tree's layout (what the tests tap and what a reader of the tree sees);
/// this table is where a builder renaming one fails. Where a panel was handed a part, the part must be
/// the node at its place.
/// </summary>
public sealed class SceneLayoutTests
{
    /// <summary>
    /// A null second item means that only the path's existence is checked. The delegates take the
    /// host as an argument because the table is static while each test has its own scene, so
    /// nothing is looked up until Misplaced runs. Where a component holds a typed part, "?.Node"
    /// turns it into its node, and an unset part becomes null and is reported as "nothing" instead
    /// of throwing. A path may appear twice: "Canvas/GameMenu/GoGarden" is listed for both
    /// gardenImage and goGarden, so both fields must hold that same node.
    /// </summary>
    private static readonly (string path, Func<HeadlessHost, Node?>? handed)[] PlayLayout =
    {
        ("Canvas/EndPanel/Panel1", h => End(h).panel1),
        ("Canvas/EndPanel/Panel2", h => End(h).panel2),
        ("Canvas/EndPanel/FlowerPanel", h => End(h).flowerPanel),
        ("Canvas/EndPanel/FlowerPanel/FlowerImage", h => End(h).flowerImage),
        ("Canvas/EndPanel/FlowerPanel/fx_jiesuo", h => End(h).fxJiesuo),
        ("Canvas/EndPanel/Panel1/ShowSchedule", h => End(h).showSchedule),
        ("Canvas/EndPanel/Panel1/ShowSchedule/Schedule", h => End(h).scheduleBar?.Node),
        ("Canvas/EndPanel/Panel1/ShowSchedule/Schedule/Text", h => End(h).scheduleText?.Node),
        ("Canvas/EndPanel/Panel1/ShowSchedule/Image/Marker", h => End(h).marker?.Node),
        ("Canvas/EndPanel/Panel1/ShowSchedule/Goal/Bud", h => End(h).goalImage?.Node),
        ("Canvas/EndPanel/Panel1/ShowSchedule/Goal/Mark", h => End(h).goalMark),
        ("Canvas/EndPanel/Panel1/Effect/Text", h => End(h).effectText),
        ("Canvas/EndPanel/Panel1/ADRewardButton", h => End(h).adReward?.Node),
        ("Canvas/EndPanel/Panel1/ADRewardButton/AdButton", h => End(h).adCoinOrigin),
        ("Canvas/EndPanel/Panel1/Verse/Text", h => End(h).verseText?.Node),
        ("Canvas/EndPanel/Panel1/Message", h => End(h).messageText?.Node),
        ("Canvas/EndPanel/Panel1/GetBtn", h => End(h).coinOrigin),
        ("Canvas/EndPanel/Panel2/Text", h => End(h).panel2Text),
        ("Canvas/EndPanel/Panel2/GetFlowerNBtn/Text", h => End(h).getFlowerText?.Node),
        ("Canvas/EndPanel/Panel2/AbandonBtn", h => End(h).abandonBtn),
        ("Canvas/Coins/Coin", h => End(h).coinTarget),
        ("Canvas/GameMenu/GoGarden", h => End(h).gardenImage),

        ("Canvas/SettingPanel", h => Ui(h).settingPanel),
        ("Canvas/SettingPanel/Panel/Function/User", null),
        ("Canvas/SettingPanel/Panel/Function/Agreement", null),
        ("Canvas/SettingPanel/Panel/Function/FeedBack", h => Ui(h).feedBack),
        ("Canvas/GameMenu/Settings", null),
        ("Canvas/GameMenu/GoGarden", h => Ui(h).goGarden),
        ("Canvas/GameMenu/GoGarden/New", null),
        ("CanvasForMoveKey/Keys/Key0", h => KeyBar(h).flyTargets[0].Node),
        ("CanvasForMoveKey/Keys/Key4", h => KeyBar(h).flyTargets[4].Node),
        ("Canvas/GameMenu/Keys", h => KeyBar(h).Node),
        ("Canvas/GameMenu/OverLevel", null),
        ("Canvas/SettingPanel/Panel/Setting", h => h.Find("Canvas/SettingPanel")!.GetComponent<UIClickController>()!.header),
        ("Canvas/SettingPanel/Panel/Function/SignIn/Text", h => SignIn(h).label?.Node),
        ("Canvas/SettingPanel/Panel/Function/SignIn/Arrow", h => SignIn(h).arrow),
        ("ToastCanvas/Image", h => h.Find("ToastCanvas")!.GetComponent<ToastManager>()!.image?.Node),
        ("ToastCanvas/Image/Text", h => h.Find("ToastCanvas")!.GetComponent<ToastManager>()!.text?.Node),
        ("Canvas/GameMenu/NextBtn", h => Flow(h).debugButton),
        ("Canvas/GameMenu/NextBtn/InputField", h => Flow(h).debugInput?.Node),
        ("Cube/90", h => Flow(h).orientations["90"]),
        ("Cube/360", h => Flow(h).orientations["360"]),
        ("Walls/Wall1", null),
        ("Walls", h => Board(h).walls),
        ("Shadows", h => Board(h).shadows),
        ("Canvas1/BgImage", h => h.Find(CreatScene.NodeName)!.GetComponent<CreatScene>()!.backdrop?.Node),

        ("Canvas/RewardPanel/Clicks/B1", null),
        ("Canvas/RewardPanel/Boxes/B9/Open/jinbi/Image", null),
        ("Canvas/RewardPanel/Gift1/B5/Panel/Text", null),
        ("Canvas/RewardPanel/Text", h => Chest(h).text),
        ("Canvas/RewardPanel/Text/ChooseBoxText", h => Chest(h).chooseBoxText),
        ("Canvas/RewardPanel/Text/Golden", h => Chest(h).golden),
        ("Canvas/RewardPanel/Text/Golden/Panel/Text", h => Chest(h).jackpotAmount?.Node),
        ("Canvas/RewardPanel/Text/Skin", h => Chest(h).skin),
        ("Canvas/RewardPanel/RewardBtn", h => Chest(h).rewardBtn),
        ("Canvas/RewardPanel/RewardBtn/Text", h => Chest(h).rewardLabel?.Node),
        ("Canvas/RewardPanel/TextBtn", h => Chest(h).textBtn),
        ("Canvas/RewardPanel/PicksLeft", h => Chest(h).picksLeftText?.Node),
        ("Canvas/RewardPanel/Clicks", h => Chest(h).clicks),
        ("Canvas/RewardPanel/Boxes", h => Chest(h).boxes),
        ("Canvas/RewardPanel/Gift1", h => Chest(h).gifts),
    };

    /// <summary>
    /// Both prefixes end in a slash, so rows append a relative path directly: Store +
    /// "Tabs/FlowerBtn" gives "GardenCanvas/StorePanel/BgImage/Tabs/FlowerBtn". Dropping the slash
    /// would make every row built on the prefix look for a wrong name.
    /// </summary>
    private const string Store = "GardenCanvas/StorePanel/BgImage/";
    private const string Pots = "GardenCanvas/FlowerPotsPanel/BigBgImage/";

    /// <summary>
    /// Rows built from constants such as ShadowController.ShadowsName follow a change of the
    /// constant's value, while literal paths must be edited here by hand. The settingLinks rows go
    /// through "?.", so an unset settingLinks is reported as a part holding "nothing" rather than
    /// ending the run with an exception.
    /// </summary>
    private static readonly (string path, Func<HeadlessHost, Node?>? handed)[] GardenLayout =
    {
        (Store + "Tabs/FlowerBtn", h => Shop(h).flowerBtn),
        (Store + "Tabs/FlowerPotBtn", h => Shop(h).flowerPotBtn),
        (Store + "Tabs/GardenBtn", h => Shop(h).gardenBtn),
        (Store + "Tabs/GardenBtn/Text", null),
        (Store + "Products/FlowersPanel", h => Shop(h).flowersPanel),
        (Store + "Products/FlowerPotsPanel", h => Shop(h).flowerPotsPanel),
        (Store + "Products/GardenPanel", h => Shop(h).gardenPanel),
        (Store + "Products/FlowersPanel/Scroll View/Viewport/Content", h => Shop(h).flowersContainer?.Node),
        (Store + "Products/GardenPanel/Scroll View/Viewport/Content", h => Shop(h).gardenContainer?.Node),
        (ViewManager.FingerPath, h => Garden(h).guideFinger),
        (ShadowController.ShadowsName + "/15", null),
        (ShadowController.ShadowsName, h => h.Find("GardenFlowerController")!.GetComponent<GardenFlowerController>()!.spots),
        (GardenFlowerController.DragsName, h => h.Find("GardenFlowerController")!.GetComponent<GardenFlowerController>()!.drags),
        (GardenFlowerController.StoreCanvasName + "/" + Button_3DController.ChangeFlowerPotPath, h => FloatingButtons(h).changeButton),
        (GardenFlowerController.StoreCanvasName + "/" + Button_3DController.CollectFlowerPath, h => FloatingButtons(h).collectButton),
        ("GardenCanvas/Finger/Hand", h => h.Find("GardenCanvas/Finger")!.GetComponent<FingerAnimation>()!.hand?.Node),
        ("GardenCanvas/Coins/Add", h => Garden(h).coinAddButton),
        ("GardenCanvas/SettingPanel/Panel/Function/User", h => Garden(h).settingLinks?.user),
        ("GardenCanvas/SettingPanel/Panel/Function/Agreement", h => Garden(h).settingLinks?.agreement),
        ("GardenCanvas/SettingPanel/Panel/Function/FeedBack", h => Garden(h).settingLinks?.feedBack),
        (Pots + "PotsBgImage/Scroll View/Viewport/Content", null),
        (Pots + "Window", null),
        (Pots + "Title", h => PotPanel(h).changePotTitleLabel?.Node),
        (Pots + "CancelButton/Text", h => PotPanel(h).cancelLabel?.Node),
        (Pots + "ConfirmButton", h => PotPanel(h).confirmButton?.Node),
        (Pots + "ConfirmButton/Text", h => PotPanel(h).confirmLabel?.Node),
        (ChangePotController.CameraName + "/Backdrop", null),
        (ChangePotController.CameraName + "/" + ChangePotController.FlowerPotName, h => PotPanel(h).flowerPot),
        (ChangePotController.CameraName + "/" + ChangePotController.EffectName, h => PotPanel(h).changePotEffects?.Node),
    };

    /// <summary>
    /// Found by component type, not by path, so its rows do not depend on where the ViewManager
    /// itself sits in the tree.
    /// </summary>
    private static ViewManager Garden(HeadlessHost h) => h.Engine.SceneManager.FindObjectOfType<ViewManager>(true)!;

    private static Button_3DController FloatingButtons(HeadlessHost h) => h.Find(GardenFlowerController.StoreCanvasName)!.GetComponent<Button_3DController>()!;

    /// <summary>
    /// Reuses the Store prefix, so the component is looked up under the same root as the rows that
    /// it serves.
    /// </summary>
    private static ProductPanelController Shop(HeadlessHost h) => h.Find(Store + "Products")!.GetComponent<ProductPanelController>()!;

    private static ChangePotController PotPanel(HeadlessHost h) => h.Find("GardenCanvas/FlowerPotsPanel")!.GetComponent<ChangePotController>()!;

    private static Rillway.Services.SignInToast SignIn(HeadlessHost h) => h.Find("Canvas/SettingPanel/Panel/Function/SignIn")!.GetComponent<Rillway.Services.SignInToast>()!;

    /// <summary>
    /// The search by type matters here: the "Canvas/GameMenu/Keys" row compares this component's
    /// own node with the node at that path. Fetching the component through the same path would make
    /// that row agree with itself and prove nothing.
    /// </summary>
    private static KeyController KeyBar(HeadlessHost h) => h.Engine.SceneManager.FindObjectOfType<KeyController>(true)!;

    private static CreatScene Board(HeadlessHost h) => h.Find(CreatScene.NodeName)!.GetComponent<CreatScene>()!;

    private static GameManager Flow(HeadlessHost h) => h.Find(GameManager.NodeName)!.GetComponent<GameManager>()!;

    private static UIManager Ui(HeadlessHost h) => h.Find("Canvas")!.GetComponent<UIManager>()!;

    /// <summary>
    /// The "!" marks only quiet the compiler, so a missing panel or component raises a null
    /// reference instead of adding a line to the result. Rows below "Canvas/EndPanel" are reported
    /// missing before this is called, but "Canvas/Coins/Coin" and "Canvas/GameMenu/GoGarden" lie
    /// outside the panel and do reach it even when the panel is gone.
    /// </summary>
    private static EndPanelController End(HeadlessHost h) => h.Find("Canvas/EndPanel")!.GetComponent<EndPanelController>()!;

    /// <summary>
    /// Its rows all lie below "Canvas/RewardPanel", so by the time this runs the panel's node has
    /// already been found and only the component could be absent.
    /// </summary>
    private static SudoKuController Chest(HeadlessHost h) => h.Find("Canvas/RewardPanel")!.GetComponent<SudoKuController>()!;

    [Fact]
    public void The_play_scene_has_every_named_place_and_its_panels_hold_those_nodes()
    {
        using var s = new PlayScene();
        // Runs up to 600 frames until the game state is PlayGame. A level that never gets there
        // fails here, before the tree is examined.
        Assert.True(s.WaitForPlay());
        Assert.Empty(Misplaced(s.host, PlayLayout));
    }

    [Fact]
    public void The_garden_scene_has_every_named_place_and_its_panels_hold_those_nodes()
    {
        // No wait follows, so the tree is examined just as the constructor leaves it.
        using var g = new GardenScenePlayer();
        Assert.Empty(Misplaced(g.host, GardenLayout));
    }

    /// <summary>Each place that is missing, or whose handed part is another node, with what was found.</summary>
    private static List<string> Misplaced(HeadlessHost host, (string path, Func<HeadlessHost, Node?>? handed)[] layout)
    {
        var wrong = new List<string>();
        foreach (var (path, handed) in layout)
        {
            var node = host.Find(path);
            // The missing case comes first so that the delegate is never called for an absent
            // path. The comparison is by identity: another node that merely has the same name
            // still fails, and the message then shows that familiar name, as in
            // "Canvas/EndPanel/Panel1: the panel holds Panel1". The delegate runs a second time to
            // get the name, so it must stay a plain lookup without side effects.
            if (node == null) wrong.Add(path + ": missing");
            else if (handed != null && !ReferenceEquals(handed(host), node)) wrong.Add(path + ": the panel holds " + (handed(host)?.name ?? "nothing"));
        }
        return wrong;
    }
}
