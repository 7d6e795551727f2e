using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// The one place where the platform's frame (left-handed, Y up, +Z forward) becomes the drawing
/// frame (right-handed like OpenGL, Y up, camera looking down -Z). The change is a mirror in Z:
/// points and directions negate z, a world matrix M becomes F·M·F with F = scale(1, 1, -1). The
/// camera is mirrored with the world, so the picture on screen is the same, and so is the turning
/// sense of every triangle on screen: the platform's front faces (clockwise) must have their
/// winding reversed to be OpenGL's (counter-clockwise), which <see cref="MeshGeometry"/> does.
/// Matrices here are System.Numerics row-vector matrices; <see cref="ToRaylib"/> is the hand-over
/// to Raylib, which reads the same memory as column-major, column-vector matrices.
/// </summary>
public static class DrawFrame
{
    /// <summary>The mirror between the two frames (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 platform) => new(platform.X, platform.Y, -platform.Z);

    public static Vector3 Direction(Vector3 platform) => new(platform.X, platform.Y, -platform.Z);

    /// <summary>A world matrix for vertices already given in the drawing frame.</summary>
    public static Matrix4x4 Model(Matrix4x4 platformLocalToWorld) => Mirror * platformLocalToWorld * Mirror;

    /// <summary>Raylib's matrix for a row-vector matrix: the transpose, so its memory reads as Raylib expects.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The drawing-frame view of a platform camera: eye, the point it looks at and its up.</summary>
    public static (Vector3 eye, Vector3 target, Vector3 up) CameraPose(Vector3 position, Quaternion rotation)
    {
        var eye = Point(position);
        var forward = Direction(MathEx.Rotate(rotation, MathEx.Forward));
        var up = Direction(MathEx.Rotate(rotation, MathEx.Up));
        return (eye, eye + forward, up);
    }

    /// <summary>View matrix (row-vector) of a platform camera, as Raylib's look-at would make it.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var (eye, target, up) = CameraPose(position, rotation);
        return Matrix4x4.CreateLookAt(eye, target, up);
    }

    /// <summary>OpenGL perspective projection (row-vector, clip depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * MathEx.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// The quad a particle is drawn as, square to the camera (its right and up in the drawing frame):
    /// top left, bottom left, bottom right, top right, in the drawing frame. False for one not drawn.
    /// </summary>
    public static bool ParticleQuad(in Particle p, Vector3 cameraRight, Vector3 cameraUp, out Vector3 topLeft, out Vector3 bottomLeft, out Vector3 bottomRight, out Vector3 topRight)
    {
        var c = Point(p.position);
        var r = cameraRight * (p.size * 0.5f);
        var u = cameraUp * (p.size * 0.5f);
        topLeft = c - r + u;
        bottomLeft = c - r - u;
        bottomRight = c + r - u;
        topRight = c + r + u;
        return p.color.a > 0f && p.size > 0f;
    }

    /// <summary>Where a platform world point lands on a screen of the given size: pixels with the origin at the bottom left, z the depth along the view.</summary>
    public static Vector3 Project(Vector3 platformWorld, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var p = Point(platformWorld);
        var eye = Vector3.Transform(p, view);
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float ndcX = clip.X / w, ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, -eye.Z);
    }

    /// <summary>A platform screen point (origin bottom left) as a window pixel (origin top left) inside a viewport.</summary>
    public static Vector2 ScreenToWindow(Vector2 screen, float viewportX, float viewportY, float viewportHeight) =>
        new(viewportX + screen.X, viewportY + viewportHeight - screen.Y);

    /// <summary>A window pixel (origin top left) as a platform screen point (origin bottom left) inside a viewport.</summary>
    public static Vector2 WindowToScreen(Vector2 window, float viewportX, float viewportY, float viewportHeight) =>
        new(window.X - viewportX, viewportY + viewportHeight - window.Y);
}
