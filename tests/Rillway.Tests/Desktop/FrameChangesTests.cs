/*
 * Checks which pixels FrameChanges marks for drawing again when one frame is compared with the one
 * before. Each test sets up tiles, interface commands or particles, calls Compare to settle them,
 * changes one thing and calls Compare again. The regions read afterwards (World for the scene,
 * Frame for the composed picture, Backdrop and Under for the layers kept apart) describe the
 * latest call only. PixelOf and Covers turn a place in the world into a pixel and ask whether a
 * region holds it, while Area keeps a region from passing by being far too large.
 */
using System.Numerics;
using Rillway.Desktop;
using Rillway.Platform;

namespace Rillway.Tests.Desktop;

/// <summary>
/// What the kept picture draws again: the pixels a changed draw left and the ones it takes, nothing
/// for a still frame, the whole picture when the view itself moves; and how changed rectangles merge.
/// </summary>
public class FrameChangesTests : IDisposable
{
    /// <summary>
    /// The picture size given to each comparison; the area limits below are set against its 320,000
    /// pixels.
    /// </summary>
    private const int W = 400, H = 800;
    private readonly HeadlessHost host = new();
    private readonly RenderList list = new();
    /// <summary>
    /// Remembers the last compared frame, so the number and order of Compare calls decide what
    /// counts as a change. xUnit builds a new instance of the class for each test, so nothing
    /// carries over between tests.
    /// </summary>
    private readonly FrameChanges changes = new();
    private readonly List<UiDrawCommand> overlay = new();
    /// <summary>
    /// One flag for each overlay command, at the same index; whoever adds or removes a command must
    /// keep the two lists equally long.
    /// </summary>
    private readonly List<bool> inWorld = new();
    private readonly Camera camera;

