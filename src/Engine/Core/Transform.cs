using System.Numerics;
using System.Runtime.CompilerServices;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Pose of a scene object in a left-handed world (+x right, +y up, +z forward). A positive turn is clockwise seen
/// from the axis' tip. Euler angles are applied z, then x, then y, and read back in 0..360 degrees.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    ILocalTurnSource? turnSource;
    Vector3 localScale = Vector3.One;

    // World pose worked out once per version: reading it again, as the physics and rail steps do many times a step,
    // costs nothing until this transform or one above it moves.
    Matrix4x4 localToWorld;
    Matrix4x4 worldToLocal;
    Quaternion worldRotation;
    Vector3 lossyScale;
    int lossyScaleVersion = -1;
    int localToWorldVersion = -1;
    int worldToLocalVersion = -1;
    int worldRotationVersion = -1;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost transform of this hierarchy (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// The local rotation is to come from <paramref name="source"/> when next read; a rotation set meanwhile wins. Caches
    /// below go stale at once, as they would for a rotation set now.
    /// </summary>
    internal void TurnLater(ILocalTurnSource source)
    {
        turnSource = source;
        Touch();
    }

    // The common case stays small enough to be inlined into the pose getters that read it.
    Quaternion Turn => turnSource == null ? localRotation : SettleTurn();

    [MethodImpl(MethodImplOptions.NoInlining)]
    Quaternion SettleTurn()
    {
        localRotation = Quaternion.Normalize(turnSource!.LocalTurn);
        turnSource = null;
        return localRotation;
    }

    /// <summary>Bumped on every pose change of this transform or an ancestor's; lets caches know when to refresh.</summary>
    public int Version { get; private set; }

    // Writing the pose a transform already has changes nothing, so it leaves the version (and every cache) alone.
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => Turn;
        set
        {
            turnSource = null;
            var normalized = Quaternion.Normalize(value);
            if (normalized == localRotation) return;
            localRotation = normalized;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(Turn);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return Turn;
            if (worldRotationVersion != Version)
            {
                worldRotation = Parent.Rotation * Turn;
                worldRotationVersion = Version;
            }
            return worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in world space, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return localScale;
            if (lossyScaleVersion != Version)
            {
                lossyScale = Parent.LossyScale * localScale;
                lossyScaleVersion = Version;
            }
            return lossyScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): scale, then rotation, then translation, then the parent's.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (localToWorldVersion != Version)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(Turn) * Matrix4x4.CreateTranslation(localPosition);
                localToWorld = Parent == null ? local : local * Parent.LocalToWorldMatrix;
                localToWorldVersion = Version;
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (worldToLocalVersion != Version)
            {
                worldToLocal = Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
                worldToLocalVersion = Version;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Both at once: the transform and its descendants are touched once rather than twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var local = Parent == null ? position : Vector3.Transform(position, Parent.WorldToLocalMatrix);
        var turn = Quaternion.Normalize(Parent == null ? rotation : Quaternion.Inverse(Parent.Rotation) * rotation);
        turnSource = null;
        if (local == localPosition && turn == localRotation) return;
        localPosition = local;
        localRotation = turn;
        Touch();
    }

    public void Translate(Vector3 offset, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns by <paramref name="degrees"/> about an axis given in own (Self) or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Euler.ToRadians(degrees));
        if (relativeTo == Space.Self) LocalRotation = Turn * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Turns by Euler angles (z, then x, then y) in own or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Euler.ToQuaternion(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = Turn * turn;
        else Rotation = turn * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), Euler.ToRadians(degrees));
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(forward, worldUp);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent!.Object.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = Object.ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else Object.World?.RemoveRoot(Object);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Object.World?.AddRoot(Object);
        Object.World?.ParentChanged();

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        Touch();
        if (wasActive != Object.ActiveInHierarchy) Object.PropagateActiveChange();
    }

    /// <summary>Depth-first search of the direct children by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (var child in children)
            if (child.Object.Name == childName) return child;
        return null;
    }

    /// <summary>Depth-first search of all descendants by name (parent before children, siblings in order).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Object.Name == name) return child;
            var deeper = child.FindDeep(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => Parent == null ? Object.World?.RootIndexOf(Object) ?? 0 : Parent.children.IndexOf(this);

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    void Touch()
    {
        Version++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
