/*
 * Puts out-of-range numbers into the settings before the play scene loads and checks what the game
 * makes of them. PlayScene writes the value through beforeLoad or its storedLevel argument,
 * WaitForPlay lets the scene take it in, and the assertions then compare the live state and, for
 * the level, the stored value too.
 */
using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>Stored numbers are outside input: whatever a settings file says, the game starts and counts sensibly.</summary>
public class StoredNumbersTests
{
    [Theory]
    [InlineData(int.MaxValue, 4)]
    [InlineData(5, 4)]
    [InlineData(-7, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(2, 2)]
    public void AStoredKeyCountIsReadWithinTheBarsRange(int stored, int held)
    {
        using var s = new PlayScene(1, beforeLoad: e => e.Settings.SetInt("KeyNum", stored));
        Assert.True(s.WaitForPlay());
        var bar = KeyController.Instance!;
        Assert.Equal(held, bar.keyNum);
        // The bar may have fewer key objects than the count it holds, so the number shown is
        // capped by both.
        Assert.Equal(Math.Min(held, bar.keys.Count), bar.keys.Values.Count(k => k.ActiveSelf));
    }

    [Fact]
    public void TheLevelCountStopsAtItsMaximumInsteadOfWrapping()
    {
        using var s = new PlayScene(int.MaxValue);
        Assert.True(s.WaitForPlay());
        Assert.Equal(int.MaxValue, s.Gm.gameLevel);
        // A win moves the level on by one, which from int.MaxValue would wrap to a negative
        // number.
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
        Assert.Equal(int.MaxValue, s.Gm.gameLevel);
        Assert.Equal(int.MaxValue, s.host.Engine.Settings.GetInt(GameManager.LevelKey));

        // Skipping on from there stays there too.
        s.host.Tap(s.host.Find("Canvas/EndPanel/Panel1/GetBtn")!.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.True(s.WaitForPlay());
        s.Gm.NextLevel(0, true);
        Assert.True(s.WaitForPlay());
        Assert.Equal(int.MaxValue, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
    }

    [Fact]
    public void ANegativeStoredLevelStartsAtLevelOne()
    {
        // Set through beforeLoad because PlayScene ignores a storedLevel that is not above zero.
        using var s = new PlayScene(beforeLoad: e => e.Settings.SetInt(GameManager.LevelKey, -12));
        Assert.True(s.WaitForPlay());
        Assert.Equal(1, s.Gm.gameLevel);
        Assert.Equal(1, s.host.Engine.Settings.GetInt(GameManager.LevelKey));
    }
}
