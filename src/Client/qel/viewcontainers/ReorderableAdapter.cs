/*
 * Lets a caller hand an adapter a new element order.
 */
namespace QEL.ViewContainers;

public interface ReorderableAdapter
{
    void Reorder(IReadOnlyList<int> newOrder);
}
