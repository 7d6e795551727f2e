namespace Rillway.Platform;

/// <summary>
/// A key that presses the button it sits on, as a click on it would: only while the button is
/// shown, can be pressed and nothing lies over it, so a panel in front takes the key from the
/// buttons it covers. When several buttons are shown for one key, the one shown last takes it.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key key;

    /// <summary>The shortcuts shown in <paramref name="engine"/>'s scenes, in the order they were shown.</summary>
    internal static List<KeyShortcut> Shown(Engine engine) => ShownOrder<KeyShortcut>.Of(engine);

    protected override void OnEnable() => ShownOrder<KeyShortcut>.Show(this);

    protected override void OnDisable() => ShownOrder<KeyShortcut>.Hide(this);
}
