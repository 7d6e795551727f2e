using System.Globalization;
using System.Numerics;
using System.Text;
using Rillway.Platform;

namespace Rillway.Tests.Layout;

/// <summary>
/// Looks at one frame of the interface as the player sees it, from the headless host's draw list, and
/// names what would read badly: a text that does not fit its box or its plate, or is broken mid-word;
/// two texts or two buttons on top of each other (unless something drawn between them covers the
/// lower one, as a panel covers the board); a text whose colour stands out from what is drawn
/// behind it by less than 4.5:1.
/// </summary>
public static class LayoutAudit
{
    public const float MinContrast = 4.5f;

    /// <summary>Alpha from which something drawn over a text or a button is taken as meant to cover it.</summary>
    private const float CoverAlpha = 0.5f;

    public enum Rule
    {
        Overflow,
        Overlap,
        Contrast,
    }

    public sealed record Finding(Rule Rule, string Message);

    private sealed record TextInk(int Index, UiDrawCommand Cmd, Rect Ink, Color Fill, float FontSize);

    /// <summary>Everything wrong in the frame now; the screen's name and size head each message.</summary>
    public static List<Finding> Check(HeadlessHost host, string screen)
    {
        var commands = host.UiCommands();
        var size = $"{host.Engine.Screen.Width}x{host.Engine.Screen.Height}";
        string Head(string what) => $"{screen} at {size}: {what}";
        var world = WorldBehind(host);
        var findings = new List<Finding>();
        var texts = new List<TextInk>();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            // Texts fading or growing in are looked at once they have arrived.
            if (c.kind != UiDrawKind.Text || string.IsNullOrWhiteSpace(c.text) || c.color.a < 0.3f || c.rect.Width < 2 || c.rect.Height < 2) continue;
            texts.Add(new TextInk(i, c, InkBox(c), c.color, c.fontSize));
        }

        foreach (var t in texts)
        {
            foreach (var problem in FitProblems(t, commands)) findings.Add(new Finding(Rule.Overflow, Head(problem)));
        }

        for (int a = 0; a < texts.Count; a++)
        {
            for (int b = a + 1; b < texts.Count; b++)
            {
                var (lo, hi) = (texts[a], texts[b]);
                var shared = lo.Ink.Intersect(hi.Ink);
                if (shared.Width < 1 || shared.Height < 1) continue;
                if (Clipped(lo.Cmd, shared) || Clipped(hi.Cmd, shared)) continue;
                if (CoveredBetween(commands, lo.Index, hi.Index, shared)) continue;
                findings.Add(new Finding(Rule.Overlap, Head($"texts \"{Short(lo.Cmd.sourceText)}\" ({Path(lo.Cmd.node)}) and \"{Short(hi.Cmd.sourceText)}\" ({Path(hi.Cmd.node)}) overlap by {Px(shared)}")));
            }
        }

        foreach (var t in texts)
        {
            if (PartlyCovered(commands, t) is { } cover)
            {
                findings.Add(new Finding(Rule.Overlap, Head($"text \"{Short(t.Cmd.sourceText)}\" ({Path(t.Cmd.node)}) is partly covered by {Path(cover.node)} {Px(cover.rect)}")));
            }
        }

