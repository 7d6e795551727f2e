using System.Numerics;

namespace Rillway.Platform;

/// <summary>The keyboard half of the event system: keys that press buttons (<see cref="KeyShortcut"/>).</summary>
public sealed partial class EventSystem
{
    private void PressShortcuts(InputState input)
    {
        if (!input.AnyKeyDown || selectedInput != null || KeyOwner != null || engine == null) return;
        var shown = KeyShortcut.Shown(engine);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (i >= shown.Count) continue;
            var s = shown[i];
            if (s.IsDestroyed || !s.IsActiveAndEnabled)
            {
                shown.RemoveAt(i);
                continue;
            }
            if (!input.GetKeyDown(s.key)) continue;
            if (!IsClickable(s.Node, out var centre)) continue;
            // Taken even when the handler refuses: a press meant for the front panel must not fall through to the board.
            input.UseKey(s.key);
            ClickAsPointer(s.Node, centre);
        }
    }

    /// <summary>Whether a click at the middle of the node would reach it: it is on screen, interactable and in front.</summary>
    private bool IsClickable(Node node, out Vector2 centre)
    {
        centre = default;
        var button = node.GetComponent<Button>();
        if (button != null && (!button.IsActiveAndEnabled || !button.IsInteractable())) return false;
        int found = -1;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i].Node == node)
            {
                found = i;
                break;
            }
        }
        if (found < 0 || !elements[found].InFront) return false;
        var b = elements[found].Bounds;
        centre = new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
        int hit = RaycastUi(centre);
        if (hit < 0) return false;
        for (Node? n = elements[hit].Node; n != null; n = n.Parent)
        {
            if (n == node) return true;
        }
        return false;
    }
}
