using System.Numerics;

namespace Rillway.Platform;

/// <summary>How a tweened value type blends between two values.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Unclamped blend, written a(1-t) + bt so that t = 0 gives exactly a and t = 1 exactly b;
    /// t past 1 keeps going, which incremental loops and overshooting eases rely on.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t)
    {
        float s = 1f - t;
        return new Color(a.r * s + b.r * t, a.g * s + b.g * t, a.b * s + b.b * t, a.a * s + b.a * t);
    }
}
