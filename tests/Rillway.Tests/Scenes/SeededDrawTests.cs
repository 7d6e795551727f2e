using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>Every draw the game makes comes from the engine's one generator, so a seed fixes them.</summary>
public class SeededDrawTests
{
    private static (int map, int skin, List<string> cells) Play(int seed)
    {
        using var s = new PlayScene(412, beforeLoad: e => e.SeedRandom(seed), shippedLevels: true);
        Assert.True(s.WaitForPlay());
        // The builder's row order is drawn too: the order of the parts under the board shows it.
        var cells = s.Board.Children.Select(c => $"{c.name}@{c.LocalPosition.X:0},{c.LocalPosition.Z:0}").ToList();
        return (s.Gm.currentMapNumber, s.Gm.testSkinNum, cells);
    }

    [Fact]
    public void ASeedFixesTheMapPastTheLastLevelTheSkinAndTheBuildOrder()
    {
        var first = Play(5);
        var again = Play(5);
        Assert.Equal(first.map, again.map);
        Assert.Equal(first.skin, again.skin);
        Assert.Equal(first.cells, again.cells);
        Assert.InRange(first.map, 30, 299);

        // Other seeds draw other maps: the draw is the generator's, not a constant.
        var maps = new HashSet<int> { first.map };
        for (int seed = 6; seed < 12; seed++) maps.Add(Play(seed).map);
        Assert.True(maps.Count > 1, string.Join(",", maps));
    }
}
