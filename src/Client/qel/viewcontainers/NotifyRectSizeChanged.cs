/*
 * Forwards the dimension-change notification to a replaceable delegate, passing itself so that one
 * handler can serve several objects.
 */
using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Calls its callback whenever its rectangle changes size.</summary>
public sealed class NotifyRectSizeChanged : Component, IRectTransformDimensionsListener
{
    private static readonly Action<NotifyRectSizeChanged> Nothing = static _ => { };

    public Action<NotifyRectSizeChanged> OnChanged { get; set; } = Nothing;

    public void OnRectTransformDimensionsChange() => OnChanged(this);
}
