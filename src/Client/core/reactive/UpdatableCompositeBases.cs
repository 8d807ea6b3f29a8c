namespace Core.Reactive;

/// <summary>
/// A node that announces a change of its own whenever one of a fixed set of other nodes announces. The observed
/// nodes are not its children: its lock does not hold them back and its flush does not visit them.
/// </summary>
public abstract class UpdatableCompositeBases : UpdatableBase
{
    private readonly List<UpdatableBase> _updatableBases;

    protected UpdatableCompositeBases(UpdatableBase? parent, IEnumerable<UpdatableBase> bases)
        : base(parent)
    {
        _updatableBases = [.. bases];
        foreach (UpdatableBase observed in _updatableBases)
        {
            observed.AddChangeCallback(SignalValueChanged);
        }
    }

    public IReadOnlyList<UpdatableBase> UpdatableBaseList => _updatableBases;
}

public abstract class UpdatableCompositeBases<T1, T2> : UpdatableCompositeBases
    where T1 : UpdatableBase
    where T2 : UpdatableBase
{
    protected UpdatableCompositeBases(UpdatableBase? parent, T1 first, T2 second)
        : base(parent, [first, second])
    {
    }
}

public abstract class UpdatableCompositeBases<T1, T2, T3> : UpdatableCompositeBases
    where T1 : UpdatableBase
    where T2 : UpdatableBase
    where T3 : UpdatableBase
{
    protected UpdatableCompositeBases(UpdatableBase? parent, T1 first, T2 second, T3 third)
        : base(parent, [first, second, third])
    {
    }
}
