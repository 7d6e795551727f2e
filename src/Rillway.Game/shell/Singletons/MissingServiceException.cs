namespace Rillway.Shell;

/// <summary>Raised when a scene lacks a manager its components need: the scene was built without it.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string service, string scene)
        : base($"{service} is missing from scene \"{scene}\"")
    {
        Service = service;
        Scene = scene;
    }

    public MissingServiceException()
    {
        Service = Scene = string.Empty;
    }

    public MissingServiceException(string message, Exception innerException) : base(message, innerException)
    {
        Service = Scene = string.Empty;
    }

    /// <summary>The missing manager's type name.</summary>
    public string Service { get; }

    /// <summary>The scene that should have held it.</summary>
    public string Scene { get; }
}
