namespace Rillway.Shell;

/// <summary>
/// Told when the settings panel opens and closes; the level flow on "GameMain" implements it to
/// ignore taps on the board while the panel covers it.
/// </summary>
public interface ISettingPanelListener
{
    void SetIsSetting(bool state);
}
