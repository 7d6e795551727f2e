/*
 * Puts the stores through one scenario: write 1, write 2, damage the file, restart, and expect the
 * 1 from the last good copy. The Stores table hides how each store is written and read behind two
 * delegates, so the same test body serves them all. Further tests damage the copy as well, start
 * the real play scene on a cut settings file, and give the readers files of a gigabyte that must
 * be turned down without being loaded.
 */
using System.Globalization;
using System.Text.Json;
using QuillonGame.Scripts.Core;
using Rillway.Desktop;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Tests.GardenData;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Platform.Data;

/// <summary>
/// Every store the game writes keeps the version it replaced beside it: a damaged file is set
/// aside and that last good copy is read, so one broken file never costs the player everything.
/// </summary>
public class LastGoodCopyTests
{
    /// <summary>A store as the game writes and reads it, holding one number.</summary>
    private sealed record Store(string File, Action<GardenStore, int> Write, Func<GardenStore, int> Read);

    private static Goods Good(GardenStore g, string kind, GetWay way, string picName) => g.Store.CheckData(kind, way, picName)!;

    /// <summary>
    /// Reads the whole record, changes the money and hands it back, so the other fields keep their
    /// values.
    /// </summary>
    private static void SetMoney(GardenStore g, string kind, string picName, int v)
    {
        var good = Good(g, kind, GetWay.None, picName);
        good.money = v;
        g.Store.UpdateData(kind, GetWay.None, picName, good);
    }

    /// <summary>
    /// Each Write must put one new version on disk at once, because the tests count on two calls
    /// leaving 2 in the file and 1 in its copy. Each Read must give back the number written: the
    /// planted flower carries it as a pot name, and the window as a width, 501 for 1. A store added
    /// here is picked up by Cases.
    /// </summary>
    private static readonly Dictionary<string, Store> Stores = new()
    {
        ["settings"] = new("settings.json",
            (g, v) =>
            {
                g.host.Engine.Settings.SetInt("probe", v);
                // Asserted here so that a failed write is reported as such, and not later as a
                // wrong number read.
                Assert.True(g.host.Engine.Settings.Save());
            },
            g => g.host.Engine.Settings.GetInt("probe", -1)),
        ["save file"] = new("Project.save",
            (g, v) =>
            {
                var f = g.host.Engine.SaveFiles.Get("Project");
                f.Save("coin_amount", v);
                Assert.True(f.StoreCachedFile());
            },
            g => g.host.Engine.SaveFiles.Get("Project").Load("coin_amount", -1)),
        ["flowers"] = new(PreferenceKey_Garden.FlowerJsonPath,
            (g, v) =>
            {
                var f = Good(g, "Flower", GetWay.Game, "1");
                f.isOwn = true;
                f.haveNum = v;
                g.Store.UpdateData("Flower", GetWay.Game, "1", f);
            },
            g => Good(g, "Flower", GetWay.Game, "1").haveNum),
        ["pots"] = new(PreferenceKey_Garden.FlowerPotPath, (g, v) => SetMoney(g, "FlowerPot", "3", v), g => Good(g, "FlowerPot", GetWay.None, "3").money),
        ["themes"] = new(PreferenceKey_Garden.GardenBgPath, (g, v) => SetMoney(g, "GardenBg", "2", v), g => Good(g, "GardenBg", GetWay.None, "2").money),
        ["planted"] = new(PreferenceKey_Garden.Flower_3DPath,
            (g, v) => g.Store.UpdateFlower3DJson(new Flower("0", v.ToString(CultureInfo.InvariantCulture), "1", GetWay.Game)),
            g => int.TryParse(g.Store.GetFlower3DData().flowerList.Find(f => f.indexPos == "0")?.potName, out int v) ? v : -1),
        ["login"] = new(LoginStore.FileName,
            (g, v) => Assert.True(LoginStore.Write("{\"uid\": " + v + ", \"token\": \"t\", \"mac_key\": \"k\"}")),
            g =>
            {
                // An empty text means there is no login to read. It becomes -1 here, since parsing
                // it as JSON would throw.
                string text = LoginStore.Read();
                return text.Length == 0 ? -1 : JsonDocument.Parse(text).RootElement.GetProperty("uid").GetInt32();
            }),
        ["window"] = new(WindowPlacement.FileName,
            (g, v) => Assert.True(new WindowPlacement(10, 20, 500 + v, 900, 0, false).Write(g.DataDir)),
            g => WindowPlacement.Read(g.DataDir) is { } p ? p.Width - 500 : -1),
    };

