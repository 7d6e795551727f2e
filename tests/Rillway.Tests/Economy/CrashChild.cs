using System.Globalization;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Economy;

/// <summary>
/// The game as the kill test runs it in a child process: the real play scene on a data folder,
/// crediting every frame what a win credits (the level, a key in the chest and in the wallet,
/// coins) in the order the win flow does, saving in the middle of the frame as the level flow
/// does. It prints the stored totals once when started and again after every frame has ended.
/// </summary>
internal static class CrashChild
{
    public const string Verb = "crash-child";

    public const int CoinsPerLevel = 10;

    public static int Run(string dataDirectory)
    {
        using var s = new PlayScene(dataDirectory: dataDirectory, shippedLevels: true);
        s.host.RunFrames(1);
        Console.WriteLine("start " + State());
        new Node("Earner").AddComponent<Earner>();
        while (true)
        {
            s.host.RunFrames(1);
            Console.WriteLine("frame " + State());
        }
    }

    /// <summary>Level, coins, wallet keys and chest keys as the stores hold them.</summary>
    public static string State()
    {
        var wallet = UserManager.Instance;
        return string.Join(' ', new[]
        {
            PlayerPrefs.GetInt(PreferenceKey.CustomsCount, 0), wallet.GetCoin(), wallet.GetKey(), PlayerPrefs.GetInt(PreferenceKey.KeyNum, 0),
        }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    private sealed class Earner : Component
    {
        protected override void Update()
        {
            var gm = GameManager.Instance;
            if (gm == null) return;
            // The level first and saved at once, the rest after it: a write from the middle of
            // the frame would leave the level without its coins.
            gm.SaveGameLevel(PlayerPrefs.GetInt(PreferenceKey.CustomsCount, 0) + 1);
            PlayerPrefs.SetInt(PreferenceKey.KeyNum, PlayerPrefs.GetInt(PreferenceKey.KeyNum, 0) + 1);
            UserManager.Instance.AddKey(1);
            UserManager.Instance.AddCoin(CoinsPerLevel);
        }
    }
}
