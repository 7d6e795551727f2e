namespace Rillway.Platform;

public enum AnimationWrap
{
    /// <summary>Plays once and stops at its last pose.</summary>
    Once,
    Loop,
}
