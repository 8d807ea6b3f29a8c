using Engine.Objects;

namespace Ui.Motion;

/// <summary>Marks the root of a tween template: the tween elements on it and its descendants.</summary>
public sealed class TweenTemplate : Component
{
}
