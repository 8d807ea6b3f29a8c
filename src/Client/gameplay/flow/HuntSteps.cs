/*
 * Holds the steps that carry a hunt from fetching animals to closing its summary, along with the
 * window contracts the last part needs. Each step pairs a serializable data class with a class
 * that does the work in BeginFlowStepInternal, and the step is over when the returned task
 * completes. Work on animals and the end request goes through the flow controller. The steps pass
 * state on through the controller and the hunting context: animals must be cached before they are
 * spawned, and the success step must store the summary factory before the summary step reads it.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Engine.Diagnostics;
using Gameplay.Hunt;
using Gameplay.Weapons;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>Opens a round's summary window set up with its end-game information.</summary>
public interface ISummaryWindowFactory
{
    IWindowWaiter OpenSummaryWindow();
}

/// <summary>An open window whose closing can be awaited.</summary>
public interface IWindowWaiter
{
    /// <summary>Completes when the window is closed, and also when it is destroyed without closing.</summary>
    Task WaitForClosed();
}

/// <summary>
/// Waits for a window's closing task, and ends as well when the window is destroyed without it (a reload), so a
/// flow never hangs on a summary that is gone.
/// </summary>
public sealed class WindowWaiter(Engine.Objects.Component window, Task closed) : IWindowWaiter
{
    /// <summary>
    /// A closing task that is already done is returned itself, so its failure reaches the caller.
    /// Otherwise the first of the two ends the wait, and WhenAny's task succeeds even if the
    /// closing task failed.
    /// </summary>
    public Task WaitForClosed() =>
        closed.IsCompleted ? closed : Task.WhenAny(closed, Engine.Loop.Frames.WaitUntil(() => !window.IsAlive));
}

/// <summary>The put-away of the hunter's equipment, where the equipment facade offers it.</summary>
public interface IPutAwayEquipment
{
    /// <summary>
    /// Separate from IEquipmentFacade, so a facade may go without it; the summary step tests for it
    /// with a cast and otherwise skips the put-away.
    /// </summary>
    Task PutAwayEquipment(CancellationToken cancellationToken);
}

[Serializable]
public sealed class GetAnimalsFromServerStepData : BaseGameplayFlowStepData<GetAnimalsFromServerStepData, GetAnimalsFromServerStep>
{
    public enum RequestType
    {
        LocationBased = 0,
        Flat = 1,
    }

    public bool RerollAnimals;
    public RequestType AnimalRequestType = RequestType.LocationBased;
    /// <summary>
    /// Has an effect only with Flat; under LocationBased the step asks for 0 whatever this holds.
    /// </summary>
    public int AnimalCountToSpawn;
}

/// <summary>Asks the mode's start provider for the round's animals and caches them for the spawn steps.</summary>
public sealed class GetAnimalsFromServerStep : BaseGameplayFlowStep<GetAnimalsFromServerStepData, GetAnimalsFromServerStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // The count goes to the controller beside the reroll flag: Flat with 4 requests 4. An
        // unknown type throws before anything is requested.
        int requested = Data.AnimalRequestType switch
        {
            GetAnimalsFromServerStepData.RequestType.LocationBased => 0,
            GetAnimalsFromServerStepData.RequestType.Flat => Data.AnimalCountToSpawn,
            _ => throw new ArgumentOutOfRangeException(nameof(Data.AnimalRequestType), Data.AnimalRequestType, null),
        };
        return PauseMinigameAction.Controller(GameplayFlowController)
            .GetAndCacheAnimalsFromServer(Data.RerollAnimals, cancellationToken, requested);
    }
}

[Serializable]
public sealed class SpawnAnimalsGameplayFlowStepData
    : BaseGameplayFlowStepData<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep>
{
    /// <summary>
    /// Both bounds are inclusive, and equal bounds give a fixed count.
    /// </summary>
    public int MinNumberOfAnimalsToSpawn = 99;
    public int MaxNumberOfAnimalsToSpawn = 99;
    public bool ClearUsedPaths = true;
}

/// <summary>Spawns a random number of the cached animals, from the spawn cursor on.</summary>
public sealed class SpawnAnimalsGameplayFlowStep
    : BaseGameplayFlowStep<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Refused before drawing, since a reversed range has no valid count; equal bounds are
        // allowed.
        if (Data.MinNumberOfAnimalsToSpawn > Data.MaxNumberOfAnimalsToSpawn)
        {
            throw new InvalidOperationException("The spawn step's minimum is above its maximum");
        }

        // The + 1 lets the maximum itself be drawn: 2 and 4 give Range(2, 5), so 2, 3 or 4, and
        // the defaults of 99 and 99 give 99.
        int count = EngineRuntime.Current.Random.Range(Data.MinNumberOfAnimalsToSpawn, Data.MaxNumberOfAnimalsToSpawn + 1);
        return PauseMinigameAction.Controller(GameplayFlowController)
            .SpawnAnimalsAsync(count, Data.ClearUsedPaths, cancellationToken);
    }
}

[Serializable]
public sealed class ScareAnimalStepData : BaseGameplayFlowStepData<ScareAnimalStepData, ScareAnimalsStep>
{
}

/// <summary>Scares every animal that is not scared, not running and not hit.</summary>
public sealed class ScareAnimalsStep : BaseGameplayFlowStep<ScareAnimalStepData, ScareAnimalsStep>
{
    /// <summary>
    /// All three tests must hold: an animal already running is left alone even if it was never
    /// scared, and so is one the context counts as hunted.
    /// </summary>
    public static bool IsScarable(Animal animal, HuntingContextService context) =>
        !animal.IsScared && animal.StateSwitcher.CurrentState != EAnimalState.RUN && !context.IsHuntedAnimal(animal);

    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Works on a copy, so a change to the context's animals caused by a scare cannot break the
        // loop.
        foreach (Animal animal in huntingContextService.Animals.ToList())
        {
            if (IsScarable(animal, huntingContextService))
            {
                animal.Scare();
            }
        }

        return Task.CompletedTask;
    }
}

[Serializable]
public sealed class WaitUntilCountdownFinishesFlowStepData
    : BaseGameplayFlowStepData<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep>
{
}

/// <summary>Completes at the next countdown end after it began.</summary>
public sealed class WaitUntilCountdownFinishesFlowStep
    : BaseGameplayFlowStep<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep>
{
    /// <summary>
    /// The wait is tied to the step's token. A missing channel throws straight from this call, not
    /// through the returned task.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        (HuntingSignalChannel ?? throw new InvalidOperationException("No hunting signal channel"))
            .Get<CountdownFinished>().OnDispatchedOnceAsync(cancellationToken);
}

[Serializable]
public sealed class SuccessEndGameplayFlowStepData
    : BaseEndGameplayFlowStepData<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep>
{
    /// <summary>
    /// The time scale asked of the slow motion manager for the closing moment.
    /// </summary>
    public float BulletCamTimeScale;
    public bool EnableBulletCamShotAnimation = true;
    /// <summary>
    /// Length of the closing wait; zero or less means no wait, and then no chance to skip either.
    /// </summary>
    public float TimeToWaitInsteadOfBulletCam;
}

/// <summary>Ends a won round: the minigame stops, a closing slow motion, then the end request.</summary>
public sealed class SuccessEndGameplayFlowStep
    : BaseEndGameplayFlowStep<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep>
{
    /// <summary>
    /// Names the owner of the slow motion request; the same name must be used to request and to
    /// cancel it.
    /// </summary>
    public const string SlowMoSource = "SuccessEndGameplayFlowStep:slowMoReq";

    private ManagerInstance<SlowMoManager> _slowMo;

    /// <summary>
    /// The order matters: the minigame stops first so that no play goes on during the closing wait,
    /// the slow motion is released before the end request, and the summary factory is stored last
    /// for the summary step. Cancellation during the wait ends the step before the request is sent.
    /// </summary>
    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        DisableMinigame();
        // Without a slow motion manager the round ends the same way, only at normal speed.
        SlowMoManager? slowMo = _slowMo.Ref;
        SlowDownRequest? request = slowMo?.RequestSlowDown(SlowMoSource, Data.BulletCamTimeScale, 0f, SlowMoPriority.Default);
        try
        {
            Task delay = Data.TimeToWaitInsteadOfBulletCam > 0f
                ? FlowWaits.Delay(Data.TimeToWaitInsteadOfBulletCam, cancellationToken)
                : Task.CompletedTask;
            // The skip signal is listened for only while there is a wait to cut short and a
            // channel to hear it on.
            if (!delay.IsCompleted && HuntingSignalChannel is { } signals)
            {
                // Whichever comes first ends the wait, the delay or the skip. The second await
                // passes on a cancellation that the first would hide.
                await await Task.WhenAny(delay, signals.Get<SkipBulletCamSignal>().OnDispatchedOnceAsync(cancellationToken));
            }
            else
            {
                await delay;
            }

            StopPlayerPositionerBehaviour();
        }
        finally
        {
            // Runs on cancellation and failure too, so the game is not left slowed down. The
            // manager may have been destroyed during the wait, hence the check that it is still
            // alive.
            if (request is not null && slowMo is { IsAlive: true })
            {
                slowMo.CancelSlowDown(SlowMoSource, request);
            }
        }

        StopParticles();
        (_, ISummaryWindowFactory? factory) = await PauseMinigameAction.Controller(GameplayFlowController)
            .RequestEndGameFromServer(cancellationToken);
        // Null is possible here; the summary step then logs a warning and ends without a window.
        huntingContextService.SummaryWindowFactory = factory;
    }
}

[Serializable]
public sealed class ShowSummaryWindowGameplayFlowStepData
    : BaseGameplayFlowStepData<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep>
{
}

/// <summary>Opens the round's summary and waits until it is closed (or destroyed).</summary>
public sealed class ShowSummaryWindowGameplayFlowStep
    : BaseGameplayFlowStep<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep>
{
    private DIInstance<IEquipmentFacade> _equipment;

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Returning completes the step normally, so a round without a summary still moves on to
        // whatever follows.
        if (huntingContextService.SummaryWindowFactory is not ISummaryWindowFactory factory)
        {
            EngineLog.LogWarning("ShowSummaryWindowGameplayFlowStep can't work without summaryScreenFactory");
            return;
        }

        if (_equipment.Ref is IPutAwayEquipment putAway)
        {
            // Started but not awaited, so the summary opens without waiting for the put-away to
            // finish.
            _ = putAway.PutAwayEquipment(cancellationToken);
        }

        // The step's token does not reach this wait; it ends through the window closing or, with
        // WindowWaiter, through its destruction.
        await factory.OpenSummaryWindow().WaitForClosed();
    }
}

[Serializable]
public sealed class ShowFailWindowGameplayFlowStepData
    : BaseGameplayFlowStepData<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep>
{
    public float FailScreenDuration = 2f;
}

/// <summary>Not built: beginning it fails.</summary>
public sealed class ShowFailWindowGameplayFlowStep
    : BaseGameplayFlowStep<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        throw new NotImplementedException("ShowFailWindowGameplayFlowStep");
}

[Serializable]
public sealed class PushFadeTransitionWindowData : BaseGameplayFlowStepData<PushFadeTransitionWindowData, PushFadeTransitionWindow>
{
    public float Time = 1f;
    public float TransitionTime = 0.5f;
}

/// <summary>Completes at once and pushes nothing.</summary>
public sealed class PushFadeTransitionWindow : BaseGameplayFlowStep<PushFadeTransitionWindowData, PushFadeTransitionWindow>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) => Task.CompletedTask;
}
