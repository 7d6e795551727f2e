using System.Globalization;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The colour-mixing help panel: rows whose names begin with "S" show two source colours and
/// their mix, rows beginning with "L" three and their mix. The free rows are gathered again
/// every time the panel is shown; each recipe takes the first free row of its size.
/// </summary>
public sealed class ColorPanelController : SceneSingleton<ColorPanelController>
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    public readonly Dictionary<int, List<Node>> childsDic = new();

    protected override void OnEnable() => CollectRows();

    private VerticalLayoutGroup? Layout => Node.GetComponent<VerticalLayoutGroup>();

    private void CollectRows()
    {
        childsDic.Clear();
        childsDic[3] = new List<Node>();
        childsDic[4] = new List<Node>();
        var layout = Layout;
        if (layout != null) layout.padding.top = 0;
        foreach (var child in Node.Children)
        {
            child.SetActive(false);
            if (child.name.StartsWith('S')) childsDic[3].Add(child);
            else if (child.name.StartsWith('L')) childsDic[4].Add(child);
        }
    }

    public void SetEnanble(bool isShow)
    {
        if (Node.ActiveSelf == isShow && isShow) CollectRows();
        Node.SetActive(isShow);
    }

    /// <summary>Shows one recipe: the source colours followed by their mix (3 or 4 colours).</summary>
    public void SetChildColor(List<Color> colors)
    {
        int n = colors.Count;
        if (!childsDic.TryGetValue(n, out var free) || free.Count == 0) return;
        var row = free[0];
        free.RemoveAt(0);
        row.SetActive(true);
        int i = 0;
        foreach (var item in row.Children)
        {
            if (!item.name.Contains("Item", StringComparison.Ordinal)) continue;
            if (i < colors.Count) ShowSwatch(item, colors[i]);
            i++;
        }
        int shown = Node.Children.Count(c => c.ActiveSelf);
        var layout = Layout;
        if (layout == null) return;
        layout.padding.left = layout.padding.right = layout.padding.top = layout.padding.bottom = 0;
        if (shown == 1 || shown == 3)
        {
            layout.padding.top = Game.gameLevel == 26 ? 220 : 15;
            layout.padding.bottom = 125;
        }
        else if (shown == 2)
        {
            layout.padding.bottom = 200;
        }
    }

    private static void ShowSwatch(Node item, Color color)
    {
        int key = GUIController.Instance.CheckColorIndex(color);
        var image = item.GetComponent<Image>();
        if (image == null) return;
        var sprite = ResourceController.ResourseLoadSprite("Sprite/" + key.ToString(CultureInfo.InvariantCulture));
        image.sprite = sprite;
        // Without the swatch picture the panel still tells the colours apart.
        image.color = sprite != null ? Color.White : GUIController.Instance.dicColor[key];
        var glyph = item.Find(BoardMarks.GlyphNameInPanel);
        var glyphImage = glyph?.GetComponent<Image>();
        if (glyphImage == null) return;
        glyphImage.sprite = Art.AidSprites.Glyph(key);
        glyphImage.color = Color.White;
        var aid = glyph!.GetComponent<ColorAidGlyph>();
        if (aid != null) aid.key = key;
    }
}
