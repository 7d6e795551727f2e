/*
 * Passes every call straight on to UiWidgets with its arguments unchanged, so the scene's builders
 * can write Ui or Label unqualified; nothing is stored here.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The play scene's names for the shared interface builders (<see cref="UiWidgets"/>).</summary>
public static partial class MainScene
{
    /// <summary>
    /// Anchors from zero to one with a zero size make the node fill its parent, as the settings
    /// title does.
    /// </summary>
    internal static Node Ui(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) => UiWidgets.Ui(parent, name, anchorMin, anchorMax, pivot, position, size);

    /// <summary>
    /// A radius of half the node's height rounds its ends fully: 65 for the 130-high settings
    /// header.
    /// </summary>
    internal static Image Panel(Node node, Color color, float radius) => UiWidgets.Panel(node, color, radius);

    internal static Image Picture(Node node, Sprite sprite, Color tint) => UiWidgets.Picture(node, sprite, tint);

    internal static Text Label(Node node, string text, int size, Color color, TextAnchor alignment) => UiWidgets.Label(node, text, size, color, alignment);

    /// <summary>
    /// Callers restyle the caption through the returned node's "Text" child, so that name must
    /// stay.
    /// </summary>
    internal static Node RoundButton(Node parent, string name, Vector2 position, string caption, Color color, float diameter = 170) => UiWidgets.RoundButton(parent, name, position, caption, color, diameter);

    /// <summary>
    /// Settings buttons are created at zero, then placed by this call.
    /// </summary>
    internal static void Corner(Node node, Vector2 anchor, Vector2 offset) => UiWidgets.Corner(node, anchor, offset);

    internal static Node WideButton(Node parent, string name, Vector2 position, string caption, Color color) => UiWidgets.WideButton(parent, name, position, caption, color);

    internal static Node FullScreenPanel(Node root, string name) => UiWidgets.FullScreenPanel(root, name);

    internal static Node Card(Node panel, string name, Vector2 size) => UiWidgets.Card(panel, name, size);
}
