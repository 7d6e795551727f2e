using System.Text.Json.Nodes;

namespace Rillway.Puzzle;

/// <summary>The payload of the play screen's level events: the compact JSON {"level":n}.</summary>
internal static class LevelEventPayload
{
    public static string For(int level) => new JsonObject { ["level"] = level }.ToJsonString();
}
