using System.Numerics;
using Rillway.Platform;

namespace Rillway.Economy;

/// <summary>
/// The closed boxes' call for attention: each rests, then gives a short hop and a rattle of its
/// lid, boxes out of step with one another by <see cref="phase"/>. Runs in game time while played.
/// </summary>
public sealed class BoxAttention : Component
{
    public const float Period = 2.4f;
    public const float ShakeSeconds = 0.6f;

    /// <summary>Seconds this box lags the first one.</summary>
    public float phase;

    /// <summary>Degrees of the rattle either way.</summary>
    public float swing = 7f;

    /// <summary>Canvas units of the hop.</summary>
    public float hop = 14f;

    private RectTransform? rect;
    private Vector2 home;
    private bool playing;
    private float started;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) home = rect.anchoredPosition;
    }

    public bool IsPlaying => playing;

    public void Play()
    {
        playing = true;
        started = Engine.Time.time;
    }

    /// <summary>Stops and puts the box back at rest.</summary>
    public void Stop()
    {
        playing = false;
        Rest();
    }

    protected override void OnDisable() => Rest();

    private void Rest()
    {
        if (rect != null) rect.anchoredPosition = home;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!playing || rect == null) return;
        float t = (Engine.Time.time - started + Period - phase % Period) % Period;
        if (t > ShakeSeconds)
        {
            Rest();
            return;
        }
        float k = t / ShakeSeconds;
        float envelope = MathF.Sin(k * MathF.PI);
        float angle = swing * envelope * MathF.Sin(k * MathF.Tau * 3f) * MathF.PI / 180f;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        rect.anchoredPosition = home + new Vector2(0, hop * envelope);
        float squash = 1f + 0.05f * envelope;
        Node.LocalScale = new Vector3(squash, 2f - squash, 1f);
    }
}
