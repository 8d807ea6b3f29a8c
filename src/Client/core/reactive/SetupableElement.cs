using Engine.Objects;

namespace Core.Reactive;

/// <summary>Something that is given one model object to show.</summary>
public interface ISetupable<in T>
{
    void Setup(T model);
}

/// <summary>A UI component that is given a model and draws it in <see cref="OnModelChanged"/>.</summary>
public class SetupableElement<T> : Component, ISetupable<T>
{
    /// <summary>The model last given.</summary>
    public T Model { get; protected set; } = default!;

    public virtual void Setup(T model)
    {
        Model = model;
        OnModelChanged();
    }

    /// <summary>Draws <see cref="Model"/>; subclasses override it.</summary>
    protected virtual void OnModelChanged()
    {
    }
}
