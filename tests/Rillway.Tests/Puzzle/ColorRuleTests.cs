/*
 * Pins down the colour rules of the puzzle: how colours mix, when two count as equal, which number
 * a colour has and which parts of a flower take a material. Mixing and palette lookups go through
 * the shared GUIController, and the skin colours through SkinContainColorData. Expected colours
 * are read from the palette by key, so the mixing tests do not depend on its actual values. Only
 * the last test builds nodes, and it alone creates a host.
 */
using Rillway.Colors;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Puzzle;

public class ColorRuleTests
{
    private static Color P(int key) => GUIController.Instance.dicColor[key];

    /// <summary>
    /// A colour outside the palette, used to reach the fallback cases.
    /// </summary>
    private static readonly Color Odd = ColorCompare.Rgb(10, 20, 30);

    /// <summary>
    /// Only the pairs 1+2, 2+3 and 1+3 have a mix of their own, in either order; other pairs give
    /// 8, even a colour with itself. Three colours give 7 and four or more give 8, whichever they
    /// are.
    /// </summary>
    public static TheoryData<int[], int> PaletteMixes => new()
    {
        { new[] { 1, 2 }, 4 },
        { new[] { 2, 1 }, 4 },
        { new[] { 2, 3 }, 6 },
        { new[] { 3, 2 }, 6 },
        { new[] { 1, 3 }, 5 },
        { new[] { 1, 4 }, 8 },
        { new[] { 4, 3 }, 8 },
        { new[] { 1, 1 }, 8 },
        { new[] { 1, 2, 3 }, 7 },
        { new[] { 4, 5, 8 }, 7 },
        { new[] { 1, 2, 3, 4 }, 8 },
        { new[] { 1, 2, 3, 4, 5 }, 8 },
    };

    [Theory]
    [MemberData(nameof(PaletteMixes))]
    public void ComposeColorFollowsThePaletteRule(int[] keys, int expected)
    {
        var colors = keys.Select(P).ToList();
        Assert.Equal(P(expected), GUIController.Instance.ComposeColor(colors));
    }

    [Fact]
    public void ComposeColorOfNoneIsClearAndOfOneIsThatColour()
    {
        Assert.Equal(Color.Clear, GUIController.Instance.ComposeColor(new List<Color>()));
        Assert.Equal(Odd, GUIController.Instance.ComposeColor(new List<Color> { Odd }));
        // Three colours give 7 even when none is in the palette: from three on, only the count
        // matters.
        Assert.Equal(P(7), GUIController.Instance.ComposeColor(new List<Color> { Odd, Color.White, Color.Black }));
    }

    [Fact]
    public void PairRulesUseExactEquality()
    {
        var nearlyOne = P(1);
        // Color is a value type, so this changes the local copy and leaves the palette as it is.
        nearlyOne.r += 1e-6f;
        Assert.True(ColorCompare.Approximately(nearlyOne, P(1)));
        Assert.False(ColorCompare.Exactly(nearlyOne, P(1)));
        // An exact 1 with 2 would give 4. A drift of one millionth is enough to lose the pair, so
        // colours meant for mixing must keep their palette values unchanged.
        Assert.Equal(P(8), GUIController.Instance.ComposeColor(new List<Color> { nearlyOne, P(2) }));
    }

    /// <summary>
    /// The squared difference is what is compared, and the limit lies between 8.1e-11 and 1.21e-10,
    /// so one channel may be off by roughly 1e-5.
    /// </summary>
    [Fact]
    public void ApproximateEqualityHasTheSquaredTolerance()
    {
        var a = new Color(0.5f, 0.5f, 0.5f, 1f);
        var close = a;
        close.g += 9e-6f; // squared 8.1e-11
        var far = a;
        far.g += 1.1e-5f; // squared 1.21e-10
        Assert.True(ColorCompare.Approximately(a, close));
        Assert.False(ColorCompare.Approximately(a, far));
    }

    [Fact]
    public void CheckColorIndexFindsThePaletteKeyElseOne()
    {
        for (int k = 1; k <= 8; k++) Assert.Equal(k, GUIController.Instance.CheckColorIndex(P(k)));
        // An unknown colour gives 1, the same as palette colour 1, so the result alone does not
        // prove a match.
        Assert.Equal(1, GUIController.Instance.CheckColorIndex(Odd));
    }

    /// <summary>
    /// Several colours share the number 1, among them (152, 91, 203) and (1, 2, 3), so 1 does not
    /// identify a colour.
    /// </summary>
    public static TheoryData<byte, byte, byte, int> ColorIndexes => new()
    {
        { 152, 91, 203, 1 },
        { 0, 160, 205, 25 },
        { 241, 79, 27, 33 },
        { 98, 211, 244, 34 },
        { 255, 153, 241, 35 },
        { 253, 196, 71, 36 },
        { 90, 123, 255, 17 },
        { 175, 116, 224, 38 },
        { 255, 111, 45, 39 },
        { 160, 19, 74, 40 },
        { 255, 255, 255, 41 },
        { 18, 118, 153, 1 },
        { 1, 2, 3, 1 },
        // Skin 6 repeats (178, 122, 224) of skin 5: it keeps its first position.
        { 178, 122, 224, 21 },
    };

    [Theory]
    [MemberData(nameof(ColorIndexes))]
    public void ReturnColorIndexNumbersFlowerMaterials(byte r, byte g, byte b, int expected)
    {
        Assert.Equal(expected, new SkinContainColorData().ReturnColorIndex(ColorCompare.Rgb(r, g, b)));
    }

    [Fact]
    public void SkinColourIsDrawnFromThatSkinsList()
    {
        var data = new SkinContainColorData();
        for (int skin = 1; skin <= 8; skin++)
        {
            // The method returns one colour, drawn from the skin's list. Twenty draws make a stray
            // colour likely to show but cannot rule it out.
            for (int i = 0; i < 20; i++) Assert.Contains(data.SkinContainColorList(skin), data.colorDic[skin]);
        }
    }

    /// <summary>
    /// A node must both be called "Hua" and have a skinned mesh, at any depth. The leaf fails on
    /// its name, the plain Hua on its renderer. Same shows that the material itself is assigned,
    /// not a copy.
    /// </summary>
    [Fact]
    public void FlowerMaterialGoesToEveryHuaWithASkinnedMesh()
    {
        using var host = new HeadlessHost();
        var root = new Node("Tree");
        var hua1 = new Node("Hua", root);
        var hua1Renderer = hua1.AddComponent<SkinnedMeshRenderer>();
        var deep = new Node("Hua", new Node("Stem", root));
        var deepRenderer = deep.AddComponent<SkinnedMeshRenderer>();
        var leaf = new Node("Leaf", root);
        var leafRenderer = leaf.AddComponent<SkinnedMeshRenderer>();
        var plainHua = new Node("Hua", root).AddComponent<MeshRenderer>();
        var m = new Material("flower");

        GUIController.Instance.ChangeFlowerColor(root, m);

        Assert.Same(m, hua1Renderer.SharedMaterial);
        Assert.Same(m, deepRenderer.SharedMaterial);
        Assert.Null(leafRenderer.SharedMaterial);
        Assert.Null(plainHua.SharedMaterial);
    }
}
