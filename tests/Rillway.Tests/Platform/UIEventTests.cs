using System.Numerics;
using Rillway.Platform;
using static Rillway.Tests.Platform.UITestKit;

namespace Rillway.Tests.Platform;

public class UIEventTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Turns what is under the pointer into a world tap unless the interface has it, as the board does.</summary>
    private sealed class WorldTapper : Component
    {
        public readonly List<string> hits = new();

        protected override void Update()
        {
            if (!Input.GetMouseButtonDown(0) || UiInput.IsPointerOverGameObject()) return;
            var ray = Camera.Main!.ScreenPointToRay(Input.MousePosition);
            if (Physics.Raycast(ray, out var hit, 100f)) hits.Add(hit.Node.name);
        }
    }

    [Fact]
    public void ButtonClickNeverReachesTheWorldBehindIt()
    {
        var cam = new Node("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.LocalPosition = new Vector3(0, 0, -10);
        var block = new Node("Block");
        block.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        var tapper = new Node("GameMain").AddComponent<WorldTapper>();
        var canvas = Canvas();
        var menu = Element(canvas, "GameMenu", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 2339));
        int clicks = 0;
        ButtonAt(menu.Node, "Replay", new Vector2(0, 0), new Vector2(200, 200), () => clicks++, "Replay");
        host.RunFrames(1);

        host.TapButton("Canvas/GameMenu/Replay");
        Assert.Equal(1, clicks);
        Assert.Empty(tapper.hits);

        host.Tap(new Vector2(540, 1169.5f + 300));
        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "Block" }, tapper.hits);

        host.TapButton("Replay");
        Assert.Equal(2, clicks);
        Assert.Single(tapper.hits);
    }
}
