/*
 * Exercises the play screen inside a running PlayScene: the UIManager switch that keeps one
 * current panel, the drawing of the round buttons, and the coins that FlyCoinController sends to
 * the UserManager wallet. Each test waits for play to begin before it acts. The coin tests follow
 * the balance, two of them by recording the totals from coinChangeEvent, because coins are
 * credited as they land and not when the video is answered. Leaving the scene is the exception:
 * coins still in the air are credited then.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Scripts.Controller;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Shell.UI;

/// <summary>The play screen's panel switch, its coin button and the coin flight.</summary>
public class PlayScreenTests
{
    [Fact]
    public void OpeningTheTreasurePanelOverTheEndPanelHidesTheEndPanel()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var ui = UIManager.Instance!;
        var end = s.host.Find("Canvas/EndPanel")!;
        var reward = s.host.Find("Canvas/RewardPanel")!;

        ui.OpenCtlCurrentPanel(UIManager.EndPanelName);
        // Opening the panel that is already current must leave it open; a switch that toggled
        // would hide it here.
        ui.OpenCtlCurrentPanel(UIManager.EndPanelName);
        Assert.True(end.ActiveSelf);
        ui.OpenCtlCurrentPanel(UIManager.RewardPanelName);
        Assert.False(end.ActiveSelf);
        Assert.True(reward.ActiveSelf);
        Assert.Same(reward, ui.currentPanel);

        ui.CloseCtlCurrentPanel();
        Assert.False(reward.ActiveSelf);
        Assert.Null(ui.currentPanel);
        // Closing with no current panel must do nothing; the test passes if no exception is
        // thrown.
        ui.CloseCtlCurrentPanel();
    }

    [Theory]
    [InlineData("Canvas/GameMenu/Replay", "Replay")]
    [InlineData("Canvas/GameMenu/Hint", "Hint")]
    [InlineData("Canvas/GameMenu/GoGarden", "Garden")]
    public void TheRoundButtonsShowAPictureAndAWordThatReadsOnASmallPhone(string button, string word)
    {
        using var s = new PlayScene(5, width: 540, height: 1170);
        Assert.True(s.WaitForPlay());
        var commands = s.host.UiCommands();
        var icon = commands.Single(c => c.node.GetPath() == button + "/Icon");
        Assert.NotNull(icon.sprite);
        var circle = s.host.ScreenRectOf(button)!.Value;
        // The picture must span at least half of the button: on a button 100 pixels wide, 50 or
        // more.
        Assert.True(icon.rect.Width >= circle.Width * 0.5f, $"the picture fills the button: {icon.rect} in {circle}");
        var label = commands.Single(c => c.kind == UiDrawKind.Text && c.node.GetPath() == button + "/Text/Label");
        Assert.Equal(word, label.sourceText);
        // Pixels on the small screen: 16 is the least a word on a phone reads at.
        Assert.True(label.fontSize >= 16, $"{word} at {label.fontSize} px");
        Assert.False(label.rect.Overlaps(icon.rect), "the word stands beside or beneath the picture, not on it");
        Assert.Contains(s.host.Buttons(), b => b.Path == button && b.Label == word);
    }

    [Fact]
    public void AWatchedCoinVideoFliesThirtyCoinsInSixThatCountAsTheyLand()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        int before = wallet.GetCoin();
        var totals = new List<int>();
        wallet.coinChangeEvent += totals.Add;

        ShellKit.TapPath(s.host, "Canvas/Coins/Coin");
        Assert.Contains(ShellKit.Sdk(s.host).CallsOf(HeadlessNativeSdk.RewardMethod), c => c.Arg(0)!.Contains("obtain_coin", StringComparison.Ordinal));
        var container = s.host.Find("Canvas/FlyCoin")!;
        Assert.True(container.ActiveSelf);
        // Thirty coins fly as six pieces, so each one is worth 5.
        Assert.Equal(6, container.Children.Count(c => c.ActiveSelf));
        // The video has been answered and the coins are flying, yet the balance has not moved:
        // nothing counts before it lands.
        Assert.Equal(before, wallet.GetCoin());

        Assert.True(s.host.RunUntil(() => wallet.GetCoin() == before + 30, 120));
        wallet.coinChangeEvent -= totals.Add;
        // One event for each landing: before + 5, before + 10 and so on up to before + 30. A
        // single credit of 30 would give the right balance but fail here.
        Assert.Equal(Enumerable.Range(1, 6).Select(i => before + 5 * i), totals);
        s.host.RunFrames(10);
        // After the last landing the container is hidden and the coin button is back at its normal
        // scale, ready for another flight.
        Assert.False(container.ActiveSelf);
        Assert.Equal(Vector3.One, s.host.Find("Canvas/Coins/Coin")!.LocalScale);
        Assert.Equal(UserManager.FormatCoin(before + 30), s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AFailedCoinVideoGivesNothing()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        // Set before the tap because the headless SDK answers as soon as it is asked.
        ShellKit.Sdk(s.host).RewardAnswer = RewardAnswer.Failure;
        int before = UserManager.Instance.GetCoin();
        ShellKit.TapPath(s.host, "Canvas/Coins/Coin");
        // Gives a flight started by mistake time to land and show up in the balance.
        s.host.RunFrames(120);
        Assert.Equal(before, UserManager.Instance.GetCoin());
        Assert.False(s.host.Find("Canvas/FlyCoin")!.ActiveSelf);
    }

    /// <summary>
    /// A share is coins divided by count in whole numbers, but at least 1, and the last coin takes
    /// what is left. For 10 in 6, five coins carry 1 and the last carries 10 - 5 = 5. For 3 in 6,
    /// only three coins fly, and for 0 none do.
    /// </summary>
    [Theory]
    [InlineData(10, 6, new[] { 1, 1, 1, 1, 1, 5 })]
    [InlineData(3, 6, new[] { 1, 1, 1 })]
    [InlineData(0, 6, new int[0])]
    public void EachFlyingCoinCarriesItsShareAndTheLastTheRest(int coins, int count, int[] shares)
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        // The starting balance goes in first so that each neighbouring pair of totals gives one
        // landed share: 20, 21, 22 would give 1 and 1.
        var totals = new List<int> { wallet.GetCoin() };
        wallet.coinChangeEvent += totals.Add;
        FlyCoinController.Instance!.FlyCoin(new Vector3(500, 1000, 0), s.host.Find("Canvas/Coins/Coin"), coins, count);
        Assert.Equal(shares.Length, s.host.Find("Canvas/FlyCoin")!.Children.Count(c => c.ActiveSelf));
        s.host.RunSeconds(2f);
        wallet.coinChangeEvent -= totals.Add;
        Assert.Equal(shares, totals.Zip(totals.Skip(1), (a, b) => b - a));
    }

    [Fact]
    public void CoinsInTheAirWhenThePlaySceneIsLeftAreStillCredited()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        int before = UserManager.Instance.GetCoin();
        FlyCoinController.Instance!.FlyCoin(new Vector3(500, 1000, 0), s.host.Find("Canvas/Coins/Coin"), 30, 6);
        SceneManagerController.ChangeScene("GardenScene");
        Assert.True(s.host.RunUntil(() => s.host.Scenes.ActiveScene.Name == "Loading", 5));
        // The full 30 must be in the wallet by the time the loading scene is active, since the
        // flying coins belong to the scene being left.
        Assert.Equal(before + 30, UserManager.Instance.GetCoin());
        // The credit must also be saved by now: a file still marked dirty would hold a balance not
        // yet written.
        Assert.False(s.host.Engine.SaveFiles.Get(UserManager.SaveFileName).IsDirty);
    }
}
