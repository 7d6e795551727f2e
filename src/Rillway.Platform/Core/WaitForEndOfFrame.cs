using System.Collections;

namespace Rillway.Platform;

/// <summary>Waits until the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
