/*
 * Holds the conditions a gameplay flow can wait on. Each is a pair: a serializable data class with
 * the settings, and a condition class whose WaitConditionReady returns a task that completes once
 * the condition holds. Some conditions poll the hunting context through FlowWaits.Poll, some await
 * one dispatch of a hunting signal, and others return a completed task when there is nothing to
 * wait for. What is read before the wait starts stays fixed, while what is read inside a polled
 * lambda is seen afresh on each check, so moving a read across that border changes the behaviour.
 */
using Gameplay.Hunt;
using QEL.Signals;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class AllAnimalsDeadConditionData : BaseGameplayConditionData<AllAnimalsDeadConditionData, AllAnimalsDeadCondition>
{
}

/// <summary>Every animal of the round at the start of the wait is dead.</summary>
public sealed class AllAnimalsDeadCondition : BaseGameplayCondition<AllAnimalsDeadConditionData, AllAnimalsDeadCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // The copy fixes which animals count, so one added during the wait does not prolong it.
        // With an empty list the task is already complete, so a wait started before any animal is
        // present ends at once.
        Animal[] animals = [.. huntingContextService.Animals];
        return animals.Length == 0
            ? Task.CompletedTask
            : FlowWaits.Poll(() => Array.TrueForAll(animals, a => a.IsDead), CancellationToken);
    }
}

[Serializable]
public sealed class AnimalOutOfAreaConditionData : BaseGameplayConditionData<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition>
{
}

/// <summary>Every animal of the round at the start of the wait has reached the end of its path.</summary>
public sealed class AnimalOutOfAreaCondition : BaseGameplayCondition<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition>
{
    /// <summary>
    /// ToList takes a snapshot, so a change to the animals while the waits are being started cannot
    /// disturb the enumeration. WhenAll completes at once for no animals; otherwise it needs all
    /// the paths to end, and a failure in one shows only after the others have finished too.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        Task.WhenAll(huntingContextService.Animals.ToList().Select(a => a.WaitForEndOfPath(CancellationToken)));
}

[Serializable]
public sealed class AnimalScaredByAimingConditionData
    : BaseGameplayConditionData<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition>
{
}

/// <summary>Completes at once.</summary>
public sealed class AnimalScaredByAimingCondition
    : BaseGameplayCondition<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => Task.CompletedTask;
}

[Serializable]
public sealed class DelayConditionData : BaseGameplayConditionData<DelayConditionData, DelayCondition>
{
    /// <summary>
    /// Used only while DelayVariable is null; a variable holding 0 still takes precedence.
    /// </summary>
    public float Delay;
    public FloatVariable? DelayVariable;
}

/// <summary>Scaled game seconds: the variable's value when one is set, else the delay.</summary>
public sealed class DelayCondition : BaseGameplayCondition<DelayConditionData, DelayCondition>
{
    /// <summary>
    /// The length is read once, when the wait starts. With Delay 2.5 and a variable holding 4, the
    /// wait lasts 4 seconds, and changing the variable meanwhile does not alter it.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Delay(Data.DelayVariable is { } variable ? variable.Value : Data.Delay, CancellationToken);
}

[Serializable]
public sealed class DelayVariableConditionData : BaseGameplayConditionData<DelayVariableConditionData, DelayVariableCondition>
{
    /// <summary>
    /// Required: without it the wait throws instead of falling back to a default length.
    /// </summary>
    public IntVariable? IntVariable;
}

/// <summary>Whole seconds of the variable, in scaled game time.</summary>
public sealed class DelayVariableCondition : BaseGameplayCondition<DelayVariableConditionData, DelayVariableCondition>
{
    /// <summary>
    /// This method is not async, so a missing variable throws from the call itself and not through
    /// the returned task.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Delay((Data.IntVariable ?? throw new NullReferenceException("DelayVariableCondition has no IntVariable"))
            .Value, CancellationToken);
}

[Serializable]
public sealed class GameplayFlowCancelRequestedConditionData
    : BaseGameplayConditionData<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition>
{
}

/// <summary>The player left the shooting action.</summary>
public sealed class GameplayFlowCancelRequestedCondition
    : BaseGameplayCondition<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition>
{
    /// <summary>
    /// Completion comes from the signal alone; no state in the context is consulted.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<CancelGameplayFlowSignal>().OnDispatchedOnceAsync(CancellationToken);
}

[Serializable]
public sealed class RecordingEndReachedConditionData
    : BaseGameplayConditionData<RecordingEndReachedConditionData, RecordingEndReachedCondition>
{
}

