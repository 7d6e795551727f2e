namespace Rillway.LevelGen.Generation;

/// <summary>
/// The shape of the level set: which mechanics each level holds, how big its board is and how
/// hard its tiles start. Mechanics arrive on the levels whose tutorial text speaks of them and
/// recur and combine after that; sizes and difficulty grow smoothly.
/// </summary>
public static class LevelPlanner
{
    public const int LevelCount = 300;

    public const int FirstLarge = 5;
    public const int FirstKeys = 6;
    public const int FirstTunnel = 8;
    public const int FirstMixing = 9;
    public const int FirstReservoir = 17;
    public const int ColourPanelLevel = 26;

    /// <summary>The level on which each tree flower id first grows (and so is won).</summary>
    public static readonly IReadOnlyDictionary<char, int> FlowerUnlock = new Dictionary<char, int>
    {
        ['1'] = 3, ['2'] = 4, ['3'] = 4, ['4'] = 6, ['5'] = 10, ['6'] = 11, ['7'] = 17,
    };

    /// <summary>The flower shown on the first two boards, before any tree flower is won; it is no garden flower.</summary>
    public static char TutorialFlower = '8';

    private static readonly int[] SizeSteps = { 2, 9, 24, 54, 94, 144, 209 };

    public static int InteriorFor(int level)
    {
        int n = 3;
        foreach (int last in SizeSteps)
        {
            if (level > last) n++;
        }
        return n;
    }

    /// <summary>Progress (0..1) of a level within the run of levels sharing its board size.</summary>
    public static double BandProgress(int level)
    {
        int lo = 1, hi = LevelCount;
        foreach (int last in SizeSteps)
        {
            if (level > last) lo = last + 1;
            else
            {
                hi = last;
                break;
            }
        }
        return hi == lo ? 1 : (level - lo) / (double)(hi - lo);
    }

    /// <summary>Keys per level: two on the first key board, then about one every other level (3 keys each 6 to 7 levels).</summary>
    public static int KeysFor(int level)
    {
        if (level < FirstKeys) return 0;
        if (level == FirstKeys) return 2;
        static int Total(int l) => (int)Math.Floor(0.46 * (l - FirstKeys) + 0.5);
        return Total(level) - Total(level - 1);
    }

