/*
 * Runs the UserManager wallet inside a headless engine and checks its totals, change events,
 * on-screen coin counter and save file. Most tests start a PlayScene, wait for play and then work
 * on UserManager.Instance. The first-start test loads its own probe scene instead, which lets it
 * choose the starting amounts and hear events raised while the wallet wakes. The last test leaves
 * the wallet aside and checks how SaveTools reads missing and mismatched values.
 */
using System.Text.Json.Nodes;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Economy;

/// <summary>The wallet as the play scene carries it: its rules, its first and later starts, its save file.</summary>
public class WalletTests
{
    private const string ProbeScene = "WalletProbe";

    /// <summary>
    /// Filled by the probe scene's handlers over two starts within one test, so it has to be
    /// cleared before each load. Otherwise the second comparison would still hold "coin 100" and
    /// the events of the changes made in between.
    /// </summary>
    private static readonly List<string> Heard = new();

    // A scene whose wallet is configured like a scene object and heard from the moment it wakes.
    private static void RegisterProbe(Engine e, int coins, int hints)
    {
        e.SceneManager.Register(ProbeScene, 5, _ =>
        {
            var node = new Node(UserManager.NodeName);
            // The node stays inactive while the component is added, so the wallet wakes only at
            // SetActive(true), with its amounts, settings and handlers in place. Adding it to an
            // active node would let the starting events pass unheard.
            node.SetActive(false);
            var wallet = node.AddComponent<UserManager>();
            wallet.initialCoinAmount = coins;
            wallet.initialHintAmount = hints;
            // The one false is sound, which the first-start test looks for in the saved record and
            // again after the restart.
            wallet.gameSettings = new GameSettings(true, false, true);
            wallet.coinChangeEvent += v => Heard.Add("coin " + v);
            wallet.hintChangeEvent += v => Heard.Add("hint " + v);
            wallet.keyChangeEvent += v => Heard.Add("key " + v);
            node.SetActive(true);
        });
    }

