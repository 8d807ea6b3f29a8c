/*
 * Lets motion parameters hold scene objects, as library entries, step values or copied values.
 */
using Engine.Objects;

namespace QEL.Motion;

[Serializable, Name("scene object")]
public sealed class SceneObjectParameter : Parameter<SceneObject?>;

[Serializable]
public sealed class SceneObjectParameterValue : ParameterValue<SceneObject?>
{
    public override SceneObject? Value
    {
        // Resolve returns inline values unchecked, so this getter makes a destroyed object read as
        // null.
        get => ParameterValues.Alive(base.Value);
        set => base.Value = value;
    }
}

[Serializable, Name("scene object")]
public sealed class CopySceneObjectParameterValue : CopyParameterValue<SceneObjectParameterValue, SceneObject?>;
