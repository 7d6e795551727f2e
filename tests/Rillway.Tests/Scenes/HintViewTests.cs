/*
 * Covers the solution view: what it shows, what it refuses and what it gives back on leaving. The
 * state goes from PlayGame to PlayBackToPlayGame and back, by the buttons, by Escape or by a
 * direct ResetMap call. The tests record rotations and materials before entering, check the solved
 * look inside, and compare again after leaving. TapsToSolve, which is 0 for a block in its
 * solution, serves as the measure of a solved block.
 */
using Rillway.Platform;
using System.Numerics;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

public class HintViewTests
{
    /// <summary>
    /// Null for a block without a model or renderer; such a block then compares null with null.
    /// </summary>
    private static Material? ModelMaterial(TurnBlockController b) => b.modelObj?.GetComponent<MeshRenderer>()?.SharedMaterial;

    private static void TapButton(PlayScene s, string path) =>
        s.host.Tap(s.host.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter);

    [Fact]
    public void HintShowsTheSolutionAndBackRestoresThePlayersOrientationsAndMaterials()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        var blocks = s.Tappable();
        // The player has turned a few blocks already.
        s.TapBlock(blocks[0]);
        s.TapBlock(blocks[1]);
        s.TapBlock(blocks[1]);
        // Taken after the three taps, so what must come back is the player's own position and not
        // the board's starting one.
        var rotations = blocks.ToDictionary(b => b, b => b.Node.Rotation);
        var materials = blocks.ToDictionary(b => b, ModelMaterial);
        // At least one block must still be wrong, or the hint would have nothing to turn and the
        // test would prove nothing.
        Assert.Contains(blocks, b => PlayScene.TapsToSolve(b) != 0);

        TapButton(s, "Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        Assert.True(s.host.Find("Canvas/GameMenu/Back")!.ActiveSelf);
        Assert.False(s.host.Find("Canvas/GameMenu/Hint")!.ActiveSelf);
        foreach (var b in blocks)
        {
            Assert.Equal(0, PlayScene.TapsToSolve(b));
            var solved = ResourceController.ResourseLoadMaterial(SolutionMaterialPath(b));
            // Compares instances, not names: the block must use the shared loaded material and not
            // a copy of it.
            Assert.Same(solved, ModelMaterial(b));
        }

        // Taps do nothing while the solution shows.
        var probe = blocks[2];
        var shown = probe.Node.Rotation;
        s.TapBlock(probe);
        Assert.True(MathEx.Angle(shown, probe.Node.Rotation) < 0.01f);

        // Replaying from the solution view is refused and says why.
        s.Gm.ResetMap(GameState.Reset, GameState.PlayGame);
        // The logged text says that the game is not in the playing state and cannot be reset.
        Assert.Contains("当前不是游戏状态不能重置", Log.Recent());
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);

        TapButton(s, "Canvas/GameMenu/Back");
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        foreach (var b in blocks)
        {
            Assert.True(MathEx.Angle(rotations[b], b.Node.Rotation) < 0.01f, b.ToString());
            Assert.Same(materials[b], ModelMaterial(b));
        }
        Assert.True(s.host.Find("Canvas/GameMenu/Hint")!.ActiveSelf);
    }

    [Fact]
    public void AHintPressedWhileABlockTurnsLeavesEveryBlockOnTheQuarterGrid()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(500);
        var block = s.Tappable()[0];
        var before = block.Node.Rotation;
        s.host.TapWorld(block.Node.Position + new Vector3(0, 0.44f, 0));
        // Confirms that the hint below really arrives in the middle of a turn.
        Assert.True(s.Gm.turnRotateStart);
        TapButton(s, "Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        s.host.RunSeconds(0.5f);
        Assert.All(s.Tappable(), b => Assert.Equal(0, PlayScene.TapsToSolve(b)));
        TapButton(s, "Canvas/GameMenu/Back");
        s.host.RunSeconds(0.5f);
        // The tap counted: a whole quarter turn from where it was, and nothing else moved off the grid.
        Assert.InRange(MathEx.Angle(before, block.Node.Rotation), 89.9f, 90.1f);
        Assert.All(s.Tappable(), b => Assert.True(OnQuarterGrid(b), b.ToString()));
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
    }

    private static bool OnQuarterGrid(TurnBlockController b)
    {
        float yaw = MathEx.Wrap360(MathEx.ToEuler(b.Node.Rotation).Y);
        // The remainder is tested at both ends because rounding can fall just short of a quarter:
        // a yaw of 179.995 leaves 89.995 and passes, while 45 fails.
        float off = yaw % 90f;
        return off < 0.01f || off > 89.99f;
    }

    [Fact]
    public void EscapeLeavesTheSolutionViewAndOnlyThen()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        // With no panel to close, Escape changes nothing.
        s.host.PressKey(Key.Escape);
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);

        TapButton(s, "Canvas/GameMenu/Hint");
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        s.host.PressKey(Key.Escape);
        // Gives the game one more frame to act on the key before the state is read.
        s.host.RunFrames(1);
        Assert.Equal(GameState.PlayGame, s.Gm.currentState);
        Assert.False(s.host.Find("Canvas/GameMenu/Back")!.ActiveSelf);
        Assert.True(s.host.Find("Canvas/GameMenu/Hint")!.ActiveSelf);
    }

    [Fact]
    public void TheSolutionViewNeverWinsTheLevel()
    {
        using var s = new PlayScene(1);
        Assert.True(s.WaitForPlay());
        // Enters the solution view directly, without the hint button and so without coins.
        s.Gm.ResetMap(GameState.PlayBack, GameState.PlayBackToPlayGame);
        s.host.RunSeconds(4f);
        Assert.Equal(GameState.PlayBackToPlayGame, s.Gm.currentState);
        // Four seconds in the solved layout connect no target, so nothing counts towards a win and
        // the stored level stays 1.
        Assert.Empty(s.Gm.connectTarget);
        Assert.Equal(1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
    }

    // The material a block shows in its solution orientation, by the tile material naming.
    private static string SolutionMaterialPath(TurnBlockController b)
    {
        float px = b.partMap!.pos.X % 2, py = b.partMap.pos.Y % 2;
        // A checkerboard by parity: both coordinates odd or both even give shade 1, mixed ones
        // shade 2. So (1,1) and (2,4) are shade 1 and (1,2) is shade 2.
        string shade = (px == 1 && py == 1) || (px != 1 && py == 0) ? "1" : "2";
        int k = (int)(360 - b.partMap.rightRotation.Z) / 90;
        // Quarter turns run backwards and start at 1: a Z of 0 gives k = 4 and index 1, 90 gives k
        // = 3 and index 4, 270 gives k = 1 and index 2.
        int index = k == 4 ? 1 : k + 1;
        return $"Material/AllMaterial/{GameManager.Instance!.testSkinNum}-{b.changeMatrialName}({shade})_{index}";
    }
}
