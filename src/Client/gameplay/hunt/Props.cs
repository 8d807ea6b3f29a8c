/*
 * Drives two independent kinds of random prop animation. One component runs an async loop from
 * enable to disable, ended through a cancellation token, that fires a trigger on its animator. The
 * other deals variant numbers from a pool that it keeps between state entries.
 */
using Engine.Animation;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>Plays a prop's animation now and then: a random pause, the "Animate" trigger, then its length.</summary>
public sealed class PropAnimator : Component
{
    public static readonly int AnimateHash = Animator.StringToHash("Animate");

    public float minAnimationDelay;
    public float maxAnimationDelay;
    public float maxAnimationTime;

    [NonSerialized]
    private CancellationTokenSource? _routine;

    protected override void OnEnable()
    {
        if (GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        _routine = new CancellationTokenSource();
        _ = RunAsync(animator, _routine.Token);
    }

    protected override void OnDisable()
    {
        // Cancelling breaks off the pending delay, so the old loop ends before a later enable
        // starts another.
        _routine?.Cancel();
        _routine?.Dispose();
        _routine = null;
    }

    private async Task RunAsync(Animator animator, CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                await Runtime.Loop.Delay(Runtime.Random.Range(minAnimationDelay, maxAnimationDelay), cancellationToken);
                // The animator may have been destroyed during the pause.
                if (!animator.IsAlive)
                {
                    return;
                }

                animator.SetTrigger(AnimateHash);
                // With delays of 2 to 5 and a time of 3, triggers come 5 to 8 apart.
                await Runtime.Loop.Delay(maxAnimationTime, cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>Each entry of its animator state picks an idle variant ("StateId"): all once, in random order, then again.</summary>
public sealed class PropStateSwitcher : StateMachineBehaviour
{
    public static readonly int StateIdHash = Animator.StringToHash("StateId");

    public int idleStateCount = 1;
    public List<int> availableStates = [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        ArgumentNullException.ThrowIfNull(animator);
        // Refills only once the pool is used up: a count of 3 gives 0, 1, 2, and drawing index 1
        // leaves 0 and 2 for later entries.
        if (availableStates.Count == 0)
        {
            availableStates.AddRange(Enumerable.Range(0, Math.Max(0, idleStateCount)));
        }

        // A count of zero or less leaves nothing to draw, so StateId keeps its value.
        if (availableStates.Count == 0)
        {
            return;
        }

        int index = animator.Runtime.Random.Range(0, availableStates.Count);
        int state = availableStates[index];
        availableStates.RemoveAt(index);
        animator.SetFloat(StateIdHash, state);
    }
}
