namespace Rillway.Platform;

/// <summary>What a draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A sprite, or a plain (optionally rounded) colour rectangle when there is no sprite.</summary>
    Image = 0,

    /// <summary>Lines of text.</summary>
    Text = 1,
}
