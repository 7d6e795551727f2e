namespace Rillway.Garden;

/// <summary>How a good is obtained; stored as an integer.</summary>
public enum GetWay
{
    Game = 0,
    SudoKu = 1,
    Skin = 2,
    None = 3,
}
