using Assets.Code;
using Engine.Animation;
using Engine.Objects;

namespace Core.Anim;

public static class AnimatorHelper
{
    /// <summary>
    /// Once every listed animator exists and is initialised, sets each one's trigger in list order. Checked now
    /// and then once per frame for as long as the game root lives; the root must exist.
    /// </summary>
    public static void WaitForAllAnimatorsToInitialize(params (Animator? Animator, int Trigger)[] animTriggers)
    {
        ArgumentNullException.ThrowIfNull(animTriggers);
        Game root = Game.Instance ?? throw new InvalidOperationException("Waiting for animators needs the game root.");
        _ = Run(root, animTriggers);
    }

    private static async Task Run(Game root, (Animator? Animator, int Trigger)[] animTriggers)
    {
        CancellationToken rootGone = Game.GetCancellationTokenOnDestroy();
        while (!Array.TrueForAll(animTriggers, static a => !EngineObject.IsNullOrDestroyed(a.Animator)
            && a.Animator!.IsInitialized))
        {
            try
            {
                await root.Runtime.Loop.NextFrame(rootGone);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        foreach ((Animator? animator, int trigger) in animTriggers)
        {
            animator!.SetTrigger(trigger);
        }
    }
}

public static class AnimatorExtension
{
    public static bool ContainsParam(this Animator animator, int paramHash) =>
        Array.Exists(animator.Parameters, p => p.NameHash == paramHash);

    public static bool ContainsParam(this Animator animator, string paramName) =>
        Array.Exists(animator.Parameters, p => string.Equals(p.Name, paramName, StringComparison.Ordinal));

    /// <summary>
    /// A delay of the current state's full length (read now) plus <paramref name="timeModifier"/>, in scaled game
    /// time, however far the state has played already. A total below zero waits nothing.
    /// </summary>
    public static Task WaitForCurrentAnimationEnd(this Animator animator, CancellationToken ct, float timeModifier = 0f)
    {
        float seconds = animator.GetCurrentAnimatorStateInfo(0).Length + timeModifier;
        return animator.Runtime.Loop.Delay(Math.Max(0f, seconds), ct);
    }
}

/// <summary>Keeps the animator's state while its object is disabled.</summary>
public sealed class KeepAnimatorState : Component
{
    protected override void Awake() => SceneObject.GetOrAddComponent<Animator>().KeepAnimatorStateOnDisable = true;
}
