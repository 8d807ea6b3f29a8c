/*
 * Splits an element's animation into a synchronous Init and an awaitable Play that takes a
 * cancellation token, both given the same context.
 */
namespace QEL.ViewContainers;

/// <summary>What one element of a per-element play does.</summary>
public interface IElementAnimation
{
    void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index);

    Task Play(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element, int index, CancellationToken token);
}
