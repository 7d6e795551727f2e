namespace Rillway.Platform;

/// <summary>One step of the transparent pass: a kind and an index into that kind's list.</summary>
public readonly record struct RenderListItem(RenderListItemKind Kind, int Index);
