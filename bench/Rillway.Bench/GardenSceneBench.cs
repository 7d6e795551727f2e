using BenchmarkDotNet.Attributes;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;

namespace Rillway.Bench;

/// <summary>
/// The garden scene's own costs without drawing: a frame of a full shelf (sixteen flowers swaying,
/// the cat resting), a move of a planted flower to a free spot and back (one planted-file write
/// each), and the bag list's rebuild (sixteen cells from the pool).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GardenSceneBench
{
    private HeadlessHost host = null!;
    private DataController store = null!;
    private DragFlowerListController list = null!;
    private Flower moving = null!;
    private bool there;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            GameSetup.Install(e);
            e.Settings.SetInt(Rillway.Economy.PreferenceKey.CustomsCount, 25);
        });
        host.LoadScene(GardenScene.Name);
        host.RunFrames(2);
        store = DataController.Instance!;
        var shelf = GardenFlowerController.Instance!;
        for (int i = 0; i < 15; i++)
        {
            string spot = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var holder = shelf.CreatHolder(((i % 7) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), shelf.pots[i])!;
            var drag = holder.AddComponent<Drag3D>();
            drag.flower = new Flower(spot, "1", ((i % 7) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), GetWay.Game);
            shelf.StoreCurrentFlower(spot, drag);
            store.UpdateFlower3DJson(drag.flower);
        }
        moving = shelf.drag3D["0"]!.flower;
        list = ViewManager.Instance!.flowerListController!;
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int FrameOfAFullShelf()
    {
        host.RunFrames(1);
        return host.Engine.Time.frameCount;
    }

    [Benchmark]
    public string MoveAPlantedFlower()
    {
        there = !there;
        store.MoveFlower3DData(moving, there ? "15" : "0");
        return moving.indexPos;
    }

    [Benchmark]
    public int RebuildTheBagList()
    {
        list.UpdateFlowerDatas();
        return list.Cells().Count;
    }
}
