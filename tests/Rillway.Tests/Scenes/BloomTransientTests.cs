using System.Numerics;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

public class BloomTransientTests
{
    // Seeded taps that, before the mend, opened a flower on streams the board was about to lose:
    // on level 12 a Tee turned from its source to the flower, on level 47 a turn beside the flower's
    // supplier held it back with water the turn had cut off, and the surface lagged the streams.
    [Theory]
    [InlineData(12, 7)]
    [InlineData(47, 2)]
    [InlineData(47, 3)]
    public void NoTargetOpensOnWaterThatIsGoneAFewFramesLater(int level, int seed)
    {
        using var s = new PlayScene(level, shippedLevels: true);
        Assert.True(s.WaitForPlay());
        var watch = new Rillway.Platform.Node("Watch").AddComponent<BloomWatch>();
        var rng = new Random(seed);
        for (int step = 0; step < 1500 && s.Gm.currentState == GameState.PlayGame; step++)
        {
            var blocks = s.Tappable();
            var block = blocks[rng.Next(blocks.Count)];
            s.host.TapWorld(block.Node.Position + new Vector3(0, 0.44f, 0));
            s.host.RunFrames(rng.Next(0, 20));
        }
        Assert.True(watch.flashes.Count == 0, string.Join("\n", watch.flashes));
    }
}
