using Assets;
using Assets.Code;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>
/// Bullets for pictures: a copy of the template on the renderer's layer, kept hidden (the object renderer shows it
/// for each render), its trail and particles off so moving it to the stage draws no streak; a release destroys it.
/// </summary>
public sealed class PictureBulletPool : IBulletPool
{
    private ManagerInstance<TemplateManager> _templates;

    public int LiveCount { get; private set; }

    public Bullet Get(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject copy = Instantiator.Instantiate(template, _templates.Ref?.Transform);
        copy.SetActive(false);
        SetLayer(copy, LayerMask.ObjectRenderer);
        foreach (TrailRenderer trail in copy.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Enabled = false;
        }

        foreach (ParticleSystem particles in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.SceneObject.SetActive(false);
        }

        LiveCount++;
        return copy.GetComponent<Bullet>() ?? copy.AddComponent<Bullet>();
    }

    public void Release(SceneObject template, Bullet instance)
    {
        if (instance is { IsAlive: true })
        {
            LiveCount--;
            EngineObject.Destroy(instance.SceneObject);
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform child in o.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}
