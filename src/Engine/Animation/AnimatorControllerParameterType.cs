/*
 * Lists the kinds of controller parameter; an unset value is Float.
 */
namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
