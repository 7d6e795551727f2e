/*
 * Checks the scene's sound objects on a headless host: a looping background track handled by
 * SoundManager, and a bank of effect sources, one per AudioName, handled by MusicManager. The
 * constructor registers a small scene, Open loads it and waits out the fade-in, and Track and
 * Effect then look up the live playback by clip name. The stored switches take effect when the
 * scene starts, so the test that stores them restarts the host and opens the scene again.
 */
using Rillway.Platform;
using Rillway.Scenes;
using Rillway.Shell;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The scene's sound as a player meets it: switches read at start, kept over restarts, effects restarting.</summary>
public class AudioManagerTests : IDisposable
{
    private const string SceneName = "Sounding";
    private readonly HeadlessHost host;

    public AudioManagerTests()
    {
        // The scene is registered inside the setup callback so that it exists again after Restart:
        // the test of the stored switches reopens it without registering it a second time.
        host = new HeadlessHost(engine =>
        {
            GameSetup.Install(engine);
            engine.SceneManager.Register(SceneName, 0, _ =>
            {
                new Node("Board");
                AudioManagerBuilder.Build();
            });
        });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The extra 0.05 s carries the clock past the end of the fade, so that tests can compare the
    /// track's volume with exactly 1.
    /// </summary>
    private AudioSourceManager Open()
    {
        host.LoadScene(SceneName);
        // The track comes up to its volume over its fade-in.
        host.RunSeconds(SoundManager.FadeInSeconds + 0.05f);
        return AudioSourceManager.Instance ?? throw new InvalidOperationException("no audio manager");
    }

    /// <summary>
    /// Disposed playbacks are left out, and Single throws on none or on two live ones, so a doubled
    /// track fails here before any assertion.
    /// </summary>
    private HeadlessPlayback Track() => host.Audio.Playbacks.Single(p => p.Clip.Name == "Background" && !p.IsDisposed);

    private HeadlessPlayback Effect(AudioName name) => host.Audio.Playbacks.Single(p => p.Clip.Name == name.ToString() && !p.IsDisposed);

    [Fact]
    public void TheAudioManagerHoldsItsTwoPlayersAndOneSourcePerEffect()
    {
        var manager = Open();

        Assert.Equal("AudioManager", manager.Node.name);
        Assert.Same(host.Find("AudioManager/SoundManager")!.GetComponent<SoundManager>(), manager.soundManager);
        Assert.Same(host.Find("AudioManager/MusicManager")!.GetComponent<MusicManager>(), manager.musicManager);
        var bank = manager.musicManager!;
        var names = Enum.GetValues<AudioName>();
        Assert.Equal(12, names.Length);
        Assert.Equal(names.Length, bank.audioList.Count);
        // The bank goes by position: entry i must hold the clip of the name whose value is i.
        // Adding a name in the middle of the enum without moving the sources would pair names with
        // the wrong clips.
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(i, (int)names[i]);
            Assert.Equal(names[i].ToString(), bank.audioList[i].clip?.Name);
        }
        Assert.True(manager.soundManager!.audioSource!.loop);
        Assert.True(Log.Contains("AudioSourceManager child: SoundManager"));
        Assert.True(Log.Contains("AudioSourceManager child: MusicManager"));
    }

    [Fact]
    public void AFreshInstallPlaysTheTrackAndTheEffectsAtFullVolume()
    {
        var manager = Open();
        Assert.False(PlayerPrefs.HasKey("music_state"));
        Assert.False(PlayerPrefs.HasKey("sound_state"));

        manager.musicManager!.PlayAudio(AudioName.Turn, false);

        var track = Track();
        Assert.True(track.IsPlaying);
        Assert.True(track.Loop);
        Assert.Equal(1f, track.Volume);
        var turn = Effect(AudioName.Turn);
        Assert.True(turn.IsPlaying);
        Assert.False(turn.Loop);
        Assert.Equal(1f, turn.Volume);
        Assert.All(manager.musicManager.audioList, s => Assert.Equal(1f, s.Volume));
    }

    /// <summary>
    /// The names cross over: musicState governs the effects and soundState the track. With (0, 1)
    /// the click has volume 0 and the track 1; with (2, 5) both are 0, as neither value equals 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 5)] // only a stored 1 means on
    public void SwitchesStoredOffKeepTheirPlayerSilentAfterARestart(int musicState, int soundState)
    {
        Open();
        // What the settings rows do: store the switch and set the volume.
        PlayerPrefs.SetInt("music_state", musicState);
        PlayerPrefs.SetInt("sound_state", soundState);

        host.Restart();
        var manager = Open();
        manager.musicManager!.PlayAudio(AudioName.Click, false);

        float effects = musicState == 1 ? 1f : 0f, track = soundState == 1 ? 1f : 0f;
        var click = Effect(AudioName.Click);
        Assert.True(click.IsPlaying); // muting is by volume only: it still plays
        Assert.Equal(effects, click.Volume);
        Assert.True(Track().IsPlaying);
        Assert.Equal(track, Track().Volume);

        // Still silent a while later, until the player switches it on again.
        host.RunSeconds(1f);
        // Playing a different effect shows that the mute covers more than the first source used,
        // and that starting a source does not bring its volume back.
        manager.musicManager.PlayAudio(AudioName.Turn, false);
        Assert.Equal(effects, Effect(AudioName.Turn).Volume);
        Assert.Equal(track, Track().Volume);

        PlayerPrefs.SetInt("music_state", 1);
        manager.musicManager.SetVolume(1);
        PlayerPrefs.SetInt("sound_state", 1);
        manager.soundManager!.SetVolume(1);
        manager.musicManager.PlayAudio(AudioName.Turn, false);
        Assert.Equal(1f, Effect(AudioName.Turn).Volume);
        Assert.Equal(1f, Track().Volume);
        Assert.True(Track().IsPlaying);
    }

