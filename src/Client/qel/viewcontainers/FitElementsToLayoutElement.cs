using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Resets each element's scale and takes its layout element's width before the element is set up.</summary>
public sealed class FitElementsToLayoutElement : ViewContainerExtension
{
    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.BeforeElementSetup(position, element);
        element.Transform.LocalScale = Vector3.One;
        if (element.GetComponent<LayoutElement>() is { } layout)
        {
            float width = Math.Max(layout.MinWidth, layout.PreferredWidth);
            if (width > 0f)
            {
                element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            }
        }
    }
}
