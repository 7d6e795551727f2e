using System.Numerics;

namespace Rillway.Platform;

/// <summary>A button as a test or tool sees it: its node path, its label (the first text below it), where it is.</summary>
public sealed record UiButtonInfo(string Path, string? Label, Vector2 ScreenCenter, Rect ScreenRect, Button Button);
