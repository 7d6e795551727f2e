namespace Rillway.Platform;

/// <summary>
/// A key that presses the button it sits on, as a click on it would: only while the button is
/// shown, can be pressed and nothing lies over it, so a panel in front takes the key from the
/// buttons it covers. When several buttons are shown for one key, the one shown last takes it.
/// </summary>
public sealed class KeyShortcut : Component
{
    internal static readonly List<KeyShortcut> Shown = new();

    public Key key;

    protected override void OnEnable()
    {
        Shown.Remove(this);
        Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);
}
