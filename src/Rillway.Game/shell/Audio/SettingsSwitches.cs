using Rillway.Economy;
using Rillway.Platform;
using Rillway.Scripts.User;

namespace Rillway.Shell;

/// <summary>
/// The settings panel's three switches and what each one switches. The stored keys keep their
/// old, crossed names: "sound_state" drives the background track (<see cref="SoundManager"/>) and
/// reads "Music" on screen; "music_state" drives the effects bank (<see cref="MusicManager"/>) and
/// reads "Sound". A change sets the player's volume, stores the key and updates the wallet's
/// settings record, so the record and the stored switches never disagree.
/// </summary>
public static class SettingsSwitches
{
    /// <summary>The rows in the order the panel shows them.</summary>
    public static IReadOnlyList<SettingSwitch> Rows { get; } = new[]
    {
        new SettingSwitch("Music", PreferenceKey.SoundState),
        new SettingSwitch("Sound", PreferenceKey.MusicState),
        new SettingSwitch("Vibration", PreferenceKey.ShakeState),
    };

    /// <summary>The row that shows a label, or none.</summary>
    public static SettingSwitch? Row(string label) => Rows.FirstOrDefault(r => r.label == label);

    /// <summary>Whether the row's switch is on (absent reads as on).</summary>
    public static bool IsOn(SettingSwitch row) => SaveTools.GetBool(row.key);

    /// <summary>Turns a row's switch on or off.</summary>
    public static void Set(SettingSwitch row, bool on)
    {
        ArgumentNullException.ThrowIfNull(row);
        SaveTools.SaveBool(row.key, on);
        float volume = on ? 1f : 0f;
        var wallet = UserManager.Instance;
        switch (row.key)
        {
            case PreferenceKey.SoundState:
                (AudioSourceManager.Instance?.soundManager ?? SoundManager.Instance)?.SetVolume(volume);
                wallet.ChangeGameSettings(music: on);
                break;
            case PreferenceKey.MusicState:
                (AudioSourceManager.Instance?.musicManager ?? MusicManager.Instance)?.SetVolume(volume);
                wallet.ChangeGameSettings(sound: on);
                break;
            case PreferenceKey.ShakeState:
                wallet.ChangeGameSettings(vibration: on);
                break;
            default:
                Log.Warning($"no switch stored under {row.key}");
                break;
        }
    }

    /// <summary>Turns the background track on or off (the "Music" row).</summary>
    public static void SetMusic(bool on) => Set(Rows[0], on);

    /// <summary>Turns the sound effects on or off (the "Sound" row).</summary>
    public static void SetSound(bool on) => Set(Rows[1], on);

    public static void SetVibration(bool on) => Set(Rows[2], on);
}

/// <summary>One row of the settings panel: the label it reads and the stored key it switches.</summary>
public sealed class SettingSwitch
{
    public readonly string label;

    public readonly string key;

    public SettingSwitch(string label, string key)
    {
        this.label = label;
        this.key = key;
    }
}
