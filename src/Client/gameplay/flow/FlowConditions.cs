/*
 * Lets a flow step wait for something, and provides the value comparisons that settings can
 * choose. CreateCondition builds a condition from its settings; Wait then stores the token and
 * controller on it, signals the start, awaits WaitConditionReady, signals the outcome and calls
 * CleanUp. A group calls Wait on its children with its own token and controller, so nested
 * conditions follow the same path. Because that state lives on the object, one condition should
 * serve one wait at a time.
 */
using Gameplay.Flow.Graph;
using Gameplay.Hunt;
using Startup.Variables;

namespace Gameplay.Flow;

/// <summary>
/// Something a step waits for. <see cref="Wait"/> sends the start signal and line, waits for the condition, and
/// reports it finished or, on a cancellation, cancelled; a caller never sees a cancellation error.
/// </summary>
public abstract class BaseGameplayCondition : INode
{
    private FlowChannels _channels;

    /// <summary>
    /// Wait sets this before the condition runs. Calling WaitConditionReady directly leaves the
    /// default token, which never cancels.
    /// </summary>
    public CancellationToken CancellationToken { get; set; }

    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    public virtual string ConditionName => GetType().Name;

    /// <summary>The controller of the current wait.</summary>
    protected IGameplayFlowController? Controller { get; private set; }

    /// <summary>
    /// Uses the controller of the latest Wait; before any wait that is null and the registered
    /// service is used. The error for a missing channel is not a cancellation, so it passes through
    /// Wait to the caller.
    /// </summary>
    protected HuntingSignalChannel HuntingSignals =>
        _channels.Hunting(Controller) ?? throw new InvalidOperationException("No hunting signal channel");

    /// <summary>
    /// The task completes normally after a cancellation too, so its completion alone does not tell
    /// a caller that the condition was met. Other exceptions reach the caller with neither a finish
    /// nor a cancel signal.
    /// </summary>
    public async Task Wait(HuntingContextService huntingContextService, IGameplayFlowController? gameplayFlowController,
        CancellationToken parentCancellationToken)
    {
        // Both are set before the start signal, so its listeners and WaitConditionReady see the
        // current wait.
        CancellationToken = parentCancellationToken;
        Controller = gameplayFlowController;
        // Looked up once, so the start and end signals go to the same channel; when it is null the
        // signals are skipped.
        GameFlowProgressSignalChannel? progress = _channels.Progress(gameplayFlowController);
        try
        {
            progress?.Get<GameFlowNodeStartSignal>().Dispatch(this);
            FlowLog.Info(Line(" -> ", "6ef0f0", "started"));
            await WaitConditionReady(huntingContextService, gameplayFlowController);
            progress?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
            FlowLog.Info(Line(" -> ", "c06ef0", "finished"));
        }
        catch (OperationCanceledException)
        {
            progress?.Get<GameFlowNodeCancelSignal>().Dispatch(this);
            FlowLog.Info(Line(" ->", "f0ad6e", "cancelled"));
        }
        finally
        {
            // Runs after success, cancellation or failure, even if the start signal threw, so an
            // override must cope with a wait that was never set up.
            CleanUp();
        }
    }

    /// <summary>
    /// The token is not a parameter: implementations must observe the CancellationToken property
    /// and throw a cancellation error to be reported as cancelled. Returning normally counts as
    /// finished.
    /// </summary>
    public abstract Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController);

    /// <summary>
    /// Override to release what WaitConditionReady took, such as signal listeners.
    /// </summary>
    public virtual void CleanUp()
    {
    }

    /// <summary>
    /// The colour is six hex digits without the hash, which the format adds.
    /// </summary>
    private string Line(string arrow, string colour, string what) =>
        $"Gameplay Condition: <color=#a0e65e>{NodeName}</color>{arrow}<color=#b8b23b>{ConditionName}</color> is <color=#{colour}>{what}</color>";
}

public abstract class BaseGameplayCondition<TData, TCondition> : BaseGameplayCondition
    where TData : BaseGameplayConditionData<TData, TCondition>
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    /// <summary>
    /// The settings object itself, set by CreateCondition; null before that.
    /// </summary>
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of a condition node; makes the condition.</summary>
[Serializable]
public abstract class BaseGameplayConditionData : NodeSettings
{
    public abstract BaseGameplayCondition CreateCondition();
}

[Serializable]
public abstract class BaseGameplayConditionData<TData, TCondition> : BaseGameplayConditionData
    where TData : BaseGameplayConditionData<TData, TCondition>
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    /// <summary>
    /// The cast relies on each settings class naming itself as TData.
    /// </summary>
    public override BaseGameplayCondition CreateCondition() => new TCondition { Data = (TData)this };
}

[Serializable]
public sealed class GroupGameplayConditionData : BaseGameplayConditionData<GroupGameplayConditionData, GroupGameplayCondition>
{
    public enum GroupMode
    {
        OR = 0,
        AND_ORDERED = 1,
        AND_CONCURRENT = 2,
    }

    public GroupMode Mode = GroupMode.OR;
}

