/*
 * Checks how a board is put together: its fit on the screen, the walls, shadow and camera around
 * it, the parts made from its map, the drop of the rows and the rebuild on replay. Apart from the
 * fit test, which moves the camera itself for each size, the tests open a level in PlayScene and
 * compare the live nodes with the map record or the expected layout. Timing matters in the drop
 * tests: they run a set time after the first frame and look at the state before and after the rows
 * have landed.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scenes;

namespace Rillway.Tests.Scenes;

public class BoardConstructionTests
{
    /// <summary>
    /// Throws when the path is missing, so a renamed interface node fails the test here and not
    /// with a wrong rectangle.
    /// </summary>
    private static Rect ScreenRect(PlayScene s, string path) => s.host.Find(path)!.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void EveryBoardSizeFitsBetweenTheInterfaceRows()
    {
        using var s = new PlayScene();
        s.host.RunFrames(2);
        var cam = Camera.Main!;
        // The limits below are literals for a screen 1080 wide and 2339 high, with 1169 as its
        // middle, so another screen size would make them meaningless.
        Assert.Equal(1080, s.host.Engine.Screen.Width);
        var rows = new[] { "Canvas/GameMenu/LevelText", "Canvas/GameMenu/Keys", "Canvas/GameMenu/TitlePanel", "Canvas/GameMenu/ColorPanel", "Canvas/GameMenu/Replay", "Canvas/GameMenu/Hint" }
            .Select(p => ScreenRect(s, p)).ToList();
        // Screen Y grows upwards. The free band starts at the highest top edge among the rows in
        // the lower half and ends at the lowest bottom edge among those in the upper half.
        float bandBottom = rows.Where(r => r.Center.Y < 1169).Max(r => r.YMax);
        float bandTop = rows.Where(r => r.Center.Y > 1169).Min(r => r.YMin);
        // The heights the scene reserves must cover the real rows; a row that grows past its
        // reserve fails here even if the boards still happen to fit.
        Assert.True(bandBottom <= MainScene.BottomRowsHeight && bandTop >= 2339 - MainScene.TopRowsHeight, $"{bandBottom} {bandTop}");

        for (int x = 5; x <= 12; x++)
        {
            // Cells are centred on whole numbers, so a board of size x spans -0.5 to x - 0.5: for
            // x = 5 that is -0.5 to 4.5. With heights 0 and 0.55 this gives eight corners to
            // project for each size.
            var msg = CameraMessage.CameraMsg(x);
            cam.Node.Position = msg["pos"];
            cam.Node.EulerAngles = msg["rot"];
            foreach (float a in new[] { -0.5f, x - 0.5f })
            foreach (float b in new[] { -0.5f, x - 0.5f })
            foreach (float h in new[] { 0f, 0.55f })
            {
                var p = cam.WorldToScreenPoint(new Vector3(a, h, b));
                Assert.True(p.Z > 0, $"x={x} corner behind the camera");
                Assert.InRange(p.X, 0f, 1080f);
                Assert.InRange(p.Y, bandBottom, bandTop);
            }
        }
    }

    [Fact]
    public void ABoardShowsItsWallRingShadowBackgroundAndCamera()
    {
        using var s = new PlayScene(3);
        Assert.True(s.WaitForPlay());
        int skin = s.Gm.testSkinNum;
        Assert.Contains(skin, CreatScene.GentleSkins);
        var walls = s.host.Find("Walls")!;
        foreach (var set in walls.Children)
        {
            // Just one wall set may be active, the one named after the chosen skin, and within it
            // just the ring named 4.
            bool kept = set.name == "Wall" + skin;
            Assert.Equal(kept, set.ActiveSelf);
            // Rings no board has shown have no cells yet: they are made when first needed.
            foreach (var ring in set.Children) Assert.True(kept && ring.name == "4" ? ring.ChildCount > 0 : ring.ChildCount == 0, $"{set.name}/{ring.name}");
            if (!kept) continue;
            foreach (var ring in set.Children) Assert.Equal(ring.name == "4", ring.ActiveSelf);
            // The board is six cells wide, as the camera check below also assumes: its edge has 36
            // - 16 = 20 cells, four sides of five.
            Assert.Equal(4 * 5, set.Find("4")!.ChildCount);
        }
        foreach (var shadow in s.host.Find("Shadows")!.Children) Assert.Equal(shadow.name == "Shadow4", shadow.ActiveSelf);
        Assert.NotNull(s.host.Find("Canvas1/BgImage")!.GetComponent<Image>()!.sprite);
        var msg = CameraMessage.CameraMsg(6);
        Assert.True(Vector3.Distance(msg["pos"], Camera.Main!.Node.Position) < 1e-4f);

        foreach (var n in new[] { 90, 180, 270, 360 })
        {
            var yaw = MathEx.ToEuler(s.host.Find("Cube/" + n)!.Rotation);
            // The expected yaw is wrapped because the node named 360 stands for a full turn, which
            // is the same direction as 0.
            Assert.Equal(MathEx.Wrap360(n), yaw.Y, 3);
        }
    }

    [Fact]
    public void PartsAreCreatedAsTheirKindAndKeysSitOnTheirBlocks()
    {
        using var s = new PlayScene(6);
        Assert.True(s.WaitForPlay());
        var record = ResourceController.GetMapData("6", testPath: true)!;
        var live = s.Board.Children.Where(c => !c.IsDestroying).ToList();
        // Wall entries are left out of the count because they do not become children of the board
        // node.
        Assert.Equal(record.partMaps.Count(p => p.prefabName != "Wall"), live.Count);
        foreach (var p in record.partMaps)
        {
            // Single makes the match one to one: a map entry with no node, or with two, throws.
            var node = live.Single(n => n.GetComponent<TurnBlockController>()?.partMap == p);
            Assert.Equal(p.prefabName, node.name);
            // The map's row runs along X and its column along Z; swapping them would mirror the
            // board.
            Assert.True(Vector3.Distance(new Vector3(p.Row, 0, p.Column), node.Position) < 1e-4f);
            var key = node.Find("Key");
            Assert.Equal(p.isKey, key != null);
            if (key == null) continue;
            Assert.NotNull(key.GetComponent<KeyRotationSelf>());
            Assert.Equal(new Vector3(0, 1, 0), key.LocalPosition);
        }
        Assert.Equal(3, record.partMaps.Count(p => p.isKey));
    }

    [Fact]
    public void TheRowsDropFromAboveAndTapsWaitForTheLastOne()
    {
        using var s = new PlayScene(7);
        s.host.RunFrames(1);
        var blocks = s.Board.Children.Where(c => !c.IsDestroying).ToList();
        // After one frame even the first row still hangs at the start height, so this must be read
        // before more time runs.
        Assert.All(blocks, b => Assert.Equal(s.Builder.heightObj, b.Position.Y, 3));
        Assert.Equal(GameState.Building, s.Gm.currentState);
        // TurnRotate is missing during the drop and present on the same blocks after landing,
        // which is how the test tells that taps have to wait.
        Assert.All(blocks, b => Assert.Null(b.GetComponent<TurnRotate>()));
        // Seven rows minus the walls: five rows, the last starting (4 + 2) * 0.1 s in, 0.2 s long.
        s.host.RunSeconds(0.75f);
        // The last row lands at 0.6 + 0.2 = 0.8 s, so at about 0.75 s the board must still be
        // building. The short wait that follows then bounds how late play may begin.
        Assert.Equal(GameState.Building, s.Gm.currentState);
        Assert.True(s.WaitForPlay(20));
        Assert.All(blocks, b => Assert.Equal(0f, b.Position.Y, 3));
        Assert.All(blocks, b => Assert.NotNull(b.GetComponent<TurnRotate>()));
    }

    [Theory]
    [InlineData(32)]
    [InlineData(41)]
    public void EveryLargeTargetLandsAtOnceWhenTheRowsHaveLanded(int level)
    {
        using var s = new PlayScene(level, shippedLevels: true);
        s.host.RunFrames(1);
        int x = s.Builder.realConfig!.x;
        // The last of the x − 2 rows starts (x − 3 + 2) × 0.1 s in and lands 0.2 s later.
        float rowsDone = (x - 1) * CreatScene.RowInterval + CreatScene.RowDropSeconds;
        // The limit is time turned into whole frames, rounded up, with 0.05 s to spare. For x = 8
        // the rows are done after 7 × 0.1 + 0.2 = 0.9 s, so play must begin within 0.95 s; a large
        // target that landed after the rows would overrun it.
        Assert.True(s.WaitForPlay((int)MathF.Ceiling((rowsDone + 0.05f) / s.host.FrameStep)), $"not playable {rowsDone + 0.05f} s in");
        var large = s.Board.Children.Where(c => !c.IsDestroying && (c.name.StartsWith('B') || c.name.StartsWith('X'))).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.True(large.Count >= 2);
        Assert.All(large, t => Assert.Equal(0f, t.Position.Y, 3));
    }

    [Fact]
    public void ReplayRebuildsTheSameLevelWithoutMovingOn()
    {
        using var s = new PlayScene(4);
        Assert.True(s.WaitForPlay());
        // Turning a block first makes the board differ from its map, so the rotation check at the
        // end can tell a rebuild from a board left as it was.
        var first = s.Tappable()[0];
        s.TapBlock(first);
        s.host.Tap(s.host.Find("Canvas/GameMenu/Replay")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(GameState.Building, s.Gm.currentState);
        Assert.True(s.WaitForPlay());
        Assert.Equal(4, s.Gm.gameLevel);
        Assert.Equal(4, s.Gm.currentMapNumber);
        Assert.True(first.Node.IsDestroyed);
        Assert.Equal(1, OverLevelController.Instance!.clickResetNum);
        // The map's Z angle counts the opposite way to the node's yaw: a map angle of 90 is a yaw
        // of 270, and 360 - 270 = 90. Wrapping covers a yaw of 0, where the subtraction gives 360.
        Assert.All(s.Tappable(), b => Assert.Equal(b.partMap!.rotation.Z, MathEx.Wrap360(360 - MathEx.ToEuler(b.Node.Rotation).Y), 2));
    }
}
