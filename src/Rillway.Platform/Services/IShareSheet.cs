namespace Rillway.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);

    /// <summary>Shares, then reports back (result, chosen target) once the sheet is done with the file.</summary>
    void Share(string filePath, string subject, string text, Action<string, string> reported)
    {
        Share(filePath, subject, text);
        reported("shared", "");
    }
}
