/*
 * Pop obtains an element, sets it up through the adapter and records it as live; Push takes it
 * back and runs the release hooks. An adapter must be set before elements or sizes are requested.
 * Without continuous external pooling, idle elements are stacked by type, and Clear moves them to
 * queues keyed by template, because type numbers have meaning only within one adapter. With
 * continuous pooling the stacks and queues are bypassed, and elements go straight to and from the
 * pool. Sizes are measured by the same Pop and Push, then stored as the adapter's mode asks.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>
/// The one place where a container's element objects are made, handed out for a position, taken back and kept:
/// idle elements per type while an adapter is applied, per template across adapters, or in an external pool.
/// It also measures element sizes by the adapter's size-cache mode and runs the extensions' element hooks.
/// </summary>
public sealed class ViewContainerCache : ViewContainerItemsSource
{
    private readonly RectTransform _parent;
    private readonly Pool? _pool;
    private readonly Dictionary<int, Stack<RectTransform>> _cachePerType = [];
    /// <summary>
    /// Tells Push which type's stack an element belongs to. Entries outlive Clear for elements kept
    /// in the template queues, so those still count as created.
    /// </summary>
    private readonly Dictionary<RectTransform, int> _createdRectToType = [];
    private readonly Dictionary<int, Vector2> _cachedSizePerType = [];
    private readonly Dictionary<int, Vector2> _cachedSizePerPosition = [];
    /// <summary>
    /// The live elements and their positions; Release uses it to run the hooks only for an element
    /// that is in use.
    /// </summary>
    private readonly Dictionary<RectTransform, int> _usedElementToPosition = [];
    private readonly List<IViewContainerExtension> _extensions = [];
    private readonly List<IViewContainerExtension> _updateExtensions = [];
    private readonly Dictionary<RectTransform, Queue<RectTransform>> _backupTemplateToTransforms = [];
    /// <summary>
    /// Elements borrowed from the external pool, remembered so that they go back there and not into
    /// the template queues.
    /// </summary>
    private readonly HashSet<RectTransform> _elementsFromPool = [];
    /// <summary>
    /// Scratch copy of the live map, so that extension hooks can pop or push elements without
    /// breaking the loop over it.
    /// </summary>
    private readonly List<KeyValuePair<RectTransform, int>> _liveSnapshot = [];

    public ViewContainerCache(RectTransform parent, Pool? pool)
    {
        _parent = parent ?? throw new ArgumentNullException(nameof(parent));
        _pool = pool;
    }

    public Adapter? Adapter { get; set; }

    public int Count => Adapter?.Count ?? 0;

    /// <summary>How many element objects the cache has made (live, idle or kept for later adapters).</summary>
    public int CreatedCount => _createdRectToType.Count;

    public int LiveCount => _usedElementToPosition.Count;

    public bool ExternalContinuesPoolingEnabled => _pool is not null && _pool.ContinuesPoolingEnabled;

    public IReadOnlyList<IViewContainerExtension> Extensions => _extensions;

    /// <summary>
    /// Call Clear before switching adapters: it asks the current adapter for the template of each
    /// idle type, and another adapter could map the same number to a different template.
    /// </summary>
    public void Setup(Adapter adapter) => Adapter = adapter;

    /// <summary>
    /// Without continuous pooling the sources are tried from cheapest to dearest: an idle element
    /// of the type, one kept from an earlier adapter with the same template, the template itself if
    /// the adapter allows it, and last a new element.
    /// </summary>
    public RectTransform Pop(int position)
    {
        Adapter adapter = RequireAdapter();
        int type = adapter.GetType(position);
        RectTransform template = adapter.GetTemplateForType(type);
        RectTransform element;
        if (ExternalContinuesPoolingEnabled)
        {
            element = Make(template);
        }
        else
        {
            if (_cachePerType.TryGetValue(type, out Stack<RectTransform>? idle) && TryPopAlive(idle, out var cached))
            {
                element = cached;
            }
            else if (_backupTemplateToTransforms.TryGetValue(template, out Queue<RectTransform>? backup)
                && TryDequeueAlive(backup, out var kept))
            {
                // The type is written anew because the number may differ: an element made as type
                // 0 can return as type 2 when both adapters use the same template.
                _createdRectToType[kept] = type;
                StackFor(type).EnsureCapacity(_createdRectToType.Count);
                element = kept;
            }
            else if (adapter.UseOriginalObject(position))
            {
                // The template itself is not recorded as created, so Push does not park it among
                // the idle elements.
                element = template;
            }
            else
            {
                element = Make(template);
                _createdRectToType[element] = type;
                // Room for every element made so far, grown now: a jump that parks every live row at once (back to
                // the list's top) must not grow the stack in a frame that otherwise allocates nothing.
                StackFor(type).EnsureCapacity(_createdRectToType.Count);
            }

            element.SceneObject.SetActive(true);
        }

        // Extensions see the element before the adapter fills it and again after it is filled and
        // recorded as live.
        foreach (IViewContainerExtension extension in _extensions)
        {
            extension.BeforeElementSetup(position, element);
        }

        adapter.Setup(element, position);
        _usedElementToPosition[element] = position;
        foreach (IViewContainerExtension extension in _extensions)
        {
            extension.OnElementEnabled(position, element);
        }

        return element;
    }

    public void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (ExternalContinuesPoolingEnabled)
        {
            _elementsFromPool.Remove(element);
            _pool!.Push(element);
            Release(element);
            return;
        }

        // Only elements recorded by Pop have a type stack to return to.
        if (_createdRectToType.TryGetValue(element, out int type))
        {
            StackFor(type).Push(element);
            element.SceneObject.SetActive(false);
            Release(element);
        }
    }

    public Vector2 GetElementSize(int position)
    {
        Adapter adapter = RequireAdapter();
        SizeCacheType mode = adapter.GetSizeCache(position);
        switch (mode)
        {
            case SizeCacheType.Never:
                return CalculateElementSize(position);
            // Each position is measured once and the result is kept until Clear, so a later change
            // of the element's content does not alter it.
            case SizeCacheType.PerItem:
                if (!_cachedSizePerPosition.TryGetValue(position, out Vector2 perItem))
                {
                    _cachedSizePerPosition[position] = perItem = CalculateElementSize(position);
                }

                return perItem;
            // The first position measured stands for its whole type: if position 3 is measured at
            // 80 high, every other position of that type reports 80 until Clear.
            case SizeCacheType.PerType:
                int type = adapter.GetType(position);
                if (!_cachedSizePerType.TryGetValue(type, out Vector2 perType))
                {
                    _cachedSizePerType[type] = perType = CalculateElementSize(position);
                }

                return perType;
            // The adapter computes this size on each call; nothing is stored here.
            case SizeCacheType.Custom:
                return adapter.GetCustomElementSize(position, new CurrentSize(this, position));
            default:
                throw new ArgumentOutOfRangeException(nameof(position), mode,
                    string.Format(CultureInfo.InvariantCulture, "Wrong size cache: {0}", mode));
        }
    }

    /// <summary>Measures through a fully set-up element: its rectangle size times its local scale.</summary>
    public Vector2 CalculateElementSize(int position)
    {
        // Borrows an element through the full Pop and Push, so adapter setup, release and
        // extension hooks all run for one measurement. A 200 by 50 rectangle at scale 0.5 measures
        // 100 by 25. The size is read before Push, which may deactivate the element or hand it to
        // the pool.
        RectTransform element = Pop(position);
        Vector2 size = element.Rect.Size;
        Vector3 scale = element.Transform.LocalScale;
        var measured = new Vector2(size.X * scale.X, size.Y * scale.Y);
        Push(element);
        return measured;
    }

    public bool HasElementValue(int position, string key) => Adapter?.HasElementValue(position, key) == true;

    public object? GetElementValue(int position, string key) => Adapter?.GetElementValue(position, key);

    public void AddExtension(IViewContainerExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        _extensions.Add(extension);
        if (extension.SupportElementUpdate)
        {
            _updateExtensions.Add(extension);
        }

        // An extension added late is given the hooks it missed for the elements already live,
        // first all the setup calls, then all the enabled calls.
        SnapshotLive();
        foreach ((RectTransform element, int position) in _liveSnapshot)
        {
            extension.BeforeElementSetup(position, element);
        }

        foreach ((RectTransform element, int position) in _liveSnapshot)
        {
            extension.OnElementEnabled(position, element);
        }

        _liveSnapshot.Clear();
    }

    public void RemoveExtension(IViewContainerExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        // Taken off the lists before its closing hooks run, so elements pushed or popped from
        // within those hooks no longer reach it.
        _extensions.Remove(extension);
        _updateExtensions.Remove(extension);
        SnapshotLive();
        foreach ((RectTransform element, int position) in _liveSnapshot)
        {
            extension.BeforeElementRelease(position, element);
        }

        foreach ((RectTransform element, int position) in _liveSnapshot)
        {
            extension.OnElementDisabled(position, element);
        }

        _liveSnapshot.Clear();
    }

    public bool HasExtension(IViewContainerExtension extension) => _extensions.Contains(extension);

    public void NotifyAdapterApplied(Adapter? adapter)
    {
        if (adapter is null)
        {
            return;
        }

        // Iterates over a copy so that an extension may add or remove extensions while it handles
        // the new adapter.
        foreach (IViewContainerExtension extension in _extensions.ToArray())
        {
            extension.OnAdapterApplied(adapter);
        }
    }

    /// <summary>One pass of the per-element updates of the extensions that asked for them.</summary>
    public void Update()
    {
        // Skips the snapshot when there is nothing to update, as this pass may run often.
        if (_updateExtensions.Count == 0 || _usedElementToPosition.Count == 0)
        {
            return;
        }

        SnapshotLive();
        foreach (IViewContainerExtension extension in _updateExtensions)
        {
            foreach ((RectTransform element, int position) in _liveSnapshot)
            {
                extension.OnElementUpdate(position, element);
            }
        }

        _liveSnapshot.Clear();
    }

    /// <summary>Forgets the applied adapter's elements and sizes; idle copies wait for a later adapter.</summary>
    public void Clear()
    {
        if (ExternalContinuesPoolingEnabled)
        {
            // Returns everything still borrowed, including live elements. Release hooks do not run
            // here; they run only for elements that go through Push.
            foreach (RectTransform element in _elementsFromPool)
            {
                _pool!.Push(element);
            }

            _elementsFromPool.Clear();
        }
        else if (Adapter is { } adapter)
        {
            // Regroups idle elements by template while the adapter that defined these type numbers
            // is still set. Three idle elements of type 0 with one template all end up in that
            // template's queue.
            foreach ((int type, Stack<RectTransform> idle) in _cachePerType)
            {
                RectTransform template = adapter.GetTemplateForType(type);
                if (!_backupTemplateToTransforms.TryGetValue(template, out Queue<RectTransform>? backup))
                {
                    _backupTemplateToTransforms[template] = backup = new Queue<RectTransform>();
                }

                while (idle.TryPop(out RectTransform? element))
                {
                    if (_pool is not null && _elementsFromPool.Remove(element))
                    {
                        // Once back in the pool the element is no longer this cache's, so it stops
                        // counting as created.
                        _createdRectToType.Remove(element);
                        _pool.Push(element);
                    }
                    else
                    {
                        backup.Enqueue(element);
                    }
                }
            }
        }

        _cachePerType.Clear();
        _cachedSizePerPosition.Clear();
        _cachedSizePerType.Clear();
        _usedElementToPosition.Clear();
    }

    private void Release(RectTransform element)
    {
        // An element that is not live has no position to report, so a repeated release runs no
        // hooks twice.
        if (!_usedElementToPosition.TryGetValue(element, out int position))
        {
            return;
        }

        foreach (IViewContainerExtension extension in _extensions)
        {
            extension.BeforeElementRelease(position, element);
        }

        // The adapter releases its content between the two hooks, so extensions can still see the
        // filled element in the first one. The live entry is removed before the disabled hook.
        Adapter?.Release(element, position);
        _usedElementToPosition.Remove(element);
        foreach (IViewContainerExtension extension in _extensions)
        {
            extension.OnElementDisabled(position, element);
        }
    }

    private RectTransform Make(RectTransform template)
    {
        // The pool is asked first; when it gives nothing, a copy of the template is instantiated
        // under the same parent.
        if (_pool is not null && _pool.Pop(template) is { } pooled)
        {
            // The local placement is kept under the new parent, so the element is not shifted or
            // scaled to hold its old world position.
            pooled.Transform.SetParent(_parent.Transform, worldPositionStays: false);
            _elementsFromPool.Add(pooled);
            return pooled;
        }

        return Instantiator.Instantiate(template, _parent.Transform);
    }

    private Stack<RectTransform> StackFor(int type)
    {
        if (!_cachePerType.TryGetValue(type, out Stack<RectTransform>? stack))
        {
            _cachePerType[type] = stack = new Stack<RectTransform>();
        }

        return stack;
    }

    private void SnapshotLive()
    {
        _liveSnapshot.Clear();
        foreach (KeyValuePair<RectTransform, int> pair in _usedElementToPosition)
        {
            _liveSnapshot.Add(pair);
        }
    }

    private Adapter RequireAdapter() =>
        Adapter ?? throw new InvalidOperationException("The view container cache has no adapter");

    /// <summary>
    /// Elements destroyed while idle are dropped on the way; false means that no living one was
    /// left, and the out value is then null and must not be used.
    /// </summary>
    private static bool TryPopAlive(Stack<RectTransform> stack, out RectTransform element)
    {
        while (stack.TryPop(out RectTransform? e))
        {
            if (e.IsAlive)
            {
                element = e;
                return true;
            }
        }

        element = null!;
        return false;
    }

    private static bool TryDequeueAlive(Queue<RectTransform> queue, out RectTransform element)
    {
        while (queue.TryDequeue(out RectTransform? e))
        {
            if (e.IsAlive)
            {
                element = e;
                return true;
            }
        }

        element = null!;
        return false;
    }
}
