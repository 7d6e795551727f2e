/*
 * Forwards static ray queries to the physics of Engine.Current; the Ray overload unpacks its
 * origin and direction into the other one.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>The running engine's physics, in the shape game code expects.</summary>
public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var e = Engine.Current;
        if (e == null)
        {
            // Without a current engine the query reports a miss instead of throwing.
            hit = default;
            return false;
        }
        return e.Physics.Raycast(origin, direction, out hit, maxDistance);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance);
}
