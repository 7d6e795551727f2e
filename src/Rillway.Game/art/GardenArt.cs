using System.Globalization;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The garden's assets, made by code: the cell and planted-flower holder models, the petal,
/// pot, spot-shadow and theme materials, and the bag pictures. Flower models themselves are the
/// play scene's "Prefab/1".."Prefab/7"; the garden only adds its own animation states to them.
/// </summary>
public static partial class GardenArt
{
    public const string CellPath = "Garden/Prefabs/FlowerCell";
    public const string HolderPath = "Garden/Prefabs/Flower3D";
    public const string PetalPrefix = "Material/GaredenMaterial/";
    public const string PotPrefix = "Garden/Materials/FlowerPots/maps_";
    public const string ShadowPrefix = "Garden/Materials/FlowerShadows/";
    public const string ThemePrefix = "Garden/Materials/GardenThemes/";
    public const string FlowerPicturePrefix = "Garden/Images/Flowers/";
    public const string LockedPicture = "Garden/Images/ic_question_gray";
    public const string DragPicturePrefix = "Garden/Sprite/";

    public const int FlowerCount = 16;
    public const int PotCount = 9;
    public const int ThemeCount = 4;

    /// <summary>Flower models the garden uses ("8" is the first boards' practice flower).</summary>
    public const int ModelCount = 7;

    /// <summary>Height of a pot: the flower model stands on it at this local height.</summary>
    public const float PotHeight = 0.392f;

    // Petal colours of flowers "1" to "16"; flowers that share a model differ by these alone.
    private static readonly Color[] Petals =
    {
        new(0.86f, 0.12f, 0.2f, 1),  // 1 red rose
        new(0.96f, 0.32f, 0.38f, 1), // 2 tulip
        new(1f, 1f, 0.96f, 1),       // 3 daisy
        new(1f, 0.74f, 0.84f, 1),    // 4 lily
        new(1f, 0.5f, 0.7f, 1),      // 5 peony
        new(1f, 0.82f, 0.15f, 1),    // 6 sunflower
        new(0.96f, 0.62f, 0.82f, 1), // 7 lotus
        new(0.6f, 0.36f, 0.86f, 1),  // 8 purple tulip
        new(0.32f, 0.52f, 0.96f, 1), // 9 blue rose
        new(1f, 0.97f, 0.94f, 1),    // 10 white rose
        new(1f, 0.64f, 0.78f, 1),    // 11 pink peony
        new(1f, 0.78f, 0.28f, 1),    // 12 golden peony
        new(1f, 0.5f, 0.18f, 1),     // 13 tiger lily
        new(1f, 0.42f, 0.3f, 1),     // 14 gerbera
        new(0.9f, 0.94f, 1f, 1),     // 15 snow peony
        new(0.88f, 0.3f, 0.14f, 1),  // 16 red sunflower
    };

    /// <summary>The petal colour of a flower picName, white for an unknown one.</summary>
    public static Color PetalColor(string picName) =>
        int.TryParse(picName, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= FlowerCount ? Petals[n - 1] : Color.White;

    private static readonly (Color body, Color band)[] Pots =
    {
        (new Color(0.8f, 0.45f, 0.3f, 1), new Color(0.7f, 0.36f, 0.24f, 1)),   // 1 terracotta
        (new Color(0.95f, 0.95f, 0.93f, 1), new Color(0.4f, 0.62f, 0.85f, 1)), // 2 white with blue
        (new Color(0.35f, 0.55f, 0.85f, 1), new Color(0.95f, 0.95f, 1f, 1)),   // 3 blue
        (new Color(0.45f, 0.72f, 0.45f, 1), new Color(0.95f, 0.9f, 0.5f, 1)),  // 4 green
        (new Color(1f, 0.65f, 0.75f, 1), new Color(1f, 1f, 1f, 1)),            // 5 pink
        (new Color(1f, 0.85f, 0.35f, 1), new Color(0.85f, 0.5f, 0.2f, 1)),     // 6 yellow
        (new Color(0.55f, 0.45f, 0.75f, 1), new Color(1f, 0.85f, 0.4f, 1)),    // 7 violet
        (new Color(0.25f, 0.27f, 0.3f, 1), new Color(0.85f, 0.7f, 0.35f, 1)),  // 8 slate with gold
        (new Color(0.3f, 0.75f, 0.75f, 1), new Color(1f, 0.5f, 0.45f, 1)),     // 9 teal
    };

    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterModel(CellPath, BuildCell);
        assets.RegisterModel(HolderPath, BuildHolder);
        for (int i = 1; i <= FlowerCount; i++)
        {
            int n = i;
            string name = n.ToString(CultureInfo.InvariantCulture);
            assets.RegisterMaterial(PetalPrefix + name, () => new Material("petal-" + name) { color = Petals[n - 1], doubleSided = true });
            assets.RegisterSprite(FlowerPicturePrefix + name, () => FlowerPicture(n, gray: false));
            assets.RegisterSprite(FlowerPicturePrefix + name + "_gray", () => FlowerPicture(n, gray: true));
            assets.RegisterSprite(DragPicturePrefix + name, () => DragPicture(n));
        }
        assets.RegisterSprite(LockedPicture, QuestionPicture);
        for (int i = 1; i <= PotCount; i++)
        {
            int n = i;
            assets.RegisterMaterial(PotPrefix + n.ToString(CultureInfo.InvariantCulture), () => PotMaterial(n));
        }
        for (int i = 1; i <= ModelCount; i++)
        {
            string model = i.ToString(CultureInfo.InvariantCulture);
            var tint = Petals[i - 1];
            assets.RegisterMaterial(ShadowPrefix + model, () => ShadowMaterial(model, tint, highlighted: false));
            assets.RegisterMaterial(ShadowPrefix + model + "_1", () => ShadowMaterial(model, tint, highlighted: true));
        }
        for (int i = 1; i <= ThemeCount; i++)
        {
            int n = i;
            assets.RegisterMaterial(ThemePrefix + n.ToString(CultureInfo.InvariantCulture), () => ThemeMaterial(n));
        }
        RegisterEditionPictures(assets);
        RegisterStore(assets);
        RegisterPhoto(assets);
    }

    private static Material PotMaterial(int n)
    {
        var (body, band) = Pots[n - 1];
        return new Material("pot-" + n.ToString(CultureInfo.InvariantCulture)) { color = Color.White, mainTexture = PotTexture(n, body, band) };
    }

    private static Material ShadowMaterial(string model, Color tint, bool highlighted)
    {
        var ring = highlighted ? Color.Lerp(tint, new Color(1f, 0.95f, 0.55f, 1), 0.45f) : Color.Lerp(tint, Color.White, 0.35f);
        return new Material("spot-" + model + (highlighted ? "_1" : ""))
        {
            shading = ShadingModel.Unlit,
            transparent = true,
            renderQueue = 2900,
            color = ring.WithAlpha(highlighted ? 0.95f : 0.6f),
            mainTexture = SpotTexture(highlighted),
        };
    }

    private static Material ThemeMaterial(int n) => new("theme-" + n.ToString(CultureInfo.InvariantCulture))
    {
        shading = ShadingModel.Unlit,
        color = Color.White,
        mainTexture = ThemeTexture(n),
    };
}
