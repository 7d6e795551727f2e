namespace Rillway.Platform;

/// <summary>Opens a web or mail address with the system.</summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}

/// <summary>The system share sheet.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);
}

/// <summary>Reads the last drawn frame as PNG bytes; null when nothing can be captured.</summary>
public interface IScreenCapture
{
    byte[]? CapturePng(int x, int y, int width, int height);
}

/// <summary>
/// The maker's native SDK, reached by its method names. Arguments are plain values (text, 32- or
/// 64-bit integers). Results of long operations come back through <see cref="ResultReceiver"/>
/// by entry-point name with a JSON payload, always on the game's main thread.
/// </summary>
public interface INativeSdk
{
    /// <summary>Hands a call over to the SDK; the game does not wait for it.</summary>
    void Post(string method, object[] args);

    /// <summary>Calls the SDK at once and returns its answer (text, a bool, or null).</summary>
    object? Call(string method, object[] args);

    /// <summary>Set by the bridge: the SDK reports results through it (entry point, JSON payload).</summary>
    Action<string, string>? ResultReceiver { get; set; }
}

/// <summary>Makes audio sources; the desktop plays through the sound device, headless records.</summary>
public interface IAudioBackend
{
    IAudioPlayback CreatePlayback(AudioClip clip);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioPlayback : IDisposable
{
    /// <summary>Starts the clip from its beginning, restarting it when it is already sounding.</summary>
    void Play(float volume, bool loop);

    void Stop();

    void SetVolume(float volume);

    bool IsPlaying { get; }
}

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

/// <summary>Records every opened address.</summary>
public sealed class HeadlessUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void OpenUrl(string url)
    {
        Opened.Add(url);
        Log.Info($"open url: {url}");
    }
}

/// <summary>Records every share request.</summary>
public sealed class HeadlessShareSheet : IShareSheet
{
    public List<(string path, string subject, string text)> Shared { get; } = new();

    public void Share(string filePath, string subject, string text)
    {
        Shared.Add((filePath, subject, text));
        Log.Info($"share: {filePath}");
    }
}

/// <summary>Answers captures with a small picture of one colour, and records the requests.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    public List<(int x, int y, int w, int h)> Requests { get; } = new();

    public byte[]? CapturePng(int x, int y, int width, int height)
    {
        Requests.Add((x, y, width, height));
        int w = Math.Clamp(width, 1, 64), h = Math.Clamp(height, 1, 64);
        var pixels = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 90; pixels[i + 1] = 160; pixels[i + 2] = 220; pixels[i + 3] = 255;
        }
        return PngWriter.Encode(w, h, pixels);
    }
}

/// <summary>Records what was played, and keeps every playback so a check can read its volume and state.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public List<string> Played { get; } = new();

    public List<HeadlessPlayback> Playbacks { get; } = new();

    public IAudioPlayback CreatePlayback(AudioClip clip)
    {
        var p = new HeadlessPlayback(this, clip);
        Playbacks.Add(p);
        return p;
    }

    internal void OnPlayed(AudioClip clip) => Played.Add(clip.Name);
}
