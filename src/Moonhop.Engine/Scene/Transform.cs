using System.Numerics;

namespace Moonhop.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the world values derived on demand.
/// Positions are in world units (1 unit = 100 design pixels); rotations are quaternions, with Euler helpers in degrees
/// applied in the order Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private readonly List<Transform> _children = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Direct children in sibling order; do not modify while iterating.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Incremented whenever this transform or any ancestor moves; renderers and physics use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionToEuler(_localRotation);
        set => LocalRotation = EulerToQuaternion(value);
    }

    /// <summary>The matrix from this object's local space to world space (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            LocalPosition = Matrix4x4.Invert(Parent.LocalToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(_localRotation * Parent.Rotation);
        set => LocalRotation = Parent is null ? value : value * Quaternion.Inverse(Parent.Rotation);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Maps a point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Maps a point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;

    /// <summary>Rotates by Euler angles in degrees, in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = EulerToQuaternion(eulerDegrees) * _localRotation;

    /// <summary>Sets position and rotation in world space together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for a root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        Parent?._children.Remove(this);
        if (Parent is null) SceneObject.Scene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent is null)
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }
        else
        {
            parent._children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene) SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            Rotation = rot;
            Position = pos;
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> in its parent's child order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { SceneObject.Scene?.MoveRoot(SceneObject, index); return; }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.Host.NotifyHierarchyOrderChanged();
    }

    /// <summary>Makes this the first child (drawn first, below its siblings).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Makes this the last child (drawn last, above its siblings).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a '/'-separated path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var children = current._children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].SceneObject.Name)) { next = children[i]; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    // A dirty transform's whole subtree is dirty already (reading a world value cleans a transform and its ancestors,
    // never a parent without its child), so a parent that moves again need not walk it: the subtree's versions have
    // moved on since anyone last read it. This keeps a camera with a sky of children cheap to move every tick.
    private void MarkDirtyFromParent()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Euler angles in degrees (applied Z, X, Y) to a quaternion.</summary>
    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * d2r, degrees.X * d2r, degrees.Z * d2r);
    }

    /// <summary>A quaternion to Euler angles in degrees (each in [0, 360)), the inverse of <see cref="EulerToQuaternion"/>.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float r2d = 180f / MathF.PI;
        // Rotation matrix terms for the yaw-pitch-roll (Y, X, Z) convention.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * r2d), Wrap(yaw * r2d), Wrap(roll * r2d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }
}
