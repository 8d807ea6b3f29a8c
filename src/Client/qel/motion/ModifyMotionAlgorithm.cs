/*
 * Base component for custom code that changes one motion, given its parent and index.
 */
using Engine.Objects;

namespace QEL.Motion;

public abstract class ModifyMotionAlgorithm : Component
{
    public abstract void Modify(IParameterValueGetter valueGetter, SceneObject parent, BaseMotion motion, int index);
}
