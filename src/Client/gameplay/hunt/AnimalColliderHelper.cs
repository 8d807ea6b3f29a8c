using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// A mesh collider baked from the animal's skinned mesh on demand: bullets bake it before their test (at most once
/// a frame) and clear it after, so the animal carries no mesh collider between tests.
/// </summary>
public sealed class AnimalColliderHelper : Component
{
    [NonSerialized]
    private bool _alreadyBakedThisFrame;
    [NonSerialized]
    private MeshCollider? _bakedMeshCollider;
    [NonSerialized]
    private SceneObject? _colliderObject;
    [NonSerialized]
    private Mesh? _bakedMesh;
    [NonSerialized]
    private Animal? _animal;
    [NonSerialized]
    private SkinnedMeshRenderer? _renderer;

    public MeshCollider? BakedCollider => _bakedMeshCollider is { IsAlive: true } collider ? collider : null;

    /// <summary>Bakes done so far, for checks of the once-a-frame rule.</summary>
    public int BakeCount { get; private set; }

    /// <summary>The world box of the skinned body.</summary>
    public Bounds BoundingVolume => _renderer is { IsAlive: true } renderer ? renderer.Bounds
        : _animal?._renderer is { IsAlive: true } other ? other.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    public void SaveMeshSnapshot()
    {
        if (_alreadyBakedThisFrame || _colliderObject is not { IsAlive: true } || _bakedMeshCollider is null
            || _renderer is not { IsAlive: true } renderer || _bakedMesh is null)
        {
            return;
        }

        _colliderObject.Transform.LocalRotation = renderer.Transform.LocalRotation;
        renderer.BakeMesh(_bakedMesh);
        _bakedMeshCollider.sharedMesh = _bakedMesh;
        _alreadyBakedThisFrame = true;
        BakeCount++;
    }

    public void ClearMeshSnapshot()
    {
        if (_bakedMeshCollider is { IsAlive: true, sharedMesh: not null } collider)
        {
            collider.sharedMesh = null;
            _alreadyBakedThisFrame = false;
        }
    }

    /// <summary>The ragdoll takes over: the baked collider goes.</summary>
    public void DestroyBakedMeshCollider()
    {
        if (_colliderObject is { IsAlive: true } o)
        {
            Destroy(o);
        }

        _colliderObject = null;
        _bakedMeshCollider = null;
    }

    protected override void Awake()
    {
        _animal = GetComponent<Animal>();
        _bakedMesh = new Mesh { Name = SceneObject.Name + "_BakedMesh" };
        _renderer = _animal?._renderer as SkinnedMeshRenderer ?? GetComponentInChildren<SkinnedMeshRenderer>();
        if (_renderer is not null)
        {
            _renderer.updateWhenOffscreen = true;
        }

        _colliderObject = new SceneObject(Runtime, SceneObject.Name + "_BakedMeshCollider")
        {
            Layer = Math.Max(LayerMask.NameToLayer("Animal"), 0),
        };
        _colliderObject.Transform.SetParent(Transform, worldPositionStays: false);
        _colliderObject.Transform.LocalPosition = Vector3.Zero;
        _colliderObject.Transform.LocalRotation = Quaternion.Identity;
        // The baked mesh already carries the animal's scale.
        Vector3 s = Transform.LocalScale;
        _colliderObject.Transform.LocalScale = new Vector3(Inverse(s.X), Inverse(s.Y), Inverse(s.Z));
        _bakedMeshCollider = _colliderObject.AddComponent<MeshCollider>();
    }

    protected override void Update() => _alreadyBakedThisFrame = false;

    protected override void OnDestroy() => Destroy(_bakedMesh);

    private static float Inverse(float v) => MathF.Abs(v) > 1e-6f ? 1f / v : 1f;
}
