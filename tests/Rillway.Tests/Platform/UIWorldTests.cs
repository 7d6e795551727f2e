/*
 * Checks that pointer input reaches things placed in the world: a button on a world-space canvas
 * and a node with a box collider. The constructor puts a camera at z = -10, looking at the origin,
 * and the tests turn world distances into taps with PixelsPerUnit. Each test then compares click
 * counts or the events logged by a Recorder.
 */
using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

/// <summary>Interface in the world: a world-space canvas seen through the camera, and colliders taking pointer events.</summary>
public class UIWorldTests : IDisposable
{
    private readonly HeadlessHost host = UITestKit.Host();
    private readonly Camera camera;
    private static readonly Vector2 Center = new(540, 1169.5f);

    public UIWorldTests()
    {
        var cam = new Node("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0, 0, -10);
    }

    public void Dispose() => host.Dispose();

    // Ten units in front of a 60 degree camera, one world unit spans 1169.5 / tan(30) / 10 pixels.
    private static readonly float PixelsPerUnit = 1169.5f / (MathF.Tan(MathF.PI / 6) * 10);

    [Fact]
    public void WorldSpaceCanvasIsDrawnAndHitThroughTheCamera()
    {
        var holder = new Node("Button_3D");
        var canvasNode = new Node("Canvas", holder);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvasNode.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400, 200);
        // The scale on the holder turns the 400 x 200 canvas into 4 x 2 world units, and the
        // button's offset of -100 into one unit to the left.
        holder.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        int clicks = 0;
        ButtonAt(canvasNode, "ChangeFlowerPot", new Vector2(-100, 0), new Vector2(200, 200), () => clicks++);

        // The button is 2 x 2 world units, its centre one unit left of the camera's axis.
        var rect = host.ScreenRectOf("Button_3D/Canvas/ChangeFlowerPot")!.Value;
        Assert.Equal(2 * PixelsPerUnit, rect.Width, 0);
        Assert.Equal(Center.X - PixelsPerUnit, rect.Center.X, 0);
        Assert.Equal(Center.Y, rect.Center.Y, 0);
        var screenCenter = canvasNode.Find("ChangeFlowerPot")!.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.Equal(rect.Center.X, screenCenter.X, 1);

        host.Tap(Center - new Vector2(PixelsPerUnit, 0));
        Assert.Equal(1, clicks);
        host.Tap(Center + new Vector2(PixelsPerUnit, 0)); // the canvas's empty right half
        Assert.Equal(1, clicks);

        // Behind the camera nothing is drawn or hit.
        holder.LocalPosition = new Vector3(0, 0, -20);
        Assert.False(host.IsVisible("Button_3D/Canvas/ChangeFlowerPot"));
        host.Tap(Center - new Vector2(PixelsPerUnit, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CollidersTakeTapsAndDragsThroughAPhysicsRaycaster()
    {
        // The raycaster sits on the camera's node and is what lets colliders receive pointer
        // events.
        camera.Node.AddComponent<PhysicsRaycaster>();
        var flower = new Node("Flower");
        flower.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var rec = flower.AddComponent<Recorder>();

        host.Tap(Center);
        Assert.Equal(new[] { "Down", "Up", "Click" }, rec.events);
        Assert.True(rec.last!.PointerCurrentRaycast.IsWorld);
        // The box is 2 deep around the origin, so the ray meets its front face at z = -1.
        Assert.Equal(-1, rec.last.PointerCurrentRaycast.WorldPosition.Z, 3);

        rec.events.Clear();
        host.Engine.Input.QueuePointer(Center, true);
        host.RunFrames(1);
        // The pointer is pressed on the flower here, yet this stays false: a collider does not
        // count as interface.
        Assert.False(UiInput.IsPointerOverGameObject());
        host.Engine.Input.QueuePointer(Center + new Vector2(0, 200), true);
        // The front face is 9 units away and reaches about 225 px from the centre, so the release
        // at 400 px is off the box. Up and EndDrag still go to the node that took the press, and
        // no Click follows a drag.
        host.Engine.Input.QueuePointer(Center + new Vector2(0, 400), false);
        host.RunFrames(2);
        Assert.Equal(new[] { "Down", "BeginDrag", "Drag", "Up", "EndDrag" }, rec.events);

        // An interface element in front takes the press instead.
        var canvas = Canvas();
        var cover = Panel(canvas, "Cover", Vector2.Zero, new Vector2(300, 300)).Node.AddComponent<Recorder>();
        rec.events.Clear();
        host.Tap(Center);
        Assert.Empty(rec.events);
        Assert.Equal(new[] { "Down", "Up", "Click" }, cover.events);
    }
}
