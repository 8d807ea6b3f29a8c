/*
 * Reorders a list of motions in place: reversed, or by a component that brings its own order.
 */
using Engine.Objects;

namespace QEL.Motion;

public enum OrderMotionsMode
{
    Standard = 0,
    Reverse = 1,
    Custom = 2,
}

public abstract class OrderMotionsAlgorithm : Component
{
    public abstract void Order(IReadOnlyList<SceneObject> go, List<BaseMotion> motions);
}

[Serializable]
public sealed class OrderMotionsData
{
    public OrderMotionsMode mode;
    public OrderMotionsAlgorithm? custom;

    public void Order(IParameterValueGetter valueGetter, IReadOnlyList<SceneObject> go, List<BaseMotion> motions)
    {
        ArgumentNullException.ThrowIfNull(motions);
        // Standard matches neither branch and keeps the order, as does Custom without an
        // algorithm. Reverse turns [A, B, C] into [C, B, A].
        if (mode == OrderMotionsMode.Reverse)
        {
            motions.Reverse();
        }
        else if (mode == OrderMotionsMode.Custom && custom is not null)
        {
            custom.Order(go, motions);
        }
    }
}
