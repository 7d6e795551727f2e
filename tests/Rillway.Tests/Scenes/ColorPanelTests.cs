/*
 * Checks which mixing rows the colour panel shows for given source and target colours, and how its
 * layout padding places them. xUnit builds the class anew for each test, so each has its own level
 * 1 scene, brought to play in the constructor and disposed afterwards. Show fills the panel
 * through the game manager; Shown and Padding read the outcome back from the nodes.
 */
using Rillway.Colors;
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class ColorPanelTests : IDisposable
{
    private readonly PlayScene s = new(1);

    public ColorPanelTests() => s.WaitForPlay();

    public void Dispose() => s.Dispose();

    private static Color P(int k) => GUIController.Instance.dicColor[k];

    private ColorPanelController Panel => ColorPanelController.Instance!;

    /// <summary>
    /// Active direct children in child order, so a comparison checks the order of the rows as well
    /// as which ones show.
    /// </summary>
    private List<string> Shown() => Panel.Node.Children.Where(c => c.ActiveSelf).Select(c => c.name).ToList();

    private RectOffset Padding => Panel.Node.GetComponent<VerticalLayoutGroup>()!.padding;

    private void Show(int[] sources, int[] targets, int level = 1)
    {
        // Set before the panel is filled, because the padding depends on the level: one row has a
        // top of 15 on level 1 and 220 on level 26.
        s.Gm.gameLevel = level;
        Panel.SetEnanble(false);
        Panel.SetEnanble(true);
        s.Gm.ShowColorPanel(sources.Select(P).ToList(), targets.Select(P).ToList());
    }

    [Fact]
    public void TwoSourcesMakingTheTargetShowOneShortRow()
    {
        Show(new[] { 1, 2 }, new[] { 4 });
        Assert.Equal(new[] { "S1" }, Shown());
        Assert.Equal(15, Padding.top);
        Assert.Equal(125, Padding.bottom);
        // Child order puts the two sources before the result, so 1 + 2 → 4 reads as sprites 1, 2,
        // 4.
        var items = Panel.Node.Find("S1")!.Children.Where(c => c.name.StartsWith("Item")).Select(c => c.GetComponent<Image>()!).ToList();
        Assert.Equal(new[] { "Sprite/1", "Sprite/2", "Sprite/4" }, items.Select(i => i.sprite!.Name));
    }

    [Fact]
    public void ThreeSourcesShowTheTripleFirstThenThePairs()
    {
        Show(new[] { 1, 2, 3 }, new[] { 4, 7 });
        Assert.Equal(new[] { "L1", "S1" }, Shown());
        Assert.Equal(0, Padding.top);
        Assert.Equal(200, Padding.bottom);
    }

    [Fact]
    public void OnLevelTwentySixOneRowStandsLower()
    {
        Show(new[] { 2, 3 }, new[] { 6 }, level: 26);
        Assert.Single(Shown());
        Assert.Equal(220, Padding.top);
    }

    [Fact]
    public void MoreRecipesThanRowsShowOnlyTheRowsThereAre()
    {
        Show(new[] { 1, 2, 3, 4 }, new[] { 4, 5, 6, 8 });
        // Pairs (1,2)→4, (1,3)→5, (2,3)→6 and (1,4)… →8 all match; three short rows exist.
        Assert.Equal(new[] { "S1", "S2", "S3" }, Shown());
    }

    [Fact]
    public void ALevelThatNeedsMixingShowsThePanelAndAOneColourLevelDoesNot()
    {
        // Level 1 from the constructor is the one-colour case; level 9 is then built in the same
        // scene.
        Assert.False(Panel.Node.ActiveSelf);
        s.Gm.NextLevel(9, false);
        Assert.True(s.WaitForPlay());
        Assert.True(Panel.Node.ActiveSelf);
        Assert.Equal(new[] { "S1" }, Shown());
    }
}
