using Assets.Code;
using Engine.Loop;
using Features.Logs;
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>The run-time identity of a flow graph element: its node's display name and GUID.</summary>
public interface INode
{
    string NodeName { get; }

    string NodeGUID { get; }
}

/// <summary>What the running flow offers its steps, conditions and actions.</summary>
public interface IGameplayFlowController
{
    bool HasAnimalsLeftToSpawn { get; }

    Task GetAndCacheAnimalsFromServer(bool rerolledAnimals, CancellationToken cancellationToken,
        int requestedNumberOfAnimals);

    Task SpawnAnimalsAsync(int count, bool clearUsedPaths, CancellationToken cancellationToken);

    void DespawnAnimal(Animal animal);

    void StartMinigame(bool isZoomedIn);

    void StopMinigame();

    void PauseMinigame();

    void UnPauseMinigame();

    void StartAiming();

    void ResetAnimalsToSpawn(int startIndex);

    Task<(Protocol.IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGameFromServer(
        CancellationToken cancellationToken);
}

/// <summary>
/// The signal channels of one flow. A controller that implements it hands its own channels to its elements;
/// otherwise they take the hunt's registered services.
/// </summary>
public interface IFlowSignals
{
    GameFlowProgressSignalChannel? ProgressSignals { get; }

    HuntingSignalChannel? HuntingSignals { get; }
}

public sealed class GameFlowNodeStartSignal : Signal<INode>
{
}

public sealed class GameFlowNodeFinishSignal : Signal<INode>
{
}

public sealed class GameFlowNodeCancelSignal : Signal<INode>
{
}

/// <summary>The loader began a flow: the flow, its setup asset and its runtime data.</summary>
public sealed class GameFlowStartSignal : Signal<BaseGameplayFlow, GameplayFlowSetupData, GameplayFlowRuntimeData>
{
}

/// <summary>The loader's flow has ended.</summary>
public sealed class GameFlowFinishSignal : Signal<BaseGameplayFlow, GameplayFlowSetupData>
{
}

/// <summary>Finds the channels of a flow element: the controller's own, else the registered services.</summary>
public struct FlowChannels
{
    private Service<GameFlowProgressSignalChannel> _progress;
    private Service<HuntingSignalChannel> _hunting;

    public GameFlowProgressSignalChannel? Progress(IGameplayFlowController? controller) =>
        controller is IFlowSignals own ? own.ProgressSignals : _progress.Ref;

    public HuntingSignalChannel? Hunting(IGameplayFlowController? controller) =>
        controller is IFlowSignals own ? own.HuntingSignals : _hunting.Ref;
}

/// <summary>The waits flow elements share: per-frame polls and scaled delays on the engine's frame loop.</summary>
public static class FlowWaits
{
    /// <summary>
    /// Tests once per frame after the update; the token is looked at before each test and ends the wait with a
    /// cancellation error.
    /// </summary>
    public static async Task Poll(Func<bool> test, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(test);
        cancellationToken.ThrowIfCancellationRequested();
        await Frames.WaitUntil(() => cancellationToken.IsCancellationRequested || test());
        cancellationToken.ThrowIfCancellationRequested();
    }

    /// <summary>Scaled game seconds; a negative delay fails.</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken)
    {
        if (seconds < 0f || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A flow delay cannot be negative");
        }

        return Frames.Delay(seconds, cancellationToken);
    }

    /// <summary>The end of this frame, under the token.</summary>
    public static Task EndOfFrame(CancellationToken cancellationToken) => Frames.EndOfFrame(cancellationToken);

    public static bool IsCancellation(Exception exception) => exception is OperationCanceledException;
}

/// <summary>The flow's log lines.</summary>
internal static class FlowLog
{
    public static void Info(string line) => ZIVuzuve.Log(line, LogCategory.Gameplay);

    public static void Error(string line, ErrorSeverity severity = ErrorSeverity.High) =>
        ZIVuzuve.LogError(line, severity, LogCategory.Gameplay, ErrorPossibleOrigin.Client);

    /// <summary>The cancellation a failed step or action leaves with.</summary>
    public static OperationCanceledException Failed(Exception exception) =>
        new("GameFlow Failed: " + exception.Message, exception);
}
