using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. Axes: +X right, +Y up, +Z forward. Matrices follow System.Numerics (row vectors:
/// world = local * parent.LocalToWorldMatrix).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private static long _lastStamp;
    private long _stamp = NextStamp();

    internal Transform()
    {
    }

    /// <summary>Setting the parent keeps the world pose (as SetParent(value, true)).</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// Grows whenever the world pose of this transform may have changed (its own or an ancestor's local pose,
    /// or its parent); caches of world-space data (colliders, render bounds) compare it with what they saw.
    /// </summary>
    public long WorldChangeStamp
    {
        get
        {
            long stamp = _stamp;
            for (Transform? t = _parent; t is not null; t = t._parent)
            {
                stamp = Math.Max(stamp, t._stamp);
            }

            return stamp;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Index among the parent's children, or among the scene's roots for a root.</summary>
    public int SiblingIndex => SiblingList().IndexOf(this);

    public Transform GetChild(int index) => _children[index];

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under itself or its own descendant.");
            }

            if (parent.Runtime != Runtime)
            {
                throw new InvalidOperationException("Cannot parent objects of different runtimes.");
            }

            if (!parent.IsAlive)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under a destroyed object.");
            }
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Scene scene = SceneObject.Scene;

        Transform? oldParent = _parent;
        Detach();
        Touch();
        if (parent is null)
        {
            SceneObject.OwnScene = scene;
            scene.Roots.Add(this);
        }
        else
        {
            SceneObject.OwnScene = null;
            _parent = parent;
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y),
                Divide(scale.Z, parentScale.Z));
        }

        bool nowActive = SceneObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            Runtime.World.OnHierarchyActiveChanged(SceneObject, nowActive);
        }

        TransformHierarchyNotifier.ChildrenChanged(oldParent);
        TransformHierarchyNotifier.ChildrenChanged(parent);
        TransformHierarchyNotifier.ParentChanged(this);
    }

    public void SetSiblingIndex(int index)
    {
        List<Transform> list = SiblingList();
        int old = list.IndexOf(this);
        int target = Math.Clamp(index, 0, list.Count - 1);
        if (old == target)
        {
            return;
        }

        list.RemoveAt(old);
        list.Insert(target, this);
        TransformHierarchyNotifier.ChildrenChanged(_parent);
    }

    /// <summary>This transform's place among its siblings (the scene's roots for a root).</summary>
    public int GetSiblingIndex() => SiblingList().IndexOf(this);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        foreach (string segment in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.Find(c => string.Equals(c.Name, segment, StringComparison.Ordinal));
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        LocalRotation = rotation;
    }

    private static long NextStamp() => Interlocked.Increment(ref _lastStamp);

    private void Touch() => _stamp = NextStamp();

    /// <summary>Turns the transform so that Forward points at the world point.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null) =>
        Rotation = Rotations.LookRotation(worldTarget - Position, worldUp ?? Vector3.UnitY);

    /// <summary>Rotates by the rotation, applied in local space (after the current rotation).</summary>
    public void Rotate(Quaternion rotation) => LocalRotation = _localRotation * rotation;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a local direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a local vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) =>
        Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>Removes this transform from its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            SceneObject.OwnScene?.Roots.Remove(this);
        }
    }

    private List<Transform> SiblingList() => _parent?._children ?? SceneObject.Scene.Roots;

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
