using BenchmarkDotNet.Attributes;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;

namespace Rillway.Bench;

/// <summary>
/// The store's and the pot panel's costs without drawing: rebuilding the flower tab (sixteen store
/// cells), opening the pot panel's list (nine pot cells and the preview flower), and a frame with the
/// pot panel up (the preview turning).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StorePanelBench
{
    private HeadlessHost host = null!;
    private ProductPanelController store = null!;
    private ChangePotController pots = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, 25);
            e.Settings.SetInt(ProductPanelController.StoreGuideKey, 1);
            e.Settings.SetInt(ChangePotController.PotGuideKey, 1);
        });
        host.LoadScene(GardenScene.Name);
        host.RunFrames(2);
        var view = ViewManager.Instance!;
        view.ShowStorePage(ProductType.Flower);
        host.RunFrames(20);
        store = view.productPanelController!;
        view.HideStorePage();
        host.RunFrames(20);
        view.ShowFlowerPotsPanel("1", "3", _ => { });
        host.RunFrames(20);
        pots = view.changePotController!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int RebuildTheFlowerTab()
    {
        store.UpdateProductDatas(ProductType.Flower);
        return store.flowers.Count;
    }

    [Benchmark]
    public int BuildThePotList()
    {
        pots.UpdateFlowerPotDatas();
        return pots.flowerPotCount;
    }

    [Benchmark]
    public int FrameWithThePotPanelUp()
    {
        host.RunFrames(1);
        return host.Engine.Time.frameCount;
    }
}
