/*
 * Lets a caller remove one adapter element by its index.
 */
namespace QEL.ViewContainers;

public interface ShrinkableAdapter
{
    void RemoveElement(int index);
}
