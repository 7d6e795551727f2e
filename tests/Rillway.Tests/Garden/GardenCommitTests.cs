using Rillway.Desktop;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>
/// The garden's changes reach the disk whole: a planting, a move and a collect killed between any
/// two of their steps on the disk leave every file readable and the flower counted once, and a
/// change the disk refuses is shown at once and written when the disk takes it again.
/// </summary>
public class GardenCommitTests
{
    private sealed class Killed : Exception
    {
    }

    /// <summary>A garden action: what the player has before, what they do, and the pieces of flower 1 there are in all.</summary>
    private sealed record GardenAction(string Name, Func<GardenScenePlayer> Start, Action<GardenScenePlayer> Act, int Pieces);

    private static GardenScenePlayer WithPieces(int pieces, params (string spot, string flower)[] planted)
    {
        var g = planted.Length > 0
            ? new GardenScenePlayer(files: (PreferenceKey_Garden.Flower_3DPath, PlantingTests.Planted(planted)))
            : new GardenScenePlayer();
        g.Give("1", pieces);
        g.OpenBag();
        return g;
    }

    private static readonly GardenAction Plant = new("planting",
        () => WithPieces(2), g => g.DragCell(g.Cell("1"), g.SpotDropScreen(5)), 2);

    private static readonly GardenAction Move = new("move",
        () => WithPieces(1, ("2", "1")), g => g.DragFlower(g.Shelf.drag3D["2"]!, GardenScene.SpotPosition(7)), 2);

    private static readonly GardenAction Collect = new("collect",
        () => WithPieces(1, ("6", "1")),
        g =>
        {
            g.TapFlower(g.Shelf.drag3D["6"]!);
            g.TapElement(g.Shelf.storeCanvas!.Find("Canvas/CollectFlower")!);
        },
        2);

    private static readonly Dictionary<string, GardenAction> Actions = new[] { Plant, Move, Collect }.ToDictionary(a => a.Name);

    /// <summary>The steps the action's commits take on the disk, found by doing it once.</summary>
    private static List<string> StepsOf(GardenAction action)
    {
        using var g = action.Start();
        var steps = new List<string>();
        g.host.Engine.Data.StepHook = steps.Add;
        action.Act(g);
        g.host.Engine.Data.StepHook = null;
        return steps;
    }

    private static void KillAndRestart(GardenScenePlayer g)
    {
        g.host.KillAndRestart();
        g.host.LoadScene(GardenScene.Name);
        g.host.RunFrames(3);
    }

    /// <summary>Every garden file reads as it is, nothing was set aside, and flower 1 is counted once: in the bag or on the shelf.</summary>
    private static void AssertWhole(GardenScenePlayer g, int pieces, string when)
    {
        Assert.Empty(Directory.GetFiles(g.DataDir, "*.corrupt"));
        // A kill between the old file going aside and the new one taking its place leaves the old one as the last good copy.
        foreach (var (file, kind) in new[] { (PreferenceKey_Garden.FlowerJsonPath, ProductType.Flower), (PreferenceKey_Garden.FlowerPotPath, ProductType.FlowerPot), (PreferenceKey_Garden.GardenBgPath, ProductType.GardenTheme) })
        {
            Assert.NotNull(CreatJson.ReadGoods(Path.Combine(g.DataDir, file), kind));
        }
        Assert.NotNull(CreatJson.ReadFlowers(g.PlantedPath));
        Assert.Empty(Directory.GetFiles(g.DataDir, "*.corrupt"));
        var planted = g.Planted;
        Assert.Equal(planted.Count, planted.Select(f => f.indexPos).Distinct().Count());
        int onShelf = planted.Count(f => f.flowerName == "1");
        Assert.True(pieces == g.Flower("1").haveNum + onShelf, $"{when}: {g.Flower("1").haveNum} in the bag and {onShelf} planted");
        Assert.Equal(onShelf, g.Shelf.drag3D.Values.Count(d => d != null && d.flower.flowerName == "1"));
    }

    [Theory]
    [InlineData("planting")]
    [InlineData("move")]
    [InlineData("collect")]
    public void AKillBetweenAnyTwoStepsLeavesTheGardenWholeAndTheFlowerCountedOnce(string name)
    {
        var action = Actions[name];
        var steps = StepsOf(action);
        Assert.NotEmpty(steps);
        // A change of two files goes through the journal: the bag's count and the shelf together.
        if (action != Move) Assert.Contains("write " + DataCommit.JournalName, steps);

        for (int kill = 0; kill <= steps.Count; kill++)
        {
            using var g = action.Start();
            int seen = 0;
            int at = kill;
            g.host.Engine.Data.StepHook = step =>
            {
                if (seen++ == at) throw new Killed();
            };
            try
            {
                action.Act(g);
            }
            catch (Killed)
            {
            }
            string when = kill < steps.Count ? "killed before " + steps[kill] : "after it all";
            KillAndRestart(g);
            AssertWhole(g, action.Pieces, when);
            Assert.False(File.Exists(Path.Combine(g.DataDir, DataCommit.JournalName)), when);
        }
    }

    [Fact]
    public void APlantingTheDiskRefusesIsShownAtOnceAndWrittenWhenTheDiskTakesItAgain()
    {
        using var g = Plant.Start();
        string bagBefore = File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath));
        string shelfBefore = g.PlantedText;
        bool full = true;
        g.host.Engine.Data.StepHook = _ =>
        {
            if (full) throw new IOException("No space left on device");
        };
        Assert.Null(DataNotice.For(g.host.Engine.Data, false));

        Plant.Act(g);

        // The frame that tried to write shows the bar: the next picture has it.
        Assert.True(g.host.Engine.Data.IsRefused);
        Assert.Equal(DataNotice.WriteRefused, DataNotice.For(g.host.Engine.Data, false));
        Assert.Equal(bagBefore, File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath)));
        Assert.Equal(shelfBefore, g.PlantedText);
        // The game plays on with the change in memory.
        Assert.Equal(1, g.Flower("1").haveNum);
        Assert.Single(g.Planted);

        full = false;
        g.host.RunSeconds(DataCommit.RetryDelay + 0.1f);
        Assert.False(g.host.Engine.Data.IsRefused);
        Assert.Null(DataNotice.For(g.host.Engine.Data, false));
        Assert.Contains("\"haveNum\": 1", File.ReadAllText(Path.Combine(g.DataDir, PreferenceKey_Garden.FlowerJsonPath)));

        KillAndRestart(g);
        Assert.Equal(1, g.Flower("1").haveNum);
        Assert.Equal("5", Assert.Single(g.Planted).indexPos);
    }
}
