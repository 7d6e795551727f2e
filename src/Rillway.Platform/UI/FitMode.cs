namespace Rillway.Platform;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    Unconstrained = 0,

    /// <summary>Treated like <see cref="PreferredSize"/>: the interface has no separate minimum sizes.</summary>
    MinSize = 1,

    PreferredSize = 2,
}
