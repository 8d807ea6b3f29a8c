/*
 * Decides when component hooks run, from creation to removal. Activation works straight from each
 * object's own component list, while the frame passes work from one sorted list. New components
 * wait in a second list until RunStartAndUpdate or RunApplicationQuit merges them, so hooks can
 * add components while a pass is running. Destruction runs the hooks and marks things dead at
 * once, but dead entries stay in both lists until ProcessDestroyQueue compacts them, which is why
 * the passes test IsAlive.
 */
using System.Buffers;

namespace Engine.Objects;

/// <summary>
/// The runtime's book of components: drives Awake/OnEnable on activation, the Start/Update/LateUpdate
/// passes in execution order, and the end-of-frame destroy queue.
/// </summary>
internal sealed class ObjectWorld
{
    /// <summary>
    /// Bounds one call when OnDestroy hooks keep requesting more destroys; whatever is left after
    /// the last round stays queued for the next call.
    /// </summary>
    private const int MaxDestroyRounds = 16;

    /// <summary>
    /// Kept sorted by OrderComparer, which the binary search in MergeAdded relies on; holds no
    /// Transform.
    /// </summary>
    private readonly List<Component> _components = [];
    private readonly List<Component> _added = [];
    private readonly Queue<EngineObject> _destroyQueue = new();
    private readonly List<SceneObject> _deferred = [];
    private long _sequence;
    private int _awakeSuspension;
    private bool _needsCompaction;

    public int ComponentCount => _components.Count + _added.Count;

    /// <summary>While suspended, new objects hold their Awake until <see cref="ResumeAwake"/>.</summary>
    public void SuspendAwake() => _awakeSuspension++;

    /// <summary>Ends a suspension and returns the objects created during it, in creation order.</summary>
    public List<SceneObject> ResumeAwake()
    {
        _awakeSuspension--;
        // Suspensions nest: with two open, the inner call gets an empty list and the outer one
        // gets the objects of both.
        if (_awakeSuspension > 0)
        {
            return [];
        }

        List<SceneObject> created = [.. _deferred];
        _deferred.Clear();
        return created;
    }