    public static LevelBrief Plan(int level, int seed)
    {
        var rng = new Random(unchecked(seed * 31 + level * 104729));
        double t = (level - 1) / (double)(LevelCount - 1);
        double band = BandProgress(level);
        int interior = InteriorFor(level);
        var brief = new LevelBrief
        {
            Level = level,
            Interior = interior,
            Keys = KeysFor(level),
            DecoyFill = Math.Min(0.9, 0.45 + 0.4 * t + 0.08 * band),
            Wander = 0.6 + 2.4 * t,
            TurnShare = 0.7 + 0.2 * t,
            OneWayShare = level < 30 ? 0 : Math.Min(0.3, 0.05 + 0.3 * t),
        };
        foreach (var (id, unlock) in FlowerUnlock)
        {
            if (unlock == level) brief.RequiredIds.Add(id);
            if (unlock <= level) brief.AllowedIds.Add(id);
        }
        if (brief.AllowedIds.Count == 0) brief.AllowedIds.Add(TutorialFlower);
        int reach = Math.Max(2, (int)Math.Round(1.5 + interior * (0.35 + 0.25 * band)));

        switch (level)
        {
            case 1:
                Single(brief, 1, 1, 2);
                brief.DecoyFill = 0.35;
                brief.MaxPar = 2;
                brief.MinPar = 2;
                return brief;
            case 2:
                Single(brief, 1, 1, 2);
                Single(brief, 2, 1, 2);
                brief.DecoyFill = 0.3;
                brief.MaxPar = 5;
                return brief;
            case 3:
                Single(brief, 3, 2, 3);
                return brief;
            case 4:
                Single(brief, 1, 1, 3);
                Single(brief, 2, 1, 3);
                return brief;
            case FirstLarge:
                Single(brief, 2, 0, 2);
                brief.MaxPar = 6;
                brief.LargeInlets = 2;
                brief.LargeFeeds.AddRange(new[] { 0, 0 });
                return brief;
            case FirstTunnel:
                Single(brief, 1, 2, 3);
                brief.TunnelNetworks.Add(0);
                return brief;
            case FirstMixing:
                brief.Networks.Add(new NetworkBrief { Sources = 0b0110, Flowers = 1, Reach = 3 });
                return brief;
            case FirstReservoir:
                Single(brief, 3, 0, 3);
                Single(brief, 3, 2, 3);
                brief.Reservoir = 3;
                brief.ReservoirFeeds.AddRange(new[] { 0, 0 });
                brief.ReservoirOutletNetwork = 1;
                brief.Networks[1].Sources = 0;
                return brief;
            case ColourPanelLevel:
                brief.Networks.Add(new NetworkBrief { Sources = 0b1010, Flowers = 2, Reach = reach });
                Single(brief, 2, 1, reach);
                brief.ColourPanelTutorial = true;
                return brief;
        }

        bool mixing = level > FirstMixing && (level < 20 ? rng.NextDouble() < 0.3 : rng.NextDouble() < 0.45);
        bool large = level > FirstLarge && level != FirstKeys && rng.NextDouble() < (level < 20 ? 0.3 : 0.32);
        bool tunnel = level > FirstTunnel && rng.NextDouble() < (level < 20 ? 0.25 : 0.28);
        bool reservoir = level > FirstReservoir && rng.NextDouble() < (level < 40 ? 0.15 : 0.2);
        if (interior < 5) reservoir = false;
        if (interior < 6 && reservoir) large = false;

        // Networks: distinct colour sets keep separate networks from standing in for one another.
        int networks = Math.Clamp(1 + (interior - 3) / 3 + (rng.NextDouble() < 0.3 + 0.5 * band ? 1 : 0), 1, 4);
        if (level <= 7) networks = Math.Min(networks, 2);
        if ((reservoir || large) && interior <= 6) networks = Math.Max(1, networks - 1);
        if (reservoir && large) networks = Math.Max(1, networks - 1);
        var pool = new List<int> { 0b0010, 0b0100, 0b1000 };
        Shuffle(pool, rng);
        var mixes = new List<int> { 0b0110, 0b1010, 0b1100 };
        Shuffle(mixes, rng);
        int flowersLeft = Math.Max(networks, (int)Math.Round(0.5 * (interior - 2) + 1.2 * band - (large ? 1 : 0) - (reservoir ? 1 : 0)));
        // The first network mixes on a mixing level; the others take the base colours it does not use.
        var sets = new List<int>();
        if (mixing) sets.Add(mixes[0]);
        foreach (int c in pool)
        {
            if (!mixing || (mixes[0] & c) == 0) sets.Add(c);
        }
        foreach (int c in pool)
        {
            if (!sets.Contains(c)) sets.Add(c);
        }
        foreach (int m in mixes.Skip(1)) sets.Add(m);
        for (int i = 0; i < networks; i++)
        {
            int sources = sets[i];
            int flowers = i == networks - 1 ? Math.Max(1, flowersLeft) : Math.Max(1, Math.Min(flowersLeft - (networks - i - 1), 1 + rng.Next(2)));
            flowersLeft -= flowers;
            brief.Networks.Add(new NetworkBrief { Sources = sources, Flowers = flowers, Reach = reach });
        }
        if (mixing && level >= 60 && interior >= 8 && rng.NextDouble() < 0.25) brief.Networks[0].Sources = 0b1110;

        if (large)
        {
            brief.LargeInlets = interior <= 5 ? 2 : 2 + rng.Next(Math.Min(3, interior - 4));
            bool mixAtTree = level > FirstMixing && brief.Networks.Count >= 2 && rng.NextDouble() < 0.35
                && Model.Palette.Compose(brief.Networks[0].Sources | brief.Networks[1].Sources) is >= 4 and <= 7
                && (brief.Networks[0].Sources & brief.Networks[1].Sources) == 0;
            for (int i = 0; i < brief.LargeInlets; i++) brief.LargeFeeds.Add(mixAtTree ? i % 2 : 0);
        }
        if (reservoir)
        {
            brief.Reservoir = rng.NextDouble() < 0.5 ? 3 : 4;
            int inlets = brief.Reservoir == 3 ? 2 : 3;
            int feed = brief.Networks.Count - 1;
            // The reservoir passes its water on to a network of its own, which may add a colour.
            int downstream = brief.Networks.Count;
            int extra = 0;
            if (mixing || rng.NextDouble() < 0.3)
            {
                foreach (int c in new[] { 0b0010, 0b0100, 0b1000 })
                {
                    if ((brief.Networks[feed].Sources & c) == 0)
                    {
                        extra = c;
                        break;
                    }
                }
            }
            brief.Networks.Add(new NetworkBrief { Sources = extra, Flowers = 1 + (interior >= 8 ? rng.Next(2) : 0), Reach = reach });
            for (int i = 0; i < inlets; i++) brief.ReservoirFeeds.Add(feed);
            brief.ReservoirOutletNetwork = downstream;
        }
        if (tunnel)
        {
            brief.TunnelNetworks.Add(rng.Next(brief.Networks.Count));
            if (interior >= 8 && rng.NextDouble() < 0.3 && brief.Networks.Count > 1)
            {
                int second = rng.Next(brief.Networks.Count);
                if (!brief.TunnelNetworks.Contains(second)) brief.TunnelNetworks.Add(second);
            }
        }
        // Tunnels on a reservoir's downstream network would need sources on the far side; keep them upstream.
        brief.TunnelNetworks.RemoveAll(n => n == brief.ReservoirOutletNetwork);
        EnsureTargetsForIds(brief);
        // Taps grow along one smooth curve; each level keeps within a band around it.
        double par = TargetPar(level);
        brief.MinPar = (int)Math.Floor(par * 0.8);
        brief.MaxPar = (int)Math.Ceiling(par * 1.2) + 1;
        return brief;
    }

    /// <summary>Taps a level aims at: a few on the first boards, about fifty on the last.</summary>
    public static double TargetPar(int level) => 4 + 46 * Math.Pow((level - 1) / (double)(LevelCount - 1), 0.8);

    private static void Single(LevelBrief brief, int colour, int flowers, int reach) =>
        brief.Networks.Add(new NetworkBrief { Sources = 1 << colour, Flowers = flowers, Reach = reach });

    /// <summary>A level that brings new flower ids needs as many targets.</summary>
    private static void EnsureTargetsForIds(LevelBrief brief)
    {
        int targets = brief.Networks.Sum(n => n.Flowers) + (brief.LargeInlets > 0 ? 1 : 0);
        if (targets < brief.RequiredIds.Count) brief.Networks[0].Flowers += brief.RequiredIds.Count - targets;
    }

    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
