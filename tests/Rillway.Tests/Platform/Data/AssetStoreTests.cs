/*
 * Checks a store that answers paths from registered factories, resolvers and texts, and from a
 * folder of shipped files. The constructor lays out that folder inside the host's data directory
 * and puts one file just outside it, which no path may reach. Materials, sprites and records are
 * handed out as one shared object until the store is told to drop them, while models are built for
 * each request. A lookup that finds nothing gives null.
 */
using Rillway.Platform;

namespace Rillway.Tests.Platform.Data;

public class AssetStoreTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string shipped;
    private readonly AssetStore store;

    public AssetStoreTests()
    {
        shipped = Path.Combine(host.DataDirectory, "assets");
        Directory.CreateDirectory(Path.Combine(shipped, "Garden"));
        File.WriteAllText(Path.Combine(shipped, "Garden", "Config.json"), "{\"name\": \"from json\", \"level\": 3}");
        File.WriteAllText(Path.Combine(shipped, "Notes.txt"), "from txt");
        File.WriteAllText(Path.Combine(shipped, "Bare"), "no extension");
        // Lies one level above the shipped folder, so a path that climbed out would really find a
        // file. Without it the null results for "../secret" would prove nothing.
        File.WriteAllText(Path.Combine(host.DataDirectory, "secret.json"), "outside");
        store = new AssetStore(shipped);
    }

    public void Dispose() => host.Dispose();

    public sealed class Config
    {
        public string name = "";
        public int level;
    }

    [Fact]
    public void ModelsAreBuiltAnewForEveryInstance()
    {
        int built = 0;
        // The counter rises with each call of the factory, so two instances must leave it at 2.
        store.RegisterModel("Prefab/Pipe", () => new Node("Pipe" + ++built));
        var a = store.InstantiateModel("Prefab/Pipe");
        var b = store.InstantiateModel("Prefab/Pipe");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(2, built);
        Assert.True(store.HasModel("Prefab/Pipe"));
        Assert.Null(store.InstantiateModel("Prefab/Nothing"));
        Assert.False(store.HasModel("Prefab/Nothing"));
    }

    [Fact]
    public void MaterialsAndSpritesAreMadeOnceAndSharedUntilUnloaded()
    {
        int made = 0;
        store.RegisterMaterial("Material/AllMaterial/1", () => new Material("m" + ++made));
        store.RegisterSprite("Sprite/Skip", () => new Sprite(new Texture2D(2, 2), "Skip"));
        var m = store.LoadMaterial("Material/AllMaterial/1");
        Assert.NotNull(m);
        Assert.Same(m, store.LoadMaterial("Material/AllMaterial/1"));
        Assert.Same(store.LoadSprite("Sprite/Skip"), store.LoadSprite("Sprite/Skip"));
        // Kinds are kept apart: a path registered for a material gives no sprite.
        Assert.Null(store.LoadSprite("Material/AllMaterial/1"));
        Assert.Null(store.LoadMaterial("Material/Unknown"));

        store.UnloadUnused();
        // Unloading drops the cached object but keeps the registration, so this load calls the
        // factory again and made goes from 1 to 2.
        Assert.NotSame(m, store.LoadMaterial("Material/AllMaterial/1"));
        Assert.Equal(2, made);
    }

    [Fact]
    public void AResolverAnswersAFamilyOfPaths()
    {
        // The resolver is handed the full path with its prefix, which is why the sprite is named
        // "Sprite/3", and it can turn a path down by returning null.
        store.RegisterResolver("Sprite/", p => p == "Sprite/9" ? null : new Sprite(new Texture2D(1, 1), p));
        Assert.Equal("Sprite/3", store.LoadSprite("Sprite/3")!.Name);
        Assert.Null(store.LoadSprite("Sprite/9"));
        Assert.Null(store.LoadSprite("Other/3"));
    }

    /// <summary>
    /// A path may leave out the extension: "Notes" finds Notes.txt and "Garden/Config" finds
    /// Config.json, while "Bare" matches a file that has none. Climbing out gives null with either
    /// kind of slash, also when the path first enters a real subfolder.
    /// </summary>
    [Theory]
    [InlineData("Garden/Config", "{\"name\": \"from json\", \"level\": 3}")]
    [InlineData("Notes", "from txt")]
    [InlineData("Bare", "no extension")]
    [InlineData("Garden/Config.json", "{\"name\": \"from json\", \"level\": 3}")]
    [InlineData("Garden/Missing", null)]
    [InlineData("../secret", null)]
    [InlineData("Garden/../../secret", null)]
    [InlineData("..\\secret", null)]
    [InlineData("", null)]
    public void TextsComeFromTheShippedFolderAndNeverFromOutsideIt(string path, string? expected)
    {
        Assert.Equal(expected, store.LoadText(path));
    }

    [Fact]
    public void AnAbsolutePathGivesNone()
    {
        // Path.Combine drops its first part when the second is rooted, so simply joining this path
        // to the folder would lead straight to the outside file.
        Assert.Null(store.LoadText(Path.Combine(host.DataDirectory, "secret")));
    }

    [Fact]
    public void RegisteredTextsComeFirst()
    {
        store.RegisterText("Notes", "registered");
        // Notes.txt is also in the folder, so this shows that the registered text wins.
        Assert.Equal("registered", store.LoadText("Notes"));
        // A store made without a folder answers null, and it does not see texts registered with
        // another store.
        Assert.Null(new AssetStore().LoadText("Notes"));
    }

    [Fact]
    public void RecordsAreParsedOnceAndShared()
    {
        var a = store.LoadRecord<Config>("Garden/Config");
        Assert.NotNull(a);
        Assert.Equal("from json", a.name);
        Assert.Equal(3, a.level);
        File.WriteAllText(Path.Combine(shipped, "Garden", "Config.json"), "{\"name\": \"changed\"}");
        // The file has changed on disk, but the cached record is returned until ForgetRecords
        // makes the next load read it again.
        Assert.Same(a, store.LoadRecord<Config>("Garden/Config"));

        store.ForgetRecords();
        Assert.Equal("changed", store.LoadRecord<Config>("Garden/Config")!.name);
    }

    /// <summary>
    /// The cases are text cut short, a value of the wrong type for its field, and a valid JSON null
    /// that yields no object.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": ")]
    [InlineData("{\"level\": \"three\"}")]
    [InlineData("null")]
    public void ABrokenRecordGivesNoneWithoutAnException(string text)
    {
        store.RegisterText("Map/Scene1", text);
        Assert.Null(store.LoadRecord<Config>("Map/Scene1"));
        Assert.Null(store.LoadRecord<Config>("Map/Scene404"));
        Assert.Null(store.LoadRecord<Config>("../secret"));
    }
}
