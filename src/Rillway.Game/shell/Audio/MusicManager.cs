using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The bank of sound effects: one audio source per <see cref="AudioName"/>, in that order. The
/// "music_state" switch mutes it by volume only, read from the store when it wakes and starts;
/// a muted effect still plays, silently.
/// </summary>
public sealed partial class MusicManager : Component
{
    /// <summary>The stored switch of the effects bank: 1 on (also when absent), anything else off.</summary>
    public const string StateKey = "music_state";

    /// <summary>How many sources the switch governs: one per <see cref="AudioName"/>.</summary>
    public const int EffectCount = 12;

    /// <summary>Scene data: the effect sources in <see cref="AudioName"/> order.</summary>
    public List<AudioSource> audioList = new();

    /// <summary>The effects bank of the loaded scenes, or none.</summary>
    public static MusicManager? Instance
    {
        get
        {
            var scenes = Engine.Current?.SceneManager;
            if (scenes == null) return null;
            var found = scenes.FindService<MusicManager>();
            if (IsLive(found)) return found;
            found = scenes.FindObjectOfType<MusicManager>();
            if (!IsLive(found)) return null;
            found!.Node.Scene?.Registry.Register(found);
            return found;
        }
    }

    /// <summary>The volume the stored switch asks for: 1 when on, 0 when off.</summary>
    public static float StoredVolume() => PlayerPrefs.GetInt(StateKey, 1) == 1 ? 1f : 0f;

    // Shared by every scene's buttons; the loading screen has no effects bank and plays nothing.
    /// <summary>Plays an effect of the loaded scene once (or looping), when the scene has an effects bank.</summary>
    public static void Play(AudioName name, bool isLoop = false) => SceneServices.TryGet<MusicManager>()?.PlayAudio(name, isLoop);

    protected override void Awake()
    {
        if (!IsLive(Engine.SceneManager.FindService<MusicManager>())) Node.Scene?.Registry.Register(this);
        // Already here, so an effect played before the first frame does not sound while switched off.
        SetVolume(StoredVolume());
    }

    protected override void Start() => SetVolume(StoredVolume());

    protected override void OnDestroy()
    {
        if (IsAttached) Node.Scene?.Registry.Unregister(this);
    }

    /// <summary>Sets the effect's source to loop or not, then plays it from the start.</summary>
    public void PlayAudio(AudioName name, bool isLoop)
    {
        int index = (int)name;
        if (index < 0 || index >= audioList.Count) return;
        var source = audioList[index];
        if (source == null || source.IsDestroyed) return;
        source.loop = isLoop;
        source.Play();
    }

    /// <summary>Sets the volume of the first <see cref="EffectCount"/> sources: 1 on, 0 off.</summary>
    public void SetVolume(float volumeNum)
    {
        int count = Math.Min(EffectCount, audioList.Count);
        for (int i = 0; i < count; i++)
        {
            var source = audioList[i];
            if (source != null && !source.IsDestroyed) source.Volume = volumeNum;
        }
    }

    private static bool IsLive(MusicManager? candidate) =>
        candidate != null && !candidate.IsDestroyed && candidate.IsAttached && !candidate.Node.IsDestroyed
        && !candidate.Node.IsDestroying && candidate.Node.Engine is { } engine && engine == Engine.Current;
}
