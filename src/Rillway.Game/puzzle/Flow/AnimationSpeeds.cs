namespace Rillway.Puzzle;

/// <summary>
/// The play scene's animation durations in seconds, in one place: the game manager starts with
/// them, and a block or target that runs without a game manager falls back to them.
/// </summary>
public static class AnimationSpeeds
{
    /// <summary>The fill running into a block.</summary>
    public const float Water = 0.25f;

    /// <summary>The drain of a block or reservoir.</summary>
    public const float WaterDisappear = 0.25f;

    /// <summary>One of the nine steps of a block's quarter turn.</summary>
    public const float TurnBlock = 0.012f;

    /// <summary>A block's water changing colour.</summary>
    public const float WaterColorChange = 0.3f;

    /// <summary>A key's flight to the key bar.</summary>
    public const float KeyFly = 0.6f;
}
