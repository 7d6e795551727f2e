using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The colours of the eight board skins: the two checkerboard shades of the tiles, the walls,
/// the background gradient and its accent. Skin 7 is the dark night theme.
/// </summary>
public static class SkinArt
{
    public const int SkinCount = 8;

    private static readonly Color[] TileLight =
    {
        Rgb(190, 166, 232), Rgb(250, 190, 150), Rgb(150, 214, 180), Rgb(150, 196, 240),
        Rgb(238, 206, 136), Rgb(240, 164, 186), Rgb(104, 112, 160), Rgb(176, 206, 150),
    };

    private static readonly Color[] TileDark =
    {
        Rgb(170, 142, 218), Rgb(238, 168, 124), Rgb(124, 196, 158), Rgb(124, 174, 228),
        Rgb(224, 186, 108), Rgb(226, 140, 166), Rgb(86, 94, 142), Rgb(152, 188, 124),
    };

    private static readonly Color[] WallColor =
    {
        Rgb(132, 104, 176), Rgb(214, 140, 104), Rgb(96, 168, 136), Rgb(96, 140, 204),
        Rgb(196, 160, 96), Rgb(204, 116, 144), Rgb(58, 62, 98), Rgb(122, 156, 106),
    };

    private static readonly Color[] BgTop =
    {
        Rgb(246, 238, 255), Rgb(255, 244, 234), Rgb(236, 252, 244), Rgb(234, 244, 255),
        Rgb(255, 250, 232), Rgb(255, 238, 242), Rgb(34, 38, 70), Rgb(242, 250, 236),
    };

    private static readonly Color[] BgBottom =
    {
        Rgb(204, 186, 240), Rgb(255, 202, 168), Rgb(168, 226, 198), Rgb(166, 202, 246),
        Rgb(240, 212, 150), Rgb(246, 184, 204), Rgb(70, 60, 120), Rgb(180, 214, 160),
    };

    /// <summary>Skin numbers outside 1..8 fall back to skin 1.</summary>
    private static int Index(int skin) => skin >= 1 && skin <= SkinCount ? skin - 1 : 0;

    /// <summary>The tile colour of a checkerboard shade ("1" light, "2" dark).</summary>
    public static Color Tile(int skin, int shade) => shade == 2 ? TileDark[Index(skin)] : TileLight[Index(skin)];

    public static Color Wall(int skin) => WallColor[Index(skin)];

    public static Color BackgroundTop(int skin) => BgTop[Index(skin)];

    public static Color BackgroundBottom(int skin) => BgBottom[Index(skin)];

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
