using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rillway.Platform;

namespace Rillway.Bench;

/// <summary>
/// The interface of a busy screen: a menu of 20 labelled buttons and a scroll list of 60 cells (picture,
/// two labels, a button each) under a vertical layout with a fitted content. "frame" is one engine frame
/// with the pointer resting over the list (layout, hit test, routing, scroll view update); "collect" is the
/// draw list the renderer reads each frame. The steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBench
{
    private HeadlessHost host = null!;
    private readonly List<UiDrawCommand> commands = new();

    [GlobalSetup]
    public void Setup()
    {
        // The game's screen, so the interface is laid out and scaled as in play.
        host = new HeadlessHost(width: GameSetup.ReferenceWidth, height: GameSetup.ReferenceHeight);
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<CanvasScaler>().referenceResolution = new Vector2(GameSetup.ReferenceWidth, GameSetup.ReferenceHeight);
        var menu = new Node("GameMenu", canvasNode).AddComponent<RectTransform>().FillParent();
        for (int i = 0; i < 20; i++)
        {
            var b = Element(menu.Node, "Btn" + i, new Vector2(-400 + i % 5 * 200, 1000 - i / 5 * 200), new Vector2(160, 160));
            b.Node.AddComponent<Image>();
            b.Node.AddComponent<Button>().onClick.AddListener(() => { });
            Label(b.Node, "Text", "Button " + i);
        }
        var list = Element(canvasNode, "List", new Vector2(0, -300), new Vector2(1000, 1200));
        list.Node.AddComponent<Image>().color = new Color(0, 0, 0, 0.3f);
        var scroll = list.Node.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = new Node("Content", list.Node).AddComponent<RectTransform>();
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(1000, 0);
        var group = content.Node.AddComponent<VerticalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(10, 10, 15, 125);
        content.Node.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 60; i++)
        {
            var cell = Element(content.Node, "Cell" + i, Vector2.Zero, new Vector2(980, 180));
            cell.Node.AddComponent<Image>().cornerRadius = 20;
            cell.Node.AddComponent<Button>();
            Label(cell.Node, "NameLabel", "Flower number " + i + " with a long name that wraps").resizeTextForBestFit = true;
            Label(cell.Node, "AmountLabel", "x" + i);
        }
        host.Engine.Input.QueuePointer(new Vector2(540, 800), false);
        host.RunFrames(3);
        UiDrawList.Collect(host.Engine, commands);
        if (commands.Count == 0) throw new InvalidOperationException("nothing drawn");
    }

    private static RectTransform Element(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    private static Text Label(Node parent, string name, string s)
    {
        var rt = new Node(name, parent).AddComponent<RectTransform>().FillParent();
        var t = rt.Node.AddComponent<Text>();
        t.text = s;
        t.fontSize = 40;
        t.raycastTarget = false;
        return t;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrames(1);

    [Benchmark]
    public int Collect()
    {
        UiDrawList.Collect(host.Engine, commands);
        return commands.Count;
    }
}
