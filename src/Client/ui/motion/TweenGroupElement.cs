using Engine.Objects;

namespace Ui.Motion;

/// <summary>An animation that can stand in a <see cref="TweenGroup"/> and be copied onto another object.</summary>
public abstract class TweenGroupElement : TweenAnimation
{
    public abstract bool IsFrom();

    /// <summary>Adds a component of this kind with the same settings to the target and returns it.</summary>
    public abstract TweenGroupElement? CopyTo(SceneObject target);
}
