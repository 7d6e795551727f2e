namespace Rillway.LevelGen.Model;

/// <summary>
/// The four grid directions as indices 0..3: 0 = column + 1 (world +Z), 1 = row + 1 (world +X),
/// 2 = column − 1, 3 = row − 1. A yaw of +90 degrees turns index i into i + 1.
/// </summary>
public static class Dir
{
    public static readonly int[] RowStep = { 0, 1, 0, -1 };
    public static readonly int[] ColStep = { 1, 0, -1, 0 };

    public static int Opposite(int d) => (d + 2) & 3;

    /// <summary>
    /// A level angle z (0, 90, 180, 270) shows the block at yaw 360 − z, so an end that points
    /// along base direction b at z = 0 points along b − z/90 at angle z.
    /// </summary>
    public static int Turn(int baseDir, int quarterTurns) => ((baseDir - quarterTurns) % 4 + 4) % 4;

    /// <summary>The end mask of a base mask shown at a level angle of q quarter turns.</summary>
    public static int TurnMask(int baseMask, int quarterTurns)
    {
        int mask = 0;
        for (int d = 0; d < 4; d++)
        {
            if ((baseMask & (1 << d)) != 0) mask |= 1 << Turn(d, quarterTurns);
        }
        return mask;
    }

    /// <summary>
    /// Taps needed from a start angle to a solution angle: a tap adds 90 degrees of yaw, which is
    /// the next level angle down (z − 90), so taps = (start − solution) in quarter turns, modulo the period.
    /// </summary>
    public static int TapsBetween(int startQuarter, int solutionQuarter, int period) =>
        (((startQuarter - solutionQuarter) % period) + period) % period;

    public static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);
}
