using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The background-track player. It starts the track when it starts and keeps it running for the
/// life of the scene; the "sound_state" switch mutes it by volume only.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The stored switch of the background track: 1 on (also when absent), anything else off.</summary>
    public const string StateKey = "sound_state";

    private static SoundManager? current;

    /// <summary>Scene data: the track's own source, its clip and looping set by the scene.</summary>
    public AudioSource? audioSource;

    /// <summary>The background-track player of the loaded scenes, or none.</summary>
    public static SoundManager? Instance
    {
        get
        {
            if (IsLive(current)) return current;
            current = Engine.Current?.SceneManager.FindObjectOfType<SoundManager>();
            return IsLive(current) ? current : null;
        }
    }

    /// <summary>The volume the stored switch asks for: 1 when on, 0 when off.</summary>
    public static float StoredVolume() => PlayerPrefs.GetInt(StateKey, 1) == 1 ? 1f : 0f;

    protected override void Awake()
    {
        if (!IsLive(current)) current = this;
    }

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null)
        {
            Log.Warning($"SoundManager on {Node.GetPath()} has no audio source");
            return;
        }
        float volume = StoredVolume();
        // Set before starting too, so a muted track never sounds for its first buffer.
        audioSource.Volume = volume;
        audioSource.Play();
        SetVolume(volume);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>Sets the background track's volume: 1 on, 0 off. The track keeps running either way.</summary>
    public void SetVolume(float volumeNum)
    {
        if (audioSource != null && !audioSource.IsDestroyed) audioSource.Volume = volumeNum;
    }

    private static bool IsLive(SoundManager? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.IsAttached && !candidate.Node.IsDestroyed
        && !candidate.Node.IsDestroying && candidate.Engine == Engine.Current;
}
