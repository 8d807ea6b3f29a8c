/*
 * Maps a compound position to an adapter by the cached start index of each adapter, so Refresh
 * must follow any count change.
 */
namespace QEL.ViewContainers;

/// <summary>One adapter after another.</summary>
public sealed class ConcatenatePositionProvider : IPositionProvider
{
    private readonly List<int> _firstElementIndex = [];

    public ConcatenatePositionProvider(IReadOnlyList<Adapter> adapters) => Refresh(adapters);

    public void Refresh(IReadOnlyList<Adapter> adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        _firstElementIndex.Clear();
        for (int i = 0; i < adapters.Count; i++)
        {
            // Counts 3, 0 and 2 give the starts 0, 3 and 3.
            _firstElementIndex.Add(i == 0 ? 0 : _firstElementIndex[i - 1] + adapters[i - 1].Count);
        }
    }

    public InnerPosition GetPosition(int position)
    {
        // Searching from the end skips empty adapters: with those starts, position 3 belongs to
        // adapter 2, not the empty adapter 1.
        for (int i = _firstElementIndex.Count - 1; i >= 0; i--)
        {
            if (position >= _firstElementIndex[i])
            {
                return new InnerPosition(i, position - _firstElementIndex[i]);
            }
        }

        return new InnerPosition(0, 0);
    }
}
