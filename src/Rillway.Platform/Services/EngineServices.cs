namespace Rillway.Platform;

/// <summary>The services a host gives the engine.</summary>
public sealed class EngineServices
{
    public IAudioBackend Audio { get; set; } = new HeadlessAudio();

    public IUrlOpener Urls { get; set; } = new HeadlessUrlOpener();

    public IShareSheet Share { get; set; } = new HeadlessShareSheet();

    public IScreenCapture Capture { get; set; } = new HeadlessScreenCapture();

    /// <summary>The native SDK; headless by default, answering every rewarded video with success.</summary>
    public INativeSdk NativeSdk { get; set; } = new HeadlessNativeSdk();

    public static EngineServices Headless() => new();
}
