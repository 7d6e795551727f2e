namespace Rillway;

/// <summary>Marks the game assembly; tests and tools find its types through it.</summary>
public static class GameAssembly
{
}
