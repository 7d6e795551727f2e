namespace Rillway.Platform;

/// <summary>How the headless opener answers: the address opens, nothing can open it, or its program starts and then gives up.</summary>
public enum UrlAnswer
{
    Opens = 0,
    Refused = 1,
    FailsLater = 2,
}