/// <summary>
/// The hunt clock has reached the end of the recording being replayed. A live round left by the player records no
/// end of its own, so its replay ends here; outside a replay, never, until cancelled.
/// </summary>
public sealed class RecordingEndReachedCondition
    : BaseGameplayCondition<RecordingEndReachedConditionData, RecordingEndReachedCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        ArgumentNullException.ThrowIfNull(huntingContextService);
        // The context data and the recorded end are read on each check, so an end that is set
        // after the wait began still counts. A null at either step makes the check false. The
        // comparison includes the end itself: with an end of 12, a clock at exactly 12 completes
        // the wait.
        return FlowWaits.Poll(() => huntingContextService.MinigameContextData?.RecordedEnd is { } end
            && huntingContextService.TimeHuntDelta >= end, CancellationToken);
    }
}

[Serializable]
public sealed class HuntedAnimalConditionData : BaseGameplayConditionData<HuntedAnimalConditionData, HuntedAnimalCondition>
{
    public int AnimalsToHunt;
    /// <summary>
    /// Required: the condition throws a NullReferenceException when it is checked without one.
    /// </summary>
    public GameplayConditionConfig<int>? ConditionType;
}

/// <summary>The number of recorded shots, hits and misses alike, compared with the target.</summary>
public sealed class HuntedAnimalCondition : BaseGameplayCondition<HuntedAnimalConditionData, HuntedAnimalCondition>
{
    /// <summary>
    /// The count is passed first and the target second, which matters for any comparison that is
    /// not symmetric. Both are read on each check, so the wait follows shots recorded after it
    /// began.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => (Data.ConditionType ?? throw new NullReferenceException("HuntedAnimalCondition has no ConditionType"))
            .Compare(huntingContextService.Shots.Count, Data.AnimalsToHunt), CancellationToken);
}

[Serializable]
public sealed class MinigameResultIsNotSetConditionData
    : BaseGameplayConditionData<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition>
{
}

/// <summary>At once while the round has no result; otherwise never, until cancelled.</summary>
public sealed class MinigameResultIsNotSetCondition
    : BaseGameplayCondition<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition>
{
    /// <summary>
    /// The result is examined only once, when the wait starts. If it is already set, the polled
    /// check is constantly false, so a later return to NONE does not complete this wait; only
    /// cancellation ends it.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        huntingContextService.MinigameResult == AMinigame.Result.NONE
            ? Task.CompletedTask
            : FlowWaits.Poll(static () => false, CancellationToken);
}

[Serializable]
public sealed class NewShotFiredConditionData : BaseGameplayConditionData<NewShotFiredConditionData, NewShotFiredCondition>
{
}

/// <summary>
/// A shot this object has not counted yet: each wait takes one shot off its counter, which lives as long as the
/// object and is shared by every wait on it.
/// </summary>
public sealed class NewShotFiredCondition : BaseGameplayCondition<NewShotFiredConditionData, NewShotFiredCondition>
{
    /// <summary>
    /// The number of shots that waits on this object have already used up. It must outlive a single
    /// wait, or shots counted before would be reported again.
    /// </summary>
    private int _lastCheckShotsCount;

    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() =>
        {
            if (_lastCheckShotsCount < huntingContextService.ShotsFired.Value)
            {
                // Advances by one and not to the current total, so shots fired between waits are
                // not lost. With 3 shots fired and the counter at 1, the next two waits complete
                // and a third waits for the fourth shot.
                _lastCheckShotsCount++;
                return true;
            }

            return false;
        }, CancellationToken);
}

[Serializable]
public sealed class NoAnimalsLeftToSpawnConditionData
    : BaseGameplayConditionData<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition>
{
}

public sealed class NoAnimalsLeftToSpawnCondition
    : BaseGameplayCondition<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition>
{
    /// <summary>
    /// A null controller does not match the pattern, so it counts as having nothing left to spawn
    /// and the first check succeeds.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => gameplayFlowController is not { HasAnimalsLeftToSpawn: true }, CancellationToken);
}

[Serializable]
public sealed class OutOfAmmoConditionData : BaseGameplayConditionData<OutOfAmmoConditionData, OutOfAmmoCondition>
{
}

/// <summary>No weapon of the round, as the wait found them, has a round left.</summary>
public sealed class OutOfAmmoCondition : BaseGameplayCondition<OutOfAmmoConditionData, OutOfAmmoCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        var ammo = huntingContextService.MinigameContextData?.AmmoPerWeapon;
        // A round without ammo data counts as out of ammo, so the wait completes at once instead
        // of polling.
        if (ammo is null || ammo.Count == 0)
        {
            return Task.CompletedTask;
        }

        // The list fixes which weapons are watched, while the remaining rounds are read on each
        // check. One loaded weapon is enough to keep waiting: counts of 0 and 2 do not complete
        // it, 0 and 0 do.
        var counts = ammo.Values.ToList();
        return FlowWaits.Poll(() => counts.TrueForAll(c => c.Value < 1), CancellationToken);
    }
}

