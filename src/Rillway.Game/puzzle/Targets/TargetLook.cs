using System.Numerics;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>
/// How a target's flower looked at one moment: the pose and visibility of every node under it
/// and the clip it was playing. The hint view takes one on entering and puts it back on leaving,
/// so a flower that held no water is again the bud it was, not a wilted one.
/// </summary>
public sealed class TargetLook
{
    private readonly List<(Node node, Vector3 position, Quaternion rotation, Vector3 scale, bool active)> nodes = new();
    private readonly string? clip;
    private readonly float clipTime;

    private TargetLook(Node tree)
    {
        Record(tree);
        var anim = tree.GetComponent<ModelAnimation>();
        if (anim != null && anim.IsPlayingAny)
        {
            clip = anim.CurrentClip;
            clipTime = anim.CurrentTime;
        }
    }

    /// <summary>The look of a flower now, or none without one.</summary>
    public static TargetLook? Capture(Node? tree) => tree == null || tree.IsDestroyed ? null : new TargetLook(tree);

    private void Record(Node n)
    {
        nodes.Add((n, n.LocalPosition, n.LocalRotation, n.LocalScale, n.ActiveSelf));
        foreach (var c in n.Children) Record(c);
    }

    /// <summary>Poses the flower as recorded and goes on with the clip it was playing, if any.</summary>
    public void Restore()
    {
        if (nodes.Count == 0 || nodes[0].node.IsDestroyed) return;
        var anim = nodes[0].node.GetComponent<ModelAnimation>();
        anim?.Stop();
        foreach (var (node, position, rotation, scale, active) in nodes)
        {
            if (node.IsDestroyed) continue;
            node.LocalPosition = position;
            node.LocalRotation = rotation;
            node.LocalScale = scale;
            node.SetActive(active);
        }
        if (anim != null && clip != null) anim.PlayFrom(clip, clipTime);
    }
}
