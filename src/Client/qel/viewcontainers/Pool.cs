using Engine.Objects;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>An external element pool that containers may name; its idle lists are per template.</summary>
public abstract class Pool : Component
{
    /// <summary>An instance of the template: a parked one or a new one.</summary>
    public abstract RectTransform Pop(RectTransform template);

    /// <summary>Takes an instance back.</summary>
    public abstract void Push(RectTransform element);

    /// <summary>True when the pool takes every element back as soon as it leaves a position.</summary>
    public virtual bool ContinuesPoolingEnabled => false;
}
