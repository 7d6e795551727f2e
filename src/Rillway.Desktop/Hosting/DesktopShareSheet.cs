using System.Diagnostics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// The desktop's share sheet: the file stays where the game saved it, and the folder holding it
/// opens in the file manager where the desktop has one. The folder is passed as one argument, never
/// through a shell, so no name can run anything.
/// </summary>
internal sealed class DesktopShareSheet : IShareSheet
{
    private readonly Func<string, bool> openFolder;

    public DesktopShareSheet() : this(OpenFolder)
    {
    }

    /// <param name="openFolder">Opens a folder; true when a file manager took it.</param>
    public DesktopShareSheet(Func<string, bool> openFolder) => this.openFolder = openFolder;

    public void Share(string filePath, string subject, string text) => Share(filePath, subject, text, (_, _) => { });

    public void Share(string filePath, string subject, string text, Action<string, string> reported)
    {
        if (!File.Exists(filePath))
        {
            Log.Warning($"share: {filePath} does not exist");
            reported("missing", "");
            return;
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        bool opened = folder != null && openFolder(folder);
        Log.Info($"share: {filePath} ({(opened ? "folder opened" : "no file manager")})");
        reported("saved", opened ? FolderOpener() : "");
    }

    /// <summary>The program that shows a folder on this desktop.</summary>
    public static string FolderOpener() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static bool OpenFolder(string folder)
    {
        try
        {
            var psi = new ProcessStartInfo(FolderOpener()) { UseShellExecute = false };
            psi.ArgumentList.Add(folder);
            using var process = Process.Start(psi);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"share: the folder {folder} could not be opened: {e.Message}");
            return false;
        }
    }
}
