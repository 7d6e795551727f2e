using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The settings rows in the play scene: what each label silences, and that the wallet's record follows.</summary>
public class SettingsSwitchesTests : IDisposable
{
    private readonly PlayScene s = new(storedLevel: 1);

    public void Dispose() => s.Dispose();

    private HeadlessPlayback Live(string clip) => s.host.Audio.Playbacks.Single(p => p.Clip.Name == clip && !p.IsDisposed);

    [Fact]
    public void TheMusicRowSilencesTheTrackAndTheSoundRowTheEffects()
    {
        Assert.True(s.WaitForPlay());
        s.host.RunSeconds(SoundManager.FadeInSeconds);
        var audio = AudioSourceManager.Instance!;
        Assert.Equal(new[] { "Music", "Sound", "Vibration" }, SettingsSwitches.Rows.Select(r => r.label));

        SettingsSwitches.Set(SettingsSwitches.Row("Music")!, false);
        Assert.Equal(0f, Live("Background").Volume);
        Assert.True(Live("Background").IsPlaying); // muted, still running
        audio.musicManager!.PlayAudio(AudioName.Click, false);
        Assert.Equal(1f, Live("Click").Volume);
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.SoundState, 1));
        Assert.False(UserManager.Instance.gameSettings.music);
        Assert.True(UserManager.Instance.gameSettings.sound);

        SettingsSwitches.Set(SettingsSwitches.Row("Music")!, true);
        SettingsSwitches.Set(SettingsSwitches.Row("Sound")!, false);
        audio.musicManager.PlayAudio(AudioName.Click, false);
        Assert.Equal(0f, Live("Click").Volume);
        Assert.True(Live("Click").IsPlaying); // a muted effect still plays, silently
        Assert.Equal(1f, Live("Background").Volume);
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.MusicState, 1));
        Assert.True(UserManager.Instance.gameSettings.music);
        Assert.False(UserManager.Instance.gameSettings.sound);
        Assert.Equal(1, Live("Background").PlayCount);
    }

    [Fact]
    public void SwitchesAndTheRecordAgreeAfterARestart()
    {
        Assert.True(s.WaitForPlay());
        SettingsSwitches.SetSound(false);
        SettingsSwitches.SetVibration(false);
        s.host.RunFrames(1);

        s.host.Restart();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());

        var record = UserManager.Instance.gameSettings;
        Assert.True(record.music);
        Assert.False(record.sound);
        Assert.False(record.vibration);
        Assert.Equal(record.sound, SettingsSwitches.IsOn(SettingsSwitches.Row("Sound")!));
        Assert.Equal(record.vibration, SettingsSwitches.IsOn(SettingsSwitches.Row("Vibration")!));
        Assert.All(AudioSourceManager.Instance!.musicManager!.audioList, a => Assert.Equal(0f, a.Volume));
        s.host.RunSeconds(SoundManager.FadeInSeconds);
        Assert.Equal(1f, Live("Background").Volume);
    }

    [Fact]
    public void VibrationTurnedOffStaysOffOverRestartsAndSceneLoads()
    {
        Assert.True(s.WaitForPlay());
        // A fresh install starts with the buzz on.
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));
        SettingsSwitches.SetVibration(false);

        s.host.LoadScene("Main"); // as on a return from the garden
        Assert.True(s.WaitForPlay());
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));

        s.host.Restart();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));
        Assert.False(UserManager.Instance.gameSettings.vibration);
    }
}
