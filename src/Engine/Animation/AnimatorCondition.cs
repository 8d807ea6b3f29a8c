namespace Engine.Animation;

/// <summary>A test of one parameter that a transition needs to pass.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int ParameterHash => Animator.CachedHash(Parameter);
}
