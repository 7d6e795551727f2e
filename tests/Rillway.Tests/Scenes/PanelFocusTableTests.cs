using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Tests.Scenes;

/// <summary>
/// Every panel's focus, as a table: what the keys reach in reading order, where the focus starts
/// (the panel's main action) and what Enter there presses (after the row's arrows, if any). "*"
/// stands for a run of list cells.
/// </summary>
public class PanelFocusTableTests
{
    public sealed record Row(string Order, string Start, Func<HeadlessHost, bool> EnterDid, Key[]? Then = null);

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["Play"] = new("Canvas/GameMenu/Settings Canvas/Coins/Coin Canvas/GameMenu/GoGarden Canvas/GameMenu/Replay Canvas/GameMenu/Hint Canvas/GameMenu/Daily",
            "Canvas/GameMenu/Settings", h => Shown(h, "Canvas/SettingPanel")),
        ["Settings"] = new("Canvas/SettingPanel/Panel/CloseBtn Canvas/SettingPanel/Panel/Sound/Btn Canvas/SettingPanel/Panel/Music/Btn Canvas/SettingPanel/Panel/Shake/Btn Canvas/SettingPanel/Panel/ColorAid/Btn "
            + "Canvas/SettingPanel/Panel/Function/User Canvas/SettingPanel/Panel/Function/Agreement Canvas/SettingPanel/Panel/Function/FeedBack Canvas/SettingPanel/Panel/Function/SignIn",
            "Canvas/SettingPanel/Panel/Sound/Btn", h => !h.Find("Canvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn),
        ["LevelEnd"] = new("Canvas/Coins/Coin Canvas/EndPanel/Panel1/ADRewardButton/AdButton Canvas/EndPanel/Panel1/GetBtn",
            "Canvas/EndPanel/Panel1/GetBtn", h => !Shown(h, "Canvas/EndPanel")),
        ["Daily"] = new("Canvas/Coins/Coin Canvas/DailyPanel/Card/Close Canvas/DailyPanel/Card/Previous Canvas/DailyPanel/Card/Days/* Canvas/DailyPanel/Card/Play",
            "Canvas/DailyPanel/Card/Play", h => !Shown(h, "Canvas/DailyPanel")),
        ["Garden"] = new("GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn GardenCanvas/FlowerBagBtn",
            "GardenCanvas/FlowerBagBtn", h => ViewManager.Instance!.flowersPanelController!.bagState == BagState.Appear),
        ["Bag"] = new("GardenCanvas/BackButton GardenCanvas/Coins/Add GardenCanvas/CameraBtn GardenCanvas/StoreBtn GardenCanvas/ThemeBtn GardenCanvas/SettingBtn GardenCanvas/FlowersPanel/Panel/CloseBtn GardenCanvas/FlowersPanel/Panel/Scroll View/Viewport/Content/*",
            "GardenCanvas/FlowersPanel/Panel/Scroll View/Viewport/Content/FlowerCell", h => GardenKeys.Of(h.Engine)!.Carrying),
        ["Store"] = new("GardenCanvas/StorePanel/BgImage/CloseBtn GardenCanvas/StorePanel/BgImage/Tabs/FlowerBtn GardenCanvas/StorePanel/BgImage/Tabs/FlowerPotBtn GardenCanvas/StorePanel/BgImage/Tabs/GardenBtn GardenCanvas/StorePanel/BgImage/Products/FlowersPanel/Scroll View/Viewport/Content/*",
            "GardenCanvas/StorePanel/BgImage/Tabs/FlowerBtn", h => Shown(h, "GardenCanvas/StorePanel/BgImage/Products/FlowerPotsPanel") && !Shown(h, "GardenCanvas/StorePanel/BgImage/Products/FlowersPanel"), new[] { Key.Right }),
        ["GardenSettings"] = new("GardenCanvas/SettingPanel/Panel/CloseBtn GardenCanvas/SettingPanel/Panel/Sound/Btn GardenCanvas/SettingPanel/Panel/Music/Btn GardenCanvas/SettingPanel/Panel/Shake/Btn GardenCanvas/SettingPanel/Panel/ColorAid/Btn "
            + "GardenCanvas/SettingPanel/Panel/Function/User GardenCanvas/SettingPanel/Panel/Function/Agreement GardenCanvas/SettingPanel/Panel/Function/FeedBack GardenCanvas/SettingPanel/Panel/Function/SignIn",
            "GardenCanvas/SettingPanel/Panel/Sound/Btn", h => !h.Find("GardenCanvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn),
    };

    public static TheoryData<string> Panels() => new(Rows.Keys);

    private static bool Shown(HeadlessHost h, string path) => h.Find(path)?.ActiveInHierarchy == true;

    /// <summary>Opens the panel as a player would (through its button, by the keys where the table is about them).</summary>
    private static HeadlessHost Open(string panel, List<IDisposable> owned)
    {
        if (panel is "Garden" or "Bag" or "Store" or "GardenSettings")
        {
            var g = new GardenScenePlayer(level: 10);
            owned.Add(g);
            g.Give("1", 2);
            g.host.RunFrames(2);
            if (panel == "Bag") g.OpenBag();
            if (panel == "Store")
            {
                g.host.TapNode("GardenCanvas/StoreBtn");
                // The store's own guide runs first, the first time.
                g.host.RunSeconds(8f);
            }
            if (panel == "GardenSettings") g.host.TapNode("GardenCanvas/SettingBtn");
            g.host.RunSeconds(1f);
            return g.host;
        }
        var s = new PlayScene(5);
        owned.Add(s);
        Assert.True(s.WaitForPlay());
        if (panel == "Settings") s.host.PressKey(Key.Menu);
        if (panel == "LevelEnd") UIManager.Instance!.OpenCtlCurrentPanel("EndPanel");
        if (panel == "Daily") s.host.TapNode("Canvas/GameMenu/DailyBtn");
        s.host.RunSeconds(1.5f);
        return s.host;
    }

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
            if (w.EndsWith("/*", StringComparison.Ordinal))
            {
                string prefix = w[..^1];
                int from = i;
                while (i < paths.Count && paths[i].StartsWith(prefix, StringComparison.Ordinal)) i++;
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
            var host = Open(panel, owned);
            var row = Rows[panel];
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
