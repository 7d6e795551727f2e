using BenchmarkDotNet.Attributes;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Bench;

/// <summary>
/// The data writes that happen while a player plays: the stored settings (about fifty keys, the
/// size of the game's table) and the wallet's save file, each written whole and flushed to disk
/// as a scene change does, and whole frames that commit them; and the garden catalogue parsed from
/// its resource text.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DataBench
{
    private HeadlessHost host = null!;
    private string configText = null!;
    private int tick;

    public sealed class WalletRecord
    {
        public int coinAmount = 120;
        public int hintAmount = 3;
        public int keyAmount = 2;
        public List<string> flowers = new() { "1", "2", "3", "4", "8" };
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 50; i++) host.Engine.Settings.SetInt("Key" + i, i);
        host.Engine.SaveFiles.Get("Project").Save("wallet", new WalletRecord());
        configText = host.Engine.Assets.LoadText(ConfigDatasManager.ConfigDataPath) ?? throw new InvalidOperationException("no shipped catalogue");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool WriteSettings()
    {
        host.Engine.Settings.SetInt("CustomsCount", ++tick);
        return host.Engine.Settings.Save();
    }

    [Benchmark]
    public bool WriteWalletSaveFile()
    {
        var file = host.Engine.SaveFiles.Get("Project");
        file.Save("coins", ++tick);
        return file.StoreCachedFile();
    }

    /// <summary>
    /// A whole frame in which a win's worth changes: the level in the stored settings and the coins
    /// in the save file, committed together at the frame's end (journal, both files, journal removed).
    /// </summary>
    [Benchmark]
    public int FrameWritingBothStores()
    {
        host.Engine.Settings.SetInt("CustomsCount", ++tick);
        host.Engine.SaveFiles.Get("Project").Save("coins", tick);
        host.Engine.Step(1f / 60f);
        return host.Engine.Data.Commits;
    }

    /// <summary>The same frame when only the save file changed: one atomic rename, no journal.</summary>
    [Benchmark]
    public int FrameWritingTheSaveFile()
    {
        host.Engine.SaveFiles.Get("Project").Save("coins", ++tick);
        host.Engine.Step(1f / 60f);
        return host.Engine.Data.Commits;
    }

    /// <summary>A frame that changed nothing: the commit only looks.</summary>
    [Benchmark]
    public int QuietFrame()
    {
        host.Engine.Step(1f / 60f);
        return host.Engine.Data.Commits;
    }

    [Benchmark]
    public int ParseGardenCatalogue() => JsonTool.JsonToObject<GardenConfigDatas>(configText)!.flowers.Count;
}
