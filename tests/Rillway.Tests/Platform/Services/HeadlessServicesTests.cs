using Rillway.Platform;

namespace Rillway.Tests.Platform.Services;

public class HeadlessServicesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void AudioRecordsHowEachClipWasAskedToPlay()
    {
        var source = new Node("Music").AddComponent<AudioSource>();
        source.clip = new AudioClip("Bgm", new float[441]);
        source.loop = true;
        source.Play();
        source.Volume = 0f;
        // Playing the same source again reuses its playback: one entry with a count of 2 and the
        // new volume, while Played gains a second name.
        source.Play();

        var p = Assert.Single(host.Audio.Playbacks);
        Assert.Equal("Bgm", p.Clip.Name);
        Assert.True(p.Loop);
        Assert.True(p.IsPlaying);
        Assert.Equal(0f, p.Volume);
        Assert.Equal(2, p.PlayCount);
        Assert.Equal(new[] { "Bgm", "Bgm" }, host.Audio.Played);
    }

    [Fact]
    public void UrlsSharesAndCapturesAreRecorded()
    {
        host.Services.Urls.OpenUrl("mailto:help@example.org");
        host.Services.Share.Share("/tmp/p.png", "My garden", "Look");
        byte[]? png = host.Services.Capture.CapturePng(0, 0, 10, 20);

        Assert.Equal(new[] { "mailto:help@example.org" }, ((HeadlessUrlOpener)host.Services.Urls).Opened);
        Assert.Equal(("/tmp/p.png", "My garden", "Look"), Assert.Single(((HeadlessShareSheet)host.Services.Share).Shared));
        Assert.NotNull(png);
        // PNG data opens with these four bytes, so the capture returns at least a recognisable
        // header.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal((0, 0, 10, 20), Assert.Single(((HeadlessScreenCapture)host.Services.Capture).Requests));
    }
}