    /// <summary>Runs the held Awake/OnEnable of objects created under a suspension, roots first.</summary>
    public void RunDeferredAwake(IEnumerable<SceneObject> objects)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.AwakeDeferred)
            {
                continue;
            }

            // Cleared before the hooks run, so that components they add to this object awake at
            // once, and cleared for inactive objects too, so that a later activation awakes them.
            o.AwakeDeferred = false;
            if (o.ActiveInHierarchy)
            {
                ActivateOwn(o);
            }
        }
    }

    public void OnObjectCreated(SceneObject obj)
    {
        if (_awakeSuspension > 0)
        {
            obj.AwakeDeferred = true;
            _deferred.Add(obj);
        }
    }

    public void OnComponentAdded(Component component)
    {
        component.Sequence = _sequence++;
        _added.Add(component);
        SceneObject owner = component.SceneObject;
        if (!owner.AwakeDeferred && owner.ActiveInHierarchy)
        {
            component.CallAwake();
            // Asked again because Awake may have disabled the component or deactivated its object.
            if (component.Enabled && owner.ActiveInHierarchy)
            {
                component.CallOnEnable();
            }
        }
    }

    public void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    public void RunStartAndUpdate()
    {
        MergeAdded();
        // Fixed for both loops: what a hook adds lands in the waiting list and gets its Start in a
        // later call.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.IsAlive && !c.IsStarted && c.IsEnabledInLoop)
            {
                c.CallStart();
            }
        }

        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            // IsStarted matters when a hook enables a component whose turn in the Start loop has
            // passed: it gets no Update until its Start has run.
            if (c.TypeInfo.HasUpdate && c.IsStarted && c.IsEnabledInLoop && c.IsAlive)
            {
                c.CallUpdate();
            }
        }
    }

    public void RunLateUpdate()
    {
        // Nothing is merged here, so a component added during Update gets no LateUpdate before its
        // Start.
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (c.TypeInfo.HasLateUpdate && c.IsStarted && c.IsEnabledInLoop && c.IsAlive)
            {
                c.CallLateUpdate();
            }
        }
    }

    public void RunApplicationQuit()
    {
        MergeAdded();
        foreach (Component c in _components.ToArray())
        {
            // Awake is enough: disabled components are told of the quit as well.
            if (c.IsAlive && c.IsAwake)
            {
                c.CallOnApplicationQuit();
            }
        }
    }

    public void QueueDestroy(EngineObject obj) => _destroyQueue.Enqueue(obj);

    /// <summary>Carries out the destroys requested this frame, including those requested by OnDestroy hooks.</summary>
    public void ProcessDestroyQueue()
    {
        for (int round = 0; round < MaxDestroyRounds && _destroyQueue.Count > 0; round++)
        {
            // Only what was queued when the round began; requests made by its hooks fall to the
            // next round.
            int n = _destroyQueue.Count;
            for (int i = 0; i < n; i++)
            {
                EngineObject obj = _destroyQueue.Dequeue();
                // A queued object may already have died with its parent or through
                // DestroyImmediate.
                if (obj.IsAlive)
                {
                    EngineObject.DestroyImmediate(obj);
                }
            }
        }

        if (_needsCompaction)
        {
            _components.RemoveAll(c => !c.IsAlive);
            _added.RemoveAll(c => !c.IsAlive);
            _needsCompaction = false;
        }
    }

    public void DestroyObjectNow(SceneObject root)
    {
        if (!root.IsAlive)
        {
            return;
        }

        List<SceneObject> subtree = [];
        Collect(root, subtree);
        // Three passes over the subtree: all OnDisable hooks, then all OnDestroy hooks, then the
        // dead marks. Hooks therefore still find the objects and components being destroyed with
        // them alive.
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.ComponentList.ToArray())
            {
                // Set before OnDisable, since it makes CallOnEnable refuse and no hook can enable
                // the component again.
                c.IsTornDown = true;
                c.CallOnDisable();
            }
        }

        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.ComponentList.ToArray())
            {
                // A component whose object was never active had no Awake, so it gets no OnDestroy.
                if (c.IsAwake && c.IsAlive)
                {
                    c.CallOnDestroy();
                }
            }
        }

        root.Transform.Detach();
        foreach (SceneObject o in subtree)
        {
            foreach (Component c in o.ComponentList)
            {
                c.MarkDestroyed();
            }

            o.MarkDestroyed();
        }

        _needsCompaction = true;
    }

    public void DestroyComponentNow(Component component)
    {
        if (!component.IsAlive)
        {
            return;
        }

        component.IsTornDown = true;
        component.CallOnDisable();
        if (component.IsAwake)
        {
            component.CallOnDestroy();
        }

        // Removed only after the hooks, which can still find the component on its object.
        component.SceneObject.ComponentList.Remove(component);
        component.MarkDestroyed();
        _needsCompaction = true;
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        // Parents go in before their children, inactive ones included, and teardown follows that
        // order.
        into.Add(obj);
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }

    private static void ActivateOwn(SceneObject obj)
    {
        // Hooks may add components or children: each pass walks a pooled snapshot, so activation allocates nothing.
        List<Component> own = obj.ComponentList;
        int count = own.Count;
        // The rented array may be longer than asked for, so the loop stops at count, not at its
        // length.
        Component[] components = ArrayPool<Component>.Shared.Rent(count);
        own.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Component c = components[i];
                if (!c.IsAlive || c is Transform)
                {
                    continue;
                }

                c.CallAwake();
                // CallAwake does nothing the second time, so on reactivation only OnEnable runs.
                // The state is read after Awake, which may have changed it.
                if (c.Enabled && obj.ActiveInHierarchy)
                {
                    c.CallOnEnable();
                }
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep destroyed components reachable.
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    private static void ForEachActiveChild(SceneObject obj, Action<SceneObject> action)
    {
        IReadOnlyList<Transform> children = obj.Transform.Children;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }

        Transform[] snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            snapshot[i] = children[i];
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                // A child switched off by itself stays inactive whatever its parent does, so its
                // whole branch is skipped in both directions.
                if (snapshot[i].SceneObject.ActiveSelf)
                {
                    action(snapshot[i].SceneObject);
                }
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private static readonly Action<SceneObject> ActivateAction = Activate;
    private static readonly Action<SceneObject> DeactivateAction = Deactivate;

    private static void Activate(SceneObject obj)
    {
        // A hook that ran earlier in this walk may have deactivated the object again.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // A deferred object keeps its hooks for RunDeferredAwake, but its children are still
        // visited, as they may not be deferred.
        if (!obj.AwakeDeferred)
        {
            ActivateOwn(obj);
        }

        ForEachActiveChild(obj, ActivateAction);
    }

    private static void Deactivate(SceneObject obj)
    {
        List<Component> own = obj.ComponentList;
        int count = own.Count;
        Component[] components = ArrayPool<Component>.Shared.Rent(count);
        own.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Needs no filter: CallOnDisable ignores a component that is not enabled in the
                // loop.
                components[i].CallOnDisable();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }

        ForEachActiveChild(obj, DeactivateAction);
    }

    private void MergeAdded()
    {
        if (_added.Count == 0)
        {
            return;
        }

        foreach (Component c in _added)
        {
            if (!c.IsAlive || c is Transform)
            {
                continue;
            }

            // Sequences differ, so the search finds no equal and returns the complement of the
            // insertion point. With (order 0, sequence 1) and (5, 2) in the list, (0, 3) gives -2
            // and goes in at index 1.
            int index = _components.BinarySearch(c, OrderComparer.Instance);
            _components.Insert(index < 0 ? ~index : index, c);
        }

        _added.Clear();
    }

    private sealed class OrderComparer : IComparer<Component>
    {
        public static readonly OrderComparer Instance = new();

        public int Compare(Component? x, Component? y)
        {
            int order = x!.TypeInfo.Order.CompareTo(y!.TypeInfo.Order);
            return order != 0 ? order : x.Sequence.CompareTo(y.Sequence);
        }
    }
}
