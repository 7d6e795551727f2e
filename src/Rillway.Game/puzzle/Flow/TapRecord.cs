using System.Globalization;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// Taps against the best: counts the taps that turned a block on the board now built (a replay
/// starts the count again), and when the board is won writes the level-end panel's small line
/// with the count, the record's par and the best so far. The best of each level is kept in the
/// stored settings; a board on which the solution view was opened records none. Lives on "GameMain".
/// </summary>
public sealed class TapRecord : Component
{
    /// <summary>Stored-settings key of a level's best tap count (the level number follows).</summary>
    public const string BestKeyPrefix = "best_taps_";

    /// <summary>Scene data: the line on the level-end panel.</summary>
    public Text? line;

    private CreatScene? builder;
    private GameManager? gm;
    private int level;
    private bool counted;

    /// <summary>Taps that turned a block since the board was built.</summary>
    public int Taps { get; private set; }

    /// <summary>The board's par from its record (0: not known).</summary>
    public int Par { get; private set; }

    /// <summary>Whether the solution view was opened on this board.</summary>
    public bool SolutionSeen { get; private set; }

    public static string BestKey(int level) => BestKeyPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored best of a level; 0 when it has none.</summary>
    public static int Best(int level) => PlayerPrefs.GetInt(BestKey(level), 0);

    protected override void Start()
    {
        gm = GetComponent<GameManager>();
        builder = gm?.creatScene;
        if (builder != null) builder.BuildFinished += OnBuilt;
        if (gm != null) gm.BlockTapped += OnTapped;
    }

    protected override void OnDestroy()
    {
        if (builder != null) builder.BuildFinished -= OnBuilt;
        if (gm != null) gm.BlockTapped -= OnTapped;
    }

    private void OnBuilt()
    {
        Taps = 0;
        SolutionSeen = false;
        counted = false;
        level = gm?.gameLevel ?? 0;
        Par = builder?.realConfig?.par ?? 0;
        if (line != null) line.text = "";
    }

    private void OnTapped(Node _) => Taps++;

    protected override void Update()
    {
        if (gm == null) return;
        if (gm.currentState is GameState.PlayBack or GameState.PlayBackToPlayGame) SolutionSeen = true;
        // A daily board keeps its taps in the daily store; the levels' bests are not its own.
        if (!counted && gm.daily == null && gm.gameLevelComplete && gm.currentState == GameState.OverGame)
        {
            counted = true;
            if (line != null) line.text = Record();
        }
    }

    /// <summary>Stores a new best when this board set one, and returns the panel's line.</summary>
    public string Record()
    {
        int best = Best(level);
        bool improved = !SolutionSeen && level > 0 && (best == 0 || Taps < best);
        if (improved)
        {
            PlayerPrefs.SetInt(BestKey(level), Taps);
            Log.Info($"taps: level {level} in {Taps}, a new best (was {best})");
        }
        return Line(Taps, Par, improved ? 0 : best, improved, SolutionSeen);
    }

    /// <summary>The panel's line: the taps, the par where known, then the best or why there is none.</summary>
    public static string Line(int taps, int par, int best, bool improved, bool solutionSeen)
    {
        string text = taps == 1 ? "1 tap" : taps.ToString(CultureInfo.InvariantCulture) + " taps";
        if (par > 0) text += "  ·  par " + par.ToString(CultureInfo.InvariantCulture);
        if (solutionSeen) return text + "  ·  no best after the hint";
        if (improved) return text + "  ·  new best!";
        if (best > 0) text += "  ·  best " + best.ToString(CultureInfo.InvariantCulture);
        return text;
    }
}