    [Fact]
    public void MutingTheTrackLeavesItRunningAndUnmutingResumesWithoutARestart()
    {
        var manager = Open();
        host.RunSeconds(2f);
        var track = Track();
        float before = track.Position;

        manager.soundManager!.SetVolume(0);
        host.RunSeconds(1f);
        manager.soundManager.SetVolume(1);

        Assert.Equal(1, track.PlayCount);
        Assert.True(track.IsPlaying);
        // The track ran on for about 1 s while muted, and 0.9 leaves some room for frame steps.
        // The comparison relies on the track not wrapping round to its start within these few
        // seconds.
        Assert.True(track.Position > before + 0.9f);
        Assert.Equal(1f, track.Volume);
    }

    [Fact]
    public void PlayingAClickWhileOneIsSoundingStartsItOver()
    {
        var bank = Open().musicManager!;
        bank.PlayAudio(AudioName.Click, false);
        var click = Effect(AudioName.Click);
        // Two frames move the position off zero, so the 0 read after the second play can only come
        // from starting over.
        host.RunFrames(2);
        Assert.True(click.IsPlaying);
        Assert.True(click.Position > 0.02f);

        bank.PlayAudio(AudioName.Click, false);

        Assert.Same(click, Effect(AudioName.Click)); // the same source, not a second click on top
        Assert.Equal(2, click.PlayCount);
        Assert.Equal(0f, click.Position);
        Assert.True(click.IsPlaying);
        host.RunSeconds(click.Clip.Length + 0.05f);
        Assert.False(click.IsPlaying);
    }

    [Fact]
    public void TheLoopFlagIsSetOnEachPlay()
    {
        var bank = Open().musicManager!;
        bank.PlayAudio(AudioName.Water, true);
        var water = Effect(AudioName.Water);
        // Two and a half lengths is well past the end of a single run, so a source still playing
        // here must have looped.
        host.RunSeconds(water.Clip.Length * 2.5f);
        Assert.True(water.IsPlaying);
        Assert.True(water.Loop);

        // The same source is played again, so the flag left by the first call has to be cleared,
        // or the sound would never end.
        bank.PlayAudio(AudioName.Water, false);
        Assert.False(water.Loop);
        host.RunSeconds(water.Clip.Length + 0.05f);
        Assert.False(water.IsPlaying);
    }

    [Fact]
    public void TheBackgroundTrackKeepsLoopingPastItsLength()
    {
        Open();
        var track = Track();
        // Coarser frames get through one and a half track lengths in fewer steps.
        host.FrameStep = 0.25f;
        host.RunSeconds(track.Clip.Length * 1.5f);

        Assert.True(track.IsPlaying);
        Assert.Equal(1, track.PlayCount);
        // One and a half lengths wraps to about the middle of the clip. The time already played in
        // Open comes on top, and the margin of a tenth of the length has to absorb it.
        Assert.InRange(track.Position, track.Clip.Length * 0.4f, track.Clip.Length * 0.6f);
    }

    [Fact]
    public void UnknownNamesAndMissingSourcesDoNothing()
    {
        var bank = Open().musicManager!;
        int before = host.Audio.Played.Count;

        // The names have the values 0 to 11, so 12 and -1 are the nearest values outside the range
        // on either side.
        bank.PlayAudio((AudioName)12, false);
        bank.PlayAudio((AudioName)(-1), true);
        // Only entries 0 to 5 remain, so a valid name can now point past the end of the list, and
        // SetVolume has to manage with the shorter bank.
        bank.audioList.RemoveRange(6, 6);
        bank.PlayAudio(AudioName.Click, false);
        bank.SetVolume(0);

        Assert.Equal(before, host.Audio.Played.Count);
        Assert.All(bank.audioList, s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void EffectsPlayedThroughTheSharedEntryReachTheScenesBank()
    {
        MusicManager.Play(AudioName.Over); // no scene yet: nothing, no fault
        Assert.Empty(host.Audio.Played);

        Open();
        MusicManager.Play(AudioName.Over);
        Assert.Contains("Over", host.Audio.Played);
        Assert.Same(AudioSourceManager.Instance!.musicManager, MusicManager.Instance);
        Assert.Same(AudioSourceManager.Instance.soundManager, SoundManager.Instance);
    }

    [Fact]
    public void ASecondAudioManagerGoesAndOnlyOneTrackPlays()
    {
        var first = Open();
        AudioManagerBuilder.Build();
        // Gives the second manager time to be destroyed before the objects and playing tracks are
        // counted.
        host.RunFrames(2);

        Assert.Same(first, AudioSourceManager.Instance);
        Assert.Single(host.Audio.Playbacks, p => p.Clip.Name == "Background" && p.IsPlaying);
        Assert.Single(host.Scenes.FindObjectsOfType<AudioSourceManager>());
    }

    [Fact]
    public void LeavingTheSceneStopsItsSound()
    {
        Open();
        var track = Track();
        host.Scenes.Register("Quiet", 1, _ => new Node("Nothing"));
        host.LoadScene("Quiet");
        host.RunFrames(1);

        Assert.True(track.IsDisposed);
        Assert.False(track.IsPlaying);
        // The shared entry must give null once its scene is gone, not the destroyed manager.
        Assert.Null(MusicManager.Instance);
    }
}
