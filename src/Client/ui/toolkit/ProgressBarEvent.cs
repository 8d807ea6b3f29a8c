/*
 * Turns the callbacks of ProgressBarListener into events that others can subscribe to. Each
 * crossing of the range raises two of them: first the plain Enter or Exit, then the one that tells
 * whether the value rose or fell.
 */
using Engine.Events;

namespace Ui.Toolkit;

/// <summary>Raises authored events when the value enters or leaves its range.</summary>
public class ProgressBarEvent : ProgressBarListener
{
    public EngineEvent Enter { get; } = new();

    public EngineEvent Exit { get; } = new();

    public EngineEvent EnterIncreased { get; } = new();

    public EngineEvent EnterDecreased { get; } = new();

    public EngineEvent ExitIncreased { get; } = new();

    public EngineEvent ExitDecreased { get; } = new();

    protected override void OnEnter() => Enter.Invoke();

    protected override void OnExit() => Exit.Invoke();

    protected override void OnEnterIncreased() => EnterIncreased.Invoke();

    protected override void OnEnterDecreased() => EnterDecreased.Invoke();

    protected override void OnExitIncreased() => ExitIncreased.Invoke();

    protected override void OnExitDecreased() => ExitDecreased.Invoke();
}
