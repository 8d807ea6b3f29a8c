/*
 * Lets other code await moments of an animation instead of timing them. StartFailAnimation shows
 * the object, rewinds the animator and creates one completion source per step; OnAnimationEvent
 * completes the source that matches the event's function name. Take the tasks after the start,
 * because each start replaces the sources and later events no longer complete the earlier tasks.
 */
using System.Numerics;
using Assets.Code;
using Engine.Animation;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The fail camera of a lost round: an animated sequence whose animation events complete awaitable steps
/// (animals frozen, animals run, shot, end). It starts hidden and idle; each start begins a fresh set of steps.
/// </summary>
public sealed class FailCameraController : Component, IScopedService, IAnimationEventReceiver
{
    public Vector3 rotation;
    public Animator? animator;

    private TaskCompletionSource? _waitForAnimalsRun;
    private TaskCompletionSource? _waitForFreezeAnimal;
    private TaskCompletionSource? _waitForShoot;
    private TaskCompletionSource? _waitFroAnimationEnd;

    public void StartFailAnimation()
    {
        animator ??= GetOrAddComponent<Animator>();
        animator.Enabled = true;
        SceneObject.SetActive(true);
        Enabled = true;
        animator.Rebind();
        _waitForAnimalsRun = NewStep();
        _waitForFreezeAnimal = NewStep();
        _waitForShoot = NewStep();
        _waitFroAnimationEnd = NewStep();
    }

    /// <summary>Completed at once before the first start.</summary>
    public Task WaitForFreezeAnimal() => _waitForFreezeAnimal?.Task ?? Task.CompletedTask;

    public Task WaitForAnimalsRun() => _waitForAnimalsRun?.Task ?? Task.CompletedTask;

    /// <summary>
    /// Throws before the first start, unlike the freeze and run waits, which then count as done.
    /// </summary>
    public Task WaitForShoot() => (_waitForShoot ?? throw NotStarted()).Task;

    public Task WaitForAnimationEnd() => (_waitFroAnimationEnd ?? throw NotStarted()).Task;

    public void OnAnimationEvent(Animator source, AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        switch (animationEvent.FunctionName)
        {
            case "FreezeAnimal":
                // A repeated event changes nothing here, whereas SetResult would throw the second
                // time.
                _waitForFreezeAnimal?.TrySetResult();
                break;
            case "StartRunAnimation":
                _waitForAnimalsRun?.TrySetResult();
                break;
            case "Shoot":
                _waitForShoot?.TrySetResult();
                break;
            case "OnAnimationEnd":
                if (animator is not null)
                {
                    animator.Enabled = false;
                }

                Enabled = false;
                // Completed last, so whoever awaits the end finds the animator and this component
                // already disabled.
                _waitFroAnimationEnd?.TrySetResult();
                break;
        }
    }

    /// <summary>
    /// Asynchronous continuations keep the awaiting code from running inside the animation event
    /// callback.
    /// </summary>
    private static TaskCompletionSource NewStep() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static InvalidOperationException NotStarted() =>
        new("[FailCameraController] The fail animation has not been started");
}
