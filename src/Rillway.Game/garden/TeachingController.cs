using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The first-visit guide's hold on the garden's buttons: it can disable them all and then enable
/// the one the finger points at, and it shows the welcome text.
/// </summary>
public sealed class TeachingController : SceneSingleton<TeachingController>
{
    public static readonly Vector2 WelcomePosition = new(0, -390);
    public const float WelcomeSeconds = 3f;

    /// <summary>The buttons the guide controls, set when the scene is built.</summary>
    public List<Node> canClickBtn = new();

    /// <summary>The same buttons by object name.</summary>
    public Dictionary<string, Node> btnsDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        Index();
    }

    protected override void Start()
    {
        base.Start();
        Index();
    }

    private void Index()
    {
        btnsDic.Clear();
        foreach (var b in canClickBtn)
        {
            if (b != null) btnsDic[b.name] = b;
        }
    }

    /// <summary>Enables or disables every guide button that is a button.</summary>
    public void BanBtn(bool enabled)
    {
        foreach (var b in canClickBtn)
        {
            var button = b?.GetComponent<Button>();
            if (button != null) button.interactable = enabled;
        }
    }

    public void OpenBtn(string name) => SetOne(name, true);

    public void CloseBtn(string name) => SetOne(name, false);

    private void SetOne(string name, bool enabled)
    {
        if (!btnsDic.TryGetValue(name, out var node)) Index();
        if (btnsDic.TryGetValue(name, out node) && node.GetComponent<Button>() is { } button) button.interactable = enabled;
    }

    /// <summary>Text 0 (the welcome) centred at the top of the shelf for three seconds, then the action.</summary>
    public void ShowTotal(Action action)
    {
        this.Require<ViewManager>().ShowToast(NewPlayerTitleModel.SetTitle(0), WelcomePosition, action, true, TextAnchor.MiddleCenter, WelcomeSeconds);
    }
}
