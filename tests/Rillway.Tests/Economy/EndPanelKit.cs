using Rillway.Economy;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Economy;

/// <summary>Drives the level-end panel of the real play scene: wins, claims, and what the bar shows.</summary>
internal static class EndPanelKit
{
    public const string Panel = "Canvas/EndPanel";
    public const string Bar = "Canvas/EndPanel/Panel1/ShowSchedule/Schedule";

    /// <summary>Makes the progress flowers of the store those given (picName, pass level), in that order; others leave the store.</summary>
    public static void UseProgressFlowers(params (string picName, int passLevel)[] flowers)
    {
        var store = DataController.Instance!;
        var list = store.goodsDic[PreferenceKey_Garden.GoodsKind_Flower].goodsList;
        list.RemoveAll(g => g.getWay == GetWay.Skin);
        foreach (var (picName, passLevel) in flowers)
        {
            list.Add(new Goods(GetWay.Skin, picName, 0, 0, false, passLevel, 0, GoodsStatus.Locked));
        }
    }

    public static Goods Flower(string picName) => DataController.Instance!.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Skin, picName)!;

    /// <summary>Wins the board in play by tapping its blocks into place, up to the opened panel.</summary>
    public static void WinByTapping(PlayScene s)
    {
        Assert.True(s.WaitForPlay());
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.host.Find(Panel)!.ActiveSelf, 900), string.Join("\n", Log.Recent().TakeLast(20)));
    }

    /// <summary>Finishes level L at once through the flow's after-win sequence (the board need not be solved).</summary>
    public static void Finish(PlayScene s, int level)
    {
        Assert.True(s.WaitForPlay());
        s.Gm.gameLevel = level;
        // The sequence raises the level before the panel opens, as a win does.
        s.Gm.CheckPopPanel();
        Assert.True(s.host.Find(Panel)!.ActiveSelf);
    }

    /// <summary>Takes the plain reward and waits for the next board.</summary>
    public static void Claim(PlayScene s)
    {
        s.host.TapNode(Panel + "/Panel1/GetBtn");
        Assert.False(s.host.Find(Panel)!.ActiveSelf);
        Assert.True(s.WaitForPlay());
    }

    public static string Percent(PlayScene s) => s.host.Find(Bar + "/Text")!.GetComponent<Text>()!.text;

    public static float Fill(PlayScene s) => s.host.Find(Bar)!.GetComponent<Image>()!.fillAmount;

    public static bool Active(PlayScene s, string path) => s.host.Find(Panel + "/" + path)!.ActiveInHierarchy;

    public static float StoredBonus(PlayScene s) => s.host.Engine.Settings.GetFloat(PreferenceKey_Garden.CurrentFlowerSchedule, 0f);

    /// <summary>The bar's start and end texts for the level just opened.</summary>
    public static (string start, string end) BarRun(PlayScene s)
    {
        string start = Percent(s);
        s.host.RunSeconds(EndPanelController.BarSeconds + 0.1f);
        return (start, Percent(s));
    }
}
