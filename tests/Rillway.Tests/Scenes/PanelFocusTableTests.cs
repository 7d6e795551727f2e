using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Economy;
using Rillway.Shell;

namespace Rillway.Tests.Scenes;

/// <summary>
/// Every panel's focus, as a table: what the keys reach in reading order, where the focus starts
/// (the panel's main action) and what Enter there presses (after the row's arrows, if any). "*"
/// stands for a run of list cells.
/// </summary>
public class PanelFocusTableTests
{
    /// <summary>A panel: how a player gets to it, what the keys reach there, where the focus starts and what Enter did.</summary>
    public sealed record Row(Func<List<IDisposable>, HeadlessHost> Open, string Order, string Start, Func<HeadlessHost, bool> EnterDid, Key[]? Then = null);

    private const string Store = "GardenCanvas/StorePanel/BgImage/";
    private const string Pots = "GardenCanvas/FlowerPotsPanel/";
    private const string Break = Rillway.Services.RewardBreak.NodeName;
    private const string Box = "Canvas/RewardPanel/";

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["Play"] = new(o => Play(o), "Canvas/GameMenu/Settings Canvas/Coins/Coin Canvas/GameMenu/GoGarden Canvas/GameMenu/Replay Canvas/GameMenu/Hint Canvas/GameMenu/Daily",
            "Canvas/GameMenu/Settings", h => Shown(h, "Canvas/SettingPanel")),
        // While the hint shows, Back stands where Hint did; the ring walks to it and Enter leaves the hint.
        ["Hint"] = new(o => Play(o, h => h.PressKey(Key.H)), "Canvas/GameMenu/Settings Canvas/Coins/Coin Canvas/GameMenu/GoGarden Canvas/GameMenu/Replay Canvas/GameMenu/Back Canvas/GameMenu/Daily",
            "Canvas/GameMenu/Settings", h => !Shown(h, "Canvas/GameMenu/Back") && Shown(h, "Canvas/GameMenu/Hint"), new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }),
        ["Settings"] = new(o => Play(o, h => h.PressKey(Key.Menu)), "Canvas/SettingPanel/Panel/CloseBtn Canvas/SettingPanel/Panel/Sound/Btn Canvas/SettingPanel/Panel/Music/Btn Canvas/SettingPanel/Panel/Shake/Btn Canvas/SettingPanel/Panel/ColorAid/Btn "
            + "Canvas/SettingPanel/Panel/Function/User Canvas/SettingPanel/Panel/Function/Agreement Canvas/SettingPanel/Panel/Function/FeedBack Canvas/SettingPanel/Panel/Function/SignIn",
            "Canvas/SettingPanel/Panel/Sound/Btn", h => !h.Find("Canvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn),
        // On the desktop sign-in cannot be done: its row says so and the keys pass it by.
        ["SettingsOnDesktop"] = new(o => Play(o, h => h.PressKey(Key.Menu), desktop: true), "Canvas/SettingPanel/Panel/CloseBtn Canvas/SettingPanel/Panel/Sound/Btn Canvas/SettingPanel/Panel/Music/Btn Canvas/SettingPanel/Panel/Shake/Btn Canvas/SettingPanel/Panel/ColorAid/Btn "
            + "Canvas/SettingPanel/Panel/Function/User Canvas/SettingPanel/Panel/Function/Agreement Canvas/SettingPanel/Panel/Function/FeedBack",
            "Canvas/SettingPanel/Panel/Sound/Btn", h => !h.Find("Canvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn),
        ["LevelEnd"] = new(o => Play(o, _ => UIManager.Instance!.OpenCtlCurrentPanel("EndPanel")), "Canvas/Coins/Coin Canvas/EndPanel/Panel1/ADRewardButton/AdButton Canvas/EndPanel/Panel1/GetBtn",
            "Canvas/EndPanel/Panel1/GetBtn", h => !Shown(h, "Canvas/EndPanel")),
        // The completed flower's page, once its first second (which refuses presses) has passed.
        ["FlowerPage"] = new(o => FlowerPage(o), "Canvas/Coins/Coin Canvas/EndPanel/Panel2/AbandonBtn Canvas/EndPanel/Panel2/GetFlowerNBtn",
            "Canvas/EndPanel/Panel2/GetFlowerNBtn", h => Shown(h, Break)),
        // The reward break has one button; Enter on it closes the break unpaid, back on the offer.
        ["RewardBreak"] = new(o => FlowerPage(o, h => h.TapNode("Canvas/EndPanel/Panel2/GetFlowerNBtn")), Break + "/Dim/Card/Close",
            Break + "/Dim/Card/Close", h => !Shown(h, Break) && Shown(h, "Canvas/EndPanel/Panel2")),
        ["TreasureBox"] = new(o => TreasureBox(o, 0), "Canvas/Coins/Coin " + Box + "Clicks/*",
            Box + "Clicks/B1", h => Opened(h, "B1")),
        // Its free picks spent, the opened boxes and the closed ones are passed by: the offer of three more and No Thanks remain.
        ["TreasureBoxPicked"] = new(o => TreasureBox(o, 3), "Canvas/Coins/Coin " + Box + "RewardBtn " + Box + "TextBtn",
            Box + "RewardBtn", h => Shown(h, Break)),
        ["Daily"] = new(o => Play(o, h => h.TapNode("Canvas/GameMenu/DailyBtn")), "Canvas/Coins/Coin Canvas/DailyPanel/Card/Close Canvas/DailyPanel/Card/Previous Canvas/DailyPanel/Card/Days/* Canvas/DailyPanel/Card/Play",
            "Canvas/DailyPanel/Card/Play", h => !Shown(h, "Canvas/DailyPanel")),
        ["DailyEnd"] = new(o => DailyEnd(o), "Canvas/Coins/Coin Canvas/DailyEndPanel/Panel1/GetBtn",
            "Canvas/DailyEndPanel/Panel1/GetBtn", h => !Shown(h, "Canvas/DailyEndPanel")),
        ["Garden"] = new(o => Garden(o), "GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn GardenCanvas/FlowerBagBtn",
            "GardenCanvas/FlowerBagBtn", h => ViewManager.Instance!.flowersPanelController!.bagState == BagState.Appear),
        // The photo: the ring walks back to the camera; Enter takes it.
        ["Photo"] = new(o => Garden(o), "GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn GardenCanvas/FlowerBagBtn",
            "GardenCanvas/FlowerBagBtn", h => ViewManager.Instance!.PhotoUnderWay || ViewManager.Instance.lastPhotoPath != null, new[] { Key.BackTab, Key.BackTab, Key.BackTab, Key.BackTab }),
        // A new player's first visit: the welcome toast waits for a tap (Enter ends it), then only the bag and the way back are open.
        ["GardenWelcome"] = new(o => NewGarden(o, ViewManager.GuideStep.Welcome), "GardenCanvas/BackButton ToastCanvas/Image",
            "ToastCanvas/Image", h => ViewManager.Instance!.guideStep == ViewManager.GuideStep.OpenBag),
        ["GardenGuide"] = new(o => NewGarden(o, ViewManager.GuideStep.OpenBag), "GardenCanvas/BackButton GardenCanvas/FlowerBagBtn",
            "GardenCanvas/FlowerBagBtn", h => ViewManager.Instance!.flowersPanelController!.bagState == BagState.Appear),
        ["Bag"] = new(o => Garden(o, g => g.OpenBag()), "GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn GardenCanvas/FlowersPanel/Panel/CloseBtn GardenCanvas/FlowersPanel/Panel/Scroll View/Viewport/Content/*",
            "GardenCanvas/FlowersPanel/Panel/Scroll View/Viewport/Content/FlowerCell", h => GardenKeys.Of(h.Engine)!.Carrying),
        // A planted flower pressed: its two buttons come up, Change pot first.
        // The bag stays open beside the shelf; the buttons stand over the flower itself.
        ["FlowerButtons"] = new(o => Planted(o), "GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn */Button_3D/Canvas/ChangeFlowerPot */Button_3D/Canvas/CollectFlower "
            + "GardenCanvas/FlowersPanel/Panel/CloseBtn GardenCanvas/FlowersPanel/Panel/Scroll View/Viewport/Content/*",
            "Drags/Flower3D/Button_3D/Canvas/ChangeFlowerPot", h => Shown(h, Pots + "BigBgImage/ConfirmButton")),
        // The flower's pot is the one chosen, so Confirm puts it on again and closes.
        ["PotPanel"] = new(o => Planted(o, h => h.PressKey(Key.Enter), potGuideSeen: true), Pots + "BigBgImage/PotsBgImage/Scroll View/Viewport/Content/* " + Pots + "BigBgImage/CancelButton " + Pots + "BigBgImage/ConfirmButton",
            Pots + "BigBgImage/ConfirmButton", h => !Shown(h, Pots)),
        // Its first showing: the guide's toast waits for a tap (Enter, once reached), Confirm is refused until a pot is chosen.
        ["PotPanelGuide"] = new(o => Planted(o, h => h.PressKey(Key.Enter)), "ToastCanvas/Image " + Pots + "BigBgImage/PotsBgImage/Scroll View/Viewport/Content/* " + Pots + "BigBgImage/CancelButton",
            Pots + "BigBgImage/PotsBgImage/Scroll View/Viewport/Content/1", h => h.Engine.GetSystem<EventSystem>().FocusOrder().Any(n => n.name == "ConfirmButton"), new[] { Key.Right }),
        ["Store"] = new(o => GardenStore(o), Store + "CloseBtn " + Store + "Tabs/FlowerBtn " + Store + "Tabs/FlowerPotBtn " + Store + "Tabs/GardenBtn " + Store + "Products/FlowersPanel/Scroll View/Viewport/Content/*",
            Store + "Tabs/FlowerBtn", h => Shown(h, Store + "Products/FlowerPotsPanel") && !Shown(h, Store + "Products/FlowersPanel"), new[] { Key.Right }),
        // A pot's cell takes no tap of its own: the keys go from buy button to buy button. The store reopens on the tab used last, with the focus on it.
        ["StorePots"] = new(o => GardenStore(o, Key.Right), Store + "CloseBtn " + Store + "Tabs/FlowerBtn " + Store + "Tabs/FlowerPotBtn " + Store + "Tabs/GardenBtn " + Store + "Products/FlowerPotsPanel/Scroll View/Viewport/Content/*/CompactButton",
            Store + "Tabs/FlowerPotBtn", h => Shown(h, Store + "Products/GardenPanel"), new[] { Key.Right }),
        ["StoreThemes"] = new(o => GardenStore(o, Key.Right, Key.Right), Store + "CloseBtn " + Store + "Tabs/FlowerBtn " + Store + "Tabs/FlowerPotBtn " + Store + "Tabs/GardenBtn " + Store + "Products/GardenPanel/Scroll View/Viewport/Content/*/CompactButton",
            Store + "Tabs/GardenBtn", h => !Shown(h, Store + "Products/GardenPanel"), new[] { Key.Left }),
        ["GardenSettings"] = new(o => Garden(o, g => g.host.TapNode("GardenCanvas/SettingBtn")), "GardenCanvas/SettingPanel/Panel/CloseBtn GardenCanvas/SettingPanel/Panel/Sound/Btn GardenCanvas/SettingPanel/Panel/Music/Btn GardenCanvas/SettingPanel/Panel/Shake/Btn GardenCanvas/SettingPanel/Panel/ColorAid/Btn "
            + "GardenCanvas/SettingPanel/Panel/Function/User GardenCanvas/SettingPanel/Panel/Function/Agreement GardenCanvas/SettingPanel/Panel/Function/FeedBack GardenCanvas/SettingPanel/Panel/Function/SignIn",
            "GardenCanvas/SettingPanel/Panel/Sound/Btn", h => !h.Find("GardenCanvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn),
    };

    public static TheoryData<string> Panels() => new(Rows.Keys);

    private static bool Shown(HeadlessHost h, string path) => h.Find(path)?.ActiveInHierarchy == true;

    private static bool Opened(HeadlessHost h, string box) => h.Find(Box + "Clicks/" + box)?.GetComponent<Image>()?.color.a == 0f;

    private static Rillway.Services.DesktopQuillonSdk DesktopSdk(Engine e) => new(e.DataDirectory);

    /// <summary>The play screen at level 5 (what a player sees there), and the way to the panel.</summary>
    private static HeadlessHost Play(List<IDisposable> owned, Action<HeadlessHost>? open = null, bool desktop = false)
    {
        var s = new PlayScene(5, beforeLoad: desktop ? e => e.Services.NativeSdk = DesktopSdk(e) : null);
        owned.Add(s);
        Assert.True(s.WaitForPlay());
        open?.Invoke(s.host);
        s.host.RunSeconds(1.5f);
        return s.host;
    }

    private static HeadlessHost FlowerPage(List<IDisposable> owned, Action<HeadlessHost>? then = null)
    {
        var s = new PlayScene(1, beforeLoad: e => e.Services.NativeSdk = DesktopSdk(e));
        owned.Add(s);
        Assert.True(s.WaitForPlay());
        Economy.EndPanelKit.UseProgressFlowers(("8", 1), ("9", 8));
        Economy.EndPanelKit.Finish(s, 1);
        s.host.RunSeconds(EndPanelController.BarSeconds + 2f);
        Assert.True(Shown(s.host, "Canvas/EndPanel/Panel2"));
        then?.Invoke(s.host);
        s.host.RunSeconds(1f);
        return s.host;
    }

    /// <summary>The box as level 4's win opens it with three keys held, after some picks by tap.</summary>
    private static HeadlessHost TreasureBox(List<IDisposable> owned, int picks)
    {
        var s = new PlayScene(4, beforeLoad: e => e.Services.NativeSdk = DesktopSdk(e), shippedLevels: true);
        owned.Add(s);
        Assert.True(s.WaitForPlay());
        s.host.Engine.Settings.SetInt("KeyNum", 3);
        KeyController.Instance!.InitShowKey();
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/RewardPanel"), 900), "no treasure box");
        s.host.RunSeconds(1f);
        for (int i = 1; i <= picks; i++)
        {
            s.host.TapNode(Box + "Clicks/B" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            s.host.RunSeconds(0.6f);
        }
        // No Thanks comes a few seconds after the last free pick.
        if (picks > 0) s.host.RunSeconds(SudoKuController.CloseButtonSeconds + 1f);
        return s.host;
    }

    private static HeadlessHost DailyEnd(List<IDisposable> owned)
    {
        var d = new Daily.DailyScene(new DateOnly(2026, 3, 2));
        owned.Add(d);
        Assert.True(d.scene.WaitForPlay());
        d.Play();
        d.Win();
        d.Host.RunSeconds(1.5f);
        return d.Host;
    }

    private static HeadlessHost Garden(List<IDisposable> owned, Action<GardenScenePlayer>? open = null)
    {
        var g = new GardenScenePlayer(level: 10);
        owned.Add(g);
        g.Give("1", 2);
        g.host.RunFrames(2);
        open?.Invoke(g);
        g.host.RunSeconds(1f);
        return g.host;
    }

    private static HeadlessHost NewGarden(List<IDisposable> owned, ViewManager.GuideStep step)
    {
        var g = new GardenScenePlayer(newPlayer: true, level: 5);
        owned.Add(g);
        Assert.True(g.host.RunUntil(() => g.View.guideStep == step, 60 * 10), $"guide at {g.View.guideStep}");
        g.host.RunSeconds(0.5f);
        return g.host;
    }

    /// <summary>The store by its button, its own first guide waited out, then the keys' presses given (a tab by Enter, say).</summary>
    private static HeadlessHost GardenStore(List<IDisposable> owned, params Key[] tabs)
    {
        var host = Garden(owned, g =>
        {
            g.host.TapNode("GardenCanvas/StoreBtn");
            g.host.RunSeconds(8f);
        });
        if (tabs.Length == 0) return host;
        host.PressKey(Key.Tab);
        foreach (var k in tabs) host.PressKey(k);
        host.PressKey(Key.Enter);
        host.RunSeconds(0.5f);
        // Closed and opened again: it comes back on that tab.
        host.PressKey(Key.Escape);
        host.RunSeconds(1f);
        host.TapNode("GardenCanvas/StoreBtn");
        host.RunSeconds(1f);
        return host;
    }

    /// <summary>A flower planted by the keys and pressed where it stands: its buttons show.</summary>
    private static HeadlessHost Planted(List<IDisposable> owned, Action<HeadlessHost>? then = null, bool potGuideSeen = false)
    {
        var host = Garden(owned);
        if (potGuideSeen) SaveTools.SaveInt(ChangePotController.PotGuideKey, 1);
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        host.RunSeconds(1f);
        host.PressKey(Key.Enter);
        host.PressKey(Key.Enter);
        host.RunSeconds(0.5f);
        // The focus followed the flower; picked up and set down where it stands is a tap.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Enter);
        host.RunSeconds(1f);
        then?.Invoke(host);
        host.RunSeconds(1f);
        // The ring goes as the mouse moves, so the row's first key shows where the focus stands.
        host.Engine.Input.QueuePointer(new System.Numerics.Vector2(3, 3), false);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Whether the paths are the pattern's, in order: a plain entry is one path; an entry with "*"
    /// (any text) is a run of one or more paths that fit it.
    /// </summary>
    private static bool Matches(string pattern, IReadOnlyList<string> paths)
    {
        var parts = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Paths hold spaces ("Scroll View"): join the pieces back that do not start a path.
        var want = new List<string>();
        foreach (var p in parts)
        {
            if (want.Count > 0 && !p.Contains('/')) want[^1] += " " + p;
            else if (want.Count > 0 && p.StartsWith("View/", StringComparison.Ordinal)) want[^1] += " " + p;
            else want.Add(p);
        }
        int i = 0;
        foreach (var w in want)
        {
            if (w.Contains('*'))
            {
                var fits = new System.Text.RegularExpressions.Regex("^" + string.Join(".*", w.Split('*').Select(System.Text.RegularExpressions.Regex.Escape)) + "$");
                int from = i;
                while (i < paths.Count && fits.IsMatch(paths[i])) i++;
                if (i == from) return false;
                continue;
            }
            if (i >= paths.Count || paths[i] != w) return false;
            i++;
        }
        return i == paths.Count;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void EachPanelsFocusGoesInReadingOrderStartsOnItsMainActionAndEnterPressesIt(string panel)
    {
        var owned = new List<IDisposable>();
        try
        {
            var row = Rows[panel];
            var host = row.Open(owned);
            var es = host.Engine.GetSystem<EventSystem>();
            var order = es.FocusOrder().Select(n => n.GetPath()).ToList();
            Assert.True(Matches(row.Order, order), $"{panel}: order\n  {string.Join("\n  ", order)}");

            // The first key shows the ring where the focus starts; it presses nothing yet.
            host.PressKey(Key.Tab);
            Assert.True(es.FocusVisible);
            Assert.Equal(row.Start, es.FocusedNode!.GetPath());
            Assert.False(row.EnterDid(host));
            foreach (var k in row.Then ?? Array.Empty<Key>()) host.PressKey(k);
            host.RunSeconds(0.5f);
            host.PressKey(Key.Enter);
            host.RunSeconds(1f);
            Assert.True(row.EnterDid(host), $"{panel}: Enter on {row.Start} did not do its part");
        }
        finally
        {
            foreach (var d in owned) d.Dispose();
        }
    }
}
