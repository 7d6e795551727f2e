using System.Globalization;
using Rillway.LevelGen.Generation;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The month view of the daily board: the days solved and in how many taps, the current and the
/// longest streak, and a play button; any of the last 30 days plays again from its cell (only
/// today's first solve pays). Lives on the panel node "DailyPanel".
/// </summary>
public sealed class DailyPanel : Component
{
    // The play scene's panel switcher, taken from its registry at first use.
    private UIManager? ui;
    private UIManager Ui => ui ??= this.Require<UIManager>();

    public const string PanelName = "DailyPanel";

    // Cell looks: solved, today, another day that plays, a day that does not.
    internal static readonly Color SolvedFill = new(0.78f, 0.91f, 0.74f, 1f);
    internal static readonly Color TodayFill = new(0.11f, 0.4f, 0.34f, 1f);
    internal static readonly Color OpenFill = Color.White;
    internal static readonly Color ClosedFill = new(0.93f, 0.91f, 0.88f, 1f);
    internal static readonly Color ClosedInk = new(0.33f, 0.31f, 0.37f, 1f);

    public Text? monthText;
    public Text? streakText;
    public Text? noteText;
    public Text? playText;
    public Node? nextMonth;
    public Node? previousMonth;
    public readonly List<DailyCell> cells = new();

    private DateOnly month;
    private GameManager? gm;
    private DailyBoards? boards;

    /// <summary>The first day of the month on show.</summary>
    public DateOnly Month => month;

    protected override void Start() => Bind();

    private void Bind()
    {
        if (gm != null) return;
        gm = this.Require<GameManager>();
        boards = gm.GetComponent<DailyBoards>();
        gm.DailyChanged += OnDailyChanged;
        if (boards != null) boards.Failed += OnFailed;
    }

    protected override void OnDestroy()
    {
        if (gm != null) gm.DailyChanged -= OnDailyChanged;
        if (boards != null) boards.Failed -= OnFailed;
    }

    public void Open()
    {
        Bind();
        var today = DailyCalendar.Today;
        month = new DateOnly(today.Year, today.Month, 1);
        boards?.Prepare(today);
        Ui.OpenCtlCurrentPanel(PanelName);
        gm?.SetIsSetting(true);
        Refresh();
    }

    public void Close()
    {
        boards?.CancelWaiting();
        gm?.SetIsSetting(false);
        if (Ui.currentPanel == Node) Ui.CloseCtlCurrentPanel();
        else Node.SetActive(false);
    }

    /// <summary>Steps the month on show, within the months that hold a solved day or a day that still plays.</summary>
    public void ShowMonth(int step)
    {
        var next = month.AddMonths(step);
        var (first, last) = MonthRange(DailyStore.Days(), DailyCalendar.Today);
        if (next < first || next > last) return;
        month = next;
        Refresh();
    }

    private static (DateOnly first, DateOnly last) MonthRange(Dictionary<string, DailyDay> days, DateOnly today)
    {
        static DateOnly MonthOf(DateOnly d) => new(d.Year, d.Month, 1);
        var first = MonthOf(today.AddDays(1 - DailyStore.ReplayDays));
        var last = MonthOf(today);
        foreach (var name in days.Keys)
        {
            if (!DateOnly.TryParseExact(name, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)) continue;
            if (MonthOf(d) < first) first = MonthOf(d);
            // A clock set back still shows the days solved "later".
            if (MonthOf(d) > last) last = MonthOf(d);
        }
        return (first, last);
    }

    /// <summary>Plays today's board (or waits for it).</summary>
    public void PlayToday() => Play(DailyCalendar.Today);

    public void Play(DateOnly day)
    {
        if (!DailyStore.IsPlayable(day, DailyCalendar.Today) || boards == null) return;
        if (playText != null) playText.text = "Making the board…";
        boards.Play(day);
    }

    private void OnDailyChanged()
    {
        if (Node.ActiveSelf) Close();
    }

    private void OnFailed(DateOnly day)
    {
        if (noteText != null) noteText.text = "The board of " + day.ToString("d MMMM", CultureInfo.InvariantCulture) + " could not be made.";
        Refresh(keepNote: true);
    }

    /// <summary>Fills the month, the streaks and the play button from the store and the calendar.</summary>
    public void Refresh(bool keepNote = false)
    {
        var today = DailyCalendar.Today;
        var days = DailyStore.Days();
        if (monthText != null) monthText.text = month.ToString("MMMM yyyy", CultureInfo.InvariantCulture);
        var (firstMonth, lastMonth) = MonthRange(days, today);
        nextMonth?.SetActive(month < lastMonth);
        previousMonth?.SetActive(month > firstMonth);
        var (current, longest) = DailyStore.Streaks(DailyStore.OnDays(days), today);
        if (streakText != null) streakText.text = $"Streak {Days(current)}  ·  Longest {Days(longest)}";
        var todays = days.GetValueOrDefault(DailyPlanner.DayName(today));
        if (playText != null) playText.text = todays == null ? "Play today" : "Play today again";
        if (noteText != null && !keepNote)
        {
            noteText.text = todays == null
                ? $"Solve today's puzzle for {DailyStore.Reward} coins. A day of the last {DailyStore.ReplayDays} plays again from its square."
                : $"Today's puzzle is solved in {Taps(todays.taps)}. Come back tomorrow for a new one.";
        }
        // Monday first; a month takes at most six rows.
        int lead = DailyPlanner.WeekDay(month);
        var first = month.AddDays(-lead);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var date = first.AddDays(i);
            bool inMonth = date.Month == month.Month && date.Year == month.Year;
            cell.node?.SetActive(inMonth);
            if (!inMonth) continue;
            var solved = days.GetValueOrDefault(DailyPlanner.DayName(date));
            bool playable = DailyStore.IsPlayable(date, today);
            var (fill, ink) = date == today ? (TodayFill, Color.White)
                : solved != null ? (SolvedFill, UiWidgets.Ink)
                : playable ? (OpenFill, UiWidgets.Ink)
                : (ClosedFill, ClosedInk);
            if (cell.fill != null) cell.fill.color = fill;
            if (cell.day != null)
            {
                cell.day.text = date.Day.ToString(CultureInfo.InvariantCulture);
                cell.day.color = ink;
            }
            if (cell.taps != null)
            {
                cell.taps.text = solved != null ? "✓ " + solved.taps.ToString(CultureInfo.InvariantCulture) : "";
                cell.taps.color = ink;
            }
            var button = cell.node?.GetComponent<Button>();
            if (button != null)
            {
                button.interactable = playable;
                button.onClick.RemoveAllListeners();
                var d = date;
                button.onClick.AddListener(() => Play(d));
            }
        }
    }

    private static string Days(int n) => n == 1 ? "1 day" : n.ToString(CultureInfo.InvariantCulture) + " days";

    private static string Taps(int n) => n == 1 ? "1 tap" : n.ToString(CultureInfo.InvariantCulture) + " taps";
}
