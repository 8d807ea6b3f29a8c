using Engine.Animation;

namespace Core.Anim;

/// <summary>Tells one listener the short-name hash of the state when it is entered.</summary>
public sealed class OnStateEnterEventAnimatorBehaviour : StateMachineBehaviour
{
    private Action<int>? _listener;

    public void SetListener(Action<int>? listener) => _listener = listener;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        _listener?.Invoke(stateInfo.ShortNameHash);
}

/// <summary>Tells its listeners the short-name hash of the state when it is left.</summary>
public sealed class OnStateExitEventAnimatorBehaviour : StateMachineBehaviour
{
#pragma warning disable IDE1006 // The event's name is the behaviour's authored member name.
    public event Action<int>? onStateExitEvent;
#pragma warning restore IDE1006

    /// <summary>Replaces every listener with this one.</summary>
    public void SetListener(Action<int>? listener) => onStateExitEvent = listener;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        onStateExitEvent?.Invoke(stateInfo.ShortNameHash);
}
