using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>One day's cell of the month view: its button, fill, day number and taps line.</summary>
public sealed class DailyCell
{
    public Node? node;
    public Image? fill;
    public Text? day;
    public Text? taps;
}
