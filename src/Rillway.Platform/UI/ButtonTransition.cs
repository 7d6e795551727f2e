namespace Rillway.Platform;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    None = 0,

    /// <summary>Multiplies the target graphic's colour by the state's colour.</summary>
    ColorTint = 1,
}
