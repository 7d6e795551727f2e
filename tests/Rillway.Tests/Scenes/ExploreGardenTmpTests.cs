/*
 * Steps through the garden by keys alone and logs the focus, the key owner and the focus order
 * after each step. It asserts nothing, so it fails only when something throws. Each press acts on
 * the focus the press before it left, so the order of the steps matters.
 */
using System.Numerics;
using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Tests.Scenes;

public class ExploreGardenTmpTests
{
    private static void Log(string s) => File.AppendAllText("/tmp/i31/garden.txt", s + "\n");

    private static void Dump(GardenScenePlayer g, string when)
    {
        var es = g.host.Engine.GetSystem<EventSystem>();
        Log($"--- {when}: focus {(es.FocusVisible ? es.FocusedNode?.GetPath() : "-")} owner {es.KeyOwner}");
        foreach (var n in es.FocusOrder()) Log("   " + n.GetPath() + " " + n.GetComponent<RectTransform>()?.ScreenRect);
    }

    [Fact]
    public void Explore()
    {
        // Log only appends, so the file is emptied here; the directory must already exist or this
        // throws.
        File.WriteAllText("/tmp/i31/garden.txt", "");
        using var g = new GardenScenePlayer(level: 10);
        g.Give("1", 2);
        g.host.RunFrames(2);
        Dump(g, "start");
        g.host.PressKey(Key.Tab);
        Dump(g, "tab");
        // Stops after 12 more Tabs even if the bag button was not reached; Enter then goes to
        // whatever has the focus.
        for (int i = 0; i < 12 && g.host.Engine.GetSystem<EventSystem>().FocusedNode?.name != "FlowerBagBtn"; i++) g.host.PressKey(Key.Tab);
        g.host.PressKey(Key.Enter);
        g.host.RunFrames(20);
        Dump(g, "bag open");
        g.host.PressKey(Key.Down);
        Dump(g, "down");
        g.host.PressKey(Key.Enter);
        Dump(g, "enter");
        g.host.PressKey(Key.Right);
        Dump(g, $"right target {GardenKeys.Current!.Target?.name}");
        g.host.PressKey(Key.Enter);
        g.host.RunFrames(3);
        Dump(g, $"planted {g.Planted.Count} {string.Join(",", g.Planted.Select(f => f.indexPos))}");
        g.host.RunFrames(60);
        Dump(g, "later");
    }
}
