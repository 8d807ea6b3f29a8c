using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Objects;

namespace Assets.Components;

/// <summary>Creates an instance of a template from a bundle; a new template replaces the previous instance.</summary>
[Spawnable("Gameplay/AssetBundleSceneObject")]
public sealed class AssetBundleSceneObject : AssetBundleObject<SceneObject>
{
    // Place the instance under a parent (this object when none is given).
    [SerializeField]
    private bool _parentObject;

    [SerializeField]
    private Transform? _parentTransform;

    private SceneObject? _go;

    public override SceneObject? Object => _go;

    public void SetParent(Transform? parent)
    {
        _parentTransform = parent;
        _parentObject = parent is not null;
    }

    protected override void Setup(SceneObject asset)
    {
        if (_go is { IsAlive: true } previous)
        {
            Destroy(previous);
        }

        Transform? parent = null;
        if (_parentObject)
        {
            parent = _parentTransform is { IsAlive: true } given ? given : Transform;
        }

        _go = Instantiator.Instantiate(asset, parent);
    }

    protected override void UnloadHandle(AssetBundleEntryModel entry)
    {
        if (entry.Equals(AssetBundleEntry) && _go is { } instance)
        {
            // An instance destroyed by others is let go too: a pooled container would keep its remains.
            if (instance.IsAlive)
            {
                Destroy(instance);
            }

            _go = null;
        }

        base.UnloadHandle(entry);
    }
}
