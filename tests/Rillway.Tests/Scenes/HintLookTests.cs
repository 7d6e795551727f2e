/*
 * Compares the pose of every flower node before the hint with its pose after leaving the solution
 * view. Pose flattens a flower's node tree into a list and AssertSamePose compares two such lists
 * index by index. The level is then solved, which shows that the flowers still react to water
 * after being put back.
 */
using System.Numerics;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Scripts.User;

namespace Rillway.Tests.Scenes;

/// <summary>Leaving the solution view puts every target back as it looked before the hint.</summary>
public class HintLookTests
{
    private static void TapButton(PlayScene s, string path) =>
        s.host.Tap(s.host.Find(path)!.GetComponent<RectTransform>()!.ScreenCenter);

    // Every node under the target's flower, as it is posed and shown.
    private static List<(Vector3 p, Quaternion r, Vector3 s, bool on)> Pose(Node tree)
    {
        // Filled depth first, parent before children, so an unchanged tree gives the same node at
        // the same index both times.
        var list = new List<(Vector3, Quaternion, Vector3, bool)>();
        void Walk(Node n)
        {
            list.Add((n.LocalPosition, n.LocalRotation, n.LocalScale, n.ActiveSelf));
            foreach (var c in n.Children) Walk(c);
        }
        Walk(tree);
        return list;
    }

    private static void AssertSamePose(List<(Vector3 p, Quaternion r, Vector3 s, bool on)> want, List<(Vector3 p, Quaternion r, Vector3 s, bool on)> got, string what)
    {
        // Checked first: a node added or lost would shift the indexes, or run past the end of the
        // shorter list.
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.True(Vector3.Distance(want[i].p, got[i].p) < 1e-4f && Vector3.Distance(want[i].s, got[i].s) < 1e-4f
                && MathEx.Angle(want[i].r, got[i].r) < 0.01f && want[i].on == got[i].on, $"{what}: node {i} is posed otherwise");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(5)]
    public void FlowersWithoutWaterLookAsBeforeAfterHintAndBack(int level)
    {
        using var s = new PlayScene(level);
        Assert.True(s.WaitForPlay());
        UserManager.Instance.AddCoin(500);
        s.host.RunSeconds(2f);
        // A flower hangs either on a turning block or on a large target; children with neither
        // give null and drop out, as do nodes already being destroyed.
        var trees = s.Board.Children.Where(c => !c.IsDestroying)
            .Select(c => c.GetComponent<TurnBlockController>()?.tree ?? c.GetComponent<LargeTargetController>()?.tree)
            .Where(t => t != null).Select(t => t!).ToList();
        Assert.NotEmpty(trees);
        // Keyed by the node itself, so the later comparison relies on the hint posing the same
        // nodes and not building new ones.
        var before = trees.ToDictionary(t => t, Pose);

        TapButton(s, "Canvas/GameMenu/Hint");
        s.host.RunSeconds(3f);
        TapButton(s, "Canvas/GameMenu/Back");
        s.host.RunSeconds(3f);
        foreach (var t in trees) AssertSamePose(before[t], Pose(t), t.Parent!.name);

        // The board still plays to a win, every flower opening on its water.
        s.SolveByTapping();
        Assert.True(s.host.RunUntil(() => s.Gm.currentState == GameState.OverGame, 900));
    }
}
