namespace QEL.ViewContainers;

/// <summary>Positions dealt round-robin: the first of every adapter, then the second of every adapter, …</summary>
public sealed class InterlacePositionProvider(int adapterCount) : IPositionProvider
{
    private int _adapterCount = adapterCount;

    public void Refresh(IReadOnlyList<Adapter> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _adapterCount = adapters.Count;
    }

    public InnerPosition GetPosition(int position) =>
        new(position % _adapterCount, position / _adapterCount);
}