[Serializable]
public sealed class ShotsFiredConditionData : BaseGameplayConditionData<ShotsFiredConditionData, ShotsFiredCondition>
{
    /// <summary>
    /// Used only when OnNextShot is false and FiresToBeShotVariable is null.
    /// </summary>
    public int FiresToBeShot;
    public IntVariable? FiresToBeShotVariable;
    public bool OnNextShot;
    public ValueConditionOperation operation = ValueConditionOperation.GreaterOrEqual;
}

/// <summary>The next shot, or the round's shot count against a target fixed when the wait starts.</summary>
public sealed class ShotsFiredCondition : BaseGameplayCondition<ShotsFiredConditionData, ShotsFiredCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // Takes precedence over the count settings: the target, its variable and the operation are
        // not read on this path.
        if (Data.OnNextShot)
        {
            return HuntingSignals.Get<WeaponFiredSignal>().OnDispatchedOnceAsync(CancellationToken);
        }

        // Target and operation are copied before polling, so changing the variable during the wait
        // does not move the goal. The comparison uses the total of ShotsFired and not the shots
        // since the wait began: with a target of 3, GreaterOrEqual and 3 shots already fired, the
        // first check succeeds.
        int target = Data.FiresToBeShotVariable is { } variable ? variable.Value : Data.FiresToBeShot;
        ValueConditionOperation operation = Data.operation;
        return FlowWaits.Poll(() => IntValueCondition.Check(huntingContextService.ShotsFired.Value, operation, target),
            CancellationToken);
    }
}

[Serializable]
public sealed class ShotsMissedConditionData : BaseGameplayConditionData<ShotsMissedConditionData, ShotsMissedCondition>
{
    public int FiresToBeMissed;
}

public sealed class ShotsMissedCondition : BaseGameplayCondition<ShotsMissedConditionData, ShotsMissedCondition>
{
    /// <summary>
    /// Compares the running total of misses, so misses from before the wait count too. The target
    /// is read on each check, unlike the one in ShotsFiredCondition, which is fixed at the start.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => huntingContextService.ShotsMissed >= Data.FiresToBeMissed, CancellationToken);
}

[Serializable]
public sealed class SpawnNextSetOfAnimalsPressedConditionData
    : BaseGameplayConditionData<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition>
{
}

/// <summary>The player asked for the next set of animals.</summary>
public sealed class SpawnNextSetOfAnimalsPressedCondition
    : BaseGameplayCondition<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition>
{
    /// <summary>
    /// The request alone completes the wait; whether any animals are left to spawn is not checked
    /// here.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<SpawnNextSetOfAnimalsRequestSignal>().OnDispatchedOnceAsync(CancellationToken);
}

[Serializable]
public sealed class WaitForShotCameraConditionData
    : BaseGameplayConditionData<WaitForShotCameraConditionData, WaitForShotCameraCondition>
{
    /// <summary>
    /// When false, the wait needs a ShotCameraFinishedSignal even if no shot is under way.
    /// </summary>
    public bool SkipIfNotCurrentlyShooting = true;
}

/// <summary>The shot camera sequence has ended; at once when no shot is under way and skipping is allowed.</summary>
public sealed class WaitForShotCameraCondition
    : BaseGameplayCondition<WaitForShotCameraConditionData, WaitForShotCameraCondition>
{
    /// <summary>
    /// IsShooting is examined only when the wait starts. If skipping is allowed and no shot is
    /// under way then, a shot begun a moment later is not waited for.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        Data.SkipIfNotCurrentlyShooting && !huntingContextService.IsShooting
            ? Task.CompletedTask
            : HuntingSignals.Get<ShotCameraFinishedSignal>().OnDispatchedOnceAsync(CancellationToken);
}

[Serializable]
public sealed class WaitForeverConditionData : BaseGameplayConditionData<WaitForeverConditionData, WaitForeverCondition>
{
}

/// <summary>Never by itself: completes normally in the update after its token is cancelled.</summary>
public sealed class WaitForeverCondition : BaseGameplayCondition<WaitForeverConditionData, WaitForeverCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // The local keeps the predicate on the token seen at the start, whatever the property
        // returns later. The token is only inspected and not passed to WaitUntil, so cancelling it
        // makes the predicate true and the awaiting code carries on without a cancellation
        // exception.
        CancellationToken token = CancellationToken;
        return Engine.Loop.Frames.WaitUntil(() => token.IsCancellationRequested);
    }
}

[Serializable]
public sealed class WeaponReadyConditionData : BaseGameplayConditionData<WeaponReadyConditionData, WeaponReadyCondition>
{
}

/// <summary>The weapon has finished zooming in.</summary>
public sealed class WeaponReadyCondition : BaseGameplayCondition<WeaponReadyConditionData, WeaponReadyCondition>
{
    /// <summary>
    /// Relies on the signal alone; the context is not asked whether the weapon is ready already.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<WeaponReadySignal>().OnDispatchedOnceAsync(CancellationToken);
}
