using System.Numerics;
using Rillway.Platform;

namespace Rillway.Tests.Platform;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera BoardCamera()
    {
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
        var s = cam.WorldToScreenPoint(tile.Position);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("turn", hit.Tag);
        Assert.Same(tile, hit.Node);
    }
}
