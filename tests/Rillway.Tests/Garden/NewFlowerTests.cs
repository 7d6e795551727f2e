using Rillway.Art;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.GardenData;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>A flower added as the catalogue says (one record, and one art entry for its new model) goes the whole way a shipped one does.</summary>
public class NewFlowerTests
{
    // The catalogue with flower 17, and the art entry of its model, in one engine.
    private static void Plant(Engine e)
    {
        e.Assets.RegisterText(GardenConfigDatas.ResourcePath, CatalogueTests.Catalogue(("flowers", CatalogueTests.Flower17)));
        FlowerModels.Register(e.Assets, CatalogueTests.Model9);
    }

    [Fact]
    public void FlowerSeventeenIsWonOnItsTreePlantedAndSold()
    {
        // Board 5's tree, made the tree of flower 17.
        string board = File.ReadAllText(Path.Combine(PlayScene.RecordsDirectory, "Scene5.json")).Replace("\"B2_3\"", "\"B2_17\"", StringComparison.Ordinal);
        Assert.Contains("B2_17", board, StringComparison.Ordinal);
        string flowers;
        using (var s = new PlayScene(5, beforeLoad: e =>
        {
            Plant(e);
            e.Assets.RegisterText(ResourceController.TestFolder + "Scene5", board);
            e.SceneManager.Register(GameManager.GardenSceneName, 1, _ => { });
        }))
        {
            Assert.True(s.WaitForPlay());
            // The tree is grown on the frame after its piece has landed.
            s.host.RunFrames(3);
            // The tree stands on the board and grows flower 17's model.
            var tree = s.Board.Children.First(c => c.name == "B2_17" && c.GetComponent<LargeTargetController>() != null).GetComponent<LargeTargetController>()!.tree!;
            Assert.Equal("petals9", tree.Find("Head/Hua")!.GetComponent<SkinnedMeshRenderer>()!.mesh!.Name);
            Assert.Equal(GoodsStatus.Locked, DataController.Instance!.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Game, "17")!.goodsStatus);

            s.SolveByTapping();
            Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900), string.Join("\n", Log.Recent().TakeLast(20)));
            var won = DataController.Instance!.CheckData(PreferenceKey_Garden.GoodsKind_Flower, GetWay.Game, "17")!;
            Assert.Equal((true, 1, GoodsStatus.Owned), (won.isOwn, won.haveNum, won.goodsStatus));
            flowers = File.ReadAllText(Path.Combine(s.host.DataDirectory, PreferenceKey_Garden.FlowerJsonPath));
        }

        // In the garden the bag holds it in its own picture, and it is planted by dragging.
        using var g = StoreTests.Garden(level: 6, more: Plant, files: (PreferenceKey_Garden.FlowerJsonPath, flowers));
        // Flowers 1 to 3, won before, are planted out: flower 17's cell leads the bag.
        foreach (var other in new[] { "1", "2", "3" }) g.Give(other, 0);
        g.OpenBag();
        var cell = g.Cell("17");
        Assert.Equal(GardenArt.FlowerPicturePrefix + "17", cell.goodsImage!.sprite!.Name);
        g.DragCell(cell, g.SpotDropScreen(5));
        var planted = Assert.Single(g.Planted);
        Assert.Equal(("5", "17", GetWay.Game), (planted.indexPos, planted.flowerName, planted.getWay));
        var hua = g.Shelf.drag3D["5"]!.Node.Find("17/Head/Hua")!.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(("petals9", new Color(0.42f, 0.5f, 0.95f, 1)), (hua.mesh!.Name, hua.SharedMaterial!.color));
        Assert.Equal((0, GoodsStatus.UnOwned), (g.Flower("17").haveNum, g.Flower("17").goodsStatus));

        // The store sells another piece at a flower's price.
        StoreTests.OpenStore(g);
        Assert.Contains(g.host.Find(StoreTests.CellPath(ProductType.Flower, "17"))!.SelfAndDescendants(), n => n.GetComponent<Text>()?.text == "Bluebell");
        int coins = UserManager.Instance.GetCoin();
        StoreTests.Compact(g, ProductType.Flower, "17");
        Assert.Equal(100, coins - UserManager.Instance.GetCoin());
        Assert.Equal((1, GoodsStatus.Owned), (g.Flower("17").haveNum, g.Flower("17").goodsStatus));
        Assert.Equal(new[] { "{\"flower_name\":\"17\"}" }, StoreTests.Events(g, "flower_buy_times"));
    }
}
