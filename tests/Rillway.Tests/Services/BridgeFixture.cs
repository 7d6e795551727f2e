using Rillway.Platform;
using Rillway.Services;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Services;

/// <summary>The play scene with its bridge object and the headless SDK that a test steers.</summary>
internal sealed class Bridge : IDisposable
{
    public readonly PlayScene scene;

    public Bridge(int storedLevel = 0, Action<Engine>? beforeLoad = null)
    {
        scene = new PlayScene(storedLevel, beforeLoad: beforeLoad);
        scene.host.RunFrames(2);
    }

    public HeadlessHost Host => scene.host;

    public QuillonSystem System => QuillonSystem.Instance!;

    public HeadlessNativeSdk Sdk => (HeadlessNativeSdk)Host.Services.NativeSdk;

    /// <summary>Moves the engine's real-time clock on by whole frames of half a second.</summary>
    public void Wait(float seconds)
    {
        float step = Host.FrameStep;
        Host.FrameStep = 0.5f;
        Host.RunSeconds(seconds);
        Host.FrameStep = step;
    }

    public int Interstitials => Sdk.CallsOf("gameShowInterstitialAd").Count;

    public void Dispose() => scene.Dispose();
}
