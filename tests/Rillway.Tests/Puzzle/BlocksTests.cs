/*
 * Plays small hand-written boards in the real play scene and checks how pipe blocks, flowers and
 * key blocks react to taps and water. A test chains parts onto its level, calls Play to load the
 * board, then fetches live controllers with Block, which throws before Play. From there it
 * alternates between driving the scene (Tap, TapOnly, Run, RunUntil, ResetMap) and reading the
 * controllers' state. xUnit builds a new class instance for each test case, so every case has a
 * level of its own and Dispose takes its scene down.
 */
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using static Rillway.Tests.Puzzle.PuzzleLevel;

namespace Rillway.Tests.Puzzle;

/// <summary>Pipe blocks on a real board: turning, taps during a turn, the freeze around a turn, materials, the hint view.</summary>
public class BlocksTests : IDisposable
{
    private readonly PuzzleLevel level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// World yaw of a block in degrees. It runs against the level angle: a part at level angle 270
    /// has yaw 90.
    /// </summary>
    private static float Yaw(TurnBlockController b) => MathEx.ToEuler(b.Node.Rotation).Y;

    /// <summary>
    /// C (3,3) turns; N (3,4) is its orthogonal neighbour and D (4,4) its diagonal one, each with
    /// a source of its own next to it. Turns last 0.9 s here.
    /// </summary>
    private PuzzleLevel Around() => level
        .Part(PipeShapes.Line, 3, 3, Left)
        .Part(PipeShapes.Line, 3, 4, Forward)
        .Part("S1", 3, 5, Back, C1)
        .Part(PipeShapes.Line, 4, 4, Right)
        .Part("S1", 5, 4, Left, C1)
        .Part("A1", 1, 1, Forward, C2);

    [Fact]
    public void WhileABlockTurnsItsFourNeighboursHoldTheirWaterButDiagonalsFlow()
    {
        // The turn starts on the first frame of play, before any water has moved.
        Around().Play(gm => gm.turnBlockSpeed = 0.1f, settle: false);
        var centre = level.Block(3, 3);
        var neighbour = level.Block(3, 4);
        var diagonal = level.Block(4, 4);
        level.TapOnly(centre);
        Assert.True(level.Gm.turnRotateStart);
        Assert.True(neighbour.TurnStarting());
        Assert.True(centre.TurnStarting());
        Assert.False(diagonal.TurnStarting());
        // Half a second lies inside the 0.9 s turn, so the freeze is still on. It is long enough
        // for the diagonal block to fill from its own source, which shows that the neighbour is
        // dry because it is held, not because time was short.
        level.Run(0.5f);
        Assert.True(diagonal.waterIn);
        Assert.False(neighbour.waterIn);

        Assert.True(level.RunUntil(() => !level.Gm.turnRotateStart));
        // The neighbour's source has been next to it all along, so water must enter within 12
        // frames of the turn's end.
        Assert.True(level.RunUntil(() => neighbour.waterIn, 0.2f));
        // Only the grid distance counts: every cell at distance 1 or 0 is held, diagonals are not.
        foreach (var (r, c, held) in new[] { (2, 3, true), (4, 3, true), (3, 2, true), (3, 3, true), (2, 2, false), (4, 4, false), (2, 4, false), (5, 3, false) })
        {
            // The flag is raised by hand and no block is tapped, so the distances are still
            // measured from (3,3), the last block turned. Cell (2,3) is one step away and held;
            // (2,2) and (5,3) are two steps away and free.
            level.Gm.turnRotateStart = true;
            // A block of this scene at the cell, kept asleep so it holds no water of its own.
            var cell = new Node("Probe");
            cell.SetActive(false);
            // A record's position holds the column in X and the row in Y, hence the swapped order.
            var probe = new TurnBlockController { partMap = new PartMap { pos = new Vector2(c, r) } };
            cell.AddComponent(probe);
            Assert.Equal(held, probe.TurnStarting());
            level.Gm.turnRotateStart = false;
            // With no turn running even the cells next to the centre are free.
            Assert.False(probe.TurnStarting());
        }
    }

