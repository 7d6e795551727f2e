using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The background-track player. It starts the track when it starts and keeps it running for the
/// life of the scene; the "sound_state" switch mutes it by volume only. The loop's start carries
/// the reverb of its end, so the first pass fades in rather than starting with a tick.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The stored switch of the background track: 1 on (also when absent), anything else off.</summary>
    public const string StateKey = "sound_state";

    /// <summary>Seconds (real time) the track takes to come up to its volume when it starts.</summary>
    public const float FadeInSeconds = 1.5f;

    private float fadeTarget;
    private float fadeElapsed = -1f;

    /// <summary>Scene data: the track's own source, its clip and looping set by the scene.</summary>
    public AudioSource? audioSource;

    /// <summary>The background-track player of the loaded scenes, or none.</summary>
    public static SoundManager? Instance
    {
        get
        {
            var scenes = Engine.Current?.SceneManager;
            if (scenes == null) return null;
            var found = scenes.FindService<SoundManager>();
            if (IsLive(found)) return found;
            found = scenes.FindObjectOfType<SoundManager>();
            if (!IsLive(found)) return null;
            found!.Node.Scene?.Registry.Register(found);
            return found;
        }
    }

    /// <summary>The volume the stored switch asks for: 1 when on, 0 when off.</summary>
    public static float StoredVolume() => PlayerPrefs.GetInt(StateKey, 1) == 1 ? 1f : 0f;

    protected override void Awake()
    {
        if (!IsLive(Engine.SceneManager.FindService<SoundManager>())) Node.Scene?.Registry.Register(this);
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null)
        {
            Log.Warning($"SoundManager on {Node.GetPath()} has no audio source");
            return;
        }
        // Started silent, so neither a muted track nor the loop's reverb tail sounds at once.
        audioSource.Volume = 0f;
        audioSource.Play();
        fadeTarget = StoredVolume();
        fadeElapsed = 0f;
    }

    protected override void Update()
    {
        if (fadeElapsed < 0f || audioSource == null || audioSource.IsDestroyed) return;
        fadeElapsed += Engine.Time.unscaledDeltaTime;
        float u = Math.Clamp(fadeElapsed / FadeInSeconds, 0f, 1f);
        audioSource.Volume = fadeTarget * u * u;
        if (u >= 1f) fadeElapsed = -1f;
    }

    protected override void OnDestroy()
    {
        if (IsAttached) Node.Scene?.Registry.Unregister(this);
    }

    /// <summary>Sets the background track's volume: 1 on, 0 off. The track keeps running either way; a fade-in still under way ends.</summary>
    public void SetVolume(float volumeNum)
    {
        fadeElapsed = -1f;
        if (audioSource != null && !audioSource.IsDestroyed) audioSource.Volume = volumeNum;
    }

    private static bool IsLive(SoundManager? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.IsAttached && !candidate.Node.IsDestroyed
        && !candidate.Node.IsDestroying && candidate.Node.Engine is { } engine && engine == Engine.Current;
}
