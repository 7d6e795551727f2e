namespace Rillway.Platform;

/// <summary>
/// Makes an element the keys can reach though it is no button (a cell that is dragged, say): the
/// focus stops on it, and Enter or Space sends it <see cref="ISubmitHandler.OnSubmit"/> where it has
/// one, else a click. <see cref="start"/> marks a panel's main action where the first in reading
/// order is not it.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>The focus starts here when the panel it is on comes to the front.</summary>
    public bool start;

    /// <summary>Refused just now: the focus passes over it.</summary>
    public Func<bool>? refused;
}
