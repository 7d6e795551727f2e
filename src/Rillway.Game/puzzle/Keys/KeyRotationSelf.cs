using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>Spins the key model on a block about the world vertical axis, 1.5 degrees a frame.</summary>
public sealed class KeyRotationSelf : Component
{
    protected override void Update() => Node.Rotate(new System.Numerics.Vector3(0, 1.5f, 0), worldSpace: true);
}
