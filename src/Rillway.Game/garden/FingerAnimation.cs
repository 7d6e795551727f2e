using System.Numerics;
using Rillway.Platform;

namespace Rillway.Garden;

/// <summary>
/// The guide finger's two motions, played on its hand: "animation2" taps (the hand presses in and
/// springs back) and "tuozhuai" holds a press while the finger is carried (a drag). One track; a
/// motion not looping plays once and keeps its last pose.
/// </summary>
public sealed class FingerAnimation : Component
{
    public const string Tap = "animation2";
    public const string Drag = "tuozhuai";
    public const float TapSeconds = 0.9f;
    public const float DragSeconds = 1f;

    private static readonly string[] Names = { Tap, Drag };

    /// <summary>The moving part (child "Hand"); the node itself stays where the guide placed it.</summary>
    public RectTransform? hand;

    /// <summary>The animation on track 0, and whether it loops.</summary>
    public string current = Tap;
    public bool loop = true;

    private float time;

    public static bool Has(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>The animations the tracks play now (one track).</summary>
    public IReadOnlyList<string> Tracks => new[] { current };

    /// <summary>Sets an animation on track 0 from its start; unknown names are ignored.</summary>
    public void SetAnimation(int track, string name, bool looping)
    {
        if (track != 0 || !Has(name)) return;
        current = name;
        loop = looping;
        time = 0;
        Pose();
    }

    protected override void OnEnable() => time = 0;

    protected override void Update()
    {
        time += Time.DeltaTime;
        Pose();
    }

    private void Pose()
    {
        if (hand == null) return;
        float length = current == Drag ? DragSeconds : TapSeconds;
        float t = loop ? time % length / length : Math.Min(1f, time / length);
        if (current == Drag)
        {
            // Pressed down the whole way, with a slight sway as it is carried.
            float sway = MathF.Sin(t * MathF.Tau) * 3f;
            hand.anchoredPosition = new Vector2(-8 + sway, 14);
            hand.Node.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            return;
        }
        // Rest, press in (0.25..0.45), spring back (0.45..0.7), rest.
        float press = t < 0.25f ? 0 : t < 0.45f ? (t - 0.25f) / 0.2f : t < 0.7f ? 1 - (t - 0.45f) / 0.25f : 0;
        press = press * press * (3 - 2 * press);
        hand.anchoredPosition = new Vector2(-10 * press, 18 * press);
        float s = 1f - 0.1f * press;
        hand.Node.LocalScale = new Vector3(s, s, 1f);
    }
}
