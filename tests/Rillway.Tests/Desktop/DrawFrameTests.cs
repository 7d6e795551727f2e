/*
 * Checks that a point drawn through DrawFrame lands where the platform's own Camera puts it.
 * Project builds the view and projection matrices from a Camera's node and lens, and the camera
 * tests compare its pixels with WorldToScreenPoint. The remaining tests cover the model matrix,
 * the layout Raylib reads and the mapping between window and screen points. The host's screen and
 * Project share the size W by H, without which the pixels could not agree.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

/// <summary>The change from the platform's left-handed frame to the drawing frame, checked against the platform camera.</summary>
public class DrawFrameTests : IDisposable
{
    private const int W = 1080, H = 2339;
    private readonly HeadlessHost host = new(width: W, height: H);

    public void Dispose() => host.Dispose();

    private static Camera BoardCamera(float fov = 40)
    {
        // Pitched 60 degrees down from a height of 10, the view meets the floor 10 / tan 60 = 5.77
        // ahead, at z = -0.23, so the origin appears near the middle of the picture.
        var n = new Node("Main Camera") { tag = "MainCamera", LocalPosition = new Vector3(0, 10, -6), LocalRotation = MathEx.Euler(60, 0, 0) };
        var cam = n.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    private static Vector3 Project(Camera cam, Vector3 world)
    {
        var view = DrawFrame.View(cam.Node.Position, cam.Node.Rotation);
        // The cast keeps the aspect ratio a fraction; 1080 / 2339 in integers would be 0.
        var proj = DrawFrame.Projection(cam.fieldOfView, W / (float)H, cam.nearClipPlane, cam.farClipPlane);
        return DrawFrame.Project(world, view, proj, W, H);
    }

    [Fact]
    public void BoardSeenFromAboveKeepsItsSides()
    {
        var cam = BoardCamera();
        var centre = Project(cam, Vector3.Zero);
        var plusX = Project(cam, new Vector3(1, 0, 0));
        var plusZ = Project(cam, new Vector3(0, 0, 1));
        Assert.True(plusX.X > centre.X + 10, $"+X at {plusX}, centre {centre}");
        Assert.Equal(centre.Y, plusX.Y, 1);
        // Y grows upwards in these results, so a point farther away on the floor must have the
        // larger Y. The margin of 10 pixels rules out a pass by rounding.
        Assert.True(plusZ.Y > centre.Y + 10, $"+Z at {plusZ}, centre {centre}");
        Assert.Equal(centre.X, plusZ.X, 1);
    }

    [Theory]
    [InlineData(0, 0, 0, 40)]
    [InlineData(1.5f, 0.2f, 2.5f, 40)]
    [InlineData(-2, 1, -1, 60)]
    [InlineData(3, -0.5f, 6, 25)]
    public void DrawingProjectionAgreesWithThePlatformCamera(float x, float y, float z, float fov)
    {
        var cam = BoardCamera(fov);
        var world = new Vector3(x, y, z);
        var platform = cam.WorldToScreenPoint(world);
        var drawn = Project(cam, world);
        Assert.True(Vector2.Distance(new Vector2(platform.X, platform.Y), new Vector2(drawn.X, drawn.Y)) < 0.05f, $"platform {platform}, drawn {drawn}");
        // Depth has to agree as well as the pixel position.
        Assert.Equal(platform.Z, drawn.Z, 3);
    }

    [Fact]
    public void TurnedAndRolledCameraStillAgrees()
    {
        // Yaw and roll are both set here, because a wrong sign in either would not show with the
        // board camera, which is only pitched.
        var n = new Node("cam") { LocalPosition = new Vector3(2, 5, -3), LocalRotation = MathEx.Euler(35, -20, 15) };
        var cam = n.AddComponent<Camera>();
        foreach (var p in new[] { new Vector3(0, 0, 2), new Vector3(1, 2, 3), new Vector3(-1, 0, 4) })
        {
            var a = cam.WorldToScreenPoint(p);
            var b = Project(cam, p);
            Assert.True(Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < 0.05f, $"{p}: platform {a}, drawn {b}");
        }
    }

    [Fact]
    public void ModelMatrixPlacesMirroredVerticesWhereThePlatformPutsThem()
    {
        var parent = new Node("p") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = MathEx.Euler(10, 70, -30), LocalScale = new Vector3(2, 1, 0.5f) };
        // The quarter turn under an unevenly scaled parent swaps the scales: the child's X is
        // stretched by the parent's 0.5 and its Z by 2, so a wrong order of scale and rotation
        // shows up.
        var child = new Node("c", parent) { LocalPosition = new Vector3(-1, 0.5f, 2), LocalRotation = MathEx.Euler(0, 90, 0) };
        var model = DrawFrame.Model(child.LocalToWorld);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.7f, 1.1f) })
        {
            // Two routes to one point: place it in the platform and then convert it, or convert it
            // first and then place it with the model matrix.
            var expected = DrawFrame.Point(child.TransformPoint(local));
            var actual = Vector3.Transform(DrawFrame.Point(local), model);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {expected} vs {actual}");
        }
    }

    [Fact]
    public void RaylibGetsTranslationInTheLastColumn()
    {
        // Raylib reads matrix memory column by column; its translation lives at m12, m13, m14 (memory 3, 7, 11).
        var r = DrawFrame.ToRaylib(Matrix4x4.CreateTranslation(4, 5, 6));
        // CreateTranslation keeps its offset in M41 to M43, so the matrix has to be transposed;
        // the zero in M41 shows that the offset moved and was not merely copied.
        Assert.Equal((4f, 5f, 6f), (r.M14, r.M24, r.M34));
        Assert.Equal(0f, r.M41);
    }

    [Fact]
    public void WindowAndScreenPointsMapBothWays()
    {
        // The numbers are the viewport's left, top and height: 110 - 100 = 10, and 500 - (20 - 10)
        // = 490.
        var screen = DrawFrame.WindowToScreen(new Vector2(110, 20), 100, 10, 500);
        Assert.Equal(new Vector2(10, 490), screen);
        Assert.Equal(new Vector2(110, 20), DrawFrame.ScreenToWindow(screen, 100, 10, 500));
    }
}
