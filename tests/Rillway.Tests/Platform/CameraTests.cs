/*
 * Checks that a camera's world-to-screen and screen-to-world mappings agree with each other and
 * with the field of view, over a headless host. Tests project a known world point with
 * WorldToScreenPoint, then feed the pixel back through ScreenPointToRay, ScreenToWorldPoint or a
 * physics raycast and compare the result with the start. The first class uses one tilted board
 * camera; the second varies screen size and parent transforms. xUnit builds a new instance for
 * each test case, so each one gets its own host and disposes it afterwards.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost host = UITestKit.Host();

    public void Dispose() => host.Dispose();

    private static Camera BoardCamera()
    {
        // Pitched 60 degrees down, the view axis meets the ground at about z = -0.23 (10 / tan 60
        // = 5.77 ahead of z = -6), so the world origin projects close to the middle of the screen.
        var n = new Node("Main Camera") { tag = "MainCamera", LocalPosition = new Vector3(0, 10, -6), LocalRotation = MathEx.Euler(60, 0, 0) };
        var cam = n.AddComponent<Camera>();
        cam.fieldOfView = 40;
        return cam;
    }

    [Fact]
    public void BoardAxesLandWhereAPlayerSeesThem()
    {
        var cam = BoardCamera();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var plusX = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var plusZ = cam.WorldToScreenPoint(new Vector3(0, 0, 1));
        Assert.True(plusX.X > centre.X + 1);
        // Precision 0 rounds both values to whole pixels, so moving along X may shift the height
        // only by a rounding error.
        Assert.Equal(centre.Y, plusX.Y, 0);
        Assert.True(plusZ.Y > centre.Y + 1); // further away is higher on screen
        Assert.True(centre.Z > 0);
    }

    [Fact]
    public void ScreenRayGoesBackThroughTheWorldPoint()
    {
        var cam = BoardCamera();
        var world = new Vector3(1.5f, 0.2f, 2.5f);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());
    }

    [Fact]
    public void TappedScreenPointPicksTheColliderUnderIt()
    {
        var cam = BoardCamera();
        var tile = new Node("tile") { LocalPosition = new Vector3(2, 0, 1), tag = "turn" };
        tile.AddComponent<BoxCollider>();
        // The pixel comes from the tile's own position, so the ray aims at the middle of its
        // collider and a hit on anything else means the mapping is off.
        var s = cam.WorldToScreenPoint(tile.Position);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("turn", hit.Tag);
        Assert.Same(tile, hit.Node);
    }
}

public class CoreCameraTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the sized test swaps in another host; Dispose then releases whichever
    /// one is current.
    /// </summary>
    private HeadlessHost host = UITestKit.Host();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1080, 2339)]
    [InlineData(800, 600)]
    [InlineData(333, 1000)]
    public void ScreenEdgesMeetTheFieldOfViewAtAnySize(int width, int height)
    {
        // The default host has to go before one with the wanted screen size takes its place.
        host.Dispose();
        host = UITestKit.Host(width, height);
        var cam = new Node("cam").AddComponent<Camera>();
        cam.fieldOfView = 50;
        float tan = MathF.Tan(25 * MathEx.Deg2Rad);
        float aspect = width / (float)height;
        // Half of 50 degrees is 25, whose tangent is about 0.466, so at depth 4 the top edge lies
        // 1.87 units up. The right edge is that times the aspect: about 0.86 units for 1080 by
        // 2339.
        var top = cam.WorldToScreenPoint(new Vector3(0, tan * 4, 4));
        var right = cam.WorldToScreenPoint(new Vector3(tan * aspect * 4, 0, 4));
        Assert.Equal(height, top.Y, 2);
        Assert.Equal(width / 2f, top.X, 2);
        Assert.Equal(width, right.X, 2);
        Assert.Equal(4f, top.Z, 4);
        // And a screen corner's ray goes back out through the same edge.
        var ray = cam.ScreenPointToRay(new Vector2(width, height));
        var expected = Vector3.Normalize(new Vector3(tan * aspect, tan, 1));
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-4f, ray.Direction.ToString());
    }

    [Fact]
    public void ACameraUnderAScaledTurnedParentSeesAsItsWorldPlacementSays()
    {
        var rig = new Node("rig") { LocalPosition = new Vector3(2, 3, -1), LocalRotation = MathEx.Euler(0, 40, 0), LocalScale = new Vector3(2, 0.5f, 3) };
        var camNode = new Node("cam", rig) { LocalPosition = new Vector3(0, 4, -2), LocalRotation = MathEx.Euler(50, 0, 10) };
        var cam = camNode.AddComponent<Camera>();
        // The same placement without a parent is the reference.
        var plain = new Node("plain") { LocalPosition = camNode.Position, LocalRotation = camNode.Rotation }.AddComponent<Camera>();
        foreach (var world in new[] { new Vector3(0, 0, 0), new Vector3(3, 0.5f, 4), new Vector3(-2, 1, 6) })
        {
            var s = cam.WorldToScreenPoint(world);
            // The reference camera takes over only world position and rotation, so agreement here
            // means the rig's uneven scale must not distort the view.
            var expected = plain.WorldToScreenPoint(world);
            Assert.True(Vector3.Distance(expected, s) < 0.05f, $"{world}: {s} against {expected}");
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            Assert.True(Vector3.Dot(Vector3.Normalize(world - ray.Origin), ray.Direction) > 0.99999f);
        }
    }
}
