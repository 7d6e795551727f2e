using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;

namespace Rillway.Economy;

/// <summary>
/// The level-end panel, in the part the level flow needs: it takes the continue callback when
/// it opens and, when the player takes the reward, credits the coins, closes and continues.
/// The flower progress and the advertisement multiplier belong to the economy screens.
/// </summary>
public sealed class EndPanelController : SceneSingleton<EndPanelController>
{
    public const int RewardCoins = 10;

    public Action? action;

    /// <summary>Advances the flower progress by one level. The progress flowers are not in this panel yet.</summary>
    public void ChangeSchedule(bool isAddSchedule)
    {
        Log.Debug($"flower progress step asked ({isAddSchedule}); the progress bar is not built yet");
    }

    /// <summary>The player takes the plain reward: coins, close, next board.</summary>
    public void GetReward()
    {
        PendingReward.Collect(RewardCoins);
        Engine.FlushData();
        UIManager.Instance?.CloseCtlCurrentPanel();
        var next = action;
        action = null;
        next?.Invoke();
    }
}
