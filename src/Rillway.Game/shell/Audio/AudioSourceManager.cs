using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The scene's sound, on the object "AudioManager": when it wakes it takes its background-track
/// player and its effects bank from its direct children. One per scene, kept in its scene's registry.
/// A second "AudioManager" removes itself with its players, so two background tracks never overlap.
/// </summary>
public sealed class AudioSourceManager : SceneSingleton<AudioSourceManager>
{
    public SoundManager? soundManager;

    public MusicManager? musicManager;

    protected override void Awake()
    {
        base.Awake();
        if (!IsSingletonInstance)
        {
            Log.Info($"AudioSourceManager: {Node.GetPath()} is a second audio manager and goes");
            // Switched off at once so its players never start, then removed at the frame's end.
            Node.SetActive(false);
            Destroy(Node);
            return;
        }
        foreach (var child in Node.Children)
        {
            Log.Info($"AudioSourceManager child: {child.name}");
            var player = child.GetComponent<SoundManager>();
            if (player != null) soundManager = player;
            var bank = child.GetComponent<MusicManager>();
            if (bank != null) musicManager = bank;
        }
    }
}
