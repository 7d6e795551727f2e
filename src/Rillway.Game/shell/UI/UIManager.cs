using System.Web;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// What the play screen's builder made for its interface root: the settings panel with its gear and
/// its address rows, the garden button, and the scaler of the canvas the keys fly over.
/// </summary>
public sealed record PlayInterfaceParts(
    Node SettingPanel, Node SettingsButton, Node User, Node Agreement, Node FeedBack,
    Node GoGarden, CanvasScaler KeyCanvas);

/// <summary>
/// The play screen's interface root: it switches the full-screen panels ("EndPanel",
/// "RewardPanel"), binds buttons, sets their pictures, plays the click and opens the settings
/// panel and its address rows. The screen's controllers are attached with the scene; the garden
/// and coin buttons bind themselves through <see cref="AddButtonBase"/>, since what they start
/// (the level flow, rewarded videos, the wallet) lives above the shell.
/// Lifecycle: one per load of the play scene.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public const string EndPanelName = "EndPanel";
    public const string RewardPanelName = "RewardPanel";

    public readonly Dictionary<string, Node> panels = new(StringComparer.Ordinal);

    /// <summary>The full-screen panel now shown, or none.</summary>
    public Node? currentPanel;

    /// <summary>The feedback row of the settings panel.</summary>
    public Node? feedBack;

    /// <summary>Scene data: the settings panel.</summary>
    public Node? settingPanel;

    /// <summary>The garden button; its first child is the "new" badge.</summary>
    public Node? goGarden;

    public MusicManager? musicManager;

    private PlayInterfaceParts? parts;

    /// <summary>Takes the screen's parts from the builder that made them, before the first frame.</summary>
    public void Use(PlayInterfaceParts made)
    {
        parts = made;
        settingPanel = made.SettingPanel;
        goGarden = made.GoGarden;
    }

    protected override void Start()
    {
        base.Start();
        if (!IsSingletonInstance) return;
        DeviceFit.Apply(GetComponent<CanvasScaler>(), parts?.KeyCanvas);

        AddButtonBase(parts?.SettingsButton, () =>
        {
            PlayClickSound();
            settingPanel?.SetActive(true);
        });

        var user = parts?.User;
        SetPic(user, "User");
        ImageSetNativeSize(user);
        AddButtonBase(user, () =>
        {
            PlayClickSound();
            OpenAddress(Engine, Config.GAME_TOS_URL);
        });
        var agreement = parts?.Agreement;
        SetPic(agreement, "Agreement");
        ImageSetNativeSize(agreement);
        AddButtonBase(agreement, () =>
        {
            PlayClickSound();
            OpenAddress(Engine, Config.GAME_PRIVACY_URL);
        });
        feedBack = parts?.FeedBack;
        SetPic(feedBack, "FeedBack");
        AddButtonBase(feedBack, () =>
        {
            PlayClickSound();
            OnFeedBackClick();
        });

        musicManager = Engine.SceneManager.FindService<MusicManager>();
    }

    /// <summary>Makes action the only click action of the object's button.</summary>
    public static void AddButtonBase(Node? obj, Action action)
    {
        if (obj == null) return;
        var bb = obj.GetComponent<ButtonBase>() ?? obj.AddComponent<ButtonBase>();
        bb.action = action;
        bb.AddClick();
    }

    /// <summary>Gives the object's image the edition picture of that name; a missing picture leaves the image as it is.</summary>
    public static void SetPic(Node? obj, string picName)
    {
        var image = obj?.GetComponent<Image>();
        if (image == null) return;
        var sprite = CheckIsGlobalSprite(picName);
        if (sprite != null) image.sprite = sprite;
    }

    /// <summary>The edition picture "Sprite/CheckGlobal/{name}_Global", or none.</summary>
    public static Sprite? CheckIsGlobalSprite(string picName) =>
        Engine.Current?.Assets.LoadSprite("Sprite/CheckGlobal/" + picName + "_Global");

    public static void ImageSetNativeSize(Node? obj) => obj?.GetComponent<Image>()?.SetNativeSize();

    public void PlayClickSound()
    {
        if (musicManager != null && !musicManager.IsDestroyed) musicManager.PlayAudio(AudioName.Click, false);
        else MusicManager.Play(AudioName.Click);
    }

    /// <summary>Shows the garden button's "new" badge.</summary>
    public void GetGardenUpdateIcon()
    {
        var button = goGarden;
        if (button != null && button.ChildCount > 0) button.GetChild(0).SetActive(true);
    }

    /// <summary>Opens a mail to the feedback address with the game and version in the subject.</summary>
    public void OnFeedBackClick()
    {
        string subject = FeedbackSubject(Config.APP_VERSION);
        Log.Info("feedback subject: " + subject);
        OpenAddress(Engine, "mailto:" + Config.FEEDBACK_EMAIL + "?subject=" + subject);
    }

    /// <summary>"Rillway-{platform}-{version}-Feedbacks" (the platform being the desktop and its system), escaped for a link, blanks as %20 (mail programs show a "+" as it is).</summary>
    public static string FeedbackSubject(string version) => FeedbackSubject(version, Config.PlatformName);

    public static string FeedbackSubject(string version, string platform)
    {
        string subject = string.Join("", "Rillway", "-", platform, "-", version, "-", "Feedbacks");
        return HttpUtility.UrlEncode(subject).Replace("+", "%20", StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens a web or mail address in the system's handler; nothing else leaves the game (the opener
    /// starts no shell). When nothing can open it, at once or once its program gives up, the player
    /// is shown the address instead (<see cref="LinkMessages"/>).
    /// </summary>
    public static void OpenAddress(Engine engine, string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"address not opened: {url}");
            return;
        }
        var messages = engine.GetSystem<LinkMessages>();
        if (!engine.Services.Urls.OpenUrl(url)) messages.Show(url);
    }

    public void RegisterPanel(string panelName, Node panel) => panels[panelName] = panel;

    /// <summary>Shows the named panel as the current one, hiding another panel that was shown.</summary>
    public void OpenCtlCurrentPanel(string panelName)
    {
        if (currentPanel != null && currentPanel.name != panelName) currentPanel.SetActive(false);
        if (!panels.TryGetValue(panelName, out var panel))
        {
            Log.Warning($"no panel named {panelName}");
            currentPanel = null;
            return;
        }
        panel.SetActive(true);
        currentPanel = panel;
    }

    public void CloseCtlCurrentPanel()
    {
        currentPanel?.SetActive(false);
        currentPanel = null;
    }

    /// <summary>Always true: this is the global edition.</summary>
    public static bool CheckIsGlobal() => true;
}
