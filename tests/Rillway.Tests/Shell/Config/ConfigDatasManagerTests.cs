/*
 * Checks how ConfigDatasManager loads the goods catalogue and the localized texts, and what its
 * lookups return when either resource is damaged. The two are not independent: an unreadable
 * catalogue leaves the texts unloaded as well, while unreadable texts leave the catalogue in
 * place. Each test builds the manager through Create on a fresh host, and those that need other
 * data first register it under the resource's path.
 */
using System.Globalization;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Tests.Shell.Config;

public class ConfigDatasManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The lists are filled by the time AddComponent returns, with no frame run, so replacement
    /// texts must be registered before this call.
    /// </summary>
    private static ConfigDatasManager Create() => new Node("ConfigDatasManager").AddComponent<ConfigDatasManager>();

    [Fact]
    public void TheShippedResourcesDescribeEveryGoodInCatalogueOrder()
    {
        var m = Create();

        Assert.Same(m, ConfigDatasManager.Instance);
        // Item numbers are strings, "1" to "16" here, and the sequences are compared in order, so
        // a swapped pair fails as well as a missing one.
        Assert.Equal(Numbers(16), m.flowers.Select(f => f.itemNo));
        Assert.Equal(Numbers(9), m.flowerPots.Select(f => f.itemNo));
        Assert.Equal(Numbers(4), m.gardenThmems.Select(f => f.itemNo));
        foreach (var item in m.flowers.Concat(m.flowerPots).Concat(m.gardenThmems))
        {
            Assert.False(string.IsNullOrWhiteSpace(item.itemName_en), item.ToString());
            Assert.False(string.IsNullOrWhiteSpace(item.itemName_cn), item.ToString());
            Assert.Equal(item.itemName_en, item.GetItemName());
        }
        // A repeated name would bring the distinct count below 16.
        Assert.Equal(16, m.flowers.Select(f => f.itemName_en).Distinct().Count());
        Assert.Equal(9, m.flowerPots.Select(f => f.itemName_en).Distinct().Count());
    }

    [Fact]
    public void TreeFlowersUnlockAtTheLevelsThatWinThem()
    {
        var m = Create();
        // Position and number go together: the fifth value, 10, is the level the next line finds
        // for flower "5".
        Assert.Equal(new[] { 3, 4, 4, 6, 10, 11, 17 }, m.flowers.Take(7).Select(f => f.unlockedLevel));
        Assert.Equal(10, m.GetFlowerItem("5")!.unlockedLevel);
        Assert.Equal("Themes", m.GetLocalizedText(LocalizedKey.GardenTheme));
        Assert.NotNull(m.GetFlowerPotItem("9"));
        Assert.NotNull(m.GetGardenThemeItem("4"));
        // Themes run from "1" to "4", so "5" is the first unknown number, and the lookup answers
        // null instead of throwing.
        Assert.Null(m.GetGardenThemeItem("5"));
    }

    [Fact]
    public void EveryKeyHasATextInBothEditions()
    {
        var m = Create();
        foreach (string key in LocalizedKey.All)
        {
            // Fails on a second entry for the key as well as on a missing one.
            var entry = Assert.Single(m.localizedItems, i => i.itemName == key);
            Assert.False(string.IsNullOrWhiteSpace(entry.itemName_en), key);
            Assert.False(string.IsNullOrWhiteSpace(entry.itemName_cn), key);
            Assert.Equal(entry.itemName_en, m.GetLocalizedText(key));
            Assert.Equal(entry.itemName_cn, m.GetLocalizedText(key, global: false));
        }
        // With one entry found for each key, equal counts rule out entries that no key refers to.
        Assert.Equal(LocalizedKey.All.Count, m.localizedItems.Count);
        // The constants' names are no guide to their content: Win reads "Use", and the oddly cased
        // FLowerPot holds "FlowerPot".
        Assert.Equal("Use", m.GetLocalizedText(LocalizedKey.Win));
        Assert.Equal("FlowerPot", LocalizedKey.FLowerPot);
    }

    [Fact]
    public void TheEditionDecidesTheLanguageNotTheDevice()
    {
        var before = CultureInfo.CurrentUICulture;
        // Set before Create, so that a device language consulted during loading or during lookup
        // would show up as Chinese text.
        CultureInfo.CurrentUICulture = new CultureInfo("zh-CN");
        try
        {
            var m = Create();
            Assert.True(GameEdition.CheckIsGlobal());
            // Every controller that answers the edition question answers it alike.
            Assert.True(Rillway.Puzzle.GameManager.CheckIsGlobal());
            Assert.True(Rillway.Shell.UIManager.CheckIsGlobal());
            Assert.Equal("Buy", m.GetLocalizedText(LocalizedKey.Buy));
            Assert.Equal("Lotus", m.GetFlowerItem("7")!.GetItemName());
            Assert.Equal("荷花", m.GetFlowerItem("7")!.GetItemName(global: false));
        }
        finally
        {
            // Put back even when an assertion throws, so later code in the same context does not
            // inherit the culture.
            CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void AKeyWithoutAnEntryReadsAsItself()
    {
        var m = Create();
        Assert.Equal("NoSuchKey", m.GetLocalizedText("NoSuchKey"));
        // A null key cannot read as itself, so it gives empty text.
        Assert.Equal(string.Empty, m.GetLocalizedText(null!));
    }

    /// <summary>
    /// The cases are empty text, JSON cut off midway, and well-formed JSON whose root is an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"flowers\": [")]
    [InlineData("[1, 2]")]
    public void ABadCatalogueStopsTheLoadingAndLeavesTheTextsUnloaded(string config)
    {
        host.Engine.Assets.RegisterText(ConfigDatasManager.ConfigDataPath, config);
        var m = Create();
        Assert.Empty(m.flowers);
        Assert.Empty(m.flowerPots);
        Assert.Empty(m.gardenThmems);
        Assert.Empty(m.localizedItems);
        // No texts are loaded, so this "Buy" is the key itself coming back, not a translation.
        Assert.Equal("Buy", m.GetLocalizedText(LocalizedKey.Buy));
        Assert.Same(m, ConfigDatasManager.Instance);
    }

    [Fact]
    public void BadTextsLeaveTheCatalogueLoaded()
    {
        // Well-formed JSON with a number where the list belongs, so the failure comes from the
        // type and not the syntax.
        host.Engine.Assets.RegisterText(ConfigDatasManager.LocalizedConfigPath, "{\"localizedItems\": 5}");
        var m = Create();
        Assert.Equal(16, m.flowers.Count);
        Assert.Equal(4, m.gardenThmems.Count);
        Assert.Empty(m.localizedItems);
        Assert.Equal(LocalizedKey.LackOfBalance, m.GetLocalizedText(LocalizedKey.LackOfBalance));
    }

    [Fact]
    public void NullListsAndEntriesInAResourceAreSkipped()
    {
        // Covers three gaps at once: a null entry is dropped from its list, while a null list and
        // an absent one (gardenThmems) both end up empty.
        host.Engine.Assets.RegisterText(ConfigDatasManager.ConfigDataPath,
            "{\"flowers\": [null, {\"itemNo\": \"1\", \"itemName_en\": \"Rose\"}], \"flowerPots\": null}");
        var m = Create();
        Assert.Equal("Rose", Assert.Single(m.flowers).GetItemName());
        Assert.Empty(m.flowerPots);
        Assert.Empty(m.gardenThmems);
        // The texts come from the other resource, which is untouched here and loads in full.
        Assert.Equal(14, m.localizedItems.Count);
    }

    [Fact]
    public void TheInstanceGoesWithItsObjectAndItsEngine()
    {
        var m = Create();
        Node.Destroy(m.Node);
        host.RunFrames(1);
        Assert.Null(ConfigDatasManager.Instance);

        Create();
        // This time nothing destroys the node; replacing the engine alone must clear the instance.
        host.Restart();
        Assert.Null(ConfigDatasManager.Instance);
    }

    private static IEnumerable<string> Numbers(int n) => Enumerable.Range(1, n).Select(i => i.ToString(CultureInfo.InvariantCulture));
}
