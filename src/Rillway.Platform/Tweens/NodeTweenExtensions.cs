/*
 * Lets node tweens be written as calls on the node: each method passes its arguments unchanged to
 * the matching Tween method and hands back its result, so no state or rule lives here.
 */
using System.Numerics;

namespace Rillway.Platform;

/// <summary>The node tweens of <see cref="Tween"/>, written on the node.</summary>
public static class NodeTweenExtensions
{
    public static Tweener TweenMove(this Node node, Vector3 to, float duration) => Tween.Move(node, to, duration);

    public static Tweener TweenLocalMove(this Node node, Vector3 to, float duration) => Tween.LocalMove(node, to, duration);

    public static Tweener TweenScale(this Node node, Vector3 to, float duration) => Tween.Scale(node, to, duration);

    public static Tweener TweenScale(this Node node, float to, float duration) => Tween.Scale(node, to, duration);

    /// <summary>
    /// The angles are an orientation to reach, not an amount to turn.
    /// </summary>
    public static Tweener TweenRotate(this Node node, Vector3 eulerDegrees, float duration) =>
        Tween.Rotate(node, eulerDegrees, duration);

    public static Tweener TweenLocalRotate(this Node node, Vector3 eulerDegrees, float duration) =>
        Tween.LocalRotate(node, eulerDegrees, duration);

    /// <summary>
    /// The angles are an amount to turn from the start rotation, so 360 gives a full spin.
    /// </summary>
    public static Tweener TweenLocalRotateBy(this Node node, Vector3 byDegrees, float duration) =>
        Tween.LocalRotateBy(node, byDegrees, duration);

    /// <summary>Kills the tweens on this node; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tween.Kill(node, complete);
}
