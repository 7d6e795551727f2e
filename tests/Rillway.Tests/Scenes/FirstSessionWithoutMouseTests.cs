using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Economy;

namespace Rillway.Tests.Scenes;

/// <summary>
/// A whole first session without the mouse, through the real scenes: by the keys, and by a game
/// pad whose buttons and stick are fed to the platform's input as the desktop host reads them.
/// Nothing here taps: if a panel cannot be reached by the keys, the session stops there.
/// </summary>
public class FirstSessionWithoutMouseTests
{
    /// <summary>What the player's hands press; a pad presses the same through its buttons and stick.</summary>
    public enum Hands
    {
        Keys,
        Pad,
    }

    private sealed class Player
    {
        public readonly HeadlessHost host;
        private readonly Hands hands;
        public readonly List<string> notes = new();

        public Player(HeadlessHost host, Hands hands)
        {
            this.host = host;
            this.hands = hands;
        }

        public EventSystem Es => host.Engine.GetSystem<EventSystem>();

        public string Focused => Es.FocusVisible ? Es.FocusedNode?.GetPath() ?? "" : "";

        public void Press(Key key)
        {
            if (hands == Hands.Keys)
            {
                host.PressKey(key);
                return;
            }
            var (buttons, stick) = key switch
            {
                Key.Enter or Key.Space => (PadButtons.A, Vector2.Zero),
                Key.Escape => (PadButtons.B, Vector2.Zero),
                Key.H => (PadButtons.Y, Vector2.Zero),
                Key.R => (PadButtons.X, Vector2.Zero),
                Key.Menu => (PadButtons.Start, Vector2.Zero),
                Key.Tab => (PadButtons.RightShoulder, Vector2.Zero),
                Key.BackTab => (PadButtons.LeftShoulder, Vector2.Zero),
                // Up and down on the stick (leaning a little off the axis), left and right on the d-pad.
                Key.Up => (PadButtons.None, new Vector2(0.2f, 0.9f)),
                Key.Down => (PadButtons.None, new Vector2(-0.15f, -0.8f)),
                Key.Left => (PadButtons.DpadLeft, Vector2.Zero),
                Key.Right => (PadButtons.DpadRight, Vector2.Zero),
                _ => throw new ArgumentOutOfRangeException(nameof(key)),
            };
            host.Engine.Input.SetPad(buttons, stick);
            host.RunFrames(1);
            host.Engine.Input.SetPad(PadButtons.None, Vector2.Zero);
            host.RunFrames(1);
        }

        public string Order() => string.Join("\n  ", Es.FocusOrder().Select(n => n.GetPath()));

        /// <summary>Tabs (forward) until the focus is on the node, as a player reading the ring would.</summary>
        public void TabTo(string path)
        {
            var trail = new List<string>();
            for (int i = 0; i < 40 && !Focused.EndsWith(path, StringComparison.Ordinal); i++)
            {
                Press(Key.Tab);
                trail.Add(Focused.Split('/')[^1]);
            }
            Assert.True(Focused.EndsWith(path, StringComparison.Ordinal), $"{path} not reached by Tab; focus {Focused}; through {string.Join(" ", trail)}; order\n  {Order()}");
        }

        /// <summary>Shows the ring (an arrow's first press) and checks where a panel put it.</summary>
        public void ExpectFocus(string path)
        {
            if (!Es.FocusVisible) Press(Key.Tab);
            Assert.True(Focused.EndsWith(path, StringComparison.Ordinal), $"focus {Focused}, wanted {path}; front {Es.FrontPanelNode?.GetPath()}; order\n  {Order()}");
        }
    }

    private static BoardCursor Cursor() => GameManager.Instance!.Node.GetComponent<BoardCursor>()!;

    /// <summary>Walks the board's cursor to a block by the arrows.</summary>
    private static void WalkTo(Player p, TurnBlockController target)
    {
        var cursor = Cursor();
        if (!cursor.Visible || cursor.Current == null) p.Press(Key.Right);
        for (int i = 0; i < 60 && cursor.Current != target; i++)
        {
            Assert.True(BoardCursor.ScreenPoint(cursor.Current!, out var from));
            Assert.True(BoardCursor.ScreenPoint(target, out var to));
            var d = to - from;
            p.Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
        }
        Assert.Same(target, cursor.Current);
    }

