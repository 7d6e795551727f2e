using System.Numerics;

namespace Rillway.Platform;

/// <summary>The interface as data: what is shown, which buttons can be pressed, taps on elements through the real input path.</summary>
public sealed partial class HeadlessHost
{
    private readonly List<UiDrawCommand> drawScratch = new();

    /// <summary>This frame's draw commands of the interface, laid out now.</summary>
    public List<UiDrawCommand> UiCommands()
    {
        var list = new List<UiDrawCommand>();
        UiDrawList.Collect(Engine, list);
        return list;
    }

    /// <summary>The strings shown, in draw order (back to front), as the game set them.</summary>
    public List<string> VisibleTexts()
    {
        UiDrawList.Collect(Engine, drawScratch);
        var texts = new List<string>();
        foreach (var c in drawScratch)
        {
            if (c.kind == UiDrawKind.Text && c.sourceText != null) texts.Add(c.sourceText);
        }
        return texts;
    }

    /// <summary>Buttons that are shown and interactable, in draw order, with their paths and screen centres.</summary>
    public List<UiButtonInfo> Buttons()
    {
        var result = new List<UiButtonInfo>();
        var screen = ScreenBounds();
        foreach (var el in Engine.GetSystem<EventSystem>().Rebuild())
        {
            var b = el.Node.GetComponent<Button>();
            if (b == null || !b.IsActiveAndEnabled || !b.IsInteractable() || !el.IsOnScreen(screen)) continue;
            result.Add(new UiButtonInfo(el.Node.GetPath(), LabelOf(el.Node), VisibleCenter(el, screen), el.Bounds, b));
        }
        return result;
    }

    /// <summary>Whether the element at the path is laid out on an active canvas and shows on the screen (inside its clip, not faded out).</summary>
    public bool IsVisible(string path)
    {
        var node = Find(path);
        return node != null && TryElement(node, out var el) && el.IsOnScreen(ScreenBounds());
    }

    /// <summary>The element's screen rectangle in pixels (origin bottom left), or none when it is not laid out.</summary>
    public Rect? ScreenRectOf(string path)
    {
        var node = Find(path);
        return node != null && TryElement(node, out var el) ? el.Bounds : null;
    }

    /// <summary>Taps the centre of a visible element's shown part. Fails when the element is not visible.</summary>
    public void TapNode(string path)
    {
        var node = Find(path) ?? throw new InvalidOperationException($"No node at \"{path}\".");
        var screen = ScreenBounds();
        if (!TryElement(node, out var el) || !el.IsOnScreen(screen))
        {
            throw new InvalidOperationException($"\"{path}\" is not visible on the interface.");
        }
        Tap(VisibleCenter(el, screen));
    }

    /// <summary>
    /// Taps a visible, interactable button found by node path, else by its label text. Fails when no such
    /// button is shown.
    /// </summary>
    public void TapButton(string pathOrText)
    {
        var buttons = Buttons();
        var match = buttons.Find(b => b.Path == pathOrText || b.Path.EndsWith("/" + pathOrText, StringComparison.Ordinal))
            ?? buttons.FindLast(b => b.Label == pathOrText);
        if (match == null)
        {
            var shown = string.Join(", ", buttons.Select(b => b.Label != null ? $"{b.Path} \"{b.Label}\"" : b.Path));
            throw new InvalidOperationException($"No visible interactable button \"{pathOrText}\". Shown: {shown}");
        }
        Tap(match.ScreenCenter);
    }

    /// <summary>Types into the focused input field as a keyboard would ('\b' deletes, '\n' ends the edit), then runs a frame.</summary>
    public void TypeText(string chars)
    {
        Engine.GetSystem<EventSystem>().TypeText(chars);
        Engine.Step(FrameStep);
    }

    private Rect ScreenBounds() => new(0, 0, Engine.Screen.Width, Engine.Screen.Height);

    private bool TryElement(Node node, out UiElement element)
    {
        foreach (var el in Engine.GetSystem<EventSystem>().Rebuild())
        {
            if (el.Node == node)
            {
                element = el;
                return true;
            }
        }
        element = default;
        return false;
    }

    private static Vector2 VisibleCenter(in UiElement el, Rect screen)
    {
        var area = el.Bounds.Intersect(screen);
        if (el.HasClip) area = area.Intersect(el.Clip);
        var c = area.IsEmpty ? el.Bounds.Center : area.Center;
        return c;
    }

    private static string? LabelOf(Node node)
    {
        var text = node.GetComponentInChildren<Text>();
        return text != null && !string.IsNullOrEmpty(text.text) ? text.text : null;
    }
}
