using System.Text.Json;

namespace Rillway.Platform;

/// <summary>How the headless SDK answers a rewarded video.</summary>
public enum RewardAnswer
{
    /// <summary>At once, as a watched video.</summary>
    Success = 0,

    /// <summary>At once, as a cancelled or failed video.</summary>
    Failure = 1,

    /// <summary>Not at all until the test calls <see cref="HeadlessNativeSdk.AnswerReward"/>.</summary>
    Never = 2,
}
