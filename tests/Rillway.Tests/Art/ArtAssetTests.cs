/*
 * Checks that the art PartModels registers can be found by path, using a headless engine. The
 * material tests build paths from skin, shape, shade and orientation numbers and load them through
 * Assets, while the flower test instantiates prefabs and advances the host's time to see what the
 * clips do to the nodes.
 */
using Rillway.Colors;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Art;

/// <summary>Every path the blocks and the board ask for answers, for every skin; paths no model uses do not.</summary>
public class ArtAssetTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own engine, released
    /// again by Dispose.
    /// </summary>
    private readonly HeadlessHost host = new(e => PartModels.Register(e.Assets));

    public void Dispose() => host.Dispose();

    private AssetStore Assets => host.Engine.Assets;

    [Fact]
    public void TileMaterialsExistForEverySkinShadeAndOrientation()
    {
        var models = PipeShapes.Pipes.Concat(PipeShapes.Terminals).Select(p => p.Name).ToList();
        for (int skin = 1; skin <= 8; skin++)
        {
            foreach (var shade in new[] { 1, 2 })
            {
                foreach (var m in models)
                {
                    // Skin 3, shape Tee, shade 1 and orientation 2 ask for "3-Tee(1)_2"; the tree
                    // and tank tiles below are asked for without the orientation suffix.
                    for (int i = 1; i <= 4; i++) Assert.NotNull(Assets.LoadMaterial($"Material/AllMaterial/{skin}-{m}({shade})_{i}"));
                }
                foreach (var m in new[] { ArtMaterials.TreeTile, ArtMaterials.TankTile }) Assert.NotNull(Assets.LoadMaterial($"Material/AllMaterial/{skin}-{m}({shade})"));
            }
            Assert.NotNull(Assets.LoadSprite("BgImage/" + skin));
            Assert.NotNull(Assets.LoadSprite("Sprite/" + skin));
        }
        // The two shades differ; orientations differ only in their light, not their colour.
        Assert.NotEqual(Assets.LoadMaterial("Material/AllMaterial/3-Tee(1)_1")!.color, Assets.LoadMaterial("Material/AllMaterial/3-Tee(2)_1")!.color);
        // NotSame compares references: the two orientations must hold separate texture objects.
        Assert.NotSame(Assets.LoadMaterial("Material/AllMaterial/3-Tee(1)_1")!.mainTexture, Assets.LoadMaterial("Material/AllMaterial/3-Tee(1)_2")!.mainTexture);
    }

    /// <summary>
    /// Most rows break one part of a valid path: skin 9 where 8 exist, shade 3 of 2, orientation 5
    /// of 4, or no orientation at all. The flower rows try flower 9 of 7, colour 42 and a letter in
    /// place of the colour number.
    /// </summary>
    [Theory]
    [InlineData("Material/AllMaterial/9-Tee(1)_1")]
    [InlineData("Material/AllMaterial/3-Tee(3)_1")]
    [InlineData("Material/AllMaterial/3-Tee(1)_5")]
    [InlineData("Material/AllMaterial/3-Tee(1)")]
    [InlineData("Material/AllMaterial/3-BTile(1)_2")]
    [InlineData("Material/AllMaterial/3-Nothing(1)_1")]
    [InlineData("Material/FlowerMaterial/9_1")]
    [InlineData("Material/FlowerMaterial/1_42")]
    [InlineData("Material/FlowerMaterial/1_x")]
    public void PathsNoModelUsesGiveNone(string path) => Assert.Null(Assets.LoadMaterial(path));

    [Fact]
    public void FlowerMaterialsFollowTheColourNumbering()
    {
        var data = new SkinContainColorData();
        foreach (var c in new[] { ColorCompare.Rgb(152, 91, 203), ColorCompare.Rgb(90, 123, 255), ColorCompare.Rgb(0, 160, 205), GUIController.Instance.dicColor[3], ColorCompare.Rgb(255, 255, 255) })
        {
            // The number comes from the skin data rather than from the test, so renumbering
            // colours there without the materials following makes this fail.
            int n = data.ReturnColorIndex(c);
            for (int flower = 1; flower <= 7; flower++)
            {
                var m = Assets.LoadMaterial($"Material/FlowerMaterial/{flower}_{n}");
                Assert.NotNull(m);
                Assert.Equal(c, m!.color);
            }
        }
    }

    [Fact]
    public void FlowersBloomAndWitherAndCarryTheirEffect()
    {
        for (int id = 1; id <= 7; id++)
        {
            var flower = Assets.InstantiateModel("Prefab/" + id)!;
            var anim = flower.GetComponent<ModelAnimation>()!;
            Assert.True(anim.HasClip("bloom") && anim.HasClip("withers"));
            Assert.NotNull(flower.Find("Head/Hua")!.GetComponent<SkinnedMeshRenderer>());
            var effect = flower.Find("Effect")!;
            Assert.False(effect.ActiveSelf);
            // Read before bloom starts, as the baseline for the 1.8 times growth checked below.
            float budWidth = flower.Find("Head/Hua")!.LocalScale.X;
            anim.Play("bloom");
            // The extra 0.1 seconds carries the clip past its end, so the final pose is measured
            // and not one just short of it.
            host.RunSeconds(PartModels.BloomLength + 0.1f);
            Assert.True(flower.Find("Head/Hua")!.LocalScale.X > budWidth * 1.8f);
            anim.Play("withers");
            host.RunSeconds(PartModels.WithersLength + 0.1f);
            Assert.True(flower.Find("Head")!.LocalEulerAngles.X > 30);
            // The effect node starts inactive; PlayEffect has to activate it and leave particles
            // in its emitters without another frame being run.
            PartModels.PlayEffect(effect);
            Assert.True(effect.ActiveInHierarchy);
            Assert.All(effect.GetComponentsInChildren<ParticleEmitter>(), e => Assert.NotEmpty(e.Particles));
            // Removed at once so that the next flower is tested without this one in the scene.
            Node.DestroyImmediate(flower);
        }
    }
}
