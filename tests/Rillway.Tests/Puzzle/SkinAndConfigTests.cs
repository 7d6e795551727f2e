/*
 * Checks the rules that choose a level's skin, read a web address setting, name an orientation and
 * place a tunnel mouth. Each test calls a static method directly and compares its result, so no
 * board or scene is loaded.
 */
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Tests.Puzzle;

/// <summary>
/// One test here sets an environment variable, which the whole process sees; the attribute covers
/// the class, so the other tests run alone with it.
/// </summary>
[Collection(ProcessWide.Name)]
public class SkinAndConfigTests
{
    [Theory]
    [InlineData(1, new[] { 1, 7 })]
    [InlineData(10, new[] { 1, 7 })]
    [InlineData(17, new[] { 7 })]
    [InlineData(26, new[] { 7 })]
    public void EarlyAndTutorialLevelsAvoidTheirSkins(int level, int[] never)
    {
        // The draw is random, so the ban is sampled: a skin that came up once in eight draws would
        // hardly stay unseen through 500.
        for (int i = 0; i < 500; i++)
        {
            int skin = CreatScene.DrawSkin(level);
            Assert.InRange(skin, 1, 8);
            Assert.DoesNotContain(skin, never);
        }
    }

    [Fact]
    public void LaterLevelsUseEverySkin()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(CreatScene.DrawSkin(40));
        Assert.Equal(Enumerable.Range(1, 8), seen.Order());
    }

    [Theory]
    [InlineData("https://example.org/terms", "https://example.org/terms")]
    [InlineData("  http://example.org/p  ", "http://example.org/p")]
    [InlineData("file:///etc/passwd", "fallback")]
    [InlineData("javascript:alert(1)", "fallback")]
    [InlineData("", "fallback")]
    public void WebAddressesComeFromTheEnvironmentWhenTheyAreWebAddresses(string value, string expected)
    {
        const string name = "RILLWAY_TEST_URL_SETTING";
        Environment.SetEnvironmentVariable(name, value);
        try
        {
            Assert.Equal(expected, Config.Read(name, "fallback"));
        }
        finally
        {
            // Null deletes the variable, and the finally block does so even when the assertion
            // throws.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Theory]
    [InlineData(0, "360")]
    [InlineData(90, "270")]
    [InlineData(180, "180")]
    [InlineData(270, "90")]
    public void LevelAnglesNameTheirReferenceOrientation(float z, string name) =>
        Assert.Equal(name, GameManager.OrientationName(z));

    /// <summary>
    /// n is the index of the last cell, not the count. The offset moves 0.2 inwards from each
    /// border the cell touches: row 0 gives +0.2 in X, row n gives -0.2, and a cell between the
    /// borders gives 0; columns do the same in Z.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, (0.2f), (0.2f), 180f)]
    [InlineData(5, 0, 5, (-0.2f), (0.2f), 90f)]
    [InlineData(3, 0, 5, 0f, (0.2f), 0f)]
    [InlineData(0, 5, 5, (0.2f), (-0.2f), -90f)]
    [InlineData(0, 3, 5, (0.2f), 0f, 90f)]
    [InlineData(5, 5, 5, (-0.2f), (-0.2f), 0f)]
    [InlineData(5, 2, 5, (-0.2f), 0f, -90f)]
    [InlineData(2, 5, 5, 0f, (-0.2f), 180f)]
    public void TunnelMouthsFaceIntoTheBoard(int r, int c, int n, float ox, float oz, float turn)
    {
        var (offset, t) = CreatScene.TunnelPlacement(r, c, n);
        Assert.Equal(ox, offset.X, 4);
        Assert.Equal(oz, offset.Z, 4);
        Assert.Equal(0.35f, offset.Y, 4);
        Assert.Equal(turn, t);
    }
}