    [Fact]
    public void ATapDuringATurnIsIgnored()
    {
        Around().Play(gm => gm.turnBlockSpeed = 0.1f);
        var centre = level.Block(3, 3);
        var other = level.Block(4, 4);
        float startCentre = Yaw(centre);
        float startOther = Yaw(other);
        level.TapOnly(centre);
        // Only 0.2 s of the 0.9 s turn has passed, so both taps below land while the centre is
        // still moving.
        level.Run(0.2f);
        level.TapOnly(centre);
        level.TapOnly(other);
        Assert.True(level.RunUntil(() => !level.Gm.turnRotateStart));
        // A tap that had been queued instead of dropped would start its turn in this extra time
        // and raise the flag again.
        level.Run(0.3f);
        Assert.False(level.Gm.turnRotateStart);
        // Exactly one quarter turn: the centre starts at level angle 90, which is yaw 270, and 270
        // + 90 wraps to 0.
        Assert.Equal(MathEx.Wrap360(startCentre + 90), Yaw(centre), 2);
        Assert.Equal(startOther, Yaw(other), 2);
    }

    [Fact]
    public void EachQuarterTurnShowsTheMaterialOfItsOrientationAndFourComeBack()
    {
        level.Part(PipeShapes.Tee, 2, 2, Forward).Part("A1", 5, 5, Forward, C2).Part("S1", 1, 1, Forward, C1).Play();
        var tee = level.Block(2, 2);
        var renderer = tee.modelObj!.GetComponent<MeshRenderer>()!;
        // Read from the running game, so the expected names follow the skin this board was built
        // with.
        int skin = level.Gm.testSkinNum;
        // (2, 2): both remainders 0, the light shade.
        string Expected(float z) => $"{skin}-{PipeShapes.Tee}(1)_{TurnBlockController.MaterialIndexOf(z)}";
        Assert.Equal(Expected(0), renderer.SharedMaterial!.name);
        float start = Yaw(tee);
        // Each tap adds 90 degrees of yaw, which is the level angle 90 lower.
        foreach (float z in new[] { 270f, 180f, 90f, 0f })
        {
            // Tap returns only after the turn has ended, so the material is compared at rest.
            level.Tap(tee);
            Assert.Equal(Expected(z), renderer.SharedMaterial!.name);
        }
        Assert.Equal(start, Yaw(tee), 2);
        Assert.Equal(tee.initMatrialIndex, TurnBlockController.MaterialIndexOf(0));
        // The field runs one step ahead of the shown material: back at angle 0 the block shows
        // index 1, and 2 is the index for 270, which the next tap will bring.
        Assert.Equal(2, tee.currentMaterialIndex);
    }

    /// <summary>
    /// Indices follow the order of taps, each of which lowers the angle by 90. The name is 360
    /// minus the angle, so angle 0 is called 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, "360")]
    [InlineData(270f, 2, "90")]
    [InlineData(180f, 3, "180")]
    [InlineData(90f, 4, "270")]
    public void LevelAnglesGiveMaterialIndexAndOrientationName(float z, int index, string name)
    {
        Assert.Equal(index, TurnBlockController.MaterialIndexOf(z));
        Assert.Equal(name, TurnBlockController.OrientationName(z));
    }

    [Fact]
    public void TheHintViewShowsTheSolutionAndLeavingItRestoresThePlayersTurnAndMaterial()
    {
        level.Part(PipeShapes.Corner, 2, 2, Forward, solvedZ: 180).Part("A1", 5, 5, Forward, C2).Part("S1", 1, 1, Forward, C1).Play();
        var corner = level.Block(2, 2);
        var renderer = corner.modelObj!.GetComponent<MeshRenderer>()!;
        // One tap takes the block from 0 to 270, an angle that differs from both the start and the
        // solution at 180, so a wrong restore can't pass unnoticed.
        level.Tap(corner);
        float playerYaw = Yaw(corner);
        string playerMaterial = renderer.SharedMaterial!.name;

        // The second argument is the state the game is in afterwards; the call further down swaps
        // the two to return to play.
        level.Gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        Assert.Equal(GameState.PlayBackToPlayGame, level.Gm.currentState);
        Assert.Equal(180f, Yaw(corner), 2);
        Assert.EndsWith("_" + TurnBlockController.MaterialIndexOf(180), renderer.SharedMaterial!.name);
        // The water surface keeps its own tilt of 90 about X and must follow the block's yaw into
        // the hint view.
        Assert.True(MathEx.Angle(MathEx.Euler(90, 0, Yaw(corner)), corner.waterpath!.LocalRotation) < 0.1f);

        level.Gm.ResetMap(GameState.PlayBackToPlayGame, GameState.PlayGame);
        Assert.Equal(playerYaw, Yaw(corner), 2);
        Assert.Equal(playerMaterial, renderer.SharedMaterial!.name);
        // The cycle goes on from the player's orientation.
        level.Tap(corner);
        // From the player's 270 one tap leads to 180. Had the cycle gone on from the solution at
        // 180, the material would be the one for 90.
        Assert.EndsWith("_" + TurnBlockController.MaterialIndexOf(180), renderer.SharedMaterial!.name);
    }

