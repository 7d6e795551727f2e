namespace Rillway.Economy;

/// <summary>The player's three switches as the wallet keeps them, stored whole under "game_settings".</summary>
public sealed class GameSettings
{
    /// <summary>The background track on.</summary>
    public bool music;

    /// <summary>The sound effects on.</summary>
    public bool sound;

    /// <summary>The win buzz on.</summary>
    public bool vibration;

    /// <summary>All three off.</summary>
    public GameSettings()
    {
    }

    public GameSettings(bool music, bool sound, bool vibration)
    {
        this.music = music;
        this.sound = sound;
        this.vibration = vibration;
    }

    public GameSettings Clone() => new(music, sound, vibration);

    public override string ToString() => $"music {music}, sound {sound}, vibration {vibration}";
}