    /// <summary>
    /// Crosses the store names with the three kinds of damage, 8 by 3, for 24 cases. Strings are
    /// passed, and the test looks the delegates up by name.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in Stores.Keys)
        {
            foreach (var damage in new[] { "truncated", "garbage", "a folder" }) data.Add(store, damage);
        }
        return data;
    }

    /// <summary>
    /// Any word other than the first two falls to the default and turns the file into a folder.
    /// </summary>
    private static void Damage(string path, string how)
    {
        switch (how)
        {
            case "truncated":
                byte[] bytes = File.ReadAllBytes(path);
                // Half the bytes, rounded down, leave the JSON without its closing brace.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                // Neither JSON nor valid UTF-8: the bytes 0xFF and 0xFE never occur in it.
                File.WriteAllBytes(path, new byte[] { 0, 7, 0xFF, 0xFE, (byte)'{', 0x80, 0x81, 10 });
                break;
            default:
                File.Delete(path);
                // The inner folder keeps the outer one from being empty, so a plain non-recursive
                // delete cannot clear it away.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADamagedStoreIsSetAsideAndItsLastGoodCopyRead(string name, string damage)
    {
        var store = Stores[name];
        using var g = new GardenStore();
        store.Write(g, 1);
        // The second write is what creates the copy: it replaces version 1, which is then kept
        // beside the file.
        store.Write(g, 2);
        string path = g.PathOf(store.File);
        Assert.True(File.Exists(StoreFile.LastGoodPath(path)), "no last good copy was kept");

        Damage(path, damage);
        g.Restart();

        Assert.Equal(1, store.Read(g));
        // The folder case is set aside as a folder, so either kind counts.
        Assert.True(File.Exists(path + ".corrupt") || Directory.Exists(path + ".corrupt"), "the damaged file was not set aside");
        Assert.Contains(Log.Recent(), l => l.Contains(store.File, StringComparison.Ordinal) && l.Contains("last good copy", StringComparison.Ordinal));

        // Written again, the store is whole and keeps its copy from then on.
        store.Write(g, 3);
        g.Restart();
        Assert.Equal(3, store.Read(g));
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("flowers")]
    [InlineData("login")]
    public void OnlyWhenBothAreDamagedDoesTheStoreStartAfresh(string name)
    {
        var store = Stores[name];
        using var g = new GardenStore();
        store.Write(g, 1);
        store.Write(g, 2);
        string path = g.PathOf(store.File);
        Damage(path, "garbage");
        // The two files get different damage, and both must end up set aside under their own
        // names.
        Damage(StoreFile.LastGoodPath(path), "truncated");
        g.Restart();

        // A fresh garden still has its flower record, with none held, so it reads 0; the other two
        // stores have nothing to read and give -1.
        int fresh = name == "flowers" ? 0 : -1;
        Assert.Equal(fresh, store.Read(g));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.True(File.Exists(StoreFile.LastGoodPath(path) + ".corrupt"));
    }

    [Fact]
    public void ADamagedSettingsFileKeepsThePlayersLevel()
    {
        // The folder is named by the test because it has to outlive the first host and be opened
        // again by the play scene.
        string dir = Path.Combine(Path.GetTempPath(), "rillway-lastgood-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataDirectory: dir))
            {
                host.Engine.Settings.SetInt(GameManager.LevelKey, 12);
                Assert.True(host.Engine.Settings.Save());
                // This second save changes only the volume, but it moves the version holding level
                // 12 into the last good copy.
                host.Engine.Settings.SetFloat("volume", 0.5f);
                Assert.True(host.Engine.Settings.Save());
            }
            // Cut in the middle of a key. The level can still be seen in the text, but the file no
            // longer parses, so the 12 has to come from the copy.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"CustomsCount\": {\"int\": 12}, \"vol");

            using var s = new PlayScene(dataDirectory: dir);
            Assert.True(s.WaitForPlay());
            Assert.Equal(12, s.Gm.gameLevel);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGigabyteWindowFileIsRefusedUnreadAndItsLastGoodCopyTaken()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-bigwindow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var kept = new WindowPlacement(40, 60, 620, 1300, 0, false);
            Assert.True(kept.Write(dir));
            // Width 700 goes into the file and the 620 version becomes the copy, so getting 620
            // back tells which of the two was read.
            Assert.True((kept with { Width = 700 }).Write(dir));
            string path = Path.Combine(dir, WindowPlacement.FileName);
            // Sparse: a gigabyte on paper, nothing on the disk.
            using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(1L << 30);

            // Counts what this thread allocates during the read. The limit of 1 << 20 bytes is a
            // 1024th of the file's size, so loading the content would go far over it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var read = WindowPlacement.Read(dir);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(kept, read);
            Assert.True(allocated < 1 << 20, $"{allocated} bytes were allocated to refuse it");
            // The full length under the new name shows the file was moved aside as it was.
            Assert.Equal(1L << 30, new FileInfo(path + ".corrupt").Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AGigabyteJsonFileIsRefusedUnread()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rillway-bigjson-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "big.json");
            using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(1L << 30);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // No last good copy exists here, so the refusal has to come back as null and not as an
            // exception.
            Assert.Null(Rillway.Shell.JsonTool.JsonFileToObject<Dictionary<string, int>>(path));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
