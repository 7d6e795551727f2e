using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The bank of sound effects: one audio source per <see cref="AudioName"/>, in that order.
/// Switched by volume only, from the stored "music_state" when it starts.
/// </summary>
public sealed class MusicManager : Component
{
    public List<AudioSource> audioList = new();

    /// <summary>The effects bank of the loaded scenes, or none.</summary>
    public static MusicManager? Instance => Engine.Current?.SceneManager.FindObjectOfType<MusicManager>();

    protected override void Start() => SetVolume(PlayerPrefs.GetInt("music_state", 1) == 1 ? 1 : 0);

    public void PlayAudio(AudioName name, bool isLoop)
    {
        int i = (int)name;
        if (i < 0 || i >= audioList.Count) return;
        var source = audioList[i];
        source.loop = isLoop;
        source.Stop();
        source.Play();
    }

    public void SetVolume(float volumeNum)
    {
        for (int i = 0; i < audioList.Count && i < 12; i++) audioList[i].Volume = volumeNum;
    }

    /// <summary>Plays an effect of the loaded scene, if it has an effects bank.</summary>
    public static void Play(AudioName name) => Instance?.PlayAudio(name, false);
}
