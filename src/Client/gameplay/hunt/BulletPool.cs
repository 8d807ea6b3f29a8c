/*
 * Hands out bullets and takes them back, with a separate object pool for each template, made on
 * the first Get for it. The template is the only key, so Release must be given the same one that
 * Get was. Release hides the bullet, and Get does not show it again, so that is left to the code
 * that fires it.
 */
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>Bullets per template, reused shot after shot so firing makes no scene objects.</summary>
public interface IBulletPool
{
    Bullet Get(SceneObject template);

    void Release(SceneObject template, Bullet instance);
}

/// <summary>The hunt scene's bullet pool: one object pool per template, instances kept under this object.</summary>
public sealed class BulletPool : Component, IBulletPool
{
    public const int InitialCapacity = 10;
    public const int MaxInstances = 10000;

    private readonly Dictionary<SceneObject, ObjectPool<Bullet>> _templateToInstancePool = [];

    public Bullet Get(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateToInstancePool.TryGetValue(template, out ObjectPool<Bullet>? pool))
        {
            // The lambda captures the template, so whenever this pool needs a new bullet it is
            // built from the right one.
            pool = new ObjectPool<Bullet>(() => Create(template), collectionCheck: true, defaultCapacity: InitialCapacity,
                maxSize: MaxInstances);
            _templateToInstancePool[template] = pool;
        }

        return pool.Get();
    }

    public void Release(SceneObject template, Bullet instance)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateToInstancePool.TryGetValue(template, out ObjectPool<Bullet>? pool))
        {
            EngineLog.LogError("Trying to release bullet that was not created by this pool");
            return;
        }

        if (instance is { IsAlive: true })
        {
            // Local zero is this object's own position, as Create parents the instances here.
            instance.Transform.LocalPosition = Vector3.Zero;
        }

        // A null instance passes through quietly: nothing is hidden and nothing is returned to the
        // pool.
        instance?.EnableRenderer(false);
        if (instance is not null)
        {
            pool.Release(instance);
        }
    }

    private Bullet Create(SceneObject template)
    {
        SceneObject instance = Instantiator.Instantiate(template, Transform);
        // A template without a Bullet component still works, because one is added to the new
        // instance.
        return instance.GetComponent<Bullet>() ?? instance.AddComponent<Bullet>();
    }
}