        var buttons = ShownButtons(host, commands);
        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                var (lo, hi) = buttons[a].index < buttons[b].index ? (buttons[a], buttons[b]) : (buttons[b], buttons[a]);
                if (Within(lo.node, hi.node) || Within(hi.node, lo.node)) continue;
                var shared = SharedShape(lo.cmd, hi.cmd);
                if (shared == null) continue;
                if (CoveredBetween(commands, lo.index, hi.index, shared.Value)) continue;
                findings.Add(new Finding(Rule.Overlap, Head($"buttons {Path(lo.node)} {Px(lo.cmd.rect)} and {Path(hi.node)} {Px(hi.cmd.rect)} overlap by {Px(shared.Value)}")));
            }
        }

        foreach (var t in texts)
        {
            // What is drawn over a text on purpose (a panel, the guide's mask) means it is not for reading now.
            if (CoveredBetween(commands, t.Index, commands.Count, Inner(t.Ink))) continue;
            var (ratio, fill, behind) = Contrast(t, commands, world);
            if (ratio < MinContrast)
            {
                findings.Add(new Finding(Rule.Contrast, Head($"text \"{Short(t.Cmd.sourceText)}\" ({Path(t.Cmd.node)}) {Hex(fill)} on {Hex(behind)}: contrast {ratio.ToString("0.00", CultureInfo.InvariantCulture)}:1, under {MinContrast}:1")));
            }
        }
        return findings;
    }

    /// <summary>
    /// The ground behind a text's letters as the frame composes it, at a grid of points over them: one
    /// colour throughout when the text's plate hides whatever lies behind it.
    /// </summary>
    public static List<Color> GroundsUnder(HeadlessHost host, Node text)
    {
        var commands = host.UiCommands();
        var world = Camera.Main?.backgroundColor ?? Color.Black;
        int i = commands.FindIndex(c => c.kind == UiDrawKind.Text && c.node == text);
        if (i < 0) return new List<Color>();
        return Probes(Inner(InkBox(commands[i])), 12).Select(p => Behind(commands, i, p, world)).ToList();
    }

    /// <summary>Fails with every finding listed.</summary>
    public static void AssertClean(HeadlessHost host, string screen)
    {
        var found = Check(host, screen);
        Assert.True(found.Count == 0, string.Join("\n", found.Select(f => $"[{f.Rule}] {f.Message}")));
    }

    // ---- overflow and clipping

    private static IEnumerable<string> FitProblems(TextInk t, List<UiDrawCommand> commands)
    {
        var c = t.Cmd;
        var box = c.rect;
        // The line box holds leading above and below the letters; only the letters must stay in.
        float lead = (c.lineHeight - c.fontSize) * 0.5f + c.fontSize * 0.1f;
        var letters = Rect.MinMax(t.Ink.X, t.Ink.Y + lead, t.Ink.XMax, t.Ink.YMax - lead);
        if (t.Ink.Width > box.Width + 1f || letters.Height > box.Height + 1f)
        {
            yield return $"text \"{Short(c.sourceText)}\" ({Path(c.node)}) needs {Px(t.Ink.Size)} at size {c.fontSize:0.#}px, its box is {Px(box.Size)}";
        }
        if (c.wrap && BrokenWord(c.sourceText ?? "", c.text ?? "") is string word)
        {
            yield return $"text \"{Short(c.sourceText)}\" ({Path(c.node)}) breaks \"{word}\" across lines in a box {Px(box.Size)}";
        }
        if (Plate(commands, t) is { } plate && !InsideShape(plate.cmd, letters))
        {
            yield return $"text \"{Short(c.sourceText)}\" ({Path(c.node)}) {Px(letters)} runs out of its plate {Path(plate.cmd.node)} {Px(plate.cmd.rect)}";
        }
    }

    /// <summary>The first word the wrap cut in two, or none.</summary>
    private static string? BrokenWord(string source, string display)
    {
        var lines = display.Split('\n');
        int pos = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            int at = source.IndexOf(lines[i], pos, StringComparison.Ordinal);
            if (at < 0) return null;
            pos = at + lines[i].Length;
            if (i == lines.Length - 1 || pos >= source.Length || lines[i].Length == 0) continue;
            char before = source[pos - 1], after = source[pos];
            if (char.IsWhiteSpace(after) || char.IsWhiteSpace(before) || Wide(before) || Wide(after) || before == '-' || before == '/') continue;
            int s = source.LastIndexOfAny(new[] { ' ', '\n' }, pos - 1) + 1;
            int e = source.IndexOfAny(new[] { ' ', '\n' }, pos);
            return source[s..(e < 0 ? source.Length : e)];
        }
        return null;
    }

    private static bool Wide(char c) => c >= '\u2E80' && c <= '\uFFEF';

    /// <summary>
    /// The plate a text sits on: the image of its nearest ancestor that has one drawn before it and
    /// holds the text's centre (a caption set beside its picture has none), unless that is a
    /// screen-wide dim or a bar that fills.
    /// </summary>
    private static (int index, UiDrawCommand cmd)? Plate(List<UiDrawCommand> commands, TextInk t)
    {
        for (var n = t.Cmd.node.Parent; n != null; n = n.Parent)
        {
            for (int i = t.Index - 1; i >= 0; i--)
            {
                var c = commands[i];
                if (c.node != n || c.kind != UiDrawKind.Image || c.color.a < CoverAlpha) continue;
                if (c.rotation != 0 || !c.rect.Contains(t.Cmd.rect.Center)) return null;
                if (c.imageType == ImageType.Filled || c.rect.Width * c.rect.Height > 0.6f * ScreenArea(commands)) return null;
                return (i, c);
            }
        }
        return null;
    }

    private static float ScreenArea(List<UiDrawCommand> commands)
    {
        var s = Engine.Current!.Screen;
        return s.Width * (float)s.Height;
    }

    // ---- overlaps

    private static List<(Node node, int index, UiDrawCommand cmd)> ShownButtons(HeadlessHost host, List<UiDrawCommand> commands)
    {
        var list = new List<(Node, int, UiDrawCommand)>();
        foreach (var b in host.Buttons())
        {
            var graphic = b.Button.TargetGraphic;
            if (graphic == null) continue;
            int index = commands.FindIndex(c => c.node == graphic.Node && c.kind == UiDrawKind.Image);
            if (index < 0) continue;
            // A screen-wide catcher behind a panel is a button too, but not one a player aims at.
            if (commands[index].rect.Width * commands[index].rect.Height > 0.6f * ScreenArea(commands)) continue;
            list.Add((b.Button.Node, index, commands[index]));
        }
        return list;
    }

    /// <summary>Where two images' rounded shapes share area (a grid of probes), as a rectangle; none when they do not.</summary>
    private static Rect? SharedShape(UiDrawCommand a, UiDrawCommand b)
    {
        var shared = a.rect.Intersect(b.rect);
        if (shared.Width < 1 || shared.Height < 1) return null;
        if (a.hasClip) shared = shared.Intersect(a.clipRect);
        if (b.hasClip) shared = shared.Intersect(b.clipRect);
        if (shared.Width < 1 || shared.Height < 1) return null;
        const int n = 8;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var p = new Vector2(shared.X + (i + 0.5f) / n * shared.Width, shared.Y + (j + 0.5f) / n * shared.Height);
                if (InShape(a, p) && InShape(b, p)) return shared;
            }
        }
        return null;
    }

    /// <summary>An image drawn after index lo and before hi covers the area (nearly opaque over all of it).</summary>
    private static bool CoveredBetween(List<UiDrawCommand> commands, int lo, int hi, Rect area)
    {
        var probes = Probes(area, 3);
        for (int i = lo + 1; i < hi && i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.kind != UiDrawKind.Image || c.color.a < CoverAlpha) continue;
            if (probes.All(p => InShape(c, p) && SampleAlpha(c, p) >= CoverAlpha)) return true;
        }
        return false;
    }

    /// <summary>
    /// An image drawn over some of a text's letters but not all of them: a marker or a badge that
    /// lands on a word. One that covers the whole text is a panel over it, meant to hide it.
    /// </summary>
    private static UiDrawCommand? PartlyCovered(List<UiDrawCommand> commands, TextInk t)
    {
        var probes = Probes(Inner(t.Ink), 5);
        for (int i = t.Index + 1; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.kind != UiDrawKind.Image || c.color.a < CoverAlpha || PointsAt(c.node)) continue;
            int over = probes.Count(p => InShape(c, p) && SampleAlpha(c, p) >= CoverAlpha);
            if (over > 0 && over < probes.Count && !CoveredBetween(commands, t.Index, commands.Count, Inner(t.Ink))) return c;
        }
        return null;
    }

    /// <summary>The guide's hand: it lies over what it points at on purpose.</summary>
    private static bool PointsAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.name == "Finger") return true;
        }
        return false;
    }

    private static bool Clipped(UiDrawCommand c, Rect area) => c.hasClip && c.clipRect.Intersect(area) is var r && (r.Width < 1 || r.Height < 1);

    // ---- contrast

    /// <summary>
    /// What the 3D world shows behind the interface at a screen point: the skin's picture where the
    /// play scene fills the view with it, else the camera's clear colour.
    /// </summary>
    private static Func<Vector2, Color> WorldBehind(HeadlessHost host)
    {
        var clear = Camera.Main?.backgroundColor ?? Color.Black;
        var picture = host.Find("Canvas1/BgImage")?.GetComponent<Image>()?.sprite?.Texture;
        if (picture == null) return _ => clear;
        float w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        return p => picture.GetPixel((int)(p.X / w * picture.Width), (int)((1 - p.Y / h) * picture.Height)).WithAlpha(1);
    }

    private static (float ratio, Color fill, Color behind) Contrast(TextInk t, List<UiDrawCommand> commands, Func<Vector2, Color> world)
    {
        float worst = float.MaxValue;
        Color worstFill = default, worstBehind = default;
        foreach (var p in Probes(Inner(t.Ink), 4))
        {
            var behind = Behind(commands, t.Index, p, world(p));
            var fill = Over(t.Fill, behind);
            float ratio = Ratio(fill, behind);
            // An outline thick enough to read as a rim stands between the letters and the ground.
            if (t.Cmd.outlineWidth >= MathF.Max(1f, t.FontSize * 0.05f) && t.Cmd.outlineColor.a >= CoverAlpha)
            {
                ratio = MathF.Max(ratio, Ratio(fill, Over(t.Cmd.outlineColor, behind)));
            }
            if (ratio < worst)
            {
                worst = ratio;
                worstFill = fill;
                worstBehind = behind;
            }
        }
        return (worst, worstFill, worstBehind);
    }

    /// <summary>The colour the interface has drawn at a point before command index upTo, over the world's.</summary>
    private static Color Behind(List<UiDrawCommand> commands, int upTo, Vector2 p, Color world)
    {
        var col = world.WithAlpha(1);
        for (int i = 0; i < upTo; i++)
        {
            var c = commands[i];
            if (c.kind != UiDrawKind.Image || !InShape(c, p)) continue;
            if (c.hasClip && !c.clipRect.Contains(p)) continue;
            col = Over(Sample(c, p), col);
        }
        return col;
    }

    /// <summary>The image's colour at a screen point: its tint times the sprite's texel there.</summary>
    private static Color Sample(UiDrawCommand c, Vector2 p)
    {
        if (c.sprite == null) return c.color;
        var tex = c.sprite.Texture;
        var sr = c.sprite.Rect;
        float u, v;
        if (c.imageType == ImageType.Sliced)
        {
            // The centre of a sliced plate stands for all of it.
            (u, v) = (0.5f, 0.5f);
        }
        else
        {
            u = c.uvRect.X + (p.X - c.rect.X) / c.rect.Width * c.uvRect.Width;
            v = c.uvRect.Y + (p.Y - c.rect.Y) / c.rect.Height * c.uvRect.Height;
        }
        int x = sr.X + (int)(Math.Clamp(u, 0, 0.9999f) * sr.Width);
        int y = sr.Y + (int)((1 - Math.Clamp(v, 0.0001f, 1)) * sr.Height);
        return tex.GetPixel(x, y) * c.color;
    }

    private static float SampleAlpha(UiDrawCommand c, Vector2 p) => Sample(c, p).a;

    private static bool InShape(UiDrawCommand c, Vector2 p, bool clipped = true)
    {
        if (!c.rect.Contains(p)) return false;
        if (clipped && c.hasClip && !c.clipRect.Contains(p)) return false;
        float r = MathF.Min(c.cornerRadius, MathF.Min(c.rect.Width, c.rect.Height) * 0.5f);
        if (r <= 0) return true;
        float dx = MathF.Max(MathF.Max(c.rect.X + r - p.X, p.X - (c.rect.XMax - r)), 0);
        float dy = MathF.Max(MathF.Max(c.rect.Y + r - p.Y, p.Y - (c.rect.YMax - r)), 0);
        return dx * dx + dy * dy <= r * r;
    }

    private static bool InsideShape(UiDrawCommand plate, Rect area)
    {
        var shrunk = Rect.MinMax(area.X + 0.5f, area.Y + 0.5f, area.XMax - 0.5f, area.YMax - 0.5f);
        return Probes(shrunk, 2, edges: true).All(p => InShape(plate, p, clipped: false));
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.a;
        return new Color(top.r * a + under.r * (1 - a), top.g * a + under.g * (1 - a), top.b * a + under.b * (1 - a), 1);
    }

    public static float Ratio(Color x, Color y)
    {
        float lx = Luminance(x), ly = Luminance(y);
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Lin(float v)
        {
            v = Math.Clamp(v, 0, 1);
            return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    // ---- geometry

    /// <summary>Where the lines of a text command fall inside its rectangle, by its alignment.</summary>
    private static Rect InkBox(UiDrawCommand c)
    {
        var lines = (c.text ?? "").Split('\n');
        float widest = lines.Max(l => Text.Measurer.MeasureWidth(l, c.fontSize));
        float height = lines.Length * c.lineHeight;
        int a = (int)c.alignment;
        // Anchors run upper, middle, lower by rows of three, left, centre, right within a row.
        int col = a % 3, row = a / 3;
        float x = col switch { 0 => c.rect.X, 1 => c.rect.Center.X - widest / 2, _ => c.rect.XMax - widest };
        float y = row switch { 0 => c.rect.YMax - height, 1 => c.rect.Center.Y - height / 2, _ => c.rect.Y };
        return new Rect(x, y, widest, height);
    }

    private static Rect Inner(Rect r) => Rect.MinMax(r.X + r.Width * 0.1f, r.Y + r.Height * 0.25f, r.XMax - r.Width * 0.1f, r.YMax - r.Height * 0.25f);

    private static List<Vector2> Probes(Rect r, int n, bool edges = false)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float fx = edges ? (n == 1 ? 0.5f : i / (float)(n - 1)) : (i + 0.5f) / n;
                float fy = edges ? (n == 1 ? 0.5f : j / (float)(n - 1)) : (j + 0.5f) / n;
                list.Add(new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height));
            }
        }
        return list;
    }

    private static bool Within(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor) return true;
        }
        return false;
    }

    private static string Path(Node node) => node.GetPath();

    private static string Px(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";

    private static string Px(Vector2 s) => $"{s.X:0}x{s.Y:0}";

    private static string Hex(Color c) => $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}";

    private static string Short(string? s)
    {
        s = (s ?? "").Replace('\n', ' ');
        return s.Length > 40 ? s[..40] + "…" : s;
    }
}
