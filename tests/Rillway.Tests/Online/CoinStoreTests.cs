/*
 * Checks the account side's coin total, its sound, music and vibration switches, and the coin
 * flight that pays into that total. Each test builds a PlayScene, acts through the static
 * UserManager, and reads back the stored value. Two of them also collect what the static
 * coinChanged event reports and must unsubscribe in a finally block, because the event outlives
 * the scene. The alias Wallet names a second, separate user manager, whose total the flight must
 * not touch.
 */
using System.Numerics;
using QuillonGame.Scripts.Managers;
using Rillway.Platform;
using Rillway.Tests.Scenes;
using Wallet = Rillway.Scripts.User.UserManager;

namespace Rillway.Tests.Online;

/// <summary>The account side's coin store, its switches and its own coin flight.</summary>
[Collection(ProcessWide.Name)]
public class CoinStoreTests
{
    /// <summary>
    /// Zero and negative amounts change nothing yet count as success, while consuming 11 of 10
    /// fails and takes nothing. Adding 5 to one below the largest int stops at the largest int
    /// instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(10, "add", 5, true, 15)]
    [InlineData(10, "add", 0, true, 10)]
    [InlineData(10, "add", -3, true, 10)]
    [InlineData(10, "consume", 4, true, 6)]
    [InlineData(10, "consume", 10, true, 0)]
    [InlineData(10, "consume", 11, false, 10)]
    [InlineData(10, "consume", 0, true, 10)]
    [InlineData(10, "consume", -2, true, 10)]
    [InlineData(int.MaxValue - 1, "add", 5, true, int.MaxValue)]
    public void AddingAndConsumingChangeTheTotalAndTellTheListenersOnlyOnAChange(int start, string op, int coins, bool result, int total)
    {
        using var s = new PlayScene();
        PlayerPrefs.SetInt(PreferenceKey.CoinAmount, start);
        var told = new List<int>();
        // The delegate is held in a variable so that the same one can be taken off again.
        CoinChanged listener = told.Add;
        UserManager.coinChanged += listener;
        try
        {
            bool ok = true;
            if (op == "add") UserManager.AddCoin(coins);
            else ok = UserManager.ConsumeCoin(coins);
            Assert.Equal((result, total), (ok, UserManager.GetCoin()));
            // A change is told once, with the new total and not the difference: 10 plus 5 reports
            // 15.
            Assert.Equal(total == start ? Array.Empty<int>() : new[] { total }, told);
        }
        finally
        {
            UserManager.coinChanged -= listener;
        }
    }

    [Fact]
    public void TheSwitchesKeepWhatIsGivenAndNegativeMeansUnchanged()
    {
        using var s = new PlayScene();
        Assert.True(UserManager.IsMusicOn(1));
        Assert.False(UserManager.IsMusicOn(0));
        UserManager.ChangeGameSettings(-1, 0, 1);
        // The -1 for music must not write the key at all; otherwise the default passed to
        // IsMusicOn would stop counting.
        Assert.False(PlayerPrefs.HasKey(PreferenceKey.GameMusic));
        Assert.Equal((false, true), (UserManager.IsSoundOn(1), UserManager.IsVibrationOn(0)));
        UserManager.ChangeGameSettings(0, -1, -1);
        Assert.Equal((false, false, true), (UserManager.IsMusicOn(1), UserManager.IsSoundOn(1), UserManager.IsVibrationOn(0)));
    }

    [Fact]
    public void ItsCoinFlightCreditsTheAccountStoreCoinByCoinAndLeavesTheWalletAlone()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        int wallet = Wallet.Instance.GetCoin();
        var canvas = s.host.Find("Canvas")!;
        var fly = new Node("AccountFlyCoin", canvas).AddComponent<QuillonGame.Scripts.Controller.FlyCoinController>();
        var target = s.host.Find("Canvas/Coins/Coin")!;
        var told = new List<int>();
        CoinChanged listener = told.Add;
        UserManager.coinChanged += listener;
        try
        {
            s.host.RunFrames(1);
            Assert.False(fly.Node.ActiveSelf);
            fly.FlyCoin(Vector3.Zero, target, 10, 6);
            Assert.True(fly.Node.ActiveSelf);
            s.host.RunSeconds(1.5f);
            // Ten coins share six flyers: the first five credit 1 each, and the last brings the
            // other 5, so the total steps from 5 to 10.
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 10 }, told);
            Assert.Equal(10, UserManager.GetCoin());
            Assert.Equal(wallet, Wallet.Instance.GetCoin());
            Assert.False(fly.Node.ActiveSelf);

            fly.FlyCoin(Vector3.Zero, target, 3, 6);
            // With fewer coins than the six flyers asked for, only three fly.
            Assert.Equal(3, fly.Flying);
            // Coins in the air when the scene goes are credited, not lost.
            Component.Destroy(fly.Node);
            s.host.RunFrames(1);
            Assert.Equal(13, UserManager.GetCoin());
        }
        finally
        {
            UserManager.coinChanged -= listener;
        }
    }
}
