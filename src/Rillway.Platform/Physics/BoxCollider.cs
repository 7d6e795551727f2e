using System.Numerics;

namespace Rillway.Platform;

/// <summary>An oriented box on its node (centre and size in local space) that rays can hit.</summary>
public sealed class BoxCollider : Component
{
    private Vector3 center;
    private Vector3 size = Vector3.One;
    // Bookkeeping of the physics world: place in its list, waiting to be re-filed, filed in its cells.
    internal int physicsIndex = -1;
    internal bool queued;
    internal bool filed;
    internal Vector3 worldMin;
    internal Vector3 worldMax;
    internal Matrix4x4 worldToBox;
    internal Matrix4x4 boxToWorld;
    internal bool registeredActive;
    internal long cellStamp;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkMoved();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkMoved();
        }
    }

    internal override void OnCloned()
    {
        physicsIndex = -1;
        queued = false;
        filed = false;
        registeredActive = false;
        cellStamp = 0;
    }

    protected override void OnEnable()
    {
        var world = Engine.Physics;
        world.Add(this);
        Node.worldChanged += OnWorldChanged;
    }

    protected override void OnDisable()
    {
        Node.worldChanged -= OnWorldChanged;
        Engine.Physics.Remove(this);
    }

    private void OnWorldChanged(Node _) => MarkMoved();

    private void MarkMoved()
    {
        if (registeredActive) Engine.Physics.MarkDirty(this);
    }

    /// <summary>Recomputes the world box; called by the physics world before it answers rays.</summary>
    internal void RefreshWorld()
    {
        var l2w = Node.LocalToWorld;
        boxToWorld = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * l2w;
        if (!Matrix4x4.Invert(boxToWorld, out worldToBox))
        {
            // A box flattened to nothing cannot be hit.
            worldToBox = default;
            worldMin = new Vector3(float.MaxValue);
            worldMax = new Vector3(float.MinValue);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, boxToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        worldMin = min;
        worldMax = max;
    }
}
