/*
 * Swings its node along x about the place it had at Start, following the engine's clock and
 * leaving y and z alone.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>Moves the showcase's mask to and fro across the ribbon.</summary>
internal sealed class ShowcaseSweep : Component
{
    public float amplitude = 1.35f;

    public float period = 4f;

    private float baseX;

    protected override void Start() => baseX = Node.LocalPosition.X;

    protected override void Update()
    {
        float t = Engine.Time.time;
        var p = Node.LocalPosition;
        // The 0.6 puts the swing off centre at time 0, by about 0.76.
        Node.LocalPosition = new Vector3(baseX + amplitude * MathF.Sin(t * MathF.Tau / period + 0.6f), p.Y, p.Z);
    }
}