/// <summary>Members that race (OR), follow one another (AND_ORDERED) or wait together (AND_CONCURRENT).</summary>
public sealed class GroupGameplayCondition : BaseGameplayCondition<GroupGameplayConditionData, GroupGameplayCondition>
{
    private readonly List<BaseGameplayCondition> _childConditions = [];

    /// <summary>
    /// Exposes the live list, which is to be filled before Wait. Its order decides the sequence in
    /// AND_ORDERED.
    /// </summary>
    public List<BaseGameplayCondition> ChildConditions => _childConditions;

    public override async Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        CancellationToken token = CancellationToken;
        switch (Data.Mode)
        {
            case GroupGameplayConditionData.GroupMode.OR:
                // A race needs an entrant; the two AND modes, by contrast, finish at once when
                // empty.
                if (_childConditions.Count == 0)
                {
                    throw new InvalidOperationException("An OR condition group needs at least one member");
                }

                // The first await gives the member task that ended first, the second rethrows that
                // member's error, if any. With members taking 2 and 5 seconds, the group is done
                // after 2.
                await await Task.WhenAny(_childConditions.Select(c =>
                    c.Wait(huntingContextService, gameplayFlowController, token)).ToList());
                break;
            case GroupGameplayConditionData.GroupMode.AND_ORDERED:
                foreach (BaseGameplayCondition child in _childConditions)
                {
                    // The next member's Wait is not called until this one returns, so members of 2
                    // and 3 seconds take 5 in all.
                    await child.Wait(huntingContextService, gameplayFlowController, token);
                }

                break;
            case GroupGameplayConditionData.GroupMode.AND_CONCURRENT:
                // All members start together, so 2 and 3 seconds take 3. If one fails, the error
                // surfaces only after the others have ended.
                await Task.WhenAll(_childConditions.Select(c =>
                    c.Wait(huntingContextService, gameplayFlowController, token)).ToList());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data.Mode), Data.Mode, "Unknown group mode");
        }
    }
}

/// <summary>A comparison between two values, as a condition's settings choose it.</summary>
public static class GameplayConditionConfig
{
    /// <summary>
    /// The numbers differ from ValueConditionOperation, where 1 is LowerOrEqual, so never cast
    /// between the two.
    /// </summary>
    public enum ConditionMode
    {
        Equal = 0,
        Greater = 1,
        GreaterEqual = 2,
        Lesser = 3,
        LesserEqual = 4,
    }
}

[Serializable]
public sealed class GameplayConditionConfig<T>
    where T : IComparable<T>
{
    public GameplayConditionConfig.ConditionMode _conditionMode = GameplayConditionConfig.ConditionMode.Equal;

    /// <summary>
    /// The first argument is the left side: with Greater, Compare(5, 3) is true and Compare(3, 5)
    /// is false.
    /// </summary>
    public bool Compare(T a, T b)
    {
        int order = a.CompareTo(b);
        return _conditionMode switch
        {
            GameplayConditionConfig.ConditionMode.Equal => order == 0,
            GameplayConditionConfig.ConditionMode.Greater => order > 0,
            GameplayConditionConfig.ConditionMode.GreaterEqual => order >= 0,
            GameplayConditionConfig.ConditionMode.Lesser => order < 0,
            GameplayConditionConfig.ConditionMode.LesserEqual => order <= 0,
            _ => throw new ArgumentOutOfRangeException(nameof(_conditionMode), _conditionMode, null),
        };
    }
}

public enum ValueConditionOperation
{
    Equal = 0,
    LowerOrEqual = 1,
    Lower = 2,
    GreaterOrEqual = 3,
    Greater = 4,
}

/// <summary>A comparison of a tested value against a configured value or variable.</summary>
[Serializable]
public abstract class ValueCondition<T, TVariable>
    where T : IComparable<T>
    where TVariable : ValueVariable<T>
{
    public ValueConditionOperation _operation = ValueConditionOperation.Equal;
    public T _conditionValue = default!;
    /// <summary>
    /// Read at each test, so a changed variable counts from the next Check; when set,
    /// _conditionValue is ignored.
    /// </summary>
    public TVariable? _conditionVariable;

    public static bool Check(T value, ValueConditionOperation operation, T conditionValue)
    {
        // Only the sign matters: 3 against 5 is negative, so Lower and LowerOrEqual pass.
        int order = value.CompareTo(conditionValue);
        return operation switch
        {
            ValueConditionOperation.Equal => order == 0,
            ValueConditionOperation.LowerOrEqual => order <= 0,
            ValueConditionOperation.Lower => order < 0,
            ValueConditionOperation.GreaterOrEqual => order >= 0,
            ValueConditionOperation.Greater => order > 0,
            _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
        };
    }

    /// <summary>The test with the object's own operation; the variable, when set, supplies the configured value.</summary>
    public bool Check(T value) =>
        Check(value, _operation, _conditionVariable is { } variable ? variable.Value : _conditionValue);
}

[Serializable]
public sealed class IntValueCondition : ValueCondition<int, IntVariable>
{
}

/// <summary>
/// Equal has no tolerance on floats, and CompareTo treats NaN as equal to NaN and below every
/// number.
/// </summary>
[Serializable]
public sealed class FloatValueCondition : ValueCondition<float, FloatVariable>
{
}
