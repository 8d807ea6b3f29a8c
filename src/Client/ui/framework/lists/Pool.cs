using System.Globalization;
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Objects;

namespace Ui.Framework.Lists;

/// <summary>
/// The objects a virtual list does not show now, one stack per template, handed out again last-parked-first. The
/// pool never destroys an instance and has no upper limit; parked instances are children of the root and go with it.
/// </summary>
public sealed class Pool
{
    private static readonly Vector3 FarAway = new(10000f, 10000f, 10000f);

    private readonly Dictionary<SceneObject, List<SceneObject>> _createdElements = [];
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _data = [];
    private readonly Transform _root;
    private int _createdCount;

    public Pool(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
    }

    /// <summary>Parked instances are moved under the root.</summary>
    public bool IsParentingEnabled { get; set; } = true;

    /// <summary>Instances are activated when taken and deactivated when parked; when off, parked ones move far away.
    /// </summary>
    public bool IsObjectActivatingEnabled { get; set; } = true;

    /// <summary>Instances made by this pool, over all templates.</summary>
    public int CreatedCount => _createdCount;

    /// <summary>Every instance ever made of the template, parked or in use.</summary>
    public IReadOnlyList<SceneObject> CreatedInstances(SceneObject template) =>
        _createdElements.TryGetValue(template, out List<SceneObject>? list) ? list : [];

    public SceneObject Pop(SceneObject template, out bool wasCreated)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject instance;
        if (_data.TryGetValue(template, out Stack<SceneObject>? stack) && stack.TryPop(out SceneObject? parked))
        {
            instance = parked;
            wasCreated = false;
        }
        else
        {
            instance = CreateInstance(template);
            wasCreated = true;
        }

        if (IsObjectActivatingEnabled)
        {
            instance.SetActive(true);
        }

        return instance;
    }

    /// <summary>Parks an instance; one of a template this pool never made, or one already parked, is ignored.</summary>
    public void Push(SceneObject template, SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(instance);
        if (!_data.TryGetValue(template, out Stack<SceneObject>? stack) || stack.Contains(instance))
        {
            return;
        }

        if (IsObjectActivatingEnabled)
        {
            instance.SetActive(false);
        }
        else
        {
            instance.Transform.Position = FarAway;
        }

        if (IsParentingEnabled)
        {
            instance.Transform.SetParent(_root, worldPositionStays: false);
        }

        stack.Push(instance);
    }

    public SceneObject CreateInstance(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_data.ContainsKey(template))
        {
            _data[template] = new Stack<SceneObject>();
            _createdElements[template] = [];
        }

        _createdCount++;
        SceneObject copy = Instantiator.Instantiate(template);
        copy.Name = template.Name + "-pool" + _createdCount.ToString(CultureInfo.InvariantCulture);
        _createdElements[template].Add(copy);
        return copy;
    }

    /// <summary>Makes and parks one more instance unless the template already has that many.</summary>
    public bool TryPrePool(SceneObject template, int maxInstanceCount)
    {
        if (CreatedInstances(template).Count >= maxInstanceCount)
        {
            return false;
        }

        PrePool(template);
        return true;
    }

    public void PrePool(SceneObject template) => Push(template, CreateInstance(template));
}
