using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>
/// Builds the scene object "AudioManager" that the play and garden scenes share: the
/// <see cref="AudioSourceManager"/> with its children "SoundManager" (the looping background track)
/// and "MusicManager" (one child source per <see cref="AudioName"/>, named after it, in order).
/// </summary>
public static class AudioManagerBuilder
{
    public const string RootName = "AudioManager";

    public const string SoundManagerName = "SoundManager";

    public const string MusicManagerName = "MusicManager";

    /// <summary>Builds the audio object under the parent (or as a root of the active scene) and returns it.</summary>
    public static Node Build(Node? parent = null)
    {
        var root = new Node(RootName, parent);
        // Built switched off, so every component wakes with its scene data already set.
        root.SetActive(false);

        var trackNode = new Node(SoundManagerName, root);
        var track = trackNode.AddComponent<AudioSource>();
        track.clip = LoadClip(SoundClips.BackgroundPath);
        track.loop = true;
        var player = trackNode.AddComponent<SoundManager>();
        player.audioSource = track;

        var bankNode = new Node(MusicManagerName, root);
        var bank = bankNode.AddComponent<MusicManager>();
        foreach (var name in Enum.GetValues<AudioName>())
        {
            var source = new Node(name.ToString(), bankNode).AddComponent<AudioSource>();
            source.clip = LoadClip(SoundClips.PathOf(name));
            bank.audioList.Add(source);
        }

        root.AddComponent<AudioSourceManager>();
        root.SetActive(true);
        return root;
    }

    // Scenes built without the game's set-up (tools, tests) still get their sounds.
    private static AudioClip? LoadClip(string path)
    {
        var assets = Engine.Current?.Assets;
        if (assets == null) return SoundClips.Load(path);
        var clip = assets.LoadClip(path);
        if (clip != null || !SoundClips.IsClipPath(path)) return clip;
        SoundClips.Register(assets);
        return assets.LoadClip(path);
    }
}
