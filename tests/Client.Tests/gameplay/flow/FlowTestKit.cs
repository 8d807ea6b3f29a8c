/*
 * Supplies the pieces that flow tests share: a controller that records calls, a step and a
 * condition driven by delegates, and a base class that owns a headless host and a log capture. A
 * test builds elements with the Make methods, starts them through Begin, and advances frames with
 * RunUntil or the host until the task ends. It then reads the recorded signals, the calls or the
 * log lines. Controller and Context belong to the test instance and are shared by the elements
 * that the test builds.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Flow;

/// <summary>A flow controller that records what the elements ask of it, with its own signal channels.</summary>
public sealed class FakeFlowController : IGameplayFlowController, IFlowSignals
{
    public GameFlowProgressSignalChannel? ProgressSignals { get; } = new();

    public HuntingSignalChannel? HuntingSignals { get; } = new();

    /// <summary>
    /// One entry per call in call order, with its number where there is one, such as "get 2" or
    /// "reset 0".
    /// </summary>
    public List<string> Calls { get; } = [];

    public bool HasAnimalsLeftToSpawn { get; set; }

    public List<Animal> Despawned { get; } = [];

    /// <summary>
    /// Keyed by an animal's GameFlowIndex; empty until a test fills it, in which case DespawnAnimal
    /// marks the matching data.
    /// </summary>
    public Dictionary<int, AnimalData> Slots { get; } = [];

    public Task GetAndCacheAnimalsFromServer(bool rerolledAnimals, CancellationToken cancellationToken,
        int requestedNumberOfAnimals)
    {
        Calls.Add("get " + requestedNumberOfAnimals);
        return Task.CompletedTask;
    }

    public Task SpawnAnimalsAsync(int count, bool clearUsedPaths, CancellationToken cancellationToken)
    {
        Calls.Add("spawn " + count);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Records the animal even when no slot has its index; a missing slot is not an error.
    /// </summary>
    public void DespawnAnimal(Animal animal)
    {
        Despawned.Add(animal);
        if (Slots.TryGetValue(animal.GameFlowIndex, out AnimalData? data))
        {
            data.MarkDespawned();
        }
    }

    public void StartMinigame(bool isZoomedIn) => Calls.Add("start");

    public void StopMinigame() => Calls.Add("stop");

    public void PauseMinigame() => Calls.Add("pause");

    public void UnPauseMinigame() => Calls.Add("unpause");

    public void StartAiming() => Calls.Add("aim");

    public void ResetAnimalsToSpawn(int startIndex) => Calls.Add("reset " + startIndex);

    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGameFromServer(
        CancellationToken cancellationToken) =>
        Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((null, null));

    /// <summary>The progress signals as "start A", "finish A", "cancel A" in dispatch order.</summary>
    public List<string> RecordProgress()
    {
        // Each call adds three more listeners and returns its own list, which keeps growing as
        // signals are dispatched. Call it before starting the step under test.
        var seen = new List<string>();
        ProgressSignals!.Get<GameFlowNodeStartSignal>().AddListener(n => seen.Add("start " + n.NodeName));
        ProgressSignals.Get<GameFlowNodeFinishSignal>().AddListener(n => seen.Add("finish " + n.NodeName));
        ProgressSignals.Get<GameFlowNodeCancelSignal>().AddListener(n => seen.Add("cancel " + n.NodeName));
        return seen;
    }
}

[Serializable]
public sealed class ScriptedStepData : BaseGameplayFlowStepData<ScriptedStepData, ScriptedStep>
{
    /// <summary>
    /// A delegate is kept out of serialization; the test sets it through Make.
    /// </summary>
    [NonSerialized]
    public Func<CancellationToken, Task>? Work;
}

/// <summary>A step whose own work the test writes.</summary>
public sealed class ScriptedStep : BaseGameplayFlowStep<ScriptedStepData, ScriptedStep>
{
    public static ScriptedStep Make(string name, IGameplayFlowController controller, Func<CancellationToken, Task>? work = null) =>
        new() { Data = new ScriptedStepData { Work = work }, NodeName = name, GameplayFlowController = controller };

    /// <summary>
    /// Missing work counts as work that is already complete. The method is not async, so an
    /// exception thrown by the delegate leaves this call directly instead of through a returned
    /// task.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        Data.Work?.Invoke(cancellationToken) ?? Task.CompletedTask;
}

[Serializable]
public sealed class ScriptedConditionData : BaseGameplayConditionData<ScriptedConditionData, ScriptedCondition>
{
    [NonSerialized]
    public Func<CancellationToken, Task>? Wait;
}

/// <summary>A condition whose wait the test writes.</summary>
public sealed class ScriptedCondition : BaseGameplayCondition<ScriptedConditionData, ScriptedCondition>
{
    public static ScriptedCondition Make(string name, Func<CancellationToken, Task> wait) =>
        new() { Data = new ScriptedConditionData { Wait = wait }, NodeName = name };

    /// <summary>
    /// The token comes from the condition's own inherited property, not from a parameter, so
    /// cancelling the condition reaches the delegate. Wait must be set, which Make ensures.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => Data.Wait!(CancellationToken);
}

/// <summary>A headless runtime stepped by hand, its log captured for this test only.</summary>
public abstract class FlowTestBase : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so host, log and controller start fresh
    /// every time. Dispose releases the two in reverse order.
    /// </summary>
    protected FlowTestBase()
    {
        Host = new HeadlessHost();
        Log = EngineLog.Capture();
    }

    protected HeadlessHost Host { get; }

    protected LogCapture Log { get; }

    protected FakeFlowController Controller { get; } = new();

    protected HuntingContextService Context { get; } = new();

    /// <summary>
    /// Evaluated again on each read, so lines logged between two assertions are seen by the second.
    /// </summary>
    protected IEnumerable<string> Lines => Log.Entries.Select(e => e.Message);

    protected bool Logged(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Starts work as the game's main thread does, so its continuations run in the frames.</summary>
    protected Task Begin(Func<Task> start) => Host.Runtime.Invoke(start);

    protected Task<T> Begin<T>(Func<Task<T>> start) => Host.Runtime.Invoke(start);

    /// <summary>The result of a task that has ended.</summary>
    protected static T ResultOf<T>(Task<T> task)
    {
        // Checked first because GetResult would block on a running task, and no frame would be
        // stepped to end it. A failed task rethrows its own exception here, unwrapped.
        Assert.True(task.IsCompleted, "the task has not ended");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps frames until the task ends; fails after the limit.</summary>
    protected void RunUntil(Task task, int maxFrames = 600)
    {
        // A failed or cancelled task also counts as ended, so callers still have to check the
        // outcome.
        Assert.True(Host.StepUntil(() => task.IsCompleted, maxFrames), "the task did not end in " + maxFrames + " frames");
    }

    /// <summary>An animal without a body: enough for the flags the flow reads.</summary>
    protected static Animal BareAnimal(string name = "animal") => new SceneObject(name).AddComponent<Animal>();

    public virtual void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
