using Engine.Objects;

namespace Gameplay.Hud;

/// <summary>
/// The hunt scene's scope views, pooled per scope template: a reticle takes one for its round and gives it back
/// after, so later rounds reuse an inactive view. Parked views wait inactive under this object. The default and
/// night-hunt templates are built under it when the scene sets none. Main thread only.
/// </summary>
public sealed class AimScopePool : Component
{
    public AimScopeView? _defaultScope;
    public AimScopeView? _defaultNightHuntScope;

    private readonly Dictionary<SceneObject, ScopePool> _templateToPool = [];
    private readonly Dictionary<AimScopeView, SceneObject> _instanceToTemplate = [];

    /// <summary>Views handed out and not yet back.</summary>
    public int HandedOutCount => _instanceToTemplate.Count;

    /// <summary>A view of <paramref name="template"/>: a parked one, else a new copy under the pool.</summary>
    public AimScopeView Get(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateToPool.TryGetValue(template, out ScopePool? pool))
        {
            pool = new ScopePool(this, template);
            _templateToPool[template] = pool;
        }

        // A view parked while its old holder was being destroyed went with it: such views are passed over.
        AimScopeView view = pool.Pool.Get();
        while (!view.IsAlive)
        {
            view = pool.Pool.Get();
        }

        _instanceToTemplate[view] = template;
        return view;
    }

    public AimScopeView GetDefault(bool isNightVision) => Get(DefaultTemplate(isNightVision).SceneObject);

    /// <summary>Parks a view this pool handed out; any other view is ignored.</summary>
    public void Release(AimScopeView? view)
    {
        if (view is not { IsAlive: true } || !_instanceToTemplate.Remove(view, out SceneObject? template))
        {
            return;
        }

        _templateToPool[template].Pool.Release(view);
    }

    /// <summary>The template a handed-out view came from, or none.</summary>
    public SceneObject? TemplateOf(AimScopeView view) =>
        _instanceToTemplate.TryGetValue(view, out SceneObject? template) ? template : null;

    /// <summary>Parked views of the template.</summary>
    public int ParkedCount(SceneObject template) =>
        _templateToPool.TryGetValue(template, out ScopePool? pool) ? pool.Pool.CountInactive : 0;

    private AimScopeView DefaultTemplate(bool night)
    {
        ref AimScopeView? slot = ref night ? ref _defaultNightHuntScope : ref _defaultScope;
        if (slot is not { IsAlive: true })
        {
            SceneObject holder = SceneObject.CreateChild(night ? "DefaultNightHuntScope" : "DefaultScope");
            holder.SetActive(false);
            slot = ScopeTemplates.Build(holder, night ? ScopeLook.NightHunt : ScopeLook.Default);
        }

        return slot;
    }

    /// <summary>The views of one template.</summary>
    public sealed class ScopePool
    {
        private readonly AimScopePool _owner;
        private readonly SceneObject _template;

        public ScopePool(AimScopePool owner, SceneObject template)
        {
            _owner = owner;
            _template = template;
            Pool = new ObjectPool<AimScopeView>(Create, OnGet, OnRelease, OnDestroy, collectionCheck: true,
                defaultCapacity: 10, maxSize: 10000);
        }

        public ObjectPool<AimScopeView> Pool { get; }

        private AimScopeView Create()
        {
            AimScopeView source = _template.GetComponent<AimScopeView>()
                ?? throw new InvalidOperationException("The scope template " + _template.Name + " has no AimScopeView");
            AimScopeView view = Engine.Assets.Serialization.Instantiator.Instantiate(source, _owner.Transform);
            view.SceneObject.SetActive(false);
            return view;
        }

        private static void OnGet(AimScopeView view)
        {
            if (view.IsAlive)
            {
                view.SceneObject.SetActive(true);
            }
        }

        private void OnRelease(AimScopeView view)
        {
            view.SceneObject.SetActive(false);
            view.Transform.SetParent(_owner.Transform, worldPositionStays: false);
        }

        private static void OnDestroy(AimScopeView view) => EngineObject.Destroy(view.SceneObject);
    }
}
