/*
 * Drives one transform property of one node, chosen at construction. Begin captures the start
 * value, and Apply then writes the value for the eased progress. Positions and scales are
 * interpolated, absolute rotations turn between two orientations, and relative rotation scales its
 * angles.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>What part of a node's transform a tween drives.</summary>
internal enum NodeProperty
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    LocalRotateBy,
}

/// <summary>Tweens a node's position, scale or rotation; stops quietly when the node is destroyed.</summary>
internal sealed class NodeTweener : Tweener
{
    private readonly Node node;
    private readonly NodeProperty property;
    /// <summary>
    /// Holds a position, a scale, or Euler angles in degrees, depending on the property.
    /// </summary>
    private readonly Vector3 to;
    private Vector3 from;
    private Quaternion fromRotation;
    private Quaternion toRotation;

    public NodeTweener(Node node, NodeProperty property, Vector3 to, float duration, Ease ease)
        : base(duration, ease)
    {
        this.node = node;
        this.property = property;
        this.to = to;
        target = node;
        linkNode = node;
    }

    /// <summary>
    /// The start is read here rather than in the constructor, so a tween that waits in a sequence
    /// starts from what earlier tweens left.
    /// </summary>
    private protected override void Begin()
    {
        switch (property)
        {
            case NodeProperty.Position:
                from = node.Position;
                break;
            case NodeProperty.LocalPosition:
                from = node.LocalPosition;
                break;
            case NodeProperty.LocalScale:
                from = node.LocalScale;
                break;
            case NodeProperty.Rotation:
                fromRotation = node.Rotation;
                toRotation = MathEx.Euler(to);
                break;
            case NodeProperty.LocalRotation:
                fromRotation = node.LocalRotation;
                toRotation = MathEx.Euler(to);
                break;
            // No end orientation is stored, because Apply works from the angles themselves.
            case NodeProperty.LocalRotateBy:
                fromRotation = node.LocalRotation;
                break;
        }
    }

    private protected override void Apply(float eased, int loopOffset)
    {
        if (node.IsDestroyed) return;
        // Whole loops add to the progress: eased 0.5 with offset 2 gives 2.5, so a relative turn
        // of 90 degrees stands at 225.
        float t = eased + loopOffset;
        switch (property)
        {
            case NodeProperty.Position:
                node.Position = Vector3Math.Lerp(from, to, t);
                break;
            case NodeProperty.LocalPosition:
                node.LocalPosition = Vector3Math.Lerp(from, to, t);
                break;
            case NodeProperty.LocalScale:
                node.LocalScale = Vector3Math.Lerp(from, to, t);
                break;
            // Absolute rotations use the eased value alone, so the loop offset does not carry them
            // past their end orientation.
            case NodeProperty.Rotation:
                node.Rotation = Turn(fromRotation, toRotation, eased);
                break;
            case NodeProperty.LocalRotation:
                node.LocalRotation = Turn(fromRotation, toRotation, eased);
                break;
            case NodeProperty.LocalRotateBy:
                // Turning by angles rather than towards an orientation, so 360 degrees is a full spin.
                node.LocalRotation = Quaternion.Concatenate(MathEx.Euler(to * t), fromRotation);
                break;
        }
    }

    /// <summary>The short way round; exact at both ends.</summary>
    private static Quaternion Turn(Quaternion a, Quaternion b, float t)
    {
        // Easing below 0 is held at the start, while values above 1 still reach Slerp and can
        // overshoot.
        if (t <= 0f) return a;
        if (t == 1f) return b;
        return Quaternion.Slerp(a, b, t);
    }
}