    /// <summary>
    /// Reads the JSON text itself instead of going through SaveFiles, so key names and value types
    /// are checked as written to disk.
    /// </summary>
    private static JsonObject SaveFileOnDisk(HeadlessHost host) =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, "Project.save")))!;

    /// <summary>
    /// Each row gives the operation, its amount, the expected answer, the total afterwards and
    /// whether an event is raised, starting from 250 coins, 0 hints and 2 keys. For example,
    /// consuming 251 coins answers false and leaves 250, while consuming 250 answers true and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData("ConsumeCoin", 0, true, 250, false)]
    [InlineData("ConsumeCoin", -5, true, 250, false)]
    [InlineData("ConsumeCoin", 251, false, 250, false)]
    [InlineData("ConsumeCoin", 250, true, 0, true)]
    [InlineData("ConsumeCoin", 1, true, 249, true)]
    [InlineData("AddCoin", 0, true, 250, false)]
    [InlineData("AddCoin", -7, true, 250, false)]
    [InlineData("AddCoin", 1, true, 251, true)]
    [InlineData("ConsumeKey", 0, true, 2, false)]
    [InlineData("ConsumeKey", 3, false, 2, false)]
    [InlineData("ConsumeKey", 2, true, 0, true)]
    [InlineData("AddKey", -1, true, 2, false)]
    [InlineData("AddKey", 4, true, 6, true)]
    [InlineData("ConsumeHint", 0, false, 0, false)]
    [InlineData("AddHint", 0, true, 0, false)]
    [InlineData("AddHint", 3, true, 3, true)]
    public void AmountsOfZeroOrLessAndTooLargeRequestsChangeNothing(string op, int amount, bool result, int total, bool raised)
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        // A known wallet: 250 coins, no hints, 2 keys.
        wallet.ConsumeCoin(wallet.GetCoin());
        // ConsumeHint takes no amount, so hints are drained one by one until it answers false at
        // zero.
        while (wallet.ConsumeHint())
        {
        }
        wallet.AddCoin(250);
        // Keys are not drained first: the expected totals rely on a new play scene starting with
        // none.
        wallet.AddKey(2);
        // All three events feed one list, attached only after the setup, so it holds just what the
        // tested operation raises, and an event for the wrong total would show up as well.
        var events = new List<int>();
        Action<int> note = events.Add;
        wallet.coinChangeEvent += note;
        wallet.hintChangeEvent += note;
        wallet.keyChangeEvent += note;

        // The Add methods return nothing, so their rows expect this initial true.
        bool answer = true;
        switch (op)
        {
            case "ConsumeCoin": answer = wallet.ConsumeCoin(amount); break;
            case "AddCoin": wallet.AddCoin(amount); break;
            case "ConsumeKey": answer = wallet.ConsumeKey(amount); break;
            case "AddKey": wallet.AddKey(amount); break;
            case "ConsumeHint": answer = wallet.ConsumeHint(); break;
            case "AddHint": wallet.AddHint(amount); break;
        }

        Assert.Equal(result, answer);
        int now = op.EndsWith("Coin") ? wallet.GetCoin() : op.EndsWith("Key") ? wallet.GetKey() : wallet.GetHint();
        Assert.Equal(total, now);
        // An event carries the new total, not the change: adding 4 keys to 2 must be heard once,
        // as 6.
        Assert.Equal(raised ? new[] { total } : Array.Empty<int>(), events.ToArray());
        s.host.RunFrames(1);
        Assert.Equal(UserManager.FormatCoin(wallet.GetCoin()), s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheFirstStartGrantsTheConfiguredAmountsAndALaterStartAnnouncesTheStoredTotals()
    {
        Heard.Clear();
        using var host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            RegisterProbe(e, 100, 0);
        });
        host.LoadScene(ProbeScene);
        var wallet = UserManager.Instance;

        // The hint grant of 0 is silent, so the coin grant is the only event.
        Assert.Equal(new[] { "coin 100" }, Heard);
        Assert.Equal(100, wallet.GetCoin());
        Assert.Equal(0, wallet.GetHint());
        Assert.Equal(0, wallet.GetKey());
        var file = host.Engine.SaveFiles.Get(UserManager.SaveFileName);
        // The fallback passed here is false, so true can only come from a stored value.
        Assert.True(file.Load(PreferenceKey.FirstIn, false));
        Assert.False(file.Load(PreferenceKey.GameSettings, new GameSettings()).sound);
        Assert.True(Log.Contains("First In"));

        // From the granted 100 coins, 0 hints and 0 keys, these changes lead to 70, 4 and 3, the
        // totals the second start must announce.
        wallet.AddHint(4);
        wallet.AddKey(3);
        wallet.ConsumeCoin(30);
        wallet.ChangeGameSettings(music: false);
        host.RunFrames(1);
        host.Restart();
        Heard.Clear();
        host.LoadScene(ProbeScene);

        // Not granted again: announced, coin first, then hint, then key, and the stored record taken.
        Assert.Equal(new[] { "coin 70", "hint 4", "key 3" }, Heard);
        var again = UserManager.Instance;
        Assert.Equal(70, again.GetCoin());
        // The probe scene configures music as on again, so off here proves that the stored record
        // replaced the configured one.
        Assert.False(again.gameSettings.music);
        Assert.False(again.gameSettings.sound);
        Assert.True(again.gameSettings.vibration);
    }

    [Fact]
    public void TheSaveFileHoldsExactlyTheWalletsKeysAndTypes()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.AddKey(1);
        wallet.UnlockFlower("3");
        // Unlocked a second time on purpose: the flower must still be listed once.
        wallet.UnlockFlower("3");
        wallet.UnlockFlower("12");
        wallet.ChangeGameSettings(vibration: false);
        s.host.RunFrames(1);

        var root = SaveFileOnDisk(s.host);
        // The whole key set is compared, so a newly saved key fails here until it is added.
        // Sorting keeps the order in the file out of the check.
        Assert.Equal(new[] { "coin_amount", "first_in", "flower_obtained", "game_settings", "hint_amount", "key_amount" },
            root.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.True(root["first_in"]!.GetValue<bool>());
        Assert.Equal(wallet.GetCoin(), root["coin_amount"]!.GetValue<int>());
        Assert.Equal(wallet.GetHint(), root["hint_amount"]!.GetValue<int>());
        Assert.Equal(1, root["key_amount"]!.GetValue<int>());
        // Ids are strings, so ordinal order puts "12" before "3".
        Assert.Equal(new[] { "12", "3" }, root["flower_obtained"]!.AsArray().Select(n => n!.GetValue<string>()).Order(StringComparer.Ordinal));
        var record = root["game_settings"]!.AsObject();
        Assert.Equal(new[] { "music", "sound", "vibration" }, record.Select(p => p.Key));
        Assert.False(record["vibration"]!.GetValue<bool>());
        Assert.True(record["music"]!.GetValue<bool>());

        Assert.Equal(new[] { "12", "3" }, wallet.GetFlowerObtained().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TotalsAreReadFromTheSaveFileAndAFreshOneHasNoFlowers()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        Assert.Empty(wallet.GetFlowerObtained());
        // Written behind the wallet's back: GetCoin must return the file's current value, not a
        // remembered total.
        s.host.Engine.SaveFiles.Get("Project").Save(PreferenceKey.CoinAmount, 777);
        Assert.Equal(777, wallet.GetCoin());
        Assert.Equal("777", wallet.GetCoinFormat());
    }

    [Fact]
    public void NegativeTotalsOnDiskCountAsNoneAndAWinPaysFromZero()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-wallet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // With first_in already true no starting amounts are granted, which would otherwise
            // hide the negative totals. The key amount is int.MinValue, the lowest an int can
            // hold.
            File.WriteAllText(Path.Combine(dir, "Project.save"),
                "{\"first_in\": true, \"coin_amount\": -100, \"hint_amount\": -3, \"key_amount\": -2147483648}");
            // Declared inside the try block, so the scene is disposed before the finally block
            // deletes its folder.
            using var s = new PlayScene(1, dataDirectory: dir);
            Assert.True(s.WaitForPlay());
            var wallet = UserManager.Instance;
            Assert.Equal((0, 0, 0), (wallet.GetCoin(), wallet.GetHint(), wallet.GetKey()));
            Assert.Equal("0", s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
            Assert.False(wallet.ConsumeHint());
            Assert.False(wallet.ConsumeCoin(1));
            // Starting from the stored -100, the sum must be 10 and not -90.
            wallet.AddCoin(10);
            wallet.AddKey(1);
            Assert.Equal((10, 1), (wallet.GetCoin(), wallet.GetKey()));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TotalsStopAtTheLargestIntInsteadOfWrapping()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        var heard = new List<int>();
        wallet.coinChangeEvent += heard.Add;
        // Brings the total to 5 below the limit whatever the starting amount, so the next add of
        // 100 would overflow.
        wallet.AddCoin(int.MaxValue - wallet.GetCoin() - 5);
        wallet.AddCoin(100);
        wallet.AddCoin(int.MaxValue);
        wallet.AddKey(int.MaxValue);
        wallet.AddKey(1);
        wallet.AddHint(int.MaxValue);
        wallet.AddHint(int.MaxValue);
        s.host.RunFrames(1);

        Assert.Equal(int.MaxValue, wallet.GetCoin());
        Assert.Equal(int.MaxValue, wallet.GetKey());
        Assert.Equal(int.MaxValue, wallet.GetHint());
        // The last add changes nothing, yet it is still announced, unlike an add of zero.
        Assert.Equal(new[] { int.MaxValue - 5, int.MaxValue, int.MaxValue }, heard);
        Assert.Equal("2147483647", s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
        Assert.True(wallet.ConsumeCoin(int.MaxValue));
        Assert.Equal(0, wallet.GetCoin());
    }

    /// <summary>
    /// Formatting does not clamp: -42 keeps its sign, although GetCoin counts a negative stored
    /// total as 0.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1234567")]
    [InlineData(0, "0")]
    [InlineData(-42, "-42")]
    [InlineData(int.MinValue, "-2147483648")]
    public void CoinsAreShownAsPlainDigits(int coins, string shown)
    {
        Assert.Equal(shown, UserManager.FormatCoin(coins));
    }

    [Fact]
    public void TheCoinCounterShowsLargeTotalsWithoutSeparators()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        wallet.ConsumeCoin(wallet.GetCoin());
        wallet.AddCoin(1234567);
        // No frame is run first, so the counter must already be up to date when AddCoin returns.
        Assert.Equal("1234567", s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheWalletIsKeptAcrossSceneLoadsAndNotGrantedTwice()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        var wallet = UserManager.Instance;
        // Moves the total off its starting amount, so a reset or a second grant on reload would
        // show.
        wallet.AddCoin(5);
        int coins = wallet.GetCoin();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());

        Assert.Same(wallet, UserManager.Instance);
        Assert.Equal(coins, UserManager.Instance.GetCoin());
        // The reload must not leave a second wallet beside the kept one.
        Assert.Single(s.host.Engine.SceneManager.FindObjectsOfType<UserManager>());
        Assert.Equal(UserManager.FormatCoin(coins), s.host.Find("Canvas/Coins/Num")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void SaveToolsReadMissingBoolsAsOnAndMissingNumbersAsZero()
    {
        using var host = new HeadlessHost();
        Assert.True(SaveTools.GetBool("never_written"));
        Assert.Equal(0, SaveTools.GetInt("never_written"));
        Assert.Equal(0f, SaveTools.GetFloat("never_written"));
        SaveTools.SaveBool("flag", false);
        Assert.False(SaveTools.GetBool("flag"));
        // Both accessors share one stored value per key: a saved false reads as the number 0.
        Assert.Equal(0, SaveTools.GetInt("flag"));
        SaveTools.SaveInt("flag", 2);
        Assert.False(SaveTools.GetBool("flag")); // only a stored 1 is on
        SaveTools.SaveFloat("f", 0.25f);
        Assert.Equal(0.25f, SaveTools.GetFloat("f"));
    }
}
