/*
 * Normalizes the direction at construction, so GetPoint's distance is a true length; a zero-length
 * direction becomes MathEx.Forward, since normalizing it would give NaN.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>A ray: origin and unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : MathEx.Forward;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
