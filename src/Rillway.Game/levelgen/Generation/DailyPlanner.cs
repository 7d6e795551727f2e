using System.Globalization;
using Rillway.LevelGen.Records;

namespace Rillway.LevelGen.Generation;

/// <summary>
/// The daily board: made from the calendar date and the mechanics the level set has taught, so
/// every player on the same day and at the same stage of the levels plays the same board. It
/// grows from Monday (a small board, one colour, no mechanics) to Sunday (the largest board,
/// mixing, a tunnel or a reservoir), never past what the player's level has taught. The result is
/// proven to have exactly one solution; its par is the fewest taps. Pure: no engine, no clock.
/// </summary>
public static class DailyPlanner
{
    /// <summary>The first level that may open the daily board.</summary>
    public const int FirstLevel = LevelPlanner.FirstLarge;

    /// <summary>First level of the one-way pipes in the level set.</summary>
    public const int FirstOneWay = 30;

    /// <summary>
    /// The stages of the level set by what it has taught: large target, tunnel, mixing, reservoir,
    /// one-way pipes. Players within one stage share the day's board.
    /// </summary>
    public static readonly IReadOnlyList<int> Stages = new[] { FirstLevel, LevelPlanner.FirstTunnel, LevelPlanner.FirstMixing, LevelPlanner.FirstReservoir, FirstOneWay };

    // Seeds tried in turn until one gives a proven single solution; a fixed list keeps the day's board fixed.
    private const int Tries = 12;

    /// <summary>The stage of a player's level: the first level of the last mechanic taught (0 before the daily board opens).</summary>
    public static int Stage(int playerLevel)
    {
        int stage = 0;
        foreach (int s in Stages)
        {
            if (playerLevel >= s) stage = s;
        }
        return stage;
    }

