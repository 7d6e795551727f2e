namespace Rillway.Platform;

/// <summary>
/// Things in the world the keys' focus can reach beside the interface (a planted flower, say):
/// each with the screen rect it shows in. One covered by the interface is passed over; Enter on
/// one sends it <see cref="ISubmitHandler.OnSubmit"/>, else a click.
/// </summary>
public interface IFocusSource
{
    void AddTargets(List<(Node node, Rect rect)> into);
}