    /// <summary>
    /// The camera stands at (0, 10, -10) and is tilted 45 degrees down, so it looks straight at the
    /// world's origin. The host is a field initialiser and therefore exists before this body makes
    /// its node.
    /// </summary>
    public FrameChangesTests()
    {
        var cam = new Node("cam") { tag = "MainCamera", LocalPosition = new Vector3(0, 10, -10) };
        cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each tile gets a mesh and a material of its own, so changing one tile in place cannot mark
    /// another.
    /// </summary>
    private static MeshRenderer Tile(string name, Vector3 at)
    {
        var r = new Node(name) { LocalPosition = at }.AddComponent<MeshRenderer>();
        r.mesh = Cube();
        r.SharedMaterial = new Material("tile");
        return r;
    }

    /// <summary>
    /// A single triangle, not a closed cube, but its three corners reach from -0.5 to 0.5 on each
    /// axis, so its bounds are those of a unit cube.
    /// </summary>
    private static Mesh Cube()
    {
        var m = new Mesh("cube") { Vertices = new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f) } };
        m.Triangles = new[] { 0, 1, 2 };
        return m;
    }

    /// <summary>
    /// Stands for one frame: collects the draws from the scene as it is now, then compares them
    /// with those of the call before. The font number is held at 1 so that text is not marked for a
    /// reason the test did not choose.
    /// </summary>
    private void Compare()
    {
        list.Collect(host.Engine);
        changes.Compare(list, overlay, inWorld, fonts: 1, joined: Array.Empty<int>(), W, H);
    }

    /// <summary>
    /// Uses the same view and projection functions as the drawing code, then flips y, because
    /// projected points count from the bottom and picture pixels from the top. It reads the camera
    /// as it stands at the call.
    /// </summary>
    private Vector2 PixelOf(Vector3 world)
    {
        var view = DrawFrame.View(camera.Node.Position, camera.Node.Rotation);
        var projection = DrawFrame.Projection(camera.fieldOfView, W / (float)H, camera.nearClipPlane, camera.farClipPlane);
        var p = DrawFrame.Project(world, view, projection, W, H);
        return new Vector2(p.X, H - p.Y);
    }

    /// <summary>
    /// The right and lower edges are outside: a rectangle from 0 to 10 covers pixel 9 but not pixel
    /// 10.
    /// </summary>
    private static bool Covers(DirtyRegion region, Vector2 pixel) =>
        region.Rects.Any(r => pixel.X >= r.X0 && pixel.X < r.X1 && pixel.Y >= r.Y0 && pixel.Y < r.Y1);

    private static long Area(DirtyRegion region) => region.Rects.Sum(r => r.Area);

    [Fact]
    public void StillFramesDrawNothingAgainAfterTheFirst()
    {
        Tile("a", Vector3.Zero);
        Tile("b", new Vector3(2, 0, 0));
        Compare();
        // With no earlier frame to compare against, everything counts as changed. This is why the
        // other tests compare twice before they make their change.
        Assert.True(changes.World.IsFull);
        Compare();
        Assert.True(changes.World.IsEmpty);
        Assert.True(changes.Frame.IsEmpty);
    }

    [Fact]
    public void AMovedTileDirtiesWhereItWasAndWhereItIsOnly()
    {
        var moving = Tile("a", new Vector3(-2, 0, 0));
        Tile("b", new Vector3(3, 0, 3));
        Compare();
        Compare();
        moving.Node.LocalPosition = new Vector3(-2, 0, 2);
        Compare();
        // The old place must be drawn again to wipe the tile and the new one to show it; the tile
        // at (3, 0, 3) stood still.
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-2, 0, 0))));
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-2, 0, 2))));
        Assert.False(Covers(changes.World, PixelOf(new Vector3(3, 0, 3))));
        // At most a quarter of the picture, 80,000 pixels, so falling back to a full redraw would
        // fail.
        Assert.InRange(Area(changes.World), 1, W * H / 4);
        // The picture is composed again wherever the world changed.
        Assert.All(changes.World.Rects, r => Assert.Contains(changes.Frame.Rects, f => f.Intersect(r) == r));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("mesh")]
    [InlineData("removed")]
    public void ChangesInPlaceDirtyTheTile(string what)
    {
        var tile = Tile("a", Vector3.Zero);
        Compare();
        Compare();
        // In none of these cases does the node move, and the first two alter the very object the
        // last frame used, so comparing places or references would miss them.
        switch (what)
        {
            case "colour": tile.SharedMaterial!.color = new Color(1, 0, 0, 1); break;
            case "mesh": tile.mesh!.Touch(); break;
            case "removed": tile.Enabled = false; break;
        }
        Compare();
        Assert.True(Covers(changes.World, PixelOf(Vector3.Zero)));
        Assert.False(changes.World.IsFull);
    }

    [Fact]
    public void AMovedCameraOrANewSizeRedrawsTheWhole()
    {
        Tile("a", Vector3.Zero);
        Compare();
        Compare();
        // Even this small step shifts what the camera sees across the picture, so no part of the
        // old one can be kept.
        camera.Node.LocalPosition += new Vector3(0.1f, 0, 0);
        Compare();
        Assert.True(changes.World.IsFull);
        Compare();
        Assert.True(changes.World.IsEmpty);
        // Nothing in the scene changes here; the call alone makes the next comparison a full one.
        changes.Invalidate();
        Compare();
        Assert.True(changes.World.IsFull);
    }

    [Fact]
    public void AnInterfaceChangeRecomposesItsRectangleOverAStillWorld()
    {
        Tile("a", Vector3.Zero);
        var button = new UiDrawCommand { kind = UiDrawKind.Image, rect = new Rect(10, 700, 50, 40), color = Color.White };
        overlay.Add(button);
        inWorld.Add(false);
        Compare();
        Compare();
        button.color = new Color(0.5f, 0.5f, 0.5f, 1);
        // The changed command goes back to its index so that the list compared next holds the new
        // colour.
        overlay[0] = button;
        Compare();
        Assert.True(changes.World.IsEmpty);
        // Screen points run from the bottom; the picture's pixels from the top.
        Assert.True(Covers(changes.Frame, new Vector2(35, H - 720)));
        // The button is 50 by 40, or 2,000 pixels; the upper limit of 3,000 leaves room for a
        // small margin and no more.
        Assert.InRange(Area(changes.Frame), 50 * 40, 60 * 50);
        overlay.Clear();
        inWorld.Clear();
        Compare();
        // A command that has gone still marks the place it filled, so that what lay under it shows
        // again.
        Assert.True(Covers(changes.Frame, new Vector2(35, H - 720)));
    }

    [Fact]
    public void ADrawThatGoesOrComesLeavesTheOthersAloneThoughTheirPlacesInTheListShift()
    {
        var first = Tile("a", new Vector3(-3, 0, 0));
        Tile("b", new Vector3(0, 0, 3));
        Tile("c", new Vector3(3, 0, 0));
        Compare();
        Compare();
        // Disabling the first tile moves the other two up one place in the list. Comparing draws
        // place by place would mark them both, though neither has changed.
        first.Enabled = false;
        Compare();
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-3, 0, 0))));
        Assert.False(Covers(changes.World, PixelOf(new Vector3(0, 0, 3))));
        Assert.False(Covers(changes.World, PixelOf(new Vector3(3, 0, 0))));
        first.Enabled = true;
        Compare();
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-3, 0, 0))));
        // Coming back shifts the places the other way, and again only the returning tile may be
        // marked.
        Assert.False(Covers(changes.World, PixelOf(new Vector3(3, 0, 0))));
    }

    /// <summary>
    /// Each plate has its own node, so plates of the same look are still different elements when
    /// their places in the list shift.
    /// </summary>
    private static UiDrawCommand Plate(string name, float x, float y) =>
        new() { kind = UiDrawKind.Image, node = new Node(name), rect = new Rect(x, y, 40, 40), color = Color.White };

    [Fact]
    public void AnInterfaceElementThatComesRecomposesItsOwnPixelsAndAChangeOfOrderBoth()
    {
        var a = Plate("a", 10, 700);
        var b = Plate("b", 200, 700);
        var c = Plate("c", 300, 700);
        overlay.AddRange(new[] { a, b, c });
        inWorld.AddRange(new[] { false, false, false });
        Compare();
        Compare();
        // A coin comes in front of the first: everything after it moves down the list.
        overlay.Insert(1, Plate("coin", 100, 600));
        // The command went in at index 1, but this flag can go at the end because all the flags
        // are false; only the lengths must agree.
        inWorld.Add(false);
        Compare();
        // The coin's centre is at (120, 620) from the bottom, which is 180 pixels from the top of
        // the picture.
        Assert.True(Covers(changes.Frame, new Vector2(120, H - 620)));
        Assert.False(Covers(changes.Frame, new Vector2(220, H - 720)));
        Assert.False(Covers(changes.Frame, new Vector2(320, H - 720)));
        Compare();
        Assert.True(changes.Frame.IsEmpty);
        // The last two change places: where they lie is composed again.
        (overlay[2], overlay[3]) = (overlay[3], overlay[2]);
        // The list is now a, coin, c, b. Nothing has moved on the screen, but order decides what
        // covers what, so both exchanged plates are composed again and the first is left alone.
        Compare();
        Assert.True(Covers(changes.Frame, new Vector2(220, H - 720)));
        Assert.True(Covers(changes.Frame, new Vector2(320, H - 720)));
        Assert.False(Covers(changes.Frame, new Vector2(30, H - 720)));
    }

    [Fact]
    public void UnderAStillPanelBackdropTheWorldAndWhatLiesBeneathAreKeptApartFromWhatMovesAbove()
    {
        var tile = Tile("a", Vector3.Zero);
        var hud = Plate("coins", 10, 750);
        var backdrop = new UiDrawCommand { kind = UiDrawKind.Image, node = new Node("dim"), rect = new Rect(0, 0, W, H), color = new Color(0, 0, 0, 0.5f) };
        var plate = Plate("plate", 50, 300);
        var pulse = Plate("button", 100, 320);
        overlay.AddRange(new[] { hud, backdrop, plate, pulse });
        inWorld.AddRange(new[] { false, false, false, false });
        // Runs StillUnder + 1 comparisons: the first has nothing before it, and StillUnder more
        // find the lower three commands unchanged. The button switches between two strengths each
        // time, so it does not become still.
        for (int f = 0; f <= FrameChanges.StillUnder; f++)
        {
            pulse.color = new Color(1, 1, 1, f % 2 == 0 ? 1f : 0.9f);
            overlay[3] = pulse;
            Compare();
        }
        // The coins, the backdrop and the plate are kept; the button that keeps changing is drawn over them.
        Assert.Equal(3, changes.UnderCount);
        pulse.color = new Color(1, 1, 1, 0.8f);
        overlay[3] = pulse;
        Compare();
        // Only the button above the kept part changed, so the kept picture stands and the frame is
        // composed again just around its 40 by 40 pixels.
        Assert.True(changes.Under.IsEmpty);
        Assert.True(Covers(changes.Frame, new Vector2(120, H - 340)));
        Assert.InRange(Area(changes.Frame), 1, 60 * 60);
        // What changes beneath is composed again into the kept picture and the picture, in its own pixels.
        hud.color = new Color(1, 0, 0, 1);
        overlay[0] = hud;
        tile.SharedMaterial!.color = new Color(0, 1, 0, 1);
        // Two changes beneath the backdrop in one frame, one in the interface and one in the
        // world, must both reach the kept picture and leave the split at three commands.
        Compare();
        Assert.Equal(3, changes.UnderCount);
        Assert.True(Covers(changes.Under, new Vector2(30, H - 770)));
        Assert.True(Covers(changes.Under, PixelOf(Vector3.Zero)));
        Assert.True(Covers(changes.Frame, PixelOf(Vector3.Zero)));
        Assert.False(changes.Under.IsFull);
        // The panel goes: the picture is composed from the world again, where it lay.
        overlay.RemoveRange(1, 3);
        // Removes the flags of the same three commands, the backdrop, the plate and the button,
        // which leaves only the coins.
        inWorld.RemoveRange(1, 3);
        Compare();
        Assert.Equal(0, changes.UnderCount);
        // The backdrop filled the whole picture, so the place it lay on is all of it.
        Assert.True(changes.Frame.IsFull);
    }

    [Fact]
    public void ABackdropStillFadingInKeepsNothingApart()
    {
        var backdrop = new UiDrawCommand { kind = UiDrawKind.Image, node = new Node("dim"), rect = new Rect(0, 0, W, H) };
        overlay.Add(backdrop);
        inWorld.Add(false);
        for (int f = 0; f <= FrameChanges.StillUnder; f++)
        {
            // The colour differs in each comparison, so the backdrop does not gather the still
            // frames it needs. The count is checked at every step, not just after the last.
            backdrop.color = new Color(0, 0, 0, f * 0.05f);
            overlay[0] = backdrop;
            Compare();
            Assert.Equal(0, changes.UnderCount);
        }
    }

    [Fact]
    public void TheBackdropIsKeptApartAndDrawnAgainOnlyWhereItChanges()
    {
        var tile = Tile("a", new Vector3(-2, 0, 0));
        var backdrop = Tile("backdrop", new Vector3(2, 0, 0));
        // Apart from where it stands, this tile differs from the other only in its material, which
        // is drawn in queue 1000.
        backdrop.SharedMaterial = new Material("backdrop") { renderQueue = 1000 };
        Compare();
        Assert.True(changes.BackdropKept);
        Assert.True(changes.Backdrop.IsFull);
        Compare();
        Assert.True(changes.Backdrop.IsEmpty);
        // What stands in front changes: the world is drawn again there over the kept backdrop.
        tile.SharedMaterial!.color = new Color(1, 0, 0, 1);
        Compare();
        Assert.True(changes.Backdrop.IsEmpty);
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-2, 0, 0))));
        // The backdrop changes: it is drawn again, and the world over it, there only.
        backdrop.SharedMaterial.color = new Color(0, 0, 1, 1);
        Compare();
        Assert.True(Covers(changes.Backdrop, PixelOf(new Vector3(2, 0, 0))));
        Assert.False(Covers(changes.Backdrop, PixelOf(new Vector3(-2, 0, 0))));
        // The world is painted over the kept backdrop, so a new backdrop there means painting the
        // world there as well.
        Assert.True(Covers(changes.World, PixelOf(new Vector3(2, 0, 0))));
        // Without a backdrop any more the world is drawn whole, from its own clear.
        backdrop.Enabled = false;
        // With no kept picture left to start from, the part of the world outside the vanished tile
        // has to be drawn again too.
        Compare();
        Assert.False(changes.BackdropKept);
        Assert.True(changes.World.IsFull);
    }

    [Fact]
    public void ATileDroppingInFromBehindTheEyeDirtiesOnlyWhatIsSeenOfIt()
    {
        var tile = Tile("a", new Vector3(0, 0, 3));
        Compare();
        Compare();
        // Above and behind the camera, which looks down at the board from (0, 10, -10).
        tile.Node.LocalPosition = new Vector3(0, 14, -14);
        Compare();
        // The tile now lies about 5.7 units behind the eye, so only the place it left needs
        // drawing; its new place adds nothing.
        Assert.True(Covers(changes.World, PixelOf(new Vector3(0, 0, 3))));
        Assert.False(changes.World.IsFull);
        Compare();
        Assert.True(changes.World.IsEmpty);
        // Through the camera's plane, to its right: what of it is before the eye lies right of the picture.
        tile.Node.LocalPosition = new Vector3(4, 10, -10);
        // The tile's centre is exactly level with the eye: two of its corners have depth 0 and the
        // third about 0.7. Dividing by such depths gives no usable picture points, so the test
        // checks that neither the whole picture nor its left edge gets marked.
        Compare();
        Assert.False(changes.World.IsFull);
        Assert.False(Covers(changes.World, new Vector2(10, H / 2)));
    }

    [Fact]
    public void TheHostsOwnDrawingsRecomposeTheWholeInterfaceWhenAsked()
    {
        Compare();
        Compare();
        // Asks for the interface only, and for one comparison only: the world stays empty, and the
        // comparison after the next finds nothing to do.
        changes.RecomposeAll();
        Compare();
        Assert.True(changes.Frame.IsFull);
        Assert.True(changes.World.IsEmpty);
        Compare();
        Assert.True(changes.Frame.IsEmpty);
    }

    [Fact]
    public void NewFontsRecomposeTheWholeInterface()
    {
        Compare();
        Compare();
        // The steps of Compare are written out here because that helper holds the font number at
        // 1; going from 1 to 2 is the only change.
        list.Collect(host.Engine);
        changes.Compare(list, overlay, inWorld, fonts: 2, joined: Array.Empty<int>(), W, H);
        Assert.True(changes.Frame.IsFull);
        Assert.True(changes.World.IsEmpty);
    }

    [Fact]
    public void ParticlesFarApartRedrawTheirOwnPixelsNotTheSpanBetween()
    {
        // A trail: one particle left where the emitter was, one where it is now.
        var node = new Node("spray") { LocalPosition = new Vector3(-3, 0, 3) };
        // With no speed, no gravity and a long life, a particle stays where it was born. Each Play
        // adds one at the node's place at that moment, and playOnAwake is off so that adding the
        // component makes none by itself.
        var emitter = new ParticleEmitter { playOnAwake = false, burstCount = 1, shapeRadius = 0, startSpeed = 0, gravity = Vector3.Zero, lifetime = 10, startSize = 0.2f };
        node.AddComponent(emitter);
        emitter.Play();
        node.LocalPosition = new Vector3(3, 0, 3);
        emitter.Play();
        Assert.Equal(2, emitter.Particles.Count);
        Compare();
        Compare();
        // Nothing changed between the two comparisons, yet living particles are marked again in
        // the second.
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-3, 0, 3))));
        Assert.True(Covers(changes.World, PixelOf(new Vector3(3, 0, 3))));
        // The middle lies between the two particles, so one rectangle stretched around both would
        // cover it and fail.
        Assert.False(Covers(changes.World, PixelOf(new Vector3(0, 0, 3))));
        Assert.InRange(Area(changes.World), 1, 2 * 60 * 60);
        // Gone, each leaves its own pixels to be drawn again.
        emitter.Clear();
        Compare();
        Assert.True(Covers(changes.World, PixelOf(new Vector3(-3, 0, 3))));
        Assert.False(Covers(changes.World, PixelOf(new Vector3(0, 0, 3))));
    }

    [Fact]
    public void AParticleFarOffThePictureAddsNothing()
    {
        var node = new Node("mist") { LocalPosition = new Vector3(0, 0, 3) };
        var emitter = new ParticleEmitter { playOnAwake = false, burstCount = 1, shapeRadius = 0, startSpeed = 0, gravity = Vector3.Zero, lifetime = 10, startSize = 0.2f };
        node.AddComponent(emitter);
        emitter.Play();
        // Above and behind the eye, where a spring dropping in from the sky left it.
        node.LocalPosition = new Vector3(0, 14, -14);
        // The second particle is born behind the eye. The limit below, one box of 60 by 60, leaves
        // no room for a stray mark from it.
        emitter.Play();
        Compare();
        Compare();
        Assert.True(Covers(changes.World, PixelOf(new Vector3(0, 0, 3))));
        Assert.InRange(Area(changes.World), 1, 60 * 60);
    }

    /// <summary>
    /// The font size of 20 must match the one the text test measures with, or the expected line
    /// ends would be wrong. The outline adds a little to the ink on each side.
    /// </summary>
    private UiDrawCommand Label(string text, Rect rect, TextAnchor alignment = TextAnchor.MiddleCenter, float rotation = 0) => new()
    {
        kind = UiDrawKind.Text, text = text, rect = rect, fontSize = 20, alignment = alignment, rotation = rotation,
        color = Color.White, outlineColor = Color.Black, outlineWidth = 2,
    };

    /// <summary>
    /// Puts a single label in the overlay, settles it with two comparisons and then changes only
    /// its colour. The text and its box stay put, so the marked pixels are those of one place and
    /// not of an old and a new one.
    /// </summary>
    private void ChangeLabel(UiDrawCommand label)
    {
        overlay.Clear();
        inWorld.Clear();
        overlay.Add(label);
        inWorld.Add(false);
        Compare();
        Compare();
        label.color = new Color(1, 0, 0, 1);
        overlay[0] = label;
        Compare();
    }

    [Theory]
    // A short line centred in a wide box: its ink, not the box's width nor the picture's.
    [InlineData("ab", 0f, 50f, 350f, TextAnchor.MiddleCenter, 0f)]
    // A line wider than its box runs past both sides when centred.
    [InlineData("a line far wider than its box", 180f, 220f, 40f, TextAnchor.MiddleCenter, 0f)]
    // Right-aligned: the line ends at the box's right.
    [InlineData("right", 100f, 300f, 200f, TextAnchor.UpperRight, 0f)]
    // Turned about the box's centre.
    [InlineData("turned text", 150f, 250f, 100f, TextAnchor.MiddleCenter, 90f)]
    public void AChangedTextRedrawsItsLinesInk(string text, float x, float _, float width, TextAnchor alignment, float rotation)
    {
        Tile("a", Vector3.Zero);
        var measurer = ApproximateTextMeasurer.Instance;
        // Set before the first comparison, so that each frame compared measures the label in the
        // same way.
        changes.TextMeasurer = measurer;
        var rect = new Rect(x, 400, width, 40);
        ChangeLabel(Label(text, rect, alignment, rotation));
        Assert.True(changes.World.IsEmpty);
        float lineWidth = measurer.MeasureWidth(text, 20);
        float left = alignment switch
        {
            TextAnchor.UpperRight => x + width - lineWidth,
            _ => x + (width - lineWidth) * 0.5f,
        };
        // The line's ends and middle, in picture pixels from the top (upright, or turned a quarter about the box's centre).
        var centre = new Vector2(x + width * 0.5f, H - 420);
        // Upper-aligned text hangs from the box's top, 440 from the bottom, so a point 12 pixels
        // below that edge is taken; centred text runs through the box's middle at 420.
        float lineY = alignment == TextAnchor.UpperRight ? H - 440 + 12 : H - 420;
        // The ends are taken one pixel inside the line, since the right edge of a rectangle does
        // not belong to it.
        var ends = new[] { new Vector2(left + 1, lineY), new Vector2(left + lineWidth - 1, lineY), new Vector2(left + lineWidth * 0.5f, lineY) };
        // A quarter turn about the centre sends a point 50 pixels to the right of it to 50 pixels
        // below it. The line is centred on that point, so turning the other way would reach the
        // same ends.
        if (rotation != 0) ends = ends.Select(p => centre + new Vector2(-(p.Y - centre.Y), p.X - centre.X)).ToArray();
        Assert.All(ends, p => Assert.True(Covers(changes.Frame, p), $"{p} not redrawn"));
        // Far less than the band across the picture the text was once given.
        Assert.InRange(Area(changes.Frame), 1, W * 120 / 2);
    }

    [Fact]
    public void WithoutAMeasurerATextIsTakenAcrossTheWidth()
    {
        ChangeLabel(Label("ab", new Rect(150, 400, 100, 40)));
        // The box runs only from x = 150 to 250, but with nothing to measure by, the line might
        // reach either side, so both edges of the picture are marked.
        Assert.True(Covers(changes.Frame, new Vector2(2, H - 420)));
        Assert.True(Covers(changes.Frame, new Vector2(W - 2, H - 420)));
    }

    [Fact]
    public void RectanglesMergeWhenTheyOverlapAndStayFewWithinThePicture()
    {
        var region = new DirtyRegion();
        // Gives the region the picture's size, to which the rectangles added later are cut.
        region.Reset(1000, 1000);
        region.Add(new PixelRect(0, 0, 10, 10));
        region.Add(new PixelRect(5, 5, 15, 15));
        Assert.Single(region.Rects);
        Assert.Equal(new PixelRect(0, 0, 15, 15), region.Rects[0]);
        // Hangs over the left and lower edges and is cut from (-50, 990, 20, 1200) to (0, 990, 20,
        // 1000).
        region.Add(new PixelRect(-50, 990, 20, 1200));
        Assert.Contains(new PixelRect(0, 990, 20, 1000), region.Rects);
        var scattered = new List<PixelRect>();
        // Twenty squares of 8 pixels, 48 apart on the diagonal, none touching another, so only the
        // limit on the count can force these to merge.
        for (int i = 0; i < 20; i++) scattered.Add(new PixelRect(i * 48, i * 48, i * 48 + 8, i * 48 + 8));
        foreach (var r in scattered) region.Add(r);
        Assert.InRange(region.Rects.Count, 1, DirtyRegion.MaxRects);
        // Each square must lie whole within one kept rectangle: merging may mark too much but must
        // not lose a pixel.
        Assert.All(scattered, r => Assert.Contains(region.Rects, c => c.Intersect(r) == r));
    }
}
