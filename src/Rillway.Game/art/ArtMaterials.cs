using System.Globalization;
using System.Text.RegularExpressions;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The tile materials "Material/AllMaterial/{skin}-{model}({shade})_{index}" (and, for the
/// member tiles of large pieces whose model names hold "B" or "X", without the index). The
/// skin and checkerboard shade give the colour; the index (1..4, one per quarter turn) turns
/// the tile's soft top light against the block's turn, so the light stays put on the board.
/// </summary>
public static partial class ArtMaterials
{
    public const string AllMaterialPrefix = "Material/AllMaterial/";

    /// <summary>Model names of the member tiles of large targets and reservoirs, and of wall cells.</summary>
    public const string TreeTile = "BTile";
    public const string TankTile = "XTile";
    public const string WallTile = "Wall";

    private static readonly Dictionary<(int skin, int shade, int index), Texture2D> Textures = new();

    [GeneratedRegex(@"^([1-8])-([A-Za-z0-9_]+)\(([12])\)(?:_([1-4]))?$", RegexOptions.CultureInvariant)]
    private static partial Regex AllMaterialPattern();

    /// <summary>Whether a model name takes the material path without the orientation index.</summary>
    public static bool IsUnindexed(string modelName) => modelName.Contains('B') || modelName.Contains('X');

    /// <summary>The material for a path under <see cref="AllMaterialPrefix"/>, or none for a name no model uses.</summary>
    public static Material? ResolveAllMaterial(string path)
    {
        if (!path.StartsWith(AllMaterialPrefix, StringComparison.Ordinal)) return null;
        var m = AllMaterialPattern().Match(path.AsSpan(AllMaterialPrefix.Length).ToString());
        if (!m.Success) return null;
        int skin = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        string model = m.Groups[2].Value;
        int shade = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        bool hasIndex = m.Groups[4].Success;
        if (!IsKnownModel(model)) return null;
        if (IsUnindexed(model) == hasIndex && model != WallTile) return null;
        int index = hasIndex ? int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture) : 1;
        var color = model == WallTile ? SkinArt.Wall(skin) : SkinArt.Tile(skin, shade);
        return new Material(path.Substring(AllMaterialPrefix.Length))
        {
            color = color,
            mainTexture = TopLight(skin, shade, index),
            shading = ShadingModel.Lit,
        };
    }

    private static bool IsKnownModel(string model) =>
        PipeShapes.Find(model) != null || model == TreeTile || model == TankTile || model == WallTile;

    /// <summary>A plain lit material, for parts whose colour does not follow the skin.</summary>
    internal static Material Plain(string name, Color color, ShadingModel shading = ShadingModel.Lit) => new(name) { color = color, shading = shading };

    /// <summary>The material a tile shows before its block picks its own.</summary>
    internal static Material DefaultTile(string model) => new("default-" + model) { color = SkinArt.Tile(1, 1), mainTexture = TopLight(1, 1, 1) };

    /// <summary>
    /// A soft light from the board's far left, painted in the tile's own frame: the block with
    /// index k has turned (k - 1) quarter turns, so its picture is turned back as much.
    /// </summary>
    private static Texture2D TopLight(int skin, int shade, int index)
    {
        lock (Textures)
        {
            if (Textures.TryGetValue((skin, shade, index), out var t)) return t;
            const int size = 64;
            t = new Texture2D(size, size, $"toplight-{skin}-{shade}-{index}");
            float yaw = (index - 1) * 90f * MathEx.Deg2Rad;
            float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
            var rnd = new Random(skin * 31 + shade * 7 + index);
            var grain = new float[size * size];
            for (int i = 0; i < grain.Length; i++) grain[i] = (float)rnd.NextDouble();
            t.Fill((px, py) =>
            {
                float x = (px + 0.5f) / size - 0.5f;
                float z = 0.5f - (py + 0.5f) / size;
                // Local to world for a turn by yaw about the vertical axis.
                float wx = x * cos + z * sin;
                float wz = -x * sin + z * cos;
                float light = 0.93f + 0.14f * (-wx + wz) * 0.7071f;
                float g = 0.97f + 0.03f * grain[py * size + px];
                float v = MathEx.Clamp01(light * g);
                return new Color(v, v, v, 1);
            });
            Textures[(skin, shade, index)] = t;
            return t;
        }
    }
}
