namespace Rillway.Platform;

/// <summary>
/// The maker's native SDK, reached by its method names. Arguments are plain values (text, 32- or
/// 64-bit integers). Results of long operations come back through <see cref="ResultReceiver"/>
/// by entry-point name with a JSON payload, always on the game's main thread.
/// </summary>
public interface INativeSdk
{
    /// <summary>Hands a call over to the SDK; the game does not wait for it.</summary>
    void Post(string method, object[] args);

    /// <summary>Calls the SDK at once and returns its answer (text, a bool, or null).</summary>
    object? Call(string method, object[] args);

    /// <summary>Set by the bridge: the SDK reports results through it (entry point, JSON payload).</summary>
    Action<string, string>? ResultReceiver { get; set; }
}
