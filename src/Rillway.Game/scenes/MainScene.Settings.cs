using System.Numerics;
using Rillway.Economy;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.Controller;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The play screen's settings button and panel, the coin flight and the garden button's behaviour.</summary>
public static partial class MainScene
{
    /// <summary>A settings row: its name (what it switches), stored key, label and icon glyph.</summary>
    internal readonly record struct SettingRow(string Name, string Key, string Label, string Glyph, Color Color, bool DefaultOn = true);

    /// <summary>
    /// The rows in order. The row named "Sound" drives the background track (key "sound_state") and
    /// reads "Music" to the player; the row named "Music" drives the effects ("music_state") and reads "Sound".
    /// </summary>
    internal static readonly SettingRow[] SettingRows =
    {
        new("Sound", PreferenceKey.SoundState, "Music", "♫", new Color(0.45f, 0.55f, 0.9f, 1f)),
        new("Music", PreferenceKey.MusicState, "Sound", "♪", new Color(0.98f, 0.64f, 0.33f, 1f)),
        new("Shake", PreferenceKey.ShakeState, "Vibration", "≋", new Color(0.62f, 0.52f, 0.8f, 1f)),
        new("ColorAid", ColorAid.StateKey, "Colour shapes", "◆", new Color(0.36f, 0.66f, 0.6f, 1f), DefaultOn: false),
    };

    /// <summary>The keyboard's keys and a pad's buttons, as the settings panel lists them.</summary>
    internal static readonly (string keys, string action)[] KeyRows =
    {
        ("Arrows  ·  D-pad", "move the cursor, the focus"),
        ("Tab  ·  LB / RB", "next / last button"),
        ("Space / Enter  ·  A", "turn the tile, press"),
        ("H / R  ·  Y / X", "hint  /  replay"),
        ("Esc  ·  B", "close, leave the hint"),
        ("Start", "settings"),
        ("F11  /  F12", "full screen  /  picture"),
    };

    private const float KeyRowHeight = 44;

    internal static readonly (string name, string label)[] FunctionRows =
    {
        ("User", "Terms of Service"),
        ("Agreement", "Privacy Policy"),
        ("FeedBack", "Feedback"),
        (SignInRow, "Sign in with Facebook"),
    };

    /// <summary>The function row that signs in through the SDK and answers with a toast.</summary>
    internal const string SignInRow = "SignIn";

    /// <summary>"GameMenu/Settings": the gear in the top left corner.</summary>
    private static void BuildSettingsButton(Node menu)
    {
        var node = RoundButton(menu, "Settings", Vector2.Zero, "⚙", new Color(0.36f, 0.42f, 0.52f, 0.9f), 110);
        Corner(node, new Vector2(0, 1), new Vector2(95, -95));
        // A pad's Start opens the settings, as a tap on the gear does.
        node.AddComponent<KeyShortcut>().key = Key.Menu;
        var label = node.Find("Text")!.GetComponent<Text>()!;
        label.fontSize = 64;
        label.resizeTextMaxSize = 64;
        Legibility.Rim(label);
    }

    /// <summary>Gives the garden button its behaviour, with the badge as its first child.</summary>
    private static void SetUpGardenButton(Node garden)
    {
        garden.Find("New")?.SetAsFirstSibling();
        garden.AddComponent<GoGardenButton>();
    }

