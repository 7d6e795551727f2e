namespace Rillway.Platform;

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);
}
