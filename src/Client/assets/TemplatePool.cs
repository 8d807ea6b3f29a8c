using Assets.Code;
using Engine.Objects;

namespace Assets;

/// <summary>What the hunt and the touch-effect layer need to make and take back templated objects.</summary>
public interface ITemplateCreator
{
    T? Get<T>(Transform? parent)
        where T : Component;

    void Release<T>(T instance)
        where T : Component;

    T? GetTemplate<T>()
        where T : Component;
}

/// <summary>
/// A small pool owned by one object: released instances are parked (inactive, under the pool root) and handed out
/// again; nothing is destroyed and there is no size limit. New instances come from the template manager.
/// </summary>
public sealed class TemplatePool(Transform poolRoot) : ITemplateCreator
{
    private readonly Transform _poolRoot = poolRoot ?? throw new ArgumentNullException(nameof(poolRoot));
    private readonly List<Component> _poolList = [];
    private ManagerInstance<TemplateManager> _templateManager;

    /// <summary>The template manager; the game root's by default.</summary>
    public Func<TemplateManager?> Manager { get; set; } = static () => null;

    public int ParkedCount => _poolList.Count;

    public T? Get<T>(Transform? parent)
        where T : Component
    {
        int index = _poolList.FindIndex(c => c is T && c.IsAlive);
        if (index >= 0)
        {
            var parked = (T)_poolList[index];
            _poolList.RemoveAt(index);
            parked.Transform.SetParent(parent, worldPositionStays: false);
            parked.SceneObject.SetActive(true);
            return parked;
        }

        return ResolveManager()?.InstantiateTemplate<T>(parent);
    }

    public void Release<T>(T instance)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Transform.SetParent(_poolRoot, worldPositionStays: false);
        instance.SceneObject.SetActive(false);
        _poolList.Add(instance);
    }

    public T? GetTemplate<T>()
        where T : Component => ResolveManager()?.GetTemplate<T>();

    private TemplateManager? ResolveManager() => Manager() ?? _templateManager.Ref;
}
