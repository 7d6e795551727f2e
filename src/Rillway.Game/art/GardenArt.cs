using System.Globalization;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Art;

/// <summary>
/// The garden's assets, made by code: the cell and planted-flower holder models, the petal,
/// pot, spot-shadow and theme materials, and the bag pictures. Flower models themselves are the
/// play scene's (<see cref="FlowerModels"/>); the garden only adds its own animation states to them.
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

    /// <summary>Ends the name of a picture's gray form (flowers and pots the player cannot use yet).</summary>
    public const string GraySuffix = "_gray";

    /// <summary>Height of a pot: the flower model stands on it at this local height.</summary>
    public const float PotHeight = 0.392f;

    /// <summary>
    /// Registers the garden's art. Flowers, pots and themes are drawn for what the asset store's
    /// catalogue holds, when first asked for: a flower after its petal colour and its model's entry,
    /// a pot after its look, a theme after its number. A record the art cannot draw gets none.
    /// </summary>
    public static void Register(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterModel(CellPath, BuildCell);
        assets.RegisterModel(HolderPath, BuildHolder);
        assets.RegisterResolver(PetalPrefix, p => GardenConfigDatas.Load(assets).FindFlower(p[PetalPrefix.Length..]) is { PetalColor: Color petal } f
            ? new Material("petal-" + f.itemNo) { color = petal, doubleSided = true }
            : null);
        assets.RegisterResolver(FlowerPicturePrefix, p =>
        {
            bool gray = p.EndsWith(GraySuffix, StringComparison.Ordinal);
            return FlowerArt(assets, gray ? p[..^GraySuffix.Length] : p, FlowerPicturePrefix) is { } f ? FlowerPicture(f.id, f.petal, f.model, gray) : null;
        });
        assets.RegisterResolver(DragPicturePrefix, p => FlowerArt(assets, p, DragPicturePrefix) is { } f ? DragPicture(f.id, f.petal, f.model) : null);
        assets.RegisterSprite(LockedPicture, QuestionPicture);
        assets.RegisterResolver(PotPrefix, p => Pot(assets, p, PotPrefix) is { } pot ? PotMaterial(pot.id, pot.look) : null);
        assets.RegisterResolver(ShadowPrefix, p =>
        {
            bool highlighted = p.EndsWith("_1", StringComparison.Ordinal);
            var model = FlowerModels.Find(assets, p[ShadowPrefix.Length..(highlighted ? ^2 : ^0)]);
            return model?.Picture == null ? null : ShadowMaterial(model.Name, model.SpotTint, highlighted);
        });
        assets.RegisterResolver(ThemePrefix, p => Theme(assets, p, ThemePrefix) is int n ? ThemeMaterial(n) : null);
        RegisterEditionPictures(assets);
        RegisterStore(assets);
        RegisterPhoto(assets);
    }

    /// <summary>The flower a path names after its prefix, with what its pictures need; none when the art cannot draw it.</summary>
    internal static (string id, Color petal, FlowerModel model)? FlowerArt(AssetStore assets, string path, string prefix)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var item = GardenConfigDatas.Load(assets).FindFlower(path[prefix.Length..]);
        if (item?.PetalColor is not Color petal) return null;
        var model = FlowerModels.Find(assets, item.model);
        if (model?.Picture == null) return null;
        return (item.itemNo, petal, model);
    }

    private static (string id, PotLook look)? Pot(AssetStore assets, string path, string prefix)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var item = GardenConfigDatas.Load(assets).FindPot(path[prefix.Length..]);
        return item != null && PotLook.Find(item.look) is { } look ? (item.itemNo, look) : null;
    }

    // Themes are painted by number; a theme the paintings do not reach has no picture.
    private static int? Theme(AssetStore assets, string path, string prefix)
    {
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string id = path[prefix.Length..];
        if (GardenConfigDatas.Load(assets).FindTheme(id) == null) return null;
        return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= Themes.Length ? n : null;
    }

    private static Material PotMaterial(string id, PotLook look) =>
        new("pot-" + id) { color = Color.White, mainTexture = PotTexture(id, look) };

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
        mainTexture = ScreenSizedTheme(n),
    };

    /// <summary>Texels of the back glass per screen pixel: the glass is 11.2 units tall where the camera sees 9.24.</summary>
    private const float GlassOverView = 11.2f / 9.24f;

    private static readonly Dictionary<int, Texture2D> SizedThemes = new();

    /// <summary>
    /// The theme's picture at the size the screen shows the glass (up to 4096 texels tall), so it is
    /// never magnified; the last one made for a theme is kept, as painting one takes a moment.
    /// </summary>
    private static Texture2D ScreenSizedTheme(int n)
    {
        int screen = Engine.Current?.Screen.Height ?? 2339;
        int h = Math.Clamp((int)MathF.Ceiling(screen * GlassOverView / 64f) * 64, 512, 4096);
        lock (SizedThemes)
        {
            if (SizedThemes.TryGetValue(n, out var made) && made.Height == h) return made;
            var tex = ThemeTexture(n, h);
            SizedThemes[n] = tex;
            return tex;
        }
    }
}
