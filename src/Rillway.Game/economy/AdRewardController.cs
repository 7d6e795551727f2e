using Rillway.Economy;

namespace Rillway.Scripts.Controller;

/// <summary>The level-end panel's multiplier row: five labels, ×2 ×4 ×6 ×4 ×2, the middle one red.</summary>
public sealed class AdRewardController : AdRewardPanel<AdRewardController>
{
    /// <summary>Zone boundaries along the pointer's local x, left to right.</summary>
    public static readonly float[] Bounds = { -320f, -241f, -103f, 102f, 241f, 320f };

    protected override int BestZone => 2;

    public override int ZoneOf(float x)
    {
        if (x >= -320f && x < -241f) return 0;
        if (x >= -241f && x < -103f) return 1;
        if (x >= -103f && x < 102f) return 2;
        if (x >= 102f && x < 241f) return 3;
        if (x >= 241f && x <= 320f) return 4;
        return 0;
    }

    public override int GetRewardAmount() => baseRewardAmount * (6 - 2 * Math.Abs(selectIndex - 2));
}
