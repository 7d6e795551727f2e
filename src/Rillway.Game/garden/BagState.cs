namespace Rillway.Garden;

/// <summary>Whether the bag panel is slid in or out; stored as an integer.</summary>
public enum BagState
{
    Appear = 0,
    DisAppear = 1,
}
