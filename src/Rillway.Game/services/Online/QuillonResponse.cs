using System.Net;

namespace QuillonGame.Scripts.Core;

/// <summary>
/// What came back from one request: the status (0 when no answer arrived), the body text, whether
/// it succeeded, and for a failure a message and the error behind it. Failures are results like
/// any other; nothing is thrown at the caller.
/// </summary>
public sealed class QuillonResponse
{
    public QuillonResponse(HttpStatusCode statusCode, string content, bool isSuccessful, string errorMessage, Exception? errorException)
    {
        StatusCode = statusCode;
        Content = content ?? "";
        IsSuccessful = isSuccessful;
        ErrorMessage = errorMessage ?? "";
        ErrorException = errorException;
    }

    public HttpStatusCode StatusCode { get; }

    public string Content { get; }

    /// <summary>An answer arrived and its status is 2xx.</summary>
    public bool IsSuccessful { get; }

    public string ErrorMessage { get; }

    public Exception? ErrorException { get; }

    /// <summary>Whether the request reached the server at all.</summary>
    public bool WasSent { get; init; } = true;

    internal static QuillonResponse NotSent(string message, Exception? error = null) =>
        new(0, "", false, message, error) { WasSent = false };

    public override string ToString() => IsSuccessful ? $"{(int)StatusCode}" : $"{(int)StatusCode} {ErrorMessage}";
}
