using System.Globalization;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Art;

/// <summary>The colour-bound art: flower materials by colour number and the palette swatches.</summary>
public static partial class PartModels
{
    public const string FlowerMaterialPrefix = "Material/FlowerMaterial/";

    private static void RegisterColorArt(AssetStore assets)
    {
        assets.RegisterResolver(FlowerMaterialPrefix, p => ResolveFlowerMaterial(assets, p));
        foreach (var (key, color) in GUIController.Instance.dicColor)
        {
            int k = key;
            var c = color;
            assets.RegisterSprite("Sprite/" + k, () => ArtSprites.MakeSwatch(k, c));
        }
    }

    /// <summary>
    /// "Material/FlowerMaterial/{flower}_{number}": the petal colour of a flower number, the
    /// 1-based position in the list of distinct skin colours followed by the palette and white.
    /// The flower is one that grows on boards: a flower model, or a flower the catalogue wins there.
    /// </summary>
    public static Material? ResolveFlowerMaterial(AssetStore assets, string path)
    {
        if (!path.StartsWith(FlowerMaterialPrefix, StringComparison.Ordinal)) return null;
        var rest = path.AsSpan(FlowerMaterialPrefix.Length);
        int underscore = rest.IndexOf('_');
        if (underscore <= 0) return null;
        string flower = rest[..underscore].ToString();
        if (FlowerModels.Find(assets, flower) == null && GardenConfigDatas.Load(assets).FindFlower(flower) is not { getWay: Garden.GetWay.Game }) return null;
        if (!int.TryParse(rest[(underscore + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return null;
        var colors = FlowerColors();
        if (number < 1 || number > colors.Count) return null;
        return new Material(path.Substring(FlowerMaterialPrefix.Length)) { color = colors[number - 1], shading = ShadingModel.Lit, doubleSided = true };
    }

    /// <summary>The numbering of flower colours, in the order the colour index counts them.</summary>
    private static List<Color> FlowerColors()
    {
        var data = new SkinContainColorData();
        var all = new List<Color>(41);
        foreach (var (_, colors) in data.colorDic)
        {
            foreach (var c in colors)
            {
                if (!ColorCompare.ContainsExactly(all, c)) all.Add(c);
            }
        }
        all.AddRange(data.addColor);
        return all;
    }
}
