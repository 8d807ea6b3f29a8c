/*
 * Contract for adapters that accept further models after construction, with or without an index.
 */
namespace QEL.ViewContainers;

public interface ExpandableAdapter<in T>
{
    void AddElement(int index, T model);

    void AddElement(T model);
}
