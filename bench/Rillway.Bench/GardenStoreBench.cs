using BenchmarkDotNet.Attributes;
using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// The garden store's own costs: a grant (one record changed and its kind's file written whole
/// and flushed), a planting (the planted-flowers file read, changed and written), and a scene's
/// start (the three goods files read back into the store).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GardenStoreBench
{
    private const string SceneName = "GardenScene";
    private HeadlessHost host = null!;
    private DataController store = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            e.SceneManager.Register(SceneName, 1, _ => new Node(DataController.NodeName).AddComponent<DataController>());
            e.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, 25);
        });
        host.LoadScene(SceneName);
        store = DataController.Instance!;
        for (int i = 0; i < 12; i++) store.UpdateFlower3DJson(new Flower(i.ToString(), "1", (i % 7 + 1).ToString(), GetWay.Game));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int GrantAFlower()
    {
        var goods = store.CheckData("Flower", GetWay.Game, "3")!;
        goods.haveNum = ++tick % 5 + 1;
        store.UpdateData("Flower", GetWay.Game, "3", goods);
        return goods.haveNum;
    }

    [Benchmark]
    public int PlantAFlower()
    {
        store.UpdateFlower3DJson(new Flower((++tick % 16).ToString(), "2", "4", GetWay.Game));
        return tick;
    }

    [Benchmark]
    public int LoadTheStore()
    {
        host.LoadScene(SceneName);
        return DataController.Instance!.QueryGoods(ProductType.Flower).Count;
    }
}
