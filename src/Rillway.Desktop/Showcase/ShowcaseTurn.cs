/*
 * Waits for a click whose ray hits its own block, then turns the block 90 degrees about y, with
 * elapsed as the state: while it is below turnSeconds a turn is running and further clicks are
 * ignored.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Turns a showcase block a quarter turn when it is clicked, as the game's pipe blocks do.</summary>
internal sealed class ShowcaseTurn : Component
{
    public AudioClip? blip;

    public float turnSeconds = 0.25f;

    private float from;
    private float to;
    /// <summary>
    /// Infinity means idle, so nothing turns before the first click and that click is accepted.
    /// </summary>
    private float elapsed = float.PositiveInfinity;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerPressedThisFrame && Camera.Main is { } cam)
        {
            var ray = cam.ScreenPointToRay(input.PointerPosition);
            if (Engine.Physics.Raycast(ray, out var hit, 100f) && hit.Node == Node && elapsed >= turnSeconds)
            {
                from = Node.LocalEulerAngles.Y;
                to = from + 90f;
                elapsed = 0;
                if (blip != null) Node.Parent?.GetComponent<AudioSource>()?.PlayOneShot(blip, 0.6f);
            }
        }
        if (elapsed < turnSeconds)
        {
            elapsed += Engine.Time.deltaTime;
            float t = MathEx.Clamp01(elapsed / turnSeconds);
            // Fast at first, slow at the end: at half the time eased is 0.75, a turn of 67.5
            // degrees.
            float eased = 1f - (1f - t) * (1f - t);
            var e = Node.LocalEulerAngles;
            Node.LocalEulerAngles = new Vector3(e.X, MathEx.Lerp(from, to, eased), e.Z);
        }
    }
}
