using System.Numerics;

namespace Rillway.Platform;

/// <summary>The camera a frame is drawn through, in the platform's frame (left-handed, Y up).</summary>
public readonly record struct RenderListCamera(
    Camera Camera,
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float NearClip,
    float FarClip,
    Color Background);
