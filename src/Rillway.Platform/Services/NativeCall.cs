using System.Text.Json;

namespace Rillway.Platform;

/// <summary>One call the game made on the SDK.</summary>
public readonly record struct NativeCall(string Method, object[] Args, bool Posted)
{
    /// <summary>The argument at an index as text (invariant), or null when there is none.</summary>
    public string? Arg(int index) =>
        index < Args.Length ? Convert.ToString(Args[index], System.Globalization.CultureInfo.InvariantCulture) : null;
}
