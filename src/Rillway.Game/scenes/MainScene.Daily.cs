/*
 * Builds the node trees behind the daily puzzle: the menu button, the month view and the panel
 * shown for a won day. BuildDaily is the entry point, and the play screen's BuildInterface calls
 * it. It makes both panels first, because the DailyButton component it attaches last holds their
 * controllers. Each panel is registered with the UIManager under its controller's PanelName and
 * then hidden. Labels that change at run time are created empty and handed to the controllers, so
 * the text set here is only the fixed captions.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>The daily board's nodes on the play screen: the "Daily" button, the month view and the panel of a won day.</summary>
public static partial class MainScene
{
    /// <summary>Deep teal: white captions on it keep well over 4.5:1.</summary>
    internal static readonly Color DailyTeal = new(0.11f, 0.4f, 0.34f, 1f);

    internal static readonly Color Muted = new(0.38f, 0.35f, 0.42f, 1f);

    internal static readonly Color DarkSlate = new(0.3f, 0.35f, 0.45f, 1f);

    /// <summary>
    /// Monday comes first. The index is the grid column, so the array needs seven entries, and each
    /// entry also ends a header node's name, such as "HeadMo".
    /// </summary>
    private static readonly string[] WeekDays = { "Mo", "Tu", "We", "Th", "Fr", "Sa", "Su" };

    /// <summary>Month-view cells: six weeks of seven days.</summary>
    public const int DailyCells = 42;

    /// <summary>
    /// Both panels hang under root while the button hangs under menu, so hiding the menu's nodes
    /// does not take the panels along.
    /// </summary>
    private static void BuildDaily(Node root, Node menu, UIManager ui)
    {
        var panel = BuildDailyPanel(root, ui);
        var endPanel = BuildDailyEndPanel(root, ui);
        // The holder stays active so the button's look follows the level and the calendar while it is hidden.
        var holder = Ui(menu, "DailyBtn", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(440, 200), new Vector2(10, 10));
        // A sibling of the holder, not its child: switching this node off leaves the DailyButton
        // component on the holder running and able to switch it on again.
        var button = RoundButton(menu, "Daily", new Vector2(440, 200), "Daily", DailyTeal, 120);
        // Anchored to the button's top right corner and a child of it, so the mark hides along
        // with the button. Its radius of 18 is half of its 36 units, which makes it a dot.
        var mark = Ui(button, "New", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-14, -14), new Vector2(36, 36));
        Panel(mark, new Color(0.86f, 0.2f, 0.2f, 1f), 18);
        var control = holder.AddComponent<DailyButton>();
        control.button = button;
        control.mark = mark;
        control.caption = button.Find("Text")?.GetComponent<Text>();
        control.panel = panel;
        control.endPanel = endPanel;
        button.SetActive(false);
    }

    /// <summary>
    /// The controller is attached before its labels and cells exist, so nothing it does on being
    /// attached may count on them. They are filled in over the rest of the method.
    /// </summary>
    private static DailyPanel BuildDailyPanel(Node root, UIManager ui)
    {
        var panel = FullScreenPanel(root, DailyPanel.PanelName);
        var card = Card(panel, "Card", new Vector2(940, 1500));
        var controller = panel.AddComponent<DailyPanel>();

        var title = Ui(card, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(640, 110));
        Label(title, "Daily Puzzle", 72, Ink, TextAnchor.MiddleCenter);
        var close = SmallButton(card, "Close", new Vector2(1, 1), new Vector2(-80, -80), "✕", DarkSlate);
        close.AddComponent<CloseOnEscape>();
        UIManager.AddButtonBase(close, controller.Close);

        var month = Ui(card, "Month", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -200), new Vector2(520, 90));
        controller.monthText = Label(month, "", 52, Ink, TextAnchor.MiddleCenter);
        var previous = SmallButton(card, "Previous", new Vector2(0.5f, 1), new Vector2(-340, -200), "‹", DarkSlate);
        // The argument is a step relative to the month on view: -1 goes back one, 1 goes forward
        // one.
        UIManager.AddButtonBase(previous, () => controller.ShowMonth(-1));
        controller.previousMonth = previous;
        var next = SmallButton(card, "Next", new Vector2(0.5f, 1), new Vector2(340, -200), "›", DarkSlate);
        UIManager.AddButtonBase(next, () => controller.ShowMonth(1));
        controller.nextMonth = next;

        // Distance between cell centres, shared by the headers and the grid so that their columns
        // line up. Columns are centred on the fourth: c = 0 gives x = -366, c = 3 gives 0 and c =
        // 6 gives 366.
        const float pitch = 122f;
        for (int c = 0; c < 7; c++)
        {
            var head = Ui(card, "Head" + WeekDays[c], new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2((c - 3) * pitch, -290), new Vector2(110, 60));
            Label(head, WeekDays[c], 34, Muted, TextAnchor.MiddleCenter);
        }
        // Six rows of 122 make 732 units, so the grid runs from 330 to 1062 below the card's top
        // and ends just above the streak line, whose upper edge is at 1075. A larger pitch would
        // run into it.
        var grid = Ui(card, "Days", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(7 * pitch, 6 * pitch));
        for (int i = 0; i < DailyCells; i++)
        {
            // Cells are numbered row by row: i = 9 is row 1, column 2, placed at x = -122, y =
            // -122. Each is 110 wide, which leaves 12 units between neighbours.
            int row = i / 7, col = i % 7;
            var node = Ui(grid, "Day" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2((col - 3) * pitch, -row * pitch), new Vector2(pitch - 12, pitch - 12));
            var fill = node.AddComponent<Image>();
            fill.color = Color.White;
            fill.cornerRadius = 20;
            node.AddComponent<Button>().targetGraphic = fill;
            // The day number takes the cell from 38% of its height upwards and the taps line takes
            // the lowest 42%, so the two areas overlap slightly.
            var day = Ui(node, "Number", new Vector2(0, 0.38f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var taps = Ui(node, "Taps", Vector2.Zero, new Vector2(1, 0.42f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), Vector2.Zero);
            // Appended in index order, so cells[i] is the cell at row i / 7 and column i % 7. Code
            // that maps dates to cells depends on this order.
            controller.cells.Add(new DailyCell { node = node, fill = fill, day = Label(day, "", 42, Ink, TextAnchor.MiddleCenter), taps = Label(taps, "", 28, Ink, TextAnchor.MiddleCenter) });
        }

        var streak = Ui(card, "Streak", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -1110), new Vector2(840, 70));
        controller.streakText = Label(streak, "", 44, Ink, TextAnchor.MiddleCenter);
        var note = Ui(card, "Note", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -1200), new Vector2(840, 110));
        var noteText = Label(note, "", 34, Muted, TextAnchor.MiddleCenter);
        controller.noteText = noteText;
        var play = WideButton(card, "Play", new Vector2(0, 50), "Play today", DailyTeal);
        play.AddComponent<KeyShortcut>().key = Key.Enter;
        controller.playText = play.Find("Text")?.GetComponent<Text>();
        UIManager.AddButtonBase(play, controller.PlayToday);

        // Registered while still active, then hidden; from here on the panel is opened by its
        // registered name or through the returned controller.
        ui.RegisterPanel(DailyPanel.PanelName, panel);
        panel.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Same pattern as the month view: controller first, then the labels it fills, then
    /// registration and hiding. The button's caption is also handed over, so the controller can
    /// replace "Continue".
    /// </summary>
    private static DailyEndPanel BuildDailyEndPanel(Node root, UIManager ui)
    {
        var panel = FullScreenPanel(root, DailyEndPanel.PanelName);
        var card = Card(panel, "Panel1", new Vector2(920, 860));
        var controller = panel.AddComponent<DailyEndPanel>();
        var title = Ui(card, "Title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(760, 130));
        Label(title, "Daily solved!", 84, DailyTeal, TextAnchor.MiddleCenter);
        var date = Ui(card, "Date", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -210), new Vector2(780, 70));
        controller.dateText = Label(date, "", 42, Muted, TextAnchor.MiddleCenter);
        var taps = Ui(card, "Taps", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -320), new Vector2(800, 70));
        controller.tapsText = Label(taps, "", 42, Ink, TextAnchor.MiddleCenter);
        var streak = Ui(card, "Streak", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -410), new Vector2(800, 70));
        controller.streakText = Label(streak, "", 42, Ink, TextAnchor.MiddleCenter);
        var note = Ui(card, "Note", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(800, 110));
        controller.noteText = Label(note, "", 36, Muted, TextAnchor.MiddleCenter);
        var button = WideButton(card, "GetBtn", new Vector2(0, 70), "Continue", DailyTeal);
        button.AddComponent<KeyShortcut>().key = Key.Enter;
        controller.buttonText = button.Find("Text")?.GetComponent<Text>();
        UIManager.AddButtonBase(button, controller.Continue);
        ui.RegisterPanel(DailyEndPanel.PanelName, panel);
        panel.SetActive(false);
        return controller;
    }

    /// <summary>A small square button with a glyph (close, month steps).</summary>
    private static Node SmallButton(Node parent, string name, Vector2 anchor, Vector2 position, string glyph, Color color)
    {
        // One anchor serves as both corners, so the size stays 96 by 96 whatever the parent's
        // size. The corner radius of 48 below is half of that and makes the button round.
        var node = Ui(parent, name, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(96, 96));
        var image = node.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 48;
        node.AddComponent<Button>().targetGraphic = image;
        Label(Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), glyph, 56, Color.White, TextAnchor.MiddleCenter);
        return node;
    }
}
