using System.Globalization;
using QuillonGame.Scripts.Core;
using QuillonGame.Scripts.Model;
using Rillway.Platform;
using Rillway.Services;

namespace QuillonGame.Scripts.Managers;

/// <summary>
/// The account side: the backend identity kept on the device (device login, Facebook binding,
/// profile update, logout), plus a small coin store and three sound switches in the stored
/// settings. Not the game's wallet. Everything runs on the main thread; the network parts resume
/// there on the frame loop.
/// </summary>
public static class UserManager
{
    /// <summary>Listeners of the coin store's total; starts with one that logs it.</summary>
    public static CoinChanged? coinChanged = coins => Log.Info(string.Format(CultureInfo.InvariantCulture, "Coin Balance Change : {0}", coins));

    // The device login under way, kept with the run it belongs to.
    private sealed class PendingLogin
    {
        public Task<Self?>? task;
    }

    // ---- coin store and switches ----

    public static void AddCoin(int coins)
    {
        if (coins <= 0) return;
        int total = GetCoin();
        // Saturates rather than wrapping to a negative total.
        int next = total > int.MaxValue - coins ? int.MaxValue : total + coins;
        PlayerPrefs.SetInt(PreferenceKey.CoinAmount, next);
        coinChanged?.Invoke(next);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "AddCoin {0}", coins));
    }

    public static bool ConsumeCoin(int coins)
    {
        if (coins <= 0) return true;
        int total = GetCoin();
        if (total < coins) return false;
        PlayerPrefs.SetInt(PreferenceKey.CoinAmount, total - coins);
        coinChanged?.Invoke(total - coins);
        return true;
    }

    public static int GetCoin() => PlayerPrefs.GetInt(PreferenceKey.CoinAmount, 0);

    /// <summary>Stores each switch given as 0 or more; a negative value leaves that switch as it is.</summary>
    public static void ChangeGameSettings(int music, int sound, int vibration)
    {
        if (music >= 0) PlayerPrefs.SetInt(PreferenceKey.GameMusic, music);
        if (sound >= 0) PlayerPrefs.SetInt(PreferenceKey.GameSound, sound);
        if (vibration >= 0) PlayerPrefs.SetInt(PreferenceKey.GameVibration, vibration);
    }

    public static bool IsMusicOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameMusic, defaultValue) == 1;

    public static bool IsSoundOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameSound, defaultValue) == 1;

    public static bool IsVibrationOn(int defaultValue) => PlayerPrefs.GetInt(PreferenceKey.GameVibration, defaultValue) == 1;

    // ---- account ----

    /// <summary>The stored account; none when nothing is stored or what is stored holds no login.</summary>
    public static Self? SelfInfo() => ParseAccount(LoginStore.Read());

    /// <summary>The stored account, or a device login when there is none (one login at a time).</summary>
    public static Task<Self?> DeviceLoginInfo()
    {
        var stored = SelfInfo();
        if (stored != null) return Task.FromResult<Self?>(stored);
        var pending = Engine.Current?.Registry.GetOrAdd(() => new PendingLogin()) ?? new PendingLogin();
        if (pending.task is { IsCompleted: false } running) return running;
        pending.task = FrameLoop.Run(async () =>
        {
            var response = await QuillonApi.DeviceLogin();
            // The body carries the login's secrets: it stays out of the log.
            Log.Info("DeviceLoginInfo:" + (response.IsSuccessful ? "" : " failed"));
            return ParseAccount(response.Content);
        });
        return pending.task;
    }

    /// <summary>Binds a Facebook token to the stored account; none without a stored account (then nothing is sent).</summary>
    public static Task<Self?> BindFacebook(string facebookToken) => FrameLoop.Run(async () =>
    {
        var stored = SelfInfo();
        if (stored == null)
        {
            Log.Info("Bind Facebook: no account is stored");
            return null;
        }
        var response = await QuillonApi.BindFacebook(stored.uid, facebookToken);
        Log.Info("Bind Facebook:" + (response.IsSuccessful ? "" : " failed"));
        return ParseAccount(response.Content);
    });

    /// <summary>
    /// Sends a profile change; on success the stored account takes the answer's profile fields.
    /// Returns the account, patched or not. Fails (nothing sent) when no account is stored.
    /// </summary>
    public static Task<Self?> PatchUserInfo(IDictionary<string, object?> parameters) => FrameLoop.Run<Self?>(async () =>
    {
        var stored = SelfInfo() ?? throw new InvalidOperationException("no account is stored");
        var response = await QuillonApi.UpdateUserInfo(stored.uid, parameters);
        if (!response.IsSuccessful) return stored;
        var user = AccountJson.Read<User>(response.Content);
        if (user == null) return stored;
        stored.PatchUser(user);
        // A logout or another login while the request was out wins: the old account is not written back.
        var now = SelfInfo();
        if (now == null || now.uid != stored.uid || now.token != stored.token)
        {
            Log.Info("PatchUserInfo: the account changed meanwhile; the profile is not stored");
            return stored;
        }
        LoginStore.Write(AccountJson.Write(stored));
        return stored;
    });

    /// <summary>
    /// Logs out in the background: in safe mode the push token and the login token are deleted on
    /// the server first (their answers do not matter), then the stored account and device id are
    /// cleared, the login in memory forgotten and the bound provider signed out.
    /// </summary>
    public static Task Logout(bool safeLogout) => FrameLoop.Run(async () =>
    {
        try
        {
            var stored = SelfInfo();
            if (stored == null)
            {
                Log.Warning("Logout: no account is stored");
                return false;
            }
            string? provider = !string.IsNullOrEmpty(stored.facebookId) ? "facebook" : !string.IsNullOrEmpty(stored.appleId) ? "apple" : null;
            if (safeLogout)
            {
                await QuillonApi.DeletePushToken();
                await QuillonApi.Logout(stored.token ?? "");
            }
            LoginStore.Write("");
            PlayerPrefs.SetString(PreferenceKey.DeviceUniqueId, "");
            QuillonApi.ClearTokenAndMacKey();
            if (provider != null) QuillonAppInteraction.GameAuthLogout(provider);
            Log.Info("Logout" + (provider != null ? " from " + provider : ""));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Logout failed: " + Secrets.Redact(e.GetType().Name + ": " + e.Message));
            return false;
        }
    });

    /// <summary>An account text as a <see cref="Self"/>: none unless it holds a login (a token and a MAC key).</summary>
    internal static Self? ParseAccount(string? text) => QuillonApi.IsLogin(text) ? AccountJson.Read<Self>(text) : null;
}
