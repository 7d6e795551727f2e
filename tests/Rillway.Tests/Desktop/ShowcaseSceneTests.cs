/*
 * Loads the showcase scene into a headless host and checks its render lists, UI commands, node
 * motion and tap handling without a window. The constructor registers and loads the scene, then
 * runs 30 frames, so a test begins with a scene already in motion. The tests then tap or let time
 * pass through the host and read the outcome from nodes, visible texts and the audio record.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

/// <summary>The showcase played headless: what it would draw and how it answers clicks.</summary>
public class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(ShowcaseScene.Register, width: 540, height: 1170);
    private readonly RenderList list = new();

    public ShowcaseSceneTests()
    {
        host.LoadScene(ShowcaseScene.Name);
        host.RunFrames(30);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryDrawingPathHasSomethingToDraw()
    {
        // Collect fills the list from the engine's current state, so it has to come before the
        // list is read.
        list.Collect(host.Engine);
        Assert.NotNull(list.Camera);
        Assert.True(list.Opaque.Count >= 7, "plate and six blocks");
        var ribbon = Assert.Single(list.Sprites, s => s.Renderer.Node.name == "Ribbon");
        Assert.Equal(1, ribbon.MaskCount);
        Assert.Single(list.Particles);
        Assert.True(list.Particles[0].Emitter.Particles.Count > 5);
        var texts = host.VisibleTexts();
        Assert.Contains("Rillway", texts);
        Assert.Contains("Play a blip", texts);
        Assert.Contains(host.UiCommands(), c => c.hasClip && c.kind == UiDrawKind.Text);
    }

    [Fact]
    public void MovingMaskSweepsAcrossTheRibbon()
    {
        var mask = host.Find("Board/Mask")!;
        float first = mask.Position.X;
        host.RunSeconds(1f);
        // Only the distance counts, because the mask may be moving either way after the first 30
        // frames.
        Assert.True(MathF.Abs(mask.Position.X - first) > 0.3f);
    }

    [Fact]
    public void ButtonPlaysTheBlipAndCounts()
    {
        host.TapNode("Canvas/Panel/Button");
        Assert.Contains("ShowcaseBlip", host.Audio.Played);
        Assert.Contains("Blips played: 1", host.VisibleTexts());
    }

    [Fact]
    public void ClickedBlockTurnsAQuarterTurn()
    {
        var block = host.Find("Board/Block0")!;
        host.TapWorld(block.Position + new Vector3(0, 0.4f, 0));
        host.RunSeconds(0.5f);
        Assert.Equal(90f, block.LocalEulerAngles.Y, 1);
        // The neighbour must still be at 0, which shows that the tap reached one block only.
        Assert.Equal(0f, host.Find("Board/Block1")!.LocalEulerAngles.Y, 1);
    }
}
