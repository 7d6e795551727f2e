/*
 * Taps the settings rows in the running play scene and checks that the live playbacks, the stored
 * preferences and the wallet's gameSettings record agree. The names cross: the "Music" row and
 * record.music go with PreferenceKey.SoundState and the background track, while the "Sound" row
 * and record.sound go with PreferenceKey.MusicState and the effects. Each test waits for play,
 * opens the panel and taps rows by label; those about stored state then restart the host and load
 * the scene again.
 */
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Scripts.User;
using Rillway.Shell;
using Rillway.Tests.Scenes;
using Rillway.Tests.Shell.UI;
using AudioName = Rillway.Shell.MusicManager.AudioName;

namespace Rillway.Tests.Shell.Audio;

/// <summary>The settings rows as the player reads them: what the "Music" and "Sound" rows silence, and the wallet's record following.</summary>
public class SettingsSwitchesTests : IDisposable
{
    private const string Panel = "Canvas/SettingPanel/Panel";

    private readonly PlayScene s = new(storedLevel: 1);

    public void Dispose() => s.Dispose();

    private HeadlessPlayback Live(string clip) => s.host.Audio.Playbacks.Single(p => p.Clip.Name == clip && !p.IsDisposed);

    /// <summary>
    /// Needs a scene already in play; the frame after the tap lets the panel respond before its
    /// rows are looked up.
    /// </summary>
    private void OpenPanel()
    {
        ShellKit.TapPath(s.host, "Canvas/GameMenu/Settings");
        s.host.RunFrames(1);
    }

    // The row whose label reads the text, tapped as a player taps it.
    private void TapRowLabelled(string label)
    {
        // Matching the visible label instead of the node name ties the test to what the player
        // reads. Children without a label or text compare as null and are passed over, while a
        // missing or repeated label makes Single throw.
        var row = s.host.Find(Panel)!.Children.Single(r => r.Find("Label")?.GetComponent<Text>()?.text == label);
        ShellKit.TapPath(s.host, $"{Panel}/{row.name}/Btn");
    }

    [Fact]
    public void TheMusicRowSilencesTheTrackAndTheSoundRowTheEffects()
    {
        Assert.True(s.WaitForPlay());
        s.host.RunSeconds(SoundManager.FadeInSeconds);
        OpenPanel();
        var bank = AudioSourceManager.Instance!.musicManager!;

        TapRowLabelled("Music");
        Assert.Equal(0f, Live("Background").Volume);
        Assert.True(Live("Background").IsPlaying); // muted, still running
        bank.PlayAudio(AudioName.Turn, false);
        Assert.Equal(1f, Live("Turn").Volume);
        Assert.False(UserManager.Instance.gameSettings.music);
        Assert.True(UserManager.Instance.gameSettings.sound);

        // This second tap turns the track back on, so only the effects are off for the checks that
        // follow.
        TapRowLabelled("Music");
        TapRowLabelled("Sound");
        bank.PlayAudio(AudioName.Turn, false);
        Assert.Equal(0f, Live("Turn").Volume);
        Assert.True(Live("Turn").IsPlaying); // a muted effect still plays, silently
        Assert.Equal(1f, Live("Background").Volume);
        // Muting and unmuting went by volume alone: a stop and a new start would have made the
        // count 2.
        Assert.Equal(1, Live("Background").PlayCount);
        Assert.True(UserManager.Instance.gameSettings.music);
        Assert.False(UserManager.Instance.gameSettings.sound);
    }

    [Fact]
    public void TheSwitchesAndTheWalletsRecordAgreeAfterARestart()
    {
        Assert.True(s.WaitForPlay());
        OpenPanel();
        TapRowLabelled("Sound");
        TapRowLabelled("Vibration");

        s.host.Restart();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());
        s.host.RunSeconds(SoundManager.FadeInSeconds);

        var record = UserManager.Instance.gameSettings;
        Assert.True(record.music);
        Assert.False(record.sound);
        Assert.False(record.vibration);
        // The pairs are crossed on purpose: after the tap on "Sound", record.sound and MusicState
        // are both false, while record.music and SoundState are both true.
        Assert.Equal(record.music, SaveTools.GetBool(PreferenceKey.SoundState));
        Assert.Equal(record.sound, SaveTools.GetBool(PreferenceKey.MusicState));
        Assert.Equal(record.vibration, SaveTools.GetBool(PreferenceKey.ShakeState));
        Assert.All(AudioSourceManager.Instance!.musicManager!.audioList, a => Assert.Equal(0f, a.Volume));
        Assert.Equal(1f, Live("Background").Volume);
    }

    [Fact]
    public void VibrationTurnedOffStaysOffOverRestartsAndSceneLoads()
    {
        Assert.True(s.WaitForPlay());
        // A fresh install starts with the buzz on.
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));
        OpenPanel();
        TapRowLabelled("Vibration");

        s.host.LoadScene("Main"); // as on a return from the garden
        Assert.True(s.WaitForPlay());
        // The default of -1 tells a lost key from a stored 0, so this shows that loading the scene
        // neither dropped the choice nor put it back to 1.
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));

        s.host.Restart();
        s.host.LoadScene("Main");
        Assert.True(s.WaitForPlay());
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey.ShakeState, -1));
        Assert.False(UserManager.Instance.gameSettings.vibration);
    }
}
