namespace Rillway.Platform;

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies the colour of everything below,
/// <see cref="interactable"/> false disables the buttons below, <see cref="blocksRaycasts"/> false lets
/// the pointer pass through the subtree to whatever lies behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    public bool interactable = true;

    public bool blocksRaycasts = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool ignoreParentGroups;
}
