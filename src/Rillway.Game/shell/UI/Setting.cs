using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// One toggle row of the settings panel, with children "open", "close" and "Btn". The row's
/// stored key (scene data) holds 1 for on and 0 for off; a key never written reads as on. The
/// row's name says what it switches: a name with "Sound" the background track, with "Music"
/// the sound effects, with "Shake" the win's vibration (read where it is used).
/// </summary>
public sealed class Setting : Component
{
    /// <summary>
    /// Told of every switch the player flips in the running engine's scenes, with the row's stored
    /// key and its new state: the wallet keeps its settings record in step with the stored switches
    /// through it.
    /// </summary>
    public static event Action<string, bool>? Switched
    {
        add
        {
            if (ListenersOf(Engine.Current) is { } l) l.handlers += value;
        }
        remove
        {
            if (ListenersOf(Engine.Current) is { } l) l.handlers -= value;
        }
    }

    private sealed class Listeners
    {
        public Action<string, bool>? handlers;
    }

    private static Listeners? ListenersOf(Engine? engine) => engine?.Registry.GetOrAdd(() => new Listeners());

    /// <summary>Scene data: the stored-settings key of this row.</summary>
    public string keyName = "";

    /// <summary>Scene data: what a key never written reads as (the sound rows start on, an aid the player asks for starts off).</summary>
    public bool defaultOn = true;

    /// <summary>The row's children by lower-case name.</summary>
    public readonly Dictionary<string, Node> objs = new(StringComparer.Ordinal);

    private UIClickController? Backdrop => Node.Parent?.Parent?.GetComponent<UIClickController>();

    protected override void Start()
    {
        objs.Clear();
        var backdrop = Backdrop;
        foreach (var child in Node.Children)
        {
            objs[child.name.ToLowerInvariant()] = child;
            backdrop?.SetPic(child, Node.name + "_" + child.name);
        }
        ShowStoredState();
        if (objs.TryGetValue("btn", out var btn)) UIManager.AddButtonBase(btn, ClickBtn);
    }

    /// <summary>Whether the row's switch is on now.</summary>
    public bool IsOn => PlayerPrefs.GetInt(keyName, defaultOn ? 1 : 0) == 1;

    public void ShowStoredState() => SetObjBling(IsOn);

    /// <summary>Flips the stored switch and shows it.</summary>
    public void ClickBtn()
    {
        var backdrop = Backdrop;
        if (backdrop != null) backdrop.PlayClickSound();
        else MusicManager.Play(AudioName.Click);
        int next = IsOn ? 0 : 1;
        PlayerPrefs.SetInt(keyName, next);
        SetObjBling(next == 1);
        ListenersOf(Node.Engine)?.handlers?.Invoke(keyName, next == 1);
    }

    /// <summary>Shows "open" when on and "close" when off, then switches what the row governs.</summary>
    public void SetObjBling(bool state)
    {
        if (objs.TryGetValue("open", out var open)) open.SetActive(state);
        if (objs.TryGetValue("close", out var close)) close.SetActive(!state);
        SetState(state);
    }

    public void SetState(bool state)
    {
        string name = Node.name;
        float volume = state ? 1f : 0f;
        if (name.Contains("Sound", StringComparison.Ordinal))
        {
            this.Require<SoundManager>().SetVolume(volume);
        }
        else if (name.Contains("Music", StringComparison.Ordinal))
        {
            // A scene without sound (a panel built alone) is told in the log, and the switch still stores.
            var bank = this.TryGet<MusicManager>();
            if (this.TryGet<AudioSourceManager>() == null) Log.Info("Setting: no audio manager in the scene");
            if (bank == null) Log.Info("Setting: no effects bank in the scene");
            bank?.SetVolume(volume);
        }
        else if (name.Contains("Shake", StringComparison.Ordinal))
        {
            Log.Info($"Setting: vibration {(state ? "on" : "off")} ({keyName} = {PlayerPrefs.GetInt(keyName, 1)})");
        }
    }
}
