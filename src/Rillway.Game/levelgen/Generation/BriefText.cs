/*
 * Flattens a brief into one string for reading side by side, with each network's source colours in
 * binary, so a set of 0b0110 prints as 110.
 */
namespace Rillway.LevelGen.Generation;

/// <summary>A one-line account of a level plan, for tuning.</summary>
public static class BriefText
{
    public static string Describe(LevelBrief s) =>
        $"n {s.Interior} nets [{string.Join(" ", s.Networks.Select(n => $"{Convert.ToString(n.Sources, 2)}/{n.Flowers}/r{n.Reach}"))}] large {s.LargeInlets}:{string.Join(",", s.LargeFeeds)} res {s.Reservoir}:{string.Join(",", s.ReservoirFeeds)}->{s.ReservoirOutletNetwork} tun {string.Join(",", s.TunnelNetworks)} keys {s.Keys}";
}