    [Fact]
    public void AFlowerBloomsWhenReachedByItsColourAndWithersWhenCutOff()
    {
        // The second flower wants C3 but its source gives C2. Play adds a spare C3 source to make
        // the record winnable, placed where its water can't reach this flower.
        level.Part("S1", 1, 1, Right, C1)
            .Part(PipeShapes.Line, 2, 1, Right)
            .Part("A1", 3, 1, Left, C1)
            .Part("S1", 1, 4, Right, C2)
            .Part("A1", 2, 4, Left, C3)
            .Play();
        var flower = level.Block(3, 1);
        var wrong = level.Block(2, 4);
        Assert.True(level.RunUntil(() => flower.flowerBloom));
        Assert.Contains(flower.Node, level.Gm.connectTarget);
        Assert.Equal("bloom", flower.tree!.GetComponent<ModelAnimation>()!.CurrentClip);
        Assert.True(flower.tree.Find("Effect")!.ActiveSelf);
        Assert.Equal("Tree", flower.tree.name);
        Assert.Contains("1", level.Gm.treeNameList);
        // A flower of another colour holds water but stays closed.
        level.Run(0.5f);
        Assert.True(wrong.waterIn);
        Assert.False(wrong.flowerBloom);

        // A quarter turn sets the line across the path between source and flower, which cuts the
        // water off.
        level.Tap(level.Block(2, 1));
        Assert.True(level.RunUntil(() => !flower.flowerBloom, 1f));
        Assert.DoesNotContain(flower.Node, level.Gm.connectTarget);
        Assert.Equal("withers", flower.tree.GetComponent<ModelAnimation>()!.CurrentClip);
    }
}

/// <summary>A key on a block flies to the key bar when water reaches the block in play, and only then.</summary>
public class BlockKeyTests : IDisposable
{
    private readonly PuzzleLevel level = new();

    public void Dispose() => level.Dispose();

    [Fact]
    public void TheKeyFliesToItsSlotWhenWaterArrivesAndIsCountedOnLanding()
    {
        // The flower wants C2 while the line carries C1, so the board's only target stays closed
        // as the key block fills.
        level.Part("S1", 1, 1, Right, C1)
            .Part(PipeShapes.Line, 2, 1, Right, key: true)
            .Part("A1", 3, 1, Left, C2)
            .Play();
        var block = level.Block(2, 1);
        var keys = KeyController.Instance!;
        int before = keys.cacheKeyNum;
        var key = block.Node.Find("Key")!;
        Assert.True(block.isHaveKey);
        // Being full is not enough: the filling tween must also have ended before the flight is
        // checked.
        Assert.True(level.RunUntil(() => block.waterFull && block.waterGoTween == null));
        // In flight: the spin is off and the key is on its way.
        level.Host.RunFrames(2);
        Assert.False(key.GetComponent<KeyRotationSelf>()!.Enabled);
        // keyFlySpeed serves as the flight's length in seconds, with half a second to spare. The
        // key's node is destroyed on landing, so its end marks the moment to check the count.
        Assert.True(level.RunUntil(() => key.IsDestroyed, level.Gm.keyFlySpeed + 0.5f));
        Assert.False(block.isHaveKey);
        Assert.Equal(before + 1, keys.cacheKeyNum);
    }

    [Fact]
    public void AKeyBlockReachedInTheHintViewKeepsItsKey()
    {
        // The line starts across the flow and only its solved angle joins source and flower, so
        // water can reach the key in the hint view alone.
        level.Part("S1", 1, 1, Right, C1)
            .Part(PipeShapes.Line, 2, 1, Forward, solvedZ: Right, key: true)
            .Part("A1", 3, 1, Left, C2)
            .Play();
        var block = level.Block(2, 1);
        level.Gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        Assert.True(level.RunUntil(() => block.waterFull && block.waterGoTween == null));
        // In play the key's spin is off two frames after filling, so a full second would reveal a
        // flight that had started by mistake.
        level.Run(1f);
        Assert.True(block.isHaveKey);
        Assert.NotNull(block.Node.Find("Key"));
        Assert.Equal(0, KeyController.Instance!.cacheKeyNum);
    }
}
