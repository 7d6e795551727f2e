using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// The text of the red bar along the bottom of the game's picture while what the player does is
/// not reaching the disk; none while every store is written. It shows the frame after a write is
/// refused (a full disk, a file that cannot be replaced) and goes once a commit gets through.
/// </summary>
public static class DataNotice
{
    public const string FolderRefused = "Progress cannot be saved: the data folder is not writable";

    public const string WriteRefused = "Progress is not being saved: the disk refused it. Trying again";

    /// <param name="folderRefusedAtStart">The start's check found the data folder taking no files.</param>
    public static string? For(DataCommit data, bool folderRefusedAtStart)
    {
        if (!data.IsRefused) return null;
        // Until a commit has ever got through, the start's finding is the likelier reason.
        return folderRefusedAtStart && data.Commits == 0 ? FolderRefused : WriteRefused;
    }
}
