/*
 * Follows the camera button's photo from the tap to the shared file and checks the state on the
 * way: the screen's pieces hidden and the code shown, then the capture, the PNG, the share sheet
 * and the toast. PhotoUnderWay marks that span, so the tests wait for it to fall before they look
 * at the results. Shown records what is visible before a photo, and the screen after it, whether
 * it worked or failed, is held against that record. The headless capture and share sheet keep
 * lists of their calls, which show how often each was used.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.GardenPlay;

/// <summary>The garden photo through the camera button: what hides, the flash, the file, the share sheet, and failures.</summary>
public class PhotoTests
{
    private const string Camera = "GardenCanvas/CameraBtn";

    /// <summary>
    /// Without a folder this looks in the data directory itself, not in folders below it; that is
    /// where a photo goes while photoFolder is null.
    /// </summary>
    private static List<string> Photos(GardenScenePlayer g, string? folder = null) =>
        Directory.GetFiles(folder ?? g.DataDir, "*.png").ToList();

    /// <summary>
    /// ToList reads the flags at once, so a list taken before the photo stays a record of that
    /// moment. Two lists are equal when the same nodes come in the same order with the same flags.
    /// </summary>
    private static List<(Node node, bool shown)> Shown(GardenScenePlayer g) => g.View.needHideObjs.Select(n => (n, n.ActiveSelf)).ToList();

    /// <summary>Width, height and the first pixel of a PNG of 8-bit RGBA, by inflating its image data.</summary>
    private static (int w, int h, byte[] first) ReadPng(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, b[..8]);
        int w = 0, h = 0;
        using var data = new MemoryStream();
        // After the 8-byte signature a PNG is a run of chunks: length, type, data, checksum. The
        // length counts only the data, hence 12 more for the other three fields: the IHDR at 8
        // holds 13 bytes, so the next chunk starts at 33.
        for (int at = 8; at < b.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(b, at + 4, 4);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at + 8));
                h = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at + 12));
                // Bit depth 8 and colour type 6 mean four bytes a pixel, alpha included; the size
                // sum below rests on it.
                Assert.Equal((8, 6), (b[at + 16], b[at + 17]));
            }
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") data.Write(b, at + 8, len);
            at += 12 + len;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var px = raw.ToArray();
        // Each row: a filter byte, then four bytes a pixel.
        Assert.Equal((long)h * (1 + 4L * w), px.LongLength);
        // Byte 0 is the first row's filter type. The first pixel has no neighbour to the left or
        // above, so each PNG filter leaves its four bytes as they are and they can be read without
        // unfiltering.
        return (w, h, px[1..5]);
    }

    [Fact]
    public void APhotoHidesTheScreenFlashesAndWritesAReadablePngOfTheScreensSizeThenSharesIt()
    {
        using var g = new GardenScenePlayer();
        var view = g.View;
        var before = Shown(g);
        Assert.False(view.qrCode!.ActiveInHierarchy);
        var sdk = (HeadlessNativeSdk)g.host.Services.NativeSdk;

        g.host.TapNode(Camera);

        // The state is read straight after the tap, in the middle of the photo: the screen is
        // already hidden and the code shown, but no file exists yet.
        Assert.True(view.PhotoUnderWay);
        Assert.True(view.cameraFlash!.ActiveSelf);
        Assert.All(view.needHideObjs, n => Assert.False(n.ActiveSelf, n.name));
        Assert.True(g.host.IsVisible("GardenCanvas/QRCode"));
        Assert.Equal(Rillway.Art.GardenArt.QRCodePicture, view.qrCode.GetComponent<Image>()!.sprite!.Name);
        Assert.Contains("Scan the code to water flowers", g.host.VisibleTexts());
        Assert.Contains(sdk.Calls, c => c.Arg(0) == "camera_click" && c.Arg(1) == "");
        Assert.Contains(g.host.Audio.Played, p => p.Contains("CameraFlash", StringComparison.Ordinal));
        Assert.Empty(Photos(g));

        Assert.True(g.host.RunUntil(() => !view.PhotoUnderWay, 200));

        string photo = Assert.Single(Photos(g));
        Assert.True(Guid.TryParse(Path.GetFileNameWithoutExtension(photo), out _), photo);
        var (w, h, first) = ReadPng(photo);
        Assert.Equal((Screen.Width, Screen.Height), (w, h));
        Assert.Equal(new byte[] { 90, 160, 220, 255 }, first);
        Assert.Equal((0, 0, Screen.Width, Screen.Height), Assert.Single(((HeadlessScreenCapture)g.host.Services.Capture).Requests));
        Assert.Equal(before, Shown(g));
        Assert.False(view.qrCode.ActiveInHierarchy);
        Assert.False(view.cameraFlash.ActiveSelf);
        Assert.Equal(photo, Assert.Single(((HeadlessShareSheet)g.host.Services.Share).Shared).path);
        g.host.RunFrames(20);
        // The headless share sheet opens no folder: the toast says where the photo went in words, not as a path.
        Assert.Equal(ViewManager.PhotoSavedText(false), ToastManager.Instance!.text!.text);
        Assert.DoesNotContain(g.DataDir, ToastManager.Instance.text.text, StringComparison.Ordinal);
        Assert.True(ToastManager.Instance.IsShown);
    }

    [Fact]
    public void TheCodeInThePhotoStandsClearOfTheCatAndTheTitle()
    {
        using var g = new GardenScenePlayer();
        g.host.TapNode(Camera);
        var code = g.host.ScreenRectOf("GardenCanvas/QRCode")!.Value;
        var caption = g.host.ScreenRectOf("GardenCanvas/QRCode/Text")!.Value;
        // The cat's box as the camera sees it, whatever pose it is in.
        var cat = g.host.Find("Cat")!;
        var box = cat.GetComponent<BoxCollider>()!;
        var corners = new List<System.Numerics.Vector2>();
        foreach (float x in new[] { -0.5f, 0.5f })
        foreach (float y in new[] { -0.5f, 0.5f })
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            // Center plus or minus half of Size gives the box's eight corners in the cat's own
            // space. Each is taken to the world and then to the screen, and the smallest upright
            // rectangle round the eight points stands for the cat, however the node is turned or
            // scaled.
            var world = System.Numerics.Vector3.Transform(box.Center + box.Size * new System.Numerics.Vector3(x, y, z), cat.LocalToWorld);
            corners.Add(g.Screen(world));
        }
        var catRect = Rect.MinMax(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
        Assert.False(code.Overlaps(catRect) || caption.Overlaps(catRect), $"code {code} / caption {caption} over the cat {catRect}");
        var title = g.host.ScreenRectOf("GardenCanvas/GardenTitleImg")!.Value;
        Assert.False(code.Overlaps(title) || caption.Overlaps(title), $"code {code} over the title {title}");
    }

    [Fact]
    public void ADoubleTapTakesOnePhotoAndLeavesNothingHiddenThatWasShown()
    {
        using var g = new GardenScenePlayer();
        var view = g.View;
        // The settings button is hidden before the photo: it must stay hidden after.
        var settings = g.host.Find("GardenCanvas/SettingBtn")!;
        settings.SetActive(false);
        var before = Shown(g);
        // Read before the first tap, so both taps go to the same screen point whatever the photo
        // has hidden by then.
        var at = g.host.ScreenRectOf(Camera)!.Value.Center;

        g.host.Tap(at);
        g.host.Tap(at);
        // The flash has gone but the frame is still being captured and written: still one photo under way.
        Assert.True(g.host.RunUntil(() => !view.cameraFlash!.ActiveSelf, 120));
        Assert.True(view.PhotoUnderWay);
        // Called directly, without going through the button: the photo under way must turn a
        // second call away by itself.
        view.CameraShootAction();
        Assert.All(view.needHideObjs, n => Assert.False(n.ActiveSelf, n.name));

        Assert.True(g.host.RunUntil(() => !view.PhotoUnderWay, 200));
        // Two more seconds give a second photo, had one been queued, time to show up.
        g.host.RunSeconds(2);
        Assert.Single(Photos(g));
        Assert.Single(((HeadlessScreenCapture)g.host.Services.Capture).Requests);
        Assert.Equal(before, Shown(g));
        Assert.False(settings.ActiveSelf);
        Assert.True(g.host.Find(Camera)!.ActiveSelf);

        // And the next photo is taken as the first was.
        g.host.TapNode(Camera);
        Assert.True(g.host.RunUntil(() => !view.PhotoUnderWay, 200));
        Assert.Equal(2, Photos(g).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedCaptureOrWriteLeavesNothingHiddenNoFileAndSaysSo(bool captureFails)
    {
        using var g = new GardenScenePlayer();
        var view = g.View;
        // A folder that cannot be made: its parent is a file.
        string blocker = Path.Combine(g.DataDir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        string folder = Path.Combine(blocker, "photos");
        // Each case breaks one stage: the capture itself, or the write into a folder that cannot
        // exist. Both must end with the same restored screen and the same toast; the log tells
        // them apart.
        if (captureFails) ((HeadlessScreenCapture)g.host.Services.Capture).Fail = true;
        else view.photoFolder = folder;
        var before = Shown(g);

        g.host.TapNode(Camera);
        Assert.True(g.host.RunUntil(() => !view.PhotoUnderWay, 200));

        Assert.Equal(before, Shown(g));
        Assert.False(view.qrCode!.ActiveInHierarchy);
        Assert.False(view.cameraFlash!.ActiveSelf);
        Assert.Empty(Photos(g));
        Assert.Empty(((HeadlessShareSheet)g.host.Services.Share).Shared);
        g.host.RunFrames(20);
        Assert.Equal("The photo could not be saved", ToastManager.Instance!.text!.text);
        string log = File.ReadAllText(Path.Combine(g.DataDir, "rillway.log"));
        Assert.Contains(captureFails ? "the screen could not be captured" : "could not be written", log);

        // The camera works again once the cause is gone.
        ((HeadlessScreenCapture)g.host.Services.Capture).Fail = false;
        view.photoFolder = null;
        g.host.TapNode(Camera);
        Assert.True(g.host.RunUntil(() => !view.PhotoUnderWay, 200));
        Assert.Single(Photos(g));
    }
}
