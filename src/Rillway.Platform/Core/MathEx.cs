using System.Numerics;

namespace Rillway.Platform;

/// <summary>
/// Angle and vector helpers for the engine's frame: world Y up, left-handed, Euler degrees
/// applied Z, then X, then Y. Rotating by +90 degrees about Y takes forward (+Z) to right (+X).
/// </summary>
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>Rotation of Euler angles in degrees, applied Z, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float,float,float)"/> turns back into q.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // In double precision: near x = +-90 the y and z terms are tiny, and single precision would
        // leave them to rounding noise.
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len == 0) return Vector3.Zero;
        double qx = q.X / len, qy = q.Y / len, qz = q.Z / len, qw = q.W / len;
        // Entries of R = Ry * Rx * Rz: sin(x) = -m12, cos(x) sin(z) = m10, cos(x) cos(z) = m11,
        // cos(x) sin(y) = m02, cos(x) cos(y) = m22.
        double sinX = 2 * (qw * qx - qy * qz);
        double m10 = 2 * (qx * qy + qw * qz);
        double m11 = 1 - 2 * (qx * qx + qz * qz);
        double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        double x = Math.Atan2(sinX, cosX);
        double y, z;
        if (cosX < 1e-9)
        {
            // Gimbal lock: y and z turn about the same axis, so put all of it into y.
            y = Math.Atan2(-2 * (qx * qz - qw * qy), 1 - 2 * (qy * qy + qz * qz));
            z = 0;
        }
        else
        {
            y = Math.Atan2(2 * (qx * qz + qw * qy), 1 - 2 * (qx * qx + qy * qy));
            z = Math.Atan2(m10, m11);
        }
        const double toDegrees = 180 / Math.PI;
        return new Vector3(Wrap360((float)(x * toDegrees)), Wrap360((float)(y * toDegrees)), Wrap360((float)(z * toDegrees)));
    }

    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        // Snap values that are 360 by rounding noise back to 0.
        if (r > 359.9995f) r = 0f;
        return r;
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the turn between them: acos of a dot product near 1 cannot see below a sixth of a degree.
        var r = Quaternion.Concatenate(Quaternion.Inverse(Quaternion.Normalize(a)), Quaternion.Normalize(b));
        float sin = MathF.Sqrt(r.X * r.X + r.Y * r.Y + r.Z * r.Z);
        return 2f * MathF.Atan2(sin, MathF.Abs(r.W)) * Rad2Deg;
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Rotation that looks along forward with the given up, in the left-handed frame.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        // No direction to look along: no turn, rather than a rotation of NaNs.
        if (!(forward.LengthSquared() > 1e-12f)) return Quaternion.Identity;
        forward = Vector3.Normalize(forward);
        Vector3 right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Up : Right, forward);
        }
        right = Vector3.Normalize(right);
        Vector3 newUp = Vector3.Cross(forward, right);
        // Columns right, up, forward form the rotation matrix (row-vector convention of System.Numerics).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
