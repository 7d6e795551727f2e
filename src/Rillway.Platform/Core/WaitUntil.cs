using System.Collections;

namespace Rillway.Platform;

/// <summary>Waits until a condition holds, tested once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;

    public Func<bool> Predicate { get; }
}
