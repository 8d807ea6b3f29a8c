/*
 * Declares callbacks that receive the container on attach and detach, the adapter when it is
 * applied, and a position with its element for the rest. SupportElementUpdate is a read-only flag
 * that each implementer supplies.
 */
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>A view container's plug-in, told about attachment, adapters and every element's life.</summary>
public interface IViewContainerExtension
{
    bool SupportElementUpdate { get; }

    void OnAttach(ViewContainer container);

    void OnDetach(ViewContainer container);

    void OnAdapterApplied(Adapter adapter);

    void OnElementEnabled(int position, RectTransform element);

    void OnElementDisabled(int position, RectTransform element);

    void OnElementUpdate(int position, RectTransform element);

    void BeforeElementSetup(int position, RectTransform element);

    void BeforeElementRelease(int position, RectTransform element);
}
