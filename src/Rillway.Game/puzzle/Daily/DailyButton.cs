using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The play screen's "Daily" button, from the level that opens the daily board on: its mark
/// shows while today's board is unsolved; it opens the month view, and over a daily board it
/// reads "Levels" and leads back. Lives on the button node "Daily"; its host node keeps it
/// up to date while the button itself is hidden.
/// </summary>
public sealed class DailyButton : Component
{
    /// <summary>Frames between looks at the level and the calendar.</summary>
    public const int CheckEvery = 30;

    public Node? button;
    public Node? mark;
    public Text? caption;
    public DailyPanel? panel;
    public DailyEndPanel? endPanel;

    private GameManager? gm;
    private DailyBoards? boards;
    private int wait;

    protected override void Start()
    {
        // The level flow is built after the play screen, so it is taken once the scene is up.
        gm = this.Require<GameManager>();
        boards = gm.GetComponent<DailyBoards>();
        gm.DailyChanged += Refresh;
        gm.DailyWon += OnWon;
        if (button != null) UIManager.AddButtonBase(button, Press);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (gm == null) return;
        gm.DailyChanged -= Refresh;
        gm.DailyWon -= OnWon;
    }

    private void OnWon(DailyResult result)
    {
        Refresh();
        endPanel?.Show(result);
    }

    protected override void Update()
    {
        if (--wait > 0) return;
        wait = CheckEvery;
        Refresh();
    }

    public void Refresh()
    {
        bool opened = boards?.Opened ?? false;
        if (button != null && button.ActiveSelf != opened) button.SetActive(opened);
        if (!opened) return;
        bool onDaily = gm?.daily != null;
        if (caption != null) caption.text = onDaily ? "Levels" : "Daily";
        bool unsolved = !DailyStore.IsSolved(DailyCalendar.Today);
        if (mark != null && mark.ActiveSelf != (unsolved && !onDaily)) mark.SetActive(unsolved && !onDaily);
    }

    public void Press()
    {
        if (gm == null || gm.currentState != GameState.PlayGame) return;
        MusicManager.Play(AudioName.Click);
        if (gm.daily != null) gm.LeaveDaily();
        else panel?.Open();
    }
}
