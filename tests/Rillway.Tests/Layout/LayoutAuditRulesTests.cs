/*
 * Plants one fault at a time in a running play scene and checks that LayoutAudit.Check reports it
 * under the right rule, with words that name the node and the reason. Each case first proves the
 * untouched screen gives no findings, then calls Plant, which edits live nodes and runs a frame,
 * and audits again. Two further tests guard the other side: a settings card over the board must
 * not count as overlap, and the contrast formula must give known ratios.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Tests.Scenes;

namespace Rillway.Tests.Layout;

/// <summary>Each rule of the layout audit, shown to catch a fault planted in the real play screen, and to name it.</summary>
public class LayoutAuditRulesTests
{
    private static Node Find(PlayScene s, string path) => s.host.Find(path)!;

    /// <summary>
    /// A fault name with no matching case changes nothing, so the calling test then stops at
    /// "nothing found". Names here and in the test's inline data must therefore match letter for
    /// letter.
    /// </summary>
    private static void Plant(PlayScene s, string fault)
    {
        switch (fault)
        {
            case "title too long for its box":
            {
                var t = Find(s, "Canvas/GameMenu/LevelText").GetComponent<Text>()!;
                // Best fit would shrink the title until it fitted, and wrapping would break it
                // into lines. With both off, the long text has to run past its box.
                t.resizeTextForBestFit = false;
                t.horizontalOverflow = HorizontalWrapMode.Overflow;
                t.text = "Level 5 of the long and winding water garden";
                break;
            }
            case "word cut by the wrap":
            {
                var t = Find(s, "Canvas/GameMenu/LevelText").GetComponent<Text>()!;
                // The wrap mode is left alone here: the text is one long path without spaces, so
                // the wrap can only cut it inside the word.
                t.resizeTextForBestFit = false;
                t.text = "/home/player/.local/share/Rillway/0f0a486b-d436-46b4-8cca-663e2567b9cc.png";
                break;
            }
            case "price off its badge":
                Find(s, "Canvas/GameMenu/Hint/Coin/Price").GetComponent<RectTransform>()!.anchoredPosition = new Vector2(60, 0);
                break;
            case "hint moved onto replay":
                Find(s, "Canvas/GameMenu/Hint").GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-240, 200);
                break;
            case "a note laid over the title":
            {
                var note = new Node("Note", Find(s, "Canvas/GameMenu"));
                var rt = note.AddComponent<RectTransform>();
                // Anchors and pivot share the top centre, so sizeDelta is the note's full size. It
                // spans from 210 left to 290 right of the centre and from 120 to 200 below the top
                // edge, across the title.
                rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1);
                rt.anchoredPosition = new Vector2(40, -120);
                rt.sizeDelta = new Vector2(500, 80);
                var t = note.AddComponent<Text>();
                t.text = "New record";
                t.fontSize = 60;
                t.alignment = TextAnchor.MiddleCenter;
                break;
            }
            case "pale title without its rim":
            {
                var t = Find(s, "Canvas/GameMenu/LevelText").GetComponent<Text>()!;
                t.color = new Color(1f, 0.95f, 0.97f, 1f);
                t.outlineWidth = 0;
                break;
            }
            case "dark title on the night skin":
            {
                var t = Find(s, "Canvas/GameMenu/LevelText").GetComponent<Text>()!;
                t.color = new Color(0.22f, 0.2f, 0.27f, 1f);
                t.outlineWidth = 0;
                Find(s, "Canvas1/BgImage").GetComponent<Image>()!.sprite = Rillway.Puzzle.ResourceController.ResourseLoadSprite("BgImage/7");
                break;
            }
            case "grey on the cream plate":
                Find(s, "Canvas/GameMenu/TitlePanel/TitleText").GetComponent<Text>()!.color = new Color(0.62f, 0.6f, 0.66f, 1f);
                break;
        }
        // The edits above only change components; a frame has to run before the audit looks at the
        // result.
        s.host.RunFrames(1);
    }

    /// <summary>
    /// Both strings must occur in the same message. For overlaps they name the two sides of the
    /// pair, so a report that names only one node fails.
    /// </summary>
    [Theory]
    [InlineData("title too long for its box", LayoutAudit.Rule.Overflow, "Canvas/GameMenu/LevelText", "needs")]
    [InlineData("word cut by the wrap", LayoutAudit.Rule.Overflow, "Canvas/GameMenu/LevelText", "breaks \"/home/player")]
    [InlineData("price off its badge", LayoutAudit.Rule.Overflow, "Canvas/GameMenu/Hint/Coin/Price", "runs out of its plate Canvas/GameMenu/Hint/Coin")]
    [InlineData("a note laid over the title", LayoutAudit.Rule.Overlap, "texts \"Level 5\" (Canvas/GameMenu/LevelText) and \"New record\"", "Canvas/GameMenu/Note")]
    [InlineData("hint moved onto replay", LayoutAudit.Rule.Overlap, "buttons Canvas/GameMenu/Replay", "and Canvas/GameMenu/Hint")]
    [InlineData("pale title without its rim", LayoutAudit.Rule.Contrast, "Canvas/GameMenu/LevelText", "under 4.5:1")]
    [InlineData("dark title on the night skin", LayoutAudit.Rule.Contrast, "Canvas/GameMenu/LevelText", "on #2")]
    [InlineData("grey on the cream plate", LayoutAudit.Rule.Contrast, "Canvas/GameMenu/TitlePanel/TitleText", "under 4.5:1")]
    public void APlantedFaultIsFoundAndNamed(string fault, LayoutAudit.Rule rule, string names, string says)
    {
        using var s = new PlayScene(5, width: 540, height: 1170);
        Assert.True(s.WaitForPlay());
        s.host.RunSeconds(1f);
        // Without this check a fault already on the screen could satisfy the assertions below and
        // hide that the planted one was missed.
        Assert.Empty(LayoutAudit.Check(s.host, "play screen"));

        Plant(s, fault);
        var found = LayoutAudit.Check(s.host, "play screen");
        Assert.True(found.Count > 0, "nothing found");
        // Extra findings are allowed, since one fault may break several rules, but a single
        // finding must meet all the conditions. On failure every message found is printed.
        Assert.True(found.Exists(f => f.Rule == rule && f.Message.Contains(names, StringComparison.Ordinal) && f.Message.Contains(says, StringComparison.Ordinal)
            && f.Message.StartsWith("play screen at 540x1170: ", StringComparison.Ordinal)), string.Join("\n", found.Select(f => f.Message)));
    }

    [Fact]
    public void APanelOverTheBoardIsNoOverlapAndTextsUnderItNeedNoContrast()
    {
        using var s = new PlayScene(5, width: 975, height: 2112);
        Assert.True(s.WaitForPlay());
        s.host.TapNode("Canvas/GameMenu/Settings");
        s.host.RunSeconds(1f);
        // The settings card covers the tutorial text and the board's buttons; its own rows lie over them.
        var found = LayoutAudit.Check(s.host, "settings");
        Assert.DoesNotContain(found, f => f.Rule == LayoutAudit.Rule.Overlap);
        Assert.DoesNotContain(found, f => f.Message.Contains("TitlePanel", StringComparison.Ordinal));
    }

    /// <summary>
    /// Black on white gives (1 + 0.05) / (0 + 0.05) = 21 and equal colours give 1. The grey case
    /// puts the darker colour first and still expects more than 1, so the order of arguments must
    /// not matter. Ratios are compared to one decimal place.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.466f, 0.466f, 0.466f, 1f, 1f, 1f, 4.48f)]
    public void ContrastIsTheRatioOfRelativeLuminances(float r1, float g1, float b1, float r2, float g2, float b2, float ratio) =>
        Assert.Equal(ratio, LayoutAudit.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);
}
