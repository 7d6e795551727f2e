/*
 * Builds one shared fixture per theory row, checks that its data folder holds files while it is in
 * use, and checks that the folder is gone once the fixture is disposed.
 */
using Rillway.Tests.GardenData;
using Rillway.Tests.Online;
using Rillway.Tests.Scenes;

namespace Rillway.Tests;

/// <summary>Each shared fixture removes the data folder it made, files and all, when it is disposed.</summary>
public class FixtureFolderTests
{
    /// <summary>
    /// Each name selects a case in the switch below; "online" is the one handled by default, so a
    /// new name needs its own case.
    /// </summary>
    public static TheoryData<string> Fixtures => new() { "garden scene", "garden store", "play scene", "online" };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AFixtureLeavesNoDataFolderBehind(string fixture)
    {
        string dir;
        IDisposable made;
        switch (fixture)
        {
            case "garden scene":
                var garden = new GardenScenePlayer();
                (dir, made) = (garden.DataDir, garden);
                break;
            case "garden store":
                var store = new GardenStore(10);
                (dir, made) = (store.DataDir, store);
                break;
            case "play scene":
                var play = new PlayScene(1);
                (dir, made) = (play.host.DataDirectory, play);
                break;
            default:
                var online = new Online.Online();
                (dir, made) = (online.Host.DataDirectory, online);
                break;
        }
        // Disposal happens at the end of this block, which is why the path was copied into dir
        // beforehand.
        using (made)
        {
            // The game has written its files there by now.
            Assert.NotEmpty(Directory.GetFileSystemEntries(dir));
        }
        Assert.False(Directory.Exists(dir), dir);
    }
}