    /// <summary>Monday 0 … Sunday 6.</summary>
    public static int WeekDay(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;

    /// <summary>Largest playable side a stage's Sunday board reaches: two more than the level set shows by then.</summary>
    public static int LargestInterior(int stage) => Math.Min(8, LevelPlanner.InteriorFor(Math.Max(stage, FirstLevel)) + 2);

    /// <summary>Playable side of the day's board: 4 on Monday up to the stage's largest on Sunday.</summary>
    public static int InteriorFor(DateOnly date, int stage)
    {
        int largest = Math.Max(5, LargestInterior(stage));
        return 4 + (int)Math.Round((largest - 4) * WeekDay(date) / 6.0, MidpointRounding.AwayFromZero);
    }

    /// <summary>The seed of a day and stage; a plain sum of the day number keeps it the same on every machine.</summary>
    public static int Seed(DateOnly date, int stage) => unchecked(date.DayNumber * 7919 + stage * 104729 + 20270101);

    public static LevelBrief Plan(DateOnly date, int playerLevel) => Plan(date, playerLevel, false);

    /// <summary>The day's plan; plain, it keeps the size and colours but drops the tree, the reservoir and the tunnel.</summary>
    public static LevelBrief Plan(DateOnly date, int playerLevel, bool plain)
    {
        int stage = Math.Max(FirstLevel, Stage(playerLevel));
        int w = WeekDay(date);
        var rng = new Random(Seed(date, stage));
        int interior = InteriorFor(date, stage);
        bool mixing = stage >= LevelPlanner.FirstMixing && (w == 6 || (w >= 4 && rng.NextDouble() < 0.6));
        bool reservoir = stage >= LevelPlanner.FirstReservoir && interior >= 6 && w == 6;
        bool tunnel = stage >= LevelPlanner.FirstTunnel && !reservoir && (w == 6 || (w >= 2 && rng.NextDouble() < 0.35));
        if (plain) reservoir = tunnel = false;
        bool large = !plain && (w is 1 or 3 or 5 || (w == 6 && !reservoir));
        if (interior < 5) large = !plain && (w is 1 or 3);
        // A tree beside a reservoir crowds any board short of the largest.
        if (reservoir && interior < 8) large = false;
        var brief = new LevelBrief
        {
            Level = 0,
            Interior = interior,
            Keys = 0,
            DecoyFill = Math.Min(0.85, 0.45 + 0.06 * w),
            Wander = 0.6 + 0.3 * w,
            TurnShare = 0.7 + 0.04 * w,
            OneWayShare = stage >= FirstOneWay ? 0.04 * w : 0,
        };
        foreach (var (id, unlock) in LevelPlanner.FlowerUnlock)
        {
            if (unlock <= stage) brief.AllowedIds.Add(id);
        }
        int reach = Math.Max(2, (int)Math.Round(1.5 + interior * (0.35 + 0.04 * w)));
        // Monday one colour; more networks (and so colours) as the week goes on and the board grows.
        int networks = w == 0 ? 1 : Math.Clamp(1 + (interior - 3) / 2 + (w >= 5 ? 1 : 0) - (large ? 1 : 0) - (reservoir ? 1 : 0), 1, 3);
        // A reservoir brings a network of its own downstream.
        if (reservoir) networks = Math.Min(networks, 2);
        var pool = new List<int> { 0b0010, 0b0100, 0b1000 };
        Shuffle(pool, rng);
        var sets = new List<int>();
        if (mixing)
        {
            int mix = pool[0] | pool[1];
            sets.Add(mix);
            sets.Add(pool[2]);
            sets.Add(pool[0]);
        }
        else
        {
            sets.AddRange(pool);
        }
        int flowersLeft = Math.Max(networks, (int)Math.Round(0.5 * (interior - 2) + 0.15 * w - (large ? 1 : 0) - (reservoir ? 1 : 0)));
        for (int i = 0; i < networks; i++)
        {
            int flowers = i == networks - 1 ? Math.Max(1, flowersLeft) : Math.Max(1, Math.Min(flowersLeft - (networks - i - 1), 1 + rng.Next(2)));
            flowersLeft -= flowers;
            brief.Networks.Add(new NetworkBrief { Sources = sets[i], Flowers = flowers, Reach = reach });
        }
        if (large)
        {
            brief.LargeInlets = interior <= 5 ? 2 : 2 + rng.Next(Math.Min(3, interior - 4));
            for (int i = 0; i < brief.LargeInlets; i++) brief.LargeFeeds.Add(0);
        }
        if (reservoir)
        {
            brief.Reservoir = interior >= 8 && rng.NextDouble() < 0.5 ? 4 : 3;
            int inlets = brief.Reservoir == 3 ? 2 : 3;
            int feed = brief.Networks.Count - 1;
            int extra = 0;
            if (mixing)
            {
                foreach (int c in pool)
                {
                    if ((brief.Networks[feed].Sources & c) == 0)
                    {
                        extra = c;
                        break;
                    }
                }
            }
            brief.ReservoirOutletNetwork = brief.Networks.Count;
            brief.Networks.Add(new NetworkBrief { Sources = extra, Flowers = 1, Reach = reach });
            for (int i = 0; i < inlets; i++) brief.ReservoirFeeds.Add(feed);
        }
        if (tunnel) brief.TunnelNetworks.Add(rng.Next(brief.Networks.Count));
        brief.TunnelNetworks.RemoveAll(n => n == brief.ReservoirOutletNetwork);
        double par = interior * (1.1 + 0.22 * w);
        brief.MinPar = (int)Math.Floor(par * 0.8);
        brief.MaxPar = (int)Math.Ceiling(par * 1.2) + 1;
        return brief;
    }

    /// <summary>
    /// The day's board for a player's level: the first of a fixed list of seeds whose board is
    /// proven to have exactly one solution, or none when every one fails (the caller says so).
    /// </summary>
    public static GeneratedLevel? Make(DateOnly date, int playerLevel)
    {
        int seed = Seed(date, Math.Max(FirstLevel, Stage(playerLevel)));
        // The rare plan that will not come out unique gives way to its plain form, so every day has a board.
        foreach (bool plain in new[] { false, true })
        {
            for (int i = 0; i < Tries; i++)
            {
                var level = new LevelGenerator(Plan(date, playerLevel, plain), unchecked(seed + i * 7777)).Generate();
                if (level is { Solutions: 1, CountExhausted: false }) return level;
            }
        }
        return null;
    }

    /// <summary>The day's board as a level record (the shipped records' form); skins go round the week.</summary>
    public static string? MakeRecord(DateOnly date, int playerLevel)
    {
        var level = Make(date, playerLevel);
        return level == null ? null : LevelRecordWriter.ToJson(level, (WeekDay(date) + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The day as records and stores name it.</summary>
    public static string DayName(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