    private static void WinByKeys(PlayScene s, Player p)
    {
        Assert.True(s.WaitForPlay());
        foreach (var block in s.Tappable())
        {
            int n = PlayScene.TapsToSolve(block);
            if (n == 0) continue;
            WalkTo(p, block);
            for (; n > 0; n--)
            {
                p.Press(Key.Enter);
                s.host.RunUntil(() => !s.Gm.turnRotateStart, 120);
                s.host.RunFrames(1);
            }
        }
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), $"level {s.Gm.gameLevel} not won");
    }

    private const string RewardBreakPath = Rillway.Services.RewardBreak.NodeName;

    private static bool Shown(HeadlessHost host, string path) => host.Find(path)?.ActiveInHierarchy == true;

    /// <summary>The level-end panel, claimed by the keys: the focus is on Claim as it comes up, and Enter presses it.</summary>
    private static void ClaimEndPanel(PlayScene s, Player p, int level)
    {
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/EndPanel/Panel1/GetBtn"), 600));
        s.host.RunSeconds(1.5f);
        int coins = UserManager.Instance.GetCoin();
        // The panel's main action has the focus; Enter claims.
        p.ExpectFocus("EndPanel/Panel1/GetBtn");
        p.Press(Key.Enter);
        Assert.True(s.host.RunUntil(() => !Shown(s.host, "Canvas/EndPanel") || Shown(s.host, "Canvas/EndPanel/Panel2"), 600), $"the level-end panel stayed; focus {p.Focused}; order\n  {p.Order()}\n{string.Join("\n", Log.Recent().TakeLast(15))}");
        if (Shown(s.host, "Canvas/EndPanel/Panel2"))
        {
            // The flower page: its first second refuses the keys as it refuses a tap.
            s.host.RunFrames(2);
            p.Press(Key.Enter);
            s.host.RunFrames(2);
            Assert.True(Shown(s.host, "Canvas/EndPanel/Panel2"));
            Assert.False(Shown(s.host, RewardBreakPath), "the flower page took a press in its first second");
            s.host.RunSeconds(1.2f);
            p.ExpectFocus("Panel2/GetFlowerNBtn");
            p.Press(Key.Enter);
            Assert.True(s.host.RunUntil(() => Shown(s.host, RewardBreakPath), 120), "no reward break for the flower");
            // The break is waited out, not closed: it pays.
            Assert.True(s.host.RunUntil(() => !Shown(s.host, "Canvas/EndPanel"), 60 * 12), "the flower page stayed");
        }
        s.host.RunSeconds(2f);
        Assert.True(UserManager.Instance.GetCoin() > coins, $"level {level}: nothing claimed");
    }

    [Theory]
    [InlineData(Hands.Keys)]
    [InlineData(Hands.Pad)]
    public void AWholeFirstSessionIsPlayedWithoutTheMouse(Hands hands)
    {
        using var s = new PlayScene(shippedLevels: true);
        var p = new Player(s.host, hands);
        var es = p.Es;

        for (int level = 1; level <= 3; level++)
        {
            WinByKeys(s, p);
            ClaimEndPanel(s, p, level);
            // Three keys held as level 4 is won (its board holds none): the treasure box opens at its win.
            if (level == 3)
            {
                s.host.Engine.Settings.SetInt("KeyNum", 3);
                KeyController.Instance!.InitShowKey();
            }
            Assert.True(s.WaitForPlay());
        }
        Assert.Equal(3, KeyController.Instance!.keyNum);
        WinByKeys(s, p);

        // The treasure box: three free picks by the keys, then No Thanks by Escape.
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/RewardPanel"), 600), "no treasure box");
        s.host.RunSeconds(1f);
        var box = SudoKuController.Instance!;
        int opened() => Enumerable.Range(1, 9).Count(i => s.host.Find("Canvas/RewardPanel/Clicks/B" + i)?.GetComponent<Image>()?.color.a == 0f);
        Assert.Equal(0, opened());
        p.ExpectFocus("RewardPanel/Clicks/B1");
        foreach (var step in new[] { Key.Enter, Key.Right, Key.Enter, Key.Down, Key.Enter })
        {
            p.Press(step);
            s.host.RunSeconds(0.6f);
        }
        Assert.Equal(3, opened());
        // No Thanks comes up a moment after the last free pick; Escape presses it.
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/RewardPanel/TextBtn"), 600));
        s.host.RunSeconds(0.5f);
        p.Press(Key.Escape);
        Assert.True(s.host.RunUntil(() => !Shown(s.host, "Canvas/RewardPanel"), 600), "the box stayed");
        ClaimEndPanel(s, p, 4);
        Assert.True(s.WaitForPlay(), $"state {s.Gm.currentState}; order\n  {p.Order()}");
        Assert.Equal(5, s.Gm.gameLevel);

        // A setting toggled from the settings panel: Start (or Menu) opens it, the focus walks to the row.
        bool soundOn() => s.host.Find("Canvas/SettingPanel/Panel/Sound")!.GetComponent<Setting>()!.IsOn;
        bool soundWas = soundOn();
        p.Press(Key.Menu);
        Assert.True(s.host.RunUntil(() => Shown(s.host, "Canvas/SettingPanel"), 120), "settings not opened");
        s.host.RunSeconds(0.5f);
        p.TabTo("SettingPanel/Panel/Sound/Btn");
        p.Press(Key.Enter);
        s.host.RunFrames(2);
        Assert.NotEqual(soundWas, soundOn());
        p.Press(Key.Escape);
        Assert.True(s.host.RunUntil(() => !Shown(s.host, "Canvas/SettingPanel"), 120));

        // To the garden.
        p.TabTo("GameMenu/GoGarden");
        p.Press(Key.Enter);
        Assert.True(s.host.RunUntil(() => s.host.Find("GardenCanvas") != null, 3000), $"no garden: {string.Join(",", s.host.Scenes.LoadedScenes.Select(x => x.Name))} {s.Gm?.currentState}\n{string.Join("\n", Log.Recent().TakeLast(15))}");
        s.host.RunSeconds(1f);
        GardenPart(p);
    }

    private const string PotPanel = "GardenCanvas/FlowerPotsPanel";

    /// <summary>Presses an arrow until the focus is on the node (or it stops moving).</summary>
    private static void WalkFocus(Player p, Key arrow, string path)
    {
        for (int i = 0; i < 20 && !p.Focused.EndsWith(path, StringComparison.Ordinal); i++) p.Press(arrow);
        Assert.True(p.Focused.EndsWith(path, StringComparison.Ordinal), $"{path} not reached by {arrow}; focus {p.Focused}; order\n  {p.Order()}");
    }

    private static void GardenPart(Player p)
    {
        var host = p.host;
        var view = ViewManager.Instance!;
        Assert.True(host.RunUntil(() => view.guideStep == ViewManager.GuideStep.OpenBag, 600));
        host.RunSeconds(0.5f);
        // The guide's mask leaves the bag button and the way back; the bag opens by Enter.
        p.TabTo("GardenCanvas/FlowerBagBtn");
        p.Press(Key.Enter);
        Assert.True(host.RunUntil(() => view.guideStep == ViewManager.GuideStep.DragFlower, 60 * 15), $"guide at {view.guideStep}");
        host.RunSeconds(0.5f);
        var cell = p.Es.FocusedNode?.GetComponent<DragController>();
        Assert.True(cell != null && cell.goods.haveNum > 0, $"focus {p.Focused}");
        int pieces = cell!.goods.haveNum;
        var keys = GardenKeys.Of(host.Engine)!;
        p.Press(Key.Enter);
        Assert.True(keys.Carrying);
        Assert.Equal(GardenSwitches.GuideSpot.ToString(System.Globalization.CultureInfo.InvariantCulture), keys.Target?.name);
        p.Press(Key.Enter);
        host.RunFrames(2);
        Assert.False(keys.Carrying);
        var planted = DataController.Instance!.GetFlower3DData().flowerList;
        Assert.Single(planted);
        Assert.Equal(pieces - 1, cell.goods.haveNum);
        // The guide asks for a tap on the planted flower: Enter on it, where the guide allows no drag.
        Assert.True(host.RunUntil(() => view.guideStep == ViewManager.GuideStep.TapFlower && GardenSwitches.BanClick3D == false, 60 * 10), $"guide at {view.guideStep}");
        host.RunSeconds(0.5f);
        p.ExpectFocus("Drags/Flower3D");
        p.Press(Key.Enter);
        Assert.True(host.RunUntil(() => view.guideStep == ViewManager.GuideStep.PotPanel, 120), $"guide at {view.guideStep}");
        host.RunFrames(10);
        // Change pot has the focus as the buttons come up; the pot panel opens on Enter.
        host.RunSeconds(1f);
        p.ExpectFocus("Button_3D/Canvas/ChangeFlowerPot");
        p.Press(Key.Enter);
        Assert.True(host.RunUntil(() => Shown(host, PotPanel + "/BigBgImage/ConfirmButton"), 300), "no pot panel");
        host.RunSeconds(0.5f);
        // The guide points at the second pot; its confirm is refused, and passed over, until a pot is chosen.
        Assert.DoesNotContain(p.Es.FocusOrder(), n => n.name == "ConfirmButton");
        p.ExpectFocus("Content/1");
        p.Press(Key.Right);
        Assert.EndsWith("Content/2", p.Focused);
        p.Press(Key.Enter);
        host.RunFrames(2);
        WalkFocus(p, Key.Down, "CancelButton");
        WalkFocus(p, Key.Right, "ConfirmButton");
        p.Press(Key.Enter);
        host.RunSeconds(1f);
        Assert.False(Shown(host, PotPanel));
        Assert.True(host.RunUntil(() => !GardenSwitches.InGuide, 60 * 6), "the guide did not end");
        var flower = DataController.Instance!.GetFlower3DData().flowerList.Single();
        Assert.Equal("2", flower.potName);

        // Moved: Enter picks the planted flower up, an arrow carries it to the next free spot, Enter sets it down.
        p.TabTo("Drags/Flower3D");
        string from = flower.indexPos;
        p.Press(Key.Enter);
        Assert.True(keys.Carrying);
        Assert.Equal(from, keys.Target?.name);
        p.Press(Key.Right);
        string to = keys.Target!.name;
        Assert.NotEqual(from, to);
        p.Press(Key.Enter);
        host.RunFrames(2);
        Assert.False(keys.Carrying);
        Assert.Equal(to, DataController.Instance.GetFlower3DData().flowerList.Single().indexPos);
        Assert.Contains(to, File.ReadAllText(Path.Combine(host.DataDirectory, PreferenceKey_Garden.Flower_3DPath)));

        // The store, by keys: the pots' tab, a pot bought.
        p.TabTo("GardenCanvas/StoreBtn");
        p.Press(Key.Enter);
        // The store's own guide shows its tabs first, for two texts of three seconds.
        var store = ViewManager.Instance!.productPanelController!;
        Assert.True(host.RunUntil(() => store.isDisplayingGuideView, 60));
        Assert.True(host.RunUntil(() => !store.isDisplayingGuideView, 60 * 10));
        host.RunSeconds(0.5f);
        p.TabTo("Tabs/FlowerPotBtn");
        p.Press(Key.Enter);
        host.RunSeconds(0.5f);
        Goods Pot(string name) => DataController.Instance!.QueryGoods(ProductType.FlowerPot).Find(g => g.picName == name)!;
        int coinsBefore = UserManager.Instance.GetCoin();
        Assert.True(coinsBefore >= Pot("6").money, $"{coinsBefore} coins");
        p.TabTo("FlowerPotsPanel/Scroll View/Viewport/Content/6/CompactButton");
        p.Press(Key.Enter);
        host.RunSeconds(0.5f);
        Assert.Equal(GoodsStatus.Owned, Pot("6").goodsStatus);
        Assert.Equal(coinsBefore - 100, UserManager.Instance.GetCoin());
        // Escape closes the store.
        p.Press(Key.Escape);
        Assert.True(host.RunUntil(() => !Shown(host, "GardenCanvas/StorePanel"), 120));

        // The new pot on the flower: Enter, Enter on it (up and down where it stands, a tap) brings its buttons.
        host.RunSeconds(0.5f);
        p.TabTo("Drags/Flower3D");
        p.Press(Key.Enter);
        p.Press(Key.Enter);
        Assert.False(keys.Carrying);
        host.RunSeconds(0.5f);
        p.ExpectFocus("Button_3D/Canvas/ChangeFlowerPot");
        p.Press(Key.Enter);
        Assert.True(host.RunUntil(() => Shown(host, PotPanel + "/BigBgImage/ConfirmButton"), 300), "no pot panel");
        host.RunSeconds(0.5f);
        p.TabTo("PotsBgImage/Scroll View/Viewport/Content/6");
        p.Press(Key.Enter);
        host.RunFrames(2);
        p.TabTo("BigBgImage/ConfirmButton");
        p.Press(Key.Enter);
        Assert.True(host.RunUntil(() => !Shown(host, PotPanel), 120));
        Assert.Equal("6", DataController.Instance.GetFlower3DData().flowerList.Single().potName);

        // Collected: its buttons again, then Collect; the flower goes back into the bag.
        host.RunSeconds(0.5f);
        p.TabTo("Drags/Flower3D");
        p.Press(Key.Enter);
        p.Press(Key.Enter);
        host.RunSeconds(0.5f);
        p.ExpectFocus("Button_3D/Canvas/ChangeFlowerPot");
        int inBag = cell.goods.haveNum;
        p.TabTo("Button_3D/Canvas/CollectFlower");
        p.Press(Key.Enter);
        host.RunSeconds(1.5f);
        Assert.Empty(DataController.Instance.GetFlower3DData().flowerList);
        Assert.Equal(inBag + 1, cell.goods.haveNum);
    }
}
