using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Tests.Scenes;

/// <summary>Where the keys' focus goes when what it stood on goes: a box opened, a panel closed over the board.</summary>
public class FocusWhenPanelsChangeTests
{
    private static bool Shown(HeadlessHost h, string path) => h.Find(path)?.ActiveInHierarchy == true;

    [Fact]
    public void AfterTheLevelEndPanelIsClaimedByTheKeysEnterOnTheNextBoardIsTheBoardsNotTheSettings()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        // Played with the cursor: the ring is not out.
        s.host.PressKey(Key.Right);
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/EndPanel/Panel1/GetBtn"), 900));
        s.host.RunSeconds(1.5f);
        var es = s.host.Engine.GetSystem<EventSystem>();
        s.host.PressKey(Key.Tab);
        Assert.Equal("Canvas/EndPanel/Panel1/GetBtn", es.FocusedNode!.GetPath());
        s.host.PressKey(Key.Enter);
        Assert.True(s.host.RunUntil(() => !Shown(s.host, "Canvas/EndPanel") && s.Gm.currentState == GameState.PlayGame, 900));
        s.host.RunSeconds(1f);

        // The ring went with the panel; Enter shows the board's cursor, it opens nothing.
        Assert.False(es.FocusVisible);
        s.host.PressKey(Key.Enter);
        s.host.RunSeconds(0.5f);
        Assert.False(Shown(s.host, "Canvas/SettingPanel"));
        Assert.True(s.host.Find(GameManager.NodeName)!.GetComponent<BoardCursor>()!.Visible);
    }

    [Fact]
    public void ABoxOpenedByEnterHandsTheFocusToTheNextBoxAndTheLastPickToTheOffer()
    {
        using var s = new PlayScene(4, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        s.host.Engine.Settings.SetInt("KeyNum", 3);
        KeyController.Instance!.InitShowKey();
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/RewardPanel"), 900), "no treasure box");
        s.host.RunSeconds(1f);
        var es = s.host.Engine.GetSystem<EventSystem>();
        string Focused() => es.FocusedNode!.GetPath();
        s.host.PressKey(Key.Tab);
        Assert.Equal("Canvas/RewardPanel/Clicks/B1", Focused());
        var seen = new List<string>();
        foreach (var k in new[] { Key.Enter, Key.Right, Key.Enter, Key.Enter })
        {
            s.host.PressKey(k);
            s.host.RunSeconds(0.6f);
            seen.Add(Focused().Split('/')[^1]);
        }
        // An opened box passes the focus on to the next in reading order (B3's to B4, not back to B2);
        // the free picks spent, it goes to the offer of more.
        Assert.Equal(new[] { "B2", "B3", "B4", "RewardBtn" }, seen);
        Assert.True(es.FocusVisible);
    }

    [Fact]
    public void TheRewardBreakDoesNotTakeTheRingByItselfSoASecondEnterCannotThrowTheRewardAway()
    {
        using var s = new PlayScene(1, beforeLoad: e => e.Services.NativeSdk = new Rillway.Services.DesktopQuillonSdk(e.DataDirectory));
        Assert.True(s.WaitForPlay());
        Economy.EndPanelKit.UseProgressFlowers(("8", 1), ("9", 8));
        Economy.EndPanelKit.Finish(s, 1);
        s.host.RunSeconds(Rillway.Economy.EndPanelController.BarSeconds + 2f);
        var es = s.host.Engine.GetSystem<EventSystem>();
        s.host.PressKey(Key.Tab);
        Assert.Equal("Canvas/EndPanel/Panel2/GetFlowerNBtn", es.FocusedNode!.GetPath());
        s.host.PressKey(Key.Enter);
        Assert.True(s.host.RunUntil(() => Shown(s.host, Rillway.Services.RewardBreak.NodeName), 60));
        s.host.RunSeconds(0.6f);
        Assert.False(es.FocusVisible);
        // Enter again, as a player pressing twice would: the break goes on.
        s.host.PressKey(Key.Enter);
        s.host.RunSeconds(0.5f);
        Assert.True(Shown(s.host, Rillway.Services.RewardBreak.NodeName));
        // A key shows the ring on its one button.
        s.host.PressKey(Key.Tab);
        Assert.EndsWith("Card/Close", es.FocusedNode!.GetPath());
        Assert.True(es.FocusVisible);
        // Waited out, it pays: the flower is the player's.
        Assert.True(s.host.RunUntil(() => !Shown(s.host, Rillway.Services.RewardBreak.NodeName), 60 * 8));
        Assert.True(Economy.EndPanelKit.Flower("8").isOwn);
    }
}