    /// <summary>"SettingPanel": a dimmed backdrop over the whole screen with the settings card.</summary>
    internal static Node BuildSettingPanel(Node root)
    {
        var panel = FullScreenPanel(root, "SettingPanel");
        panel.AddComponent<Button>().transition = ButtonTransition.None;
        panel.AddComponent<UIClickController>();

        // Room for the sign-in row below the others.
        var card = Card(panel, "Panel", new Vector2(880, 1886));
        card.AddComponent<TapGuard>();

        var header = Ui(card, "Setting", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(560, 130));
        Panel(header, Accent, 65);
        var title = Ui(header, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var titleText = Label(title, "Settings", 70, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(titleText);

        var close = RoundButton(card, "CloseBtn", Vector2.Zero, "×", new Color(0.85f, 0.42f, 0.42f, 1f), 100);
        Corner(close, new Vector2(1, 1), new Vector2(-20, -20));
        var closeLabel = close.Find("Text")!.GetComponent<Text>()!;
        closeLabel.fontSize = 70;
        closeLabel.resizeTextMaxSize = 70;
        Legibility.Rim(closeLabel);
        close.AddComponent<CloseOnEscape>();
        var backdrop = panel.GetComponent<UIClickController>()!;
        backdrop.header = header;
        close.GetComponent<Button>()!.onClick.AddListener(backdrop.OnBackdropClick);

        for (int i = 0; i < SettingRows.Length; i++) BuildSettingRow(card, SettingRows[i], -190 - i * 160);

        BuildKeyList(card, -190 - SettingRows.Length * 160 + 50);

        var function = Ui(card, "Function", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(760, 586));
        var layout = function.AddComponent<VerticalLayoutGroup>();
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.spacing = 20;
        foreach (var (name, label) in FunctionRows) BuildFunctionRow(function, name, label);
        var signIn = function.Find(SignInRow)!;
        signIn.AddComponent<QuillonGame.Scripts.Managers.AuthLoginButton>().authType = QuillonGame.Scripts.Managers.AuthType.Facebook;
        var signInToast = signIn.AddComponent<Services.SignInToast>();
        signInToast.label = signIn.Find("Text")?.GetComponent<Text>();
        signInToast.arrow = signIn.Find("Arrow");

        var version = Ui(card, "Version", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(600, 60));
        Label(version, "Version " + Config.APP_VERSION, 34, new Color(0.38f, 0.36f, 0.43f, 1f), TextAnchor.MiddleCenter);

        panel.SetActive(false);
        return panel;
    }

    private static void BuildSettingRow(Node card, SettingRow row, float y)
    {
        var node = Ui(card, row.Name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(760, 136));
        Panel(node, new Color(0.95f, 0.93f, 0.9f, 1f), 40);

        var icon = Ui(node, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(92, 92));
        Panel(icon, row.Color, 46);
        var glyph = Ui(icon, "Glyph", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Label(glyph, row.Glyph, 56, Color.White, TextAnchor.MiddleCenter);

        var label = Ui(node, "Label", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(360, 100));
        Label(label, row.Label, 56, Ink, TextAnchor.MiddleLeft);

        BuildSwitch(node, "open", on: true);
        BuildSwitch(node, "close", on: false);

        // The whole row is the switch's button: a tap anywhere on it flips the setting.
        var btn = Ui(node, "Btn", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hit = btn.AddComponent<Image>();
        hit.color = Color.Clear;
        var button = btn.AddComponent<Button>();
        button.transition = ButtonTransition.None;

        var setting = node.AddComponent<Setting>();
        setting.keyName = row.Key;
        setting.defaultOn = row.DefaultOn;
    }

    /// <summary>"Keys": what each key does, two columns under the switches.</summary>
    private static void BuildKeyList(Node card, float top)
    {
        var list = Ui(card, "Keys", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(760, KeyRowHeight * KeyRows.Length + 70));
        Panel(list, new Color(0.95f, 0.93f, 0.9f, 1f), 40);
        var muted = new Color(0.42f, 0.4f, 0.48f, 1f);
        var head = Ui(list, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-60, 50));
        Label(head, "Keyboard  ·  Pad", 38, Ink, TextAnchor.MiddleLeft);
        for (int i = 0; i < KeyRows.Length; i++)
        {
            float y = -66 - i * KeyRowHeight;
            var k = Ui(list, "Key" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, y), new Vector2(330, KeyRowHeight));
            Label(k, KeyRows[i].keys, 30, UiWidgets.AccentInk, TextAnchor.MiddleLeft);
            var a = Ui(list, "Does" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(370, y), new Vector2(370, KeyRowHeight));
            Label(a, KeyRows[i].action, 30, muted, TextAnchor.MiddleLeft);
        }
    }

    /// <summary>A switch picture: a green track with the knob on the right when on, a grey one with it on the left when off.</summary>
    private static void BuildSwitch(Node row, string name, bool on)
    {
        var track = Ui(row, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(164, 84));
        Panel(track, on ? Accent : new Color(0.72f, 0.7f, 0.74f, 1f), 42);
        var knob = Ui(track, "Knob", new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? -8 : 8, 0), new Vector2(68, 68));
        Panel(knob, Color.White, 34);
        var caption = Ui(track, "Text", new Vector2(on ? 0 : 1, 0.5f), new Vector2(on ? 0 : 1, 0.5f), new Vector2(on ? 0 : 1, 0.5f), new Vector2(on ? 14 : -14, 0), new Vector2(70, 60));
        Label(caption, on ? "ON" : "OFF", 28, Color.White, TextAnchor.MiddleCenter);
    }

    private static void BuildFunctionRow(Node function, string name, string label)
    {
        var node = Ui(function, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 126));
        var image = node.AddComponent<Image>();
        image.color = new Color(0.9f, 0.95f, 0.93f, 1f);
        image.cornerRadius = 40;
        node.AddComponent<Button>().targetGraphic = image;
        var text = Ui(node, "Text", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(-140, 0));
        Label(text, label, 50, Ink, TextAnchor.MiddleLeft);
        var arrow = Ui(node, "Arrow", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(60, 80));
        Label(arrow, "→", 54, UiWidgets.AccentInk, TextAnchor.MiddleCenter);
    }

    /// <summary>"FlyCoin": the coins that fly to the counter, in front of every panel.</summary>
    internal static void BuildFlyCoin(Node root)
    {
        var node = Ui(root, "FlyCoin", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        node.AddComponent<FlyCoinController>();
    }
}
