using Engine;
using Engine.Animation;

namespace Gameplay.Hunt;

/// <summary>
/// On an idle state: picks the next idle variant so that idles in quick succession play all five before any
/// repeats; a pause of more than ten seconds starts a fresh set.
/// </summary>
public sealed class AnimalIdleSwitcherAnimatorBehaviour : StateMachineBehaviour
{
    public const float MAX_TIME_BETWEEN_IDLE_THRESHOLD = 10f;

    public List<int> availableStates = [];

    public float lastExitTime;

    public event Action<int>? onStateEnterEvent;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        onStateEnterEvent?.Invoke(stateInfo.ShortNameHash);
        EngineRuntime runtime = animator.Runtime;
        if (runtime.Time.RealtimeSinceStartup - lastExitTime > MAX_TIME_BETWEEN_IDLE_THRESHOLD
            || availableStates.Count == 0)
        {
            availableStates.Clear();
            availableStates.AddRange([0, 1, 2, 3, 4]);
        }

        int index = runtime.Random.Range(0, availableStates.Count);
        int variant = availableStates[index];
        availableStates.RemoveAt(index);
        animator.SetFloat(AnimalStateSwitcher.IDLE_ID_FLOAT_HASH, variant);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        lastExitTime = (float)animator.Runtime.Time.RealtimeSinceStartup;
}
