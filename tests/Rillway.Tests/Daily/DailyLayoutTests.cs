using Rillway.Tests.Layout;
using static Rillway.Tests.Daily.DailyScene;

namespace Rillway.Tests.Daily;

/// <summary>The daily board's screens under the layout audit: legible (4.5:1), nothing cut, no button over another.</summary>
public class DailyLayoutTests
{
    [Theory]
    [MemberData(nameof(LayoutAuditTests.Sizes), MemberType = typeof(LayoutAuditTests))]
    public void TheMonthViewTheDailyBoardAndItsPanelRead(int w, int h)
    {
        var found = new List<string>();
        void Look(DailyScene s, string screen) => found.AddRange(LayoutAudit.Check(s.Host, screen).Select(f => $"[{f.Rule}] {f.Message}"));
        // A Wednesday late in the month: the longest date text, six rows of weeks, solved and open days.
        var wednesday = new DateOnly(2027, 9, 29);
        using var s = new DailyScene(wednesday, storedLevel: 17, width: w, height: h);
        s.Play(wednesday.AddDays(-1));
        s.Win();
        s.Host.RunSeconds(1f);
        Look(s, "daily panel, an earlier day");
        s.Continue();
        s.OpenMonth();
        s.Host.RunSeconds(1f);
        Look(s, "month view");
        s.Host.TapNode(Month + "/Card/Close");
        s.Play();
        s.Host.RunSeconds(1f);
        Look(s, "daily board");
        s.Win();
        s.Host.RunSeconds(1f);
        Look(s, "daily panel, today");
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct()));
    }
}
