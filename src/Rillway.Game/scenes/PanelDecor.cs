using System.Numerics;
using Rillway.Platform;

namespace Rillway.Scenes;

/// <summary>A gentle bob of an interface element (the flower bar's marker), in game time.</summary>
internal sealed class BobLoop : Component
{
    public float height = 6f;
    public float speed = 4f;

    private RectTransform? rect;
    private Vector2 home;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        if (rect != null) home = rect.anchoredPosition;
    }

    protected override void Update()
    {
        if (rect != null) rect.anchoredPosition = home + new Vector2(0, height * MathF.Sin(Engine.Time.time * speed));
    }
}

/// <summary>A slow turn of an interface element (the unlock glow behind a won flower).</summary>
internal sealed class SpinLoop : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        float angle = Engine.Time.time * degreesPerSecond * MathF.PI / 180f;
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
