/*
 * Keeps share requests in memory, in call order, and logs just the file path; no sheet is shown.
 */
namespace Rillway.Platform;

/// <summary>Records every share request.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    public List<(string path, string subject, string text)> Shared { get; } = new();

    public void Share(string filePath, string subject, string text)
    {
        Shared.Add((filePath, subject, text));
        Log.Info($"share: {filePath}");
    }
}
