namespace Rillway.Shell;

/// <summary>
/// Whether this run is a developer's: chosen by <see cref="Variable"/> set to "1". The level jump
/// shows, the wallet gets test coins and rewarded videos succeed at once; players never see it.
/// </summary>
public static class DebugTools
{
    public const string Variable = "RILLWAY_DEBUG_TOOLS";

    public static bool Enabled => Environment.GetEnvironmentVariable(Variable) == "1";
}
