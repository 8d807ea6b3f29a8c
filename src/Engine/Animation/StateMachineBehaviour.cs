namespace Engine.Animation;

/// <summary>What a state looks like while it plays: which state, its length and how far it has played.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, int FullPathHash, float Length,
    float NormalizedTime, bool Loop)
{
    public bool IsName(string name) =>
        Animator.StringToHash(name) is var hash && (hash == ShortNameHash || hash == FullPathHash);
}

/// <summary>An object attached to a controller state; the animator calls it when the state is entered or left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Each animator update while the state plays, after its time advanced.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
