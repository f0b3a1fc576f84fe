using System.Numerics;

namespace OutbreakOps.Engine.Core;

/// <summary>
/// Where a scene object is: its parent and children, and its position, rotation and scale
/// relative to the parent. The engine's frame is +X right, +Y up, +Z forward; a positive yaw
/// turns forward towards +X and a positive pitch looks down. Euler angles are in degrees,
/// applied roll (Z) first, then pitch (X), then yaw (Y), and read back normalised to [0, 360).
/// World values are computed from the parent chain when asked; nothing is cached, so they are
/// always current.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Touch();
        }
    }

    /// <summary>Stamp of the last change to this transform's local values or parent, from a counter of its world that only grows.</summary>
    internal long Version { get; private set; }

    /// <summary>
    /// The newest stamp on this transform and its ancestors: it changes whenever the world pose
    /// may have changed, so a system that copies poses can skip objects that did not move.
    /// </summary>
    internal long ChainVersion
    {
        get
        {
            long v = Version;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p.Version > v)
                {
                    v = p.Version;
                }
            }

            return v;
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>Scale in the world, ignoring any shear that rotated parents may add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Position + Vector3.Transform(local * LossyScale, Rotation);
        return p;
    }

    /// <summary>Turns a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : p.X / scale.X,
            scale.Y == 0 ? 0 : p.Y / scale.Y,
            scale.Z == 0 ? 0 : p.Z / scale.Z);
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root object). With
    /// <paramref name="keepWorldPose"/> the world position and rotation stay as they are;
    /// otherwise the local values stay and the world pose follows the new parent. A parent
    /// inside this transform's own subtree is refused.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Owner.Name}' cannot be placed under its own descendant '{parent.Owner.Name}'.");
        }

        if (parent is not null && parent.Owner.World != Owner.World)
        {
            throw new InvalidOperationException("A parent must belong to the same world.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Touch();
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        Owner.OnParentChanged();
    }

    private void Touch() => Version = Owner.World.NextTransformVersion();

    internal void DetachForRemoval()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }
}
