using System.Numerics;
using TankerHaul.Platform.Render;

namespace TankerHaul.Platform;

/// <summary>
/// Pose of a scene object: local position, rotation and scale relative to its parent, with the
/// world pose derived and cached. Changing a local value marks the subtree's world pose stale;
/// it is recomputed on the next read.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Bumped on every change of this transform's world pose (own or an ancestor's).</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set => LocalPosition = LocalPositionUnder(parent, value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = LocalRotationUnder(parent, value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale, exact for uniform or axis-aligned scales (the engine's content uses no skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathX.Forward, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(MathX.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathX.Up, Rotation);

    /// <summary>Sets world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = LocalPositionUnder(parent, position);
        localRotation = LocalRotationUnder(parent, rotation);
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        MarkDirty();
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPose"/> the world pose stays
    /// where it is and the local pose is recomputed; without it the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (keepWorldPose)
        {
            localPosition = LocalPositionUnder(newParent, pos);
            localRotation = LocalRotationUnder(newParent, rot);
            localScale = newParent == null ? scale : DivideOrZero(scale, newParent.LossyScale);
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? Owner.Scene?.IndexOfRoot(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        // A path "a/b" walks down one name per segment.
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        foreach (var c in children)
            if (c.Owner.Name == name) return c;
        return null;
    }

    /// <summary>First descendant (depth first) with the given name, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return DivideOrZero(Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation)), worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) { Refresh(); return Vector3.Transform(local * worldScale, worldRotation); }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates about an axis of this transform's own frame (default) or of the world.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = MathX.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = Quaternion.Normalize(q * Rotation);
        else LocalRotation = Quaternion.Normalize(localRotation * q);
    }

    /// <summary>Rotates by Euler angles in degrees in the own frame (Z, X, Y order).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(localRotation * MathX.Euler(eulerDegrees));

    /// <summary>Rotates about a world axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        var pos = Position;
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, MathX.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Local-to-world matrix (scale, then rotation, then translation).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    // The local values under a parent (none: the world) that give a world position or rotation.
    private static Vector3 LocalPositionUnder(Transform? parent, Vector3 world) => parent == null ? world : parent.InverseTransformPoint(world);

    private static Quaternion LocalRotationUnder(Transform? parent, Quaternion world) =>
        parent == null ? world : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * world);

    /// <summary>Component-wise division where a zero scale gives zero rather than infinity.</summary>
    private static Vector3 DivideOrZero(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);

    private void MarkDirty()
    {
        Version++;
        if (Owner.IsStatic) StaticChanges.Bump();
        worldDirty = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.Refresh();
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldScale = parent.worldScale * localScale;
            worldPosition = parent.worldPosition + Vector3.Transform(localPosition * parent.worldScale, parent.worldRotation);
        }
        worldDirty = false;
    }
}
