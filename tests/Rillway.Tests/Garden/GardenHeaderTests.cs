/*
 * Loads the garden scene and compares the title's preferred width with the width of its own
 * rectangle, so a longer text that would overflow fails with both widths in the message.
 */
using Rillway.Platform;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The garden's title plate as the player sees it.</summary>
public class GardenHeaderTests
{
    [Fact]
    public void TheTitlesWordsFitInsideTheirPlate()
    {
        using var g = new GardenScenePlayer();
        var words = g.host.Find("GardenCanvas/GardenTitleImg/Text")!.GetComponent<Text>()!;
        Assert.Equal("My Greenhouse", words.text);
        Assert.True(words.PreferredWidth <= words.RectTransform.Size.X,
            $"\"{words.text}\" needs {words.PreferredWidth} of {words.RectTransform.Size.X}");
    }
}
