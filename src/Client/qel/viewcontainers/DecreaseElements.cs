/*
 * Scales an element by how far its world Y lies from this object's: full size within 40 units,
 * then a linear change to Size at 120 and beyond. OnElementUpdate sets the scale and
 * OnElementDisabled puts it back.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Shrinks elements with their vertical distance from the extension's own object.</summary>
public sealed class DecreaseElements : ViewContainerExtension
{
    public float Size { get; set; } = 0.8f;

    public override bool SupportElementUpdate => true;

    public override void OnElementUpdate(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        float d = Math.Abs(element.Transform.Position.Y - Transform.Position.Y);
        if (d < 40f)
        {
            element.Transform.LocalScale = Vector3.One;
            return;
        }

        // With Size 0.8 and a distance of 80, t is 0.5 and the scale 0.9.
        float t = Math.Clamp((d - 40f) / 80f, 0f, 1f);
        float s = 1f + (t * (Size - 1f));
        element.Transform.LocalScale = new Vector3(s, s, s);
        EngineLog.LogDebug($"[DecreaseElements] element {position} at distance {d}");
    }

    /// <summary>
    /// Without this reset the element would keep its last shrunken scale after leaving the
    /// container.
    /// </summary>
    public override void OnElementDisabled(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Transform.LocalScale = Vector3.One;
    }
}
