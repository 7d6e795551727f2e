using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// The settings panel's full-screen backdrop: while the panel is shown taps on the board are
/// ignored; a tap on the backdrop (or Escape, through its close button) hides the panel again.
/// The toggle rows set their pictures and play the click through it.
/// </summary>
public sealed class UIClickController : Component
{
    /// <summary>Scene data: the level flow, told when the panel opens and closes (the garden's panel has none to tell).</summary>
    public ISettingPanelListener? listener;

    public MusicManager? musicManager;

    /// <summary>Scene data: the card's header, which takes the edition's picture.</summary>
    public Node? header;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(OnBackdropClick);
    }

    protected override void Start()
    {
        musicManager ??= Engine.SceneManager.FindService<MusicManager>();
        SetPic(header, "Setting");
    }

    protected override void OnEnable() => TellGameMain(true);

    protected override void OnDisable() => TellGameMain(false);

    public void SetPic(Node? obj, string picName) => UIManager.SetPic(obj, picName);

    public void PlayClickSound()
    {
        if (musicManager != null && !musicManager.IsDestroyed) musicManager.PlayAudio(AudioName.Click, false);
        else MusicManager.Play(AudioName.Click);
    }

    /// <summary>A tap on the backdrop: the click, then the panel hides and the board takes taps again.</summary>
    public void OnBackdropClick()
    {
        PlayClickSound();
        if (!Node.ActiveSelf) return;
        Node.SetActive(false);
    }

    /// <summary>The settings rows show their state through their own pictures; nothing to change on the backdrop.</summary>
    public void ChangeSettingSprite()
    {
        foreach (var row in GetComponentsInChildren<Setting>(includeInactive: true)) row.ShowStoredState();
    }

    private void TellGameMain(bool open)
    {
        // The scene going down takes the level flow first; it needs no word then.
        if (listener is Component { IsDestroyed: true }) return;
        listener?.SetIsSetting(open);
    }
}
