using System.Globalization;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The panel of a won daily board: the day, the taps against par, the streak, and the day's coins
/// the first time it is solved on its day (taken from the pending reward, so a kill before the
/// press pays them at the next start); its button leads back to the level in progress.
/// Lives on the panel node "DailyEndPanel"; the daily button, always awake, opens it at a win.
/// </summary>
public sealed class DailyEndPanel : Component
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();
    private UIManager? ui;
    private UIManager Ui => ui ??= this.Require<UIManager>();

    public const string PanelName = "DailyEndPanel";

    public Text? dateText;
    public Text? tapsText;
    public Text? streakText;
    public Text? noteText;
    public Text? buttonText;

    private DailyResult? shown;

    public void Show(DailyResult result)
    {
        shown = result;
        var day = result.game!.Day;
        if (dateText != null) dateText.text = day.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);
        bool improved = !result.solutionSeen && (result.bestBefore == 0 || result.taps < result.bestBefore);
        if (tapsText != null) tapsText.text = TapRecord.Line(result.taps, result.par, improved ? 0 : result.bestBefore, improved && result.bestBefore > 0, result.solutionSeen);
        var (current, longest) = DailyStore.Streaks(DailyStore.OnDays(DailyStore.Days()), DailyCalendar.Today);
        if (streakText != null) streakText.text = $"Streak {current}  ·  Longest {longest}";
        if (noteText != null)
        {
            noteText.text = result.pays ? $"Today's first solve: {DailyStore.Reward} coins."
                : day == DailyCalendar.Today ? "Today's coins are already yours. A new puzzle comes tomorrow."
                : "An earlier day plays again without coins.";
        }
        if (buttonText != null) buttonText.text = result.pays ? "Claim +" + DailyStore.Reward.ToString(CultureInfo.InvariantCulture) : "Continue";
        Ui.OpenCtlCurrentPanel(PanelName);
    }

    /// <summary>The panel's button: the day's coins if this win earned them, then back to the levels.</summary>
    public void Continue()
    {
        if (shown == null) return;
        if (shown.pays) PendingReward.Collect(this.Require<Scripts.User.UserManager>(), PendingReward.Amount);
        shown = null;
        MusicManager.Play(AudioName.Click);
        if (Ui.currentPanel == Node) Ui.CloseCtlCurrentPanel();
        else Node.SetActive(false);
        Game.LeaveDaily();
    }
}
