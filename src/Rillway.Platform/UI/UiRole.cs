namespace Rillway.Platform;

/// <summary>What a component is to the layout walk, told once from its type.</summary>
internal enum UiRole : byte
{
    Unknown,
    None,
    Group,
    Fitter,
    Layout,
    Scroll,
    Mask,
}
