/*
 * Runs the nodes of a gameplay flow as asynchronous steps. A settings object makes its step and
 * hands over itself and the controller; BeginFlowStep then drives the common frame and calls
 * BeginFlowStepInternal, which the concrete steps override. The composites call BeginFlowStep on
 * their children in turn, so signals, logging and cancellation nest with the tree. Where steps or
 * conditions race, a linked token source stops the losers without touching the caller's token, and
 * is released only when the racers have ended. Children, conditions and controller have to be in
 * place before a step begins.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine.Loop;
using Gameplay.Flow.Graph;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Startup.Variables;

namespace Gameplay.Flow;

/// <summary>
/// One step of a flow: start signal and line, entry wait, enter actions, its own work, exit wait, exit actions,
/// finish signal and line, with a cancellation checkpoint after each wait. A failure of its own work is logged and
/// leaves as a cancellation.
/// </summary>
public abstract class BaseGameplayFlowStep : INode
{
    private readonly List<BaseGameplayAction> gameplayEnterActions = [];
    private readonly List<BaseGameplayCondition> gameplayEnterConditions = [];
    private readonly List<BaseGameplayAction> gameplayExitActions = [];
    private readonly List<BaseGameplayCondition> gameplayExitConditions = [];
    private FlowChannels _channels;

    public List<BaseGameplayAction> GameplayEnterActions => gameplayEnterActions;

    public List<BaseGameplayCondition> GameplayEnterConditions => gameplayEnterConditions;

    public List<BaseGameplayAction> GameplayExitActions => gameplayExitActions;

    public List<BaseGameplayCondition> GameplayExitConditions => gameplayExitConditions;

    /// <summary>
    /// Handed to the conditions and actions and used to find the signal channels, so set it before
    /// the step begins. It may be null: an absent channel only means that no signal is sent, while
    /// the log lines are still written.
    /// </summary>
    public IGameplayFlowController? GameplayFlowController { get; set; }

    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    public virtual string StepName => GetType().Name;

    protected GameFlowProgressSignalChannel? GameFlowProgressSignalChannel => _channels.Progress(GameplayFlowController);

    protected HuntingSignalChannel? HuntingSignalChannel => _channels.Hunting(GameplayFlowController);

    /// <summary>
    /// A cancellation noticed at a checkpoint makes this task complete normally, so a caller can't
    /// tell it from a finished step by awaiting and must look at its own token. A wait that throws
    /// on cancellation leaves straight from its await instead, without reaching the checkpoint.
    /// </summary>
    public async Task BeginFlowStep(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntingContextService);
        GameFlowProgressSignalChannel?.Get<GameFlowNodeStartSignal>().Dispatch(this);
        FlowLog.Info(Line("6ef0f0", "started") + ",");
        if (gameplayEnterConditions.Count > 0)
        {
            await WaitAll(gameplayEnterConditions, huntingContextService, cancellationToken);
        }

        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        // Runs to the end before the step's own work starts. It stands outside the try, so an
        // exception from an action leaves unchanged; if this step is a child, the parent's catch
        // logs and converts it.
        RunActions(gameplayEnterActions, huntingContextService);
        try
        {
            // Composites run their children inside this call. A child's failure arrives here
            // already turned into a cancellation, which the filter lets through, so nested steps
            // don't log the same failure again on its way up.
            await BeginFlowStepInternal(huntingContextService, sharedData, cancellationToken);
        }
        catch (Exception exception) when (!FlowWaits.IsCancellation(exception))
        {
            FlowLog.Error($"Flow Step: <color='red'>{NodeName}</color> -> <color=#25fa97>{StepName}</color> is "
                + $"<color='red'>failed</color>\n{exception}");
            throw FlowLog.Failed(exception);
        }

        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        // These waits start only now, after the step's own work has ended, so an exit condition
        // isn't watched while that work runs.
        await WaitAll(gameplayExitConditions, huntingContextService, cancellationToken);
        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        RunActions(gameplayExitActions, huntingContextService);
        GameFlowProgressSignalChannel?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
        FlowLog.Info(Line("c06ef0", "finished"));
    }

    protected abstract Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken);

    /// <summary>
    /// Starts the waits in list order before awaiting them, so they overlap and the slowest sets
    /// the length: waits of 1 and 3 seconds take 3, not 4. WhenAll also holds on until the
    /// remaining waits end when one of them fails.
    /// </summary>
    private Task WaitAll(List<BaseGameplayCondition> conditions, HuntingContextService context,
        CancellationToken cancellationToken)
    {
        if (conditions.Count == 0)
        {
            return Task.CompletedTask;
        }

        var waits = new Task[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            waits[i] = conditions[i].Wait(context, GameplayFlowController, cancellationToken);
        }

        return Task.WhenAll(waits);
    }

    private void RunActions(List<BaseGameplayAction> actions, HuntingContextService context)
    {
        foreach (BaseGameplayAction action in actions)
        {
            action.Execute(context, GameplayFlowController);
        }
    }

    /// <summary>
    /// Returns true instead of throwing, and the caller must then return at once so that no later
    /// action or finish signal follows the cancel signal. If a wait or the step's own work throws,
    /// neither the cancel nor the finish signal is sent.
    /// </summary>
    private bool LogIfCancelled(CancellationToken cancellationToken)
    {
        if (!cancellationToken.IsCancellationRequested)
        {
            return false;
        }

        GameFlowProgressSignalChannel?.Get<GameFlowNodeCancelSignal>().Dispatch(this);
        FlowLog.Info(Line("f0ad6e", "cancelled"));
        return true;
    }

    private string Line(string colour, string what) =>
        $"Flow Step: <color=#a0e65e>{NodeName}</color> -> <color=#25fa97>{StepName}</color> is <color=#{colour}>{what}</color>";
}

/// <summary>A step whose settings are a <typeparamref name="TData"/>.</summary>
public abstract class BaseGameplayFlowStep<TData, TStep> : BaseGameplayFlowStep
    where TData : BaseGameplayFlowStepData<TData, TStep>
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    /// <summary>
    /// Null until the creator sets it, which happens after the constructor has run, so a step's
    /// constructor can't read its settings.
    /// </summary>
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of a step node; makes the step.</summary>
[Serializable]
public abstract class BaseGameplayFlowStepData : NodeSettings
{
    public abstract BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController);
}

[Serializable]
public abstract class BaseGameplayFlowStepData<TData, TStep> : BaseGameplayFlowStepData
    where TData : BaseGameplayFlowStepData<TData, TStep>
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    /// <summary>
    /// The cast holds only if a settings class names itself as TData, as in class A :
    /// BaseGameplayFlowStepData&lt;A, AStep&gt;; naming another class compiles but fails here. The
    /// step shares this settings object rather than getting a copy.
    /// </summary>
    public override BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController) =>
        new TStep { Data = (TData)this, GameplayFlowController = flowController };
}

/// <summary>Waits shared by the composite steps.</summary>
internal static class StepWaits
{
    /// <summary>One whole frame: the end of the next frame, so instant children still take a frame each.</summary>
    public static async Task OneFrame(CancellationToken cancellationToken)
    {
        await Frames.NextFrame(cancellationToken);
        await Frames.EndOfFrame(cancellationToken);
    }

    /// <summary>Releases a linked source once everything still holding its token has ended.</summary>
    public static void DisposeWhenDone(CancellationTokenSource source, IEnumerable<Task> tasks) =>
        _ = Task.WhenAll(tasks).ContinueWith(_ => source.Dispose(), TaskScheduler.Default);
}

[Serializable]
public sealed class GroupGameplayFlowStepData : BaseGameplayFlowStepData<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    public enum GroupMode
    {
        OR = 0,
        AND_ORDERED = 1,
        AND_CONCURRENT = 2,
    }

    public GroupMode Mode = GroupMode.OR;
}

/// <summary>Children that race (OR), run one after another (AND_ORDERED) or together (AND_CONCURRENT).</summary>
public sealed class GroupGameplayFlowStep : BaseGameplayFlowStep<GroupGameplayFlowStepData, GroupGameplayFlowStep>
{
    private readonly List<BaseGameplayFlowStep> gameplayFlowSteps = [];

    public IReadOnlyList<BaseGameplayFlowStep> GameplayFlowSteps => gameplayFlowSteps;

    /// <summary>
    /// Built anew on each read from the current children, with nested groups expanded in turn: an
    /// OR group of a delay and an empty step reads "OR [DelayGameplayFlowStep,
    /// EmptyGameplayFlowStep]". Data must be set before it is read.
    /// </summary>
    public override string StepName =>
        string.Format("{0} [{1}]", Data.Mode, string.Join(", ", gameplayFlowSteps.Select(s => s.StepName)));

    /// <summary>
    /// Returns the group itself so that calls can be chained. The order of adding is the running
    /// order in AND_ORDERED and the starting order in the other modes.
    /// </summary>
    public GroupGameplayFlowStep Add(BaseGameplayFlowStep step)
    {
        gameplayFlowSteps.Add(step ?? throw new ArgumentNullException(nameof(step)));
        return this;
    }

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        switch (Data.Mode)
        {
            case GroupGameplayFlowStepData.GroupMode.OR:
            {
                // A race without runners has no winner, so an empty OR group fails, whereas the
                // two AND modes complete at once when empty.
                if (gameplayFlowSteps.Count == 0)
                {
                    throw new InvalidOperationException("An OR group needs at least one step");
                }

                var group = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
                var children = new List<Task>(gameplayFlowSteps.Count);
                // Starts the whole list before looking for a winner, so even when the first child
                // completes immediately the later ones have begun and sent their start signals.
                foreach (BaseGameplayFlowStep step in gameplayFlowSteps)
                {
                    children.Add(step.BeginFlowStep(huntingContextService, sharedData, group.Token));
                }

                // WhenAny returns the first task to end in whatever state and doesn't throw for
                // it. The losers are told to stop but aren't awaited, so they may still be winding
                // down when the group goes on.
                Task first = await Task.WhenAny(children);
                group.Cancel();
                StepWaits.DisposeWhenDone(group, children);
                // Already complete; awaiting it again brings out the winner's failure or
                // cancellation, which would otherwise pass for a success.
                await first;
                break;
            }

            case GroupGameplayFlowStepData.GroupMode.AND_ORDERED:
                foreach (BaseGameplayFlowStep step in gameplayFlowSteps)
                {
                    await step.BeginFlowStep(huntingContextService, sharedData, cancellationToken);
                    // Also follows the last child, so three instant children take three frames.
                    await StepWaits.OneFrame(cancellationToken);
                }

                break;
            case GroupGameplayFlowStepData.GroupMode.AND_CONCURRENT:
                // A failing child doesn't cancel its siblings: the group ends only when all have
                // ended, and then passes the failure on.
                await Task.WhenAll(gameplayFlowSteps.Select(s =>
                    s.BeginFlowStep(huntingContextService, sharedData, cancellationToken)).ToList());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data.Mode), Data.Mode, "Unknown group mode");
        }
    }
}

[Serializable]
public sealed class RepeatUntilGameplayFlowStepData
    : BaseGameplayFlowStepData<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
}

/// <summary>Runs its step again and again, one frame apart, until the break condition is met.</summary>
public sealed class RepeatUntilGameplayFlowStep
    : BaseGameplayFlowStep<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
    public BaseGameplayCondition? BreakCondition { get; set; }

    public BaseGameplayFlowStep? RepeatingStep { get; set; }

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Checked when the step runs, not when it is built. A missing part therefore ends like
        // other failures of a step's own work: logged, then thrown as a cancellation.
        BaseGameplayCondition condition = BreakCondition
            ?? throw new InvalidOperationException("A repeat-until step needs its break condition");
        BaseGameplayFlowStep step = RepeatingStep
            ?? throw new InvalidOperationException("A repeat-until step needs its repeated step");
        while (!cancellationToken.IsCancellationRequested)
        {
            // A cancelled source can't be used again, so each repetition gets its own, and the
            // condition's wait is started afresh with it.
            var repetition = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            Task broke = condition.Wait(huntingContextService, GameplayFlowController, repetition.Token);
            Task ran = step.BeginFlowStep(huntingContextService, sharedData, repetition.Token);
            Task first = await Task.WhenAny(broke, ran);
            // Stops whichever is still going: a met condition interrupts the step midway, and a
            // finished step ends this repetition's wait on the condition.
            repetition.Cancel();
            StepWaits.DisposeWhenDone(repetition, [broke, ran]);
            await first;
            if (first == broke)
            {
                return;
            }

            // Waits without the token so that a cancellation during this frame doesn't throw here.
            // The loop test then ends the loop, and the checkpoint in BeginFlowStep reports the
            // cancellation.
            await StepWaits.OneFrame(CancellationToken.None);
        }
    }
}

[Serializable]
public sealed class IfConditionalStepData : BaseGameplayFlowStepData<IfConditionalStepData, IfConditionalStep>
{
}

/// <summary>Two conditions race; the winner's branch runs.</summary>
public sealed class IfConditionalStep : BaseGameplayFlowStep<IfConditionalStepData, IfConditionalStep>
{
    public List<BaseGameplayCondition> IfConditions { get; } = [];

    public List<BaseGameplayFlowStep> IfFlowStep { get; } = [];

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Conditions and branches are paired by index: condition 0 leads to branch 0, condition 1
        // to branch 1.
        if (IfConditions.Count != 2 || IfFlowStep.Count != 2)
        {
            throw new InvalidOperationException("An If step needs two conditions and two branches");
        }

        var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        Task a = IfConditions[0].Wait(huntingContextService, GameplayFlowController, linked.Token);
        Task b = IfConditions[1].Wait(huntingContextService, GameplayFlowController, linked.Token);
        Task first = await Task.WhenAny(a, b);
        linked.Cancel();
        StepWaits.DisposeWhenDone(linked, [a, b]);
        // Comes before the choice of branch, so a condition that failed or was cancelled runs
        // neither.
        await first;
        int position = first == a ? 0 : 1;
        // Takes the caller's token, because the linked one was cancelled to stop the losing
        // condition and would cancel the branch at its first checkpoint.
        await IfFlowStep[position].BeginFlowStep(huntingContextService, sharedData, cancellationToken);
    }
}

[Serializable]
public sealed class DelayGameplayFlowStepData : BaseGameplayFlowStepData<DelayGameplayFlowStepData, DelayGameplayFlowStep>
{
    public float Delay;
    public FloatVariable? DelayVariable;
}

/// <summary>Waits its delay in scaled game time.</summary>
public sealed class DelayGameplayFlowStep : BaseGameplayFlowStep<DelayGameplayFlowStepData, DelayGameplayFlowStep>
{
    /// <summary>
    /// A set variable wins over the fixed number, even at 0: with Delay 2 and a variable of 0.5 the
    /// wait is 0.5 seconds. A negative or NaN value throws, which the base step logs and turns into
    /// a cancellation.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        FlowWaits.Delay(Data.DelayVariable is { } variable ? variable.Value : Data.Delay, cancellationToken);
}

[Serializable]
public sealed class EmptyGameplayFlowStepData : BaseGameplayFlowStepData<EmptyGameplayFlowStepData, EmptyGameplayFlowStep>
{
}

/// <summary>Completes at once.</summary>
public sealed class EmptyGameplayFlowStep : BaseGameplayFlowStep<EmptyGameplayFlowStepData, EmptyGameplayFlowStep>
{
    /// <summary>
    /// Only the step's own work is empty; its enter and exit conditions and actions still run, so
    /// it can carry those alone or fill a branch that should do nothing.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) => Task.CompletedTask;
}

[Serializable]
public abstract class BaseEndGameplayFlowStepData<TData, TStep> : BaseGameplayFlowStepData<TData, TStep>
    where TData : BaseEndGameplayFlowStepData<TData, TStep>
    where TStep : BaseEndGameplayFlowStep<TData, TStep>, new()
{
}

/// <summary>Base of the step that ends a won round: the minigame, the camera and the weapon's closing helpers.</summary>
public abstract class BaseEndGameplayFlowStep<TData, TStep> : BaseGameplayFlowStep<TData, TStep>
    where TData : BaseEndGameplayFlowStepData<TData, TStep>
    where TStep : BaseEndGameplayFlowStep<TData, TStep>, new()
{
    private ManagerInstance<CameraManager> _cameraManager;
    private DIInstance<IWeaponrySystem> _weaponrySystem;
    private DIInstance<IHandSystem> _handSystem;

    protected void DisableMinigame() => GameplayFlowController?.StopMinigame();

    protected void StopPlayerPositionerBehaviour() => _cameraManager.Ref?.playerPositioner?.StopCurrentBehaviour();

    /// <summary>
    /// Does nothing when the weaponry system is missing or doesn't implement IMuzzleFlash.
    /// </summary>
    protected void StopParticles() => (_weaponrySystem.Ref as IMuzzleFlash)?.StopMuzzleFlash();

    /// <summary>
    /// Sets the rotation once before returning, then again each frame until the token is cancelled,
    /// so the caller must cancel it to release the camera. The loop isn't awaited: cancellation
    /// ends it quietly, and an exception from the rotation function stays in the discarded task and
    /// doesn't reach the caller.
    /// </summary>
    protected static void ControlCameraParameters(Engine.Rendering.Camera camera,
        Func<System.Numerics.Quaternion> rotation, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(rotation);
        _ = Loop();

        async Task Loop()
        {
            try
            {
                while (!cancellationToken.IsCancellationRequested)
                {
                    camera.Transform.LocalRotation = rotation();
                    await Frames.NextFrame(cancellationToken);
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    protected void SetWeaponVisible() => _handSystem.Ref?.Aim(false);
}

/// <summary>A weaponry system that plays and stops the rifle's muzzle flash.</summary>
public interface IMuzzleFlash
{
    void PlayMuzzleFlash();

    void StopMuzzleFlash();
}
