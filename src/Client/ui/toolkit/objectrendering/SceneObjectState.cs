/*
 * Records one placement and applies it to an object. SaveToState copies it from a live object,
 * while SaveStateAsChildrenTo composes one under a given parent; either replaces the previous
 * record. SaveLayer must follow them, since both clear the override. LoadFromState then applies
 * the record without consuming it.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Scenes;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>Where a scene object sits (scene, parent, active flag, local pose, layers), saved and put back.</summary>
public sealed class SceneObjectState
{
    /// <summary>
    /// One entry per object in the saved hierarchy, because children may have layers of their own.
    /// Empty after SaveStateAsChildrenTo, so loading leaves layers alone unless an override is set.
    /// </summary>
    private readonly List<(SceneObject Object, int Layer)> _savedLayers = [];

    public Scene? Scene { get; private set; }

    public Transform? Parent { get; private set; }

    public bool Active { get; private set; }

    public Vector3 LocalPosition { get; private set; }

    // The rotation is kept exactly (not as Euler angles), so putting it back cannot round it.
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    public Vector3 LocalScale { get; private set; } = Vector3.One;

    public int? LayerOverride { get; private set; }

    public void SaveToState(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Scene = target.Scene;
        Parent = target.Transform.Parent;
        Active = target.ActiveSelf;
        LocalPosition = target.Transform.LocalPosition;
        LocalRotation = target.Transform.LocalRotation;
        LocalScale = target.Transform.LocalScale;
        LayerOverride = null;
        _savedLayers.Clear();
        SaveLayers(target);
    }

    /// <summary>A placement directly under <paramref name="parent"/>, active, at the origin with unit scale.</summary>
    public void SaveStateAsChildrenTo(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Scene = parent.SceneObject.Scene;
        Parent = parent;
        Active = true;
        LocalPosition = Vector3.Zero;
        LocalRotation = Quaternion.Identity;
        LocalScale = Vector3.One;
        LayerOverride = null;
        _savedLayers.Clear();
    }

    public void SaveLayer(int layer) => LayerOverride = layer;

    public void LoadFromState(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform transform = target.Transform;
        transform.SetParent(null, worldPositionStays: false);
        // An object changes scene only while it has no parent.
        if (Scene is { IsLoaded: true } scene && target.Scene != scene)
        {
            EngineRuntime.Current.Scenes.MoveToScene(target, scene);
        }

        // If the saved parent was destroyed or there was none, the object stays without a parent.
        if (Parent is { IsAlive: true } parent)
        {
            transform.SetParent(parent, worldPositionStays: false);
        }

        // Local values depend on the parent, so they are written after reparenting.
        transform.LocalPosition = LocalPosition;
        transform.LocalRotation = LocalRotation;
        transform.LocalScale = LocalScale;
        // An override puts the whole hierarchy on one layer and the saved layers are not used.
        if (LayerOverride is { } layer)
        {
            target.SetLayerRecursively(layer);
        }
        else
        {
            foreach ((SceneObject o, int saved) in _savedLayers)
            {
                // Objects destroyed since the save are skipped; children added since then have no
                // entry and keep their layer.
                if (o.IsAlive)
                {
                    o.Layer = saved;
                }
            }
        }

        // Comes last, so an object being switched on already has its final parent, pose and
        // layers.
        target.SetActive(Active);
    }

    private void SaveLayers(SceneObject o)
    {
        _savedLayers.Add((o, o.Layer));
        foreach (Transform child in o.Transform.Children)
        {
            SaveLayers(child.SceneObject);
        }
    }
}
