/*
 * Holds the score that Render plays, with times in beats from the loop start (one beat is 0.75 s)
 * and pitches as numbers for Synth.Midi. Sound past beat 32 is folded onto the start.
 */
namespace Rillway.Art;

// The notes: D major pentatonic over Dmaj7, Bm7, Gmaj7 and Asus2, two bars each.
internal static partial class BackgroundTrack
{
    /// <summary>
    /// Render holds each chord for 8 beats, matching the spacing here; the last one's release wraps
    /// into the first.
    /// </summary>
    private static readonly (double beat, int[] chord)[] Chords =
    {
        (0, new[] { 62, 66, 69, 73 }),
        (8, new[] { 59, 62, 66, 69 }),
        (16, new[] { 55, 59, 62, 66 }),
        (24, new[] { 57, 59, 64, 69 }),
    };

    private static readonly (double beat, int note, float level)[] BassNotes =
    {
        (0, 38, 0.22f), (2.5, 45, 0.1f), (4, 38, 0.2f), (6.5, 45, 0.1f),
        (8, 35, 0.22f), (10.5, 42, 0.1f), (12, 35, 0.2f), (14.5, 42, 0.1f),
        (16, 43, 0.2f), (18.5, 50, 0.1f), (20, 43, 0.18f), (22.5, 50, 0.1f),
        (24, 45, 0.22f), (26.5, 52, 0.1f), (28, 45, 0.2f), (30.5, 52, 0.1f),
    };

    /// <summary>
    /// Lengths exclude a 0.4 s release: the last note stops at beat 31 (23.25 s) and fades by 23.65
    /// s, inside the 24 s loop.
    /// </summary>
    private static readonly (double beat, int note, double beats)[] Melody =
    {
        (0, 78, 1), (1, 81, 1), (2, 83, 0.5), (2.5, 81, 0.5), (3, 78, 1), (4, 76, 1.5), (5.5, 74, 0.5), (6, 76, 2),
        (8, 74, 1), (9, 78, 1), (10, 81, 1.5), (11.5, 83, 0.5), (12, 81, 2), (14, 78, 1), (15, 76, 1),
        (16, 71, 1), (17, 74, 1), (18, 76, 1), (19, 78, 1), (20, 81, 1.5), (21.5, 78, 0.5), (22, 76, 2),
        (24, 76, 1), (25, 78, 0.5), (25.5, 76, 0.5), (26, 74, 1), (27, 71, 1), (28, 69, 3),
    };

    private static readonly (double beat, int note)[] Drops =
    {
        (3.5, 93), (7.25, 90), (13.5, 95), (18.75, 93), (23.5, 98), (29.5, 93), (30.75, 90),
    };
}
