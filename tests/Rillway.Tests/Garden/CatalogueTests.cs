using System.Text.Json.Nodes;
using Rillway.Art;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.GardenData;

/// <summary>Every good of the catalogue has what the game draws it with; a good that lacks something is named with what it lacks.</summary>
public class CatalogueTests
{
    /// <summary>A flower the game does not ship: a record of its own, on a model no art draws yet.</summary>
    internal const string Flower17 = """
        {"itemNo": "17", "itemName_cn": "风铃草", "itemName_en": "Bluebell", "getWay": "Game", "unlockedLevel": 5,
         "money": 100, "model": "9", "petal": [0.42, 0.5, 0.95]}
        """;

    /// <summary>The art entry of flower 17's model: a bell of seven petals in two rows.</summary>
    internal static FlowerModel Model9 => new("9", new(7, 2.1f, 1.1f, 64f, 2), new Color(1f, 0.9f, 0.6f, 1),
        new(7, 0.5f, 2), new Color(1f, 0.82f, 0.3f, 1), new Color(0.42f, 0.5f, 0.95f, 1));

    /// <summary>The shipped catalogue with records added to its lists ("flowers", "flowerPots", "gardenThemes").</summary>
    internal static string Catalogue(params (string list, string record)[] added)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Garden", "ConfigData.json")))!;
        foreach (var (list, record) in added) root[list]!.AsArray().Add(JsonNode.Parse(record));
        return root.ToJsonString();
    }

    /// <summary>What each good lacks of what the game draws and sells it with, one line per want.</summary>
    internal static List<string> Gaps(AssetStore assets)
    {
        var catalogue = GardenConfigDatas.Load(assets);
        var gaps = new List<string>();
        foreach (var f in catalogue.flowers)
        {
            void Need(bool ok, string what)
            {
                if (!ok) gaps.Add($"flower {f.itemNo}: no {what}");
            }
            Need(f.itemName_en.Length > 0 && f.itemName_cn.Length > 0, "names");
            Need(f.getWay is GetWay.Game or GetWay.Skin or GetWay.SudoKu, "way to be won");
            Need(f.getWay != GetWay.Skin || f.unlockedLevel > 1, "level to unlock at");
            Need(f.PetalColor != null, "petal colour");
            Need(assets.LoadMaterial(GardenArt.PetalPrefix + f.itemNo) != null, "petal");
            Need(f.model.Length > 0 && assets.HasModel(PartModels.Prefab + f.model), $"model \"{f.model}\"");
            Need(assets.LoadSprite(GardenArt.FlowerPicturePrefix + f.itemNo) != null, "picture");
            Need(assets.LoadSprite(GardenArt.FlowerPicturePrefix + f.itemNo + GardenArt.GraySuffix) != null, "gray picture");
            Need(assets.LoadSprite(GardenArt.DragPicturePrefix + f.itemNo) != null, "drag picture");
            Need(assets.LoadSprite(TreasureArt.FlowerPrefix + f.itemNo) != null, "chest picture");
            Need(assets.LoadMaterial(GardenArt.ShadowPrefix + f.model) != null && assets.LoadMaterial(GardenArt.ShadowPrefix + f.model + "_1") != null, "spot mark");
            if (f.getWay == GetWay.Game) Need(assets.LoadMaterial(PartModels.FlowerMaterialPrefix + f.itemNo + "_1") != null, "tree colours");
        }
        foreach (var p in catalogue.flowerPots)
        {
            void Need(bool ok, string what)
            {
                if (!ok) gaps.Add($"pot {p.itemNo}: no {what}");
            }
            Need(p.itemName_en.Length > 0 && p.itemName_cn.Length > 0, "names");
            Need(PotLook.Find(p.look) != null, $"look \"{p.look}\"");
            Need(assets.LoadMaterial(GardenArt.PotPrefix + p.itemNo) != null, "pot material");
            Need(assets.LoadSprite(GardenArt.PotPicturePrefix + p.itemNo) != null, "picture");
            Need(assets.LoadSprite(GardenArt.PotPicturePrefix + p.itemNo + GardenArt.GraySuffix) != null, "gray picture");
        }
        foreach (var t in catalogue.gardenThemes)
        {
            void Need(bool ok, string what)
            {
                if (!ok) gaps.Add($"theme {t.itemNo}: no {what}");
            }
            Need(t.itemName_en.Length > 0 && t.itemName_cn.Length > 0, "names");
            Need(assets.LoadMaterial(GardenArt.ThemePrefix + t.itemNo) != null, "backdrop");
            Need(assets.LoadSprite(GardenArt.ThemeIconPrefix + t.itemNo) != null, "picture");
        }
        return gaps;
    }

    private static HeadlessHost Host(string? catalogue = null, params FlowerModel[] art) => new(e =>
    {
        GameSetup.Install(e);
        if (catalogue != null) e.Assets.RegisterText(GardenConfigDatas.ResourcePath, catalogue);
        foreach (var m in art) FlowerModels.Register(e.Assets, m);
    });

    [Fact]
    public void EveryShippedGoodHasWhatItIsDrawnWith()
    {
        using var host = Host();
        var catalogue = GardenConfigDatas.Load(host.Engine.Assets);
        Assert.Equal((16, 9, 4), (catalogue.flowers.Count, catalogue.flowerPots.Count, catalogue.gardenThemes.Count));
        var gaps = Gaps(host.Engine.Assets);
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
    }

    [Theory]
    // A new flower on a new model, before the model's art entry: everything drawn after the model is missing.
    [InlineData("flowers", Flower17, "flower 17: no model \"9\"|flower 17: no picture|flower 17: no gray picture|flower 17: no drag picture|flower 17: no chest picture|flower 17: no spot mark")]
    // A record with its number and names and nothing else.
    [InlineData("flowers", """{"itemNo": "17", "itemName_cn": "风铃草", "itemName_en": "Bluebell"}""",
        "flower 17: no petal colour|flower 17: no petal|flower 17: no model \"\"|flower 17: no picture|flower 17: no gray picture|flower 17: no drag picture|flower 17: no chest picture|flower 17: no spot mark")]
    [InlineData("flowers", """{"itemNo": "18", "itemName_cn": "花", "itemName_en": "Flower", "getWay": "Skin", "model": "3", "petal": [1, 1, 2]}""",
        "flower 18: no level to unlock at|flower 18: no petal colour|flower 18: no petal|flower 18: no picture|flower 18: no gray picture|flower 18: no drag picture|flower 18: no chest picture")]
    [InlineData("flowerPots", """{"itemNo": "10", "itemName_cn": "石盆", "itemName_en": "Stone Pot", "getWay": "None", "money": 100, "look": "obsidian"}""",
        "pot 10: no look \"obsidian\"|pot 10: no pot material|pot 10: no picture|pot 10: no gray picture")]
    [InlineData("gardenThemes", """{"itemNo": "5", "itemName_cn": "", "itemName_en": "Dunes", "getWay": "None", "money": 100}""",
        "theme 5: no names|theme 5: no backdrop|theme 5: no picture")]
    public void AGoodThatLacksSomethingIsNamedWithWhatItLacks(string list, string record, string lacks)
    {
        using var host = Host(Catalogue((list, record)));
        Assert.Equal(lacks.Split('|'), Gaps(host.Engine.Assets));
    }

    [Fact]
    public void EveryFlowerWonOnBoardsFirstGrowsOnTheShippedBoardOfItsLevel()
    {
        // The record's level is what the locked flower's note and the first-start grant go by; the boards must agree.
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "TestScene");
        var boards = Enumerable.Range(1, 300).Select(n => File.ReadAllText(Path.Combine(folder, $"Scene{n}.json"))).ToList();
        bool Grows(string board, string flower) =>
            board.Contains($"\"A{flower}\"", StringComparison.Ordinal) || new[] { 2, 3, 4 }.Any(n => board.Contains($"\"B{n}_{flower}\"", StringComparison.Ordinal));
        foreach (var f in GardenConfigDatas.Shipped.BoardFlowers)
        {
            Assert.True(f.unlockedLevel >= 1, $"flower {f.itemNo} has no level");
            int first = boards.FindIndex(b => Grows(b, f.itemNo)) + 1;
            Assert.True(first == f.unlockedLevel, $"flower {f.itemNo}: its record says level {f.unlockedLevel}, it first grows on board {first}");
        }
    }

    [Fact]
    public void ANewFlowerOnANewModelIsCompleteWithTheModelsArtEntry()
    {
        using var host = Host(Catalogue(("flowers", Flower17)), Model9);
        var gaps = Gaps(host.Engine.Assets);
        Assert.True(gaps.Count == 0, string.Join("\n", gaps));
        // It is drawn in its own colour on its own model, and its board tree is one of the game's large targets.
        Assert.Equal(new Color(0.42f, 0.5f, 0.95f, 1), host.Engine.Assets.LoadMaterial(GardenArt.PetalPrefix + "17")!.color);
        Assert.Contains("B3_17", Rillway.Puzzle.PartNames.LargeTargetNames);
    }
}
