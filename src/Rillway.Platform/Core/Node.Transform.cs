using System.Numerics;

namespace Rillway.Platform;

/// <summary>The transform half of a node: local and world position, rotation and scale.</summary>
public sealed partial class Node
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    /// <summary>Raised for the node whose world placement may have changed (not for its children).</summary>
    internal Action<Node>? worldChanged;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            InvalidateWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            InvalidateWorld();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            InvalidateWorld();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                // A parent scaled to nothing has no inverse; keep the offset so the node stays finite.
                LocalPosition = Matrix4x4.Invert(parent.LocalToWorld, out var inv)
                    ? Vector3.Transform(value, inv)
                    : value - parent.Position;
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Quaternion q = localRotation;
            for (Node? p = parent; p != null; p = p.parent)
            {
                q = Quaternion.Concatenate(q, p.localRotation);
            }
            return Quaternion.Normalize(q);
        }
        set
        {
            if (parent == null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
            }
        }
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Node? p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>Row-vector matrix: Vector3.Transform(localPoint, LocalToWorld) gives the world point.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = parent == null ? local : local * parent.LocalToWorld;
                worldDirty = false;
            }
            return localToWorld;
        }
    }

    /// <summary>Inverse of <see cref="LocalToWorld"/>; a node scaled to nothing maps by translation only.</summary>
    public Matrix4x4 WorldToLocal =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.CreateTranslation(-LocalToWorld.Translation);

    public Vector3 Forward => Vector3.Transform(MathEx.Forward, Rotation);

    public Vector3 Up => Vector3.Transform(MathEx.Up, Rotation);

    public Vector3 Right => Vector3.Transform(MathEx.Right, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        if (worldSpace) Rotation = Quaternion.Concatenate(Rotation, q);
        else LocalRotation = Quaternion.Concatenate(q, localRotation);
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The local scale that shows as the given world scale under a parent; axes the parent flattens keep the world value.</summary>
    internal static Vector3 LocalScaleUnder(Node? parent, Vector3 worldScale)
    {
        Vector3 p = parent?.LossyScale ?? Vector3.One;
        return new Vector3(
            p.X != 0 ? worldScale.X / p.X : worldScale.X,
            p.Y != 0 ? worldScale.Y / p.Y : worldScale.Y,
            p.Z != 0 ? worldScale.Z / p.Z : worldScale.Z);
    }

    /// <summary>Marks the cached world matrix of this subtree stale.</summary>
    private void InvalidateWorld()
    {
        // A stale node has only stale descendants, and a stale collider is already queued for the physics grid.
        if (worldDirty) return;
        worldDirty = true;
        worldChanged?.Invoke(this);
        for (int i = 0; i < children.Count; i++)
        {
            children[i].InvalidateWorld();
        }
    }
}
