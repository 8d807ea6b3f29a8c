using Engine;
using Engine.Diagnostics;
using Engine.Loop;

namespace QEL.ZOR.CheatPanel;

/// <summary>Raises an event once per frame and runs actions at the end of the frame.</summary>
public interface IUpdateDispatcher
{
    event Action OnUpdate;

    /// <summary>Runs <paramref name="action"/> once at the end of the current frame.</summary>
    void DoAtEndOfFrame(Action action);

    /// <summary>Ends the per-frame events.</summary>
    void Stop();
}

/// <summary>Holds the per-frame subscribers; a derived class decides when frames and their ends come.</summary>
public abstract class BaseUpdateDispatcher : IUpdateDispatcher
{
    private Action? onUpdate;

    public virtual event Action OnUpdate
    {
        add => onUpdate += value;
        remove => onUpdate -= value;
    }

    public abstract void DoAtEndOfFrame(Action action);

    public abstract void Stop();

    /// <summary>Raises <see cref="OnUpdate"/> when it has subscribers.</summary>
    public void DispatchUpdate() => onUpdate?.Invoke();
}

/// <summary>
/// The default dispatcher: the runtime's frame loop raises <see cref="BaseUpdateDispatcher.OnUpdate"/> in every
/// frame's Update phase and runs end-of-frame actions in its EndOfFrame phase, until <see cref="Stop"/>.
/// </summary>
public sealed class AsyncTaskUpdateDispatcher : BaseUpdateDispatcher
{
    private readonly FrameLoop loop;
    private CancellationTokenSource? cancellationTokenSource;

    /// <summary>On the frame loop of the current runtime.</summary>
    public AsyncTaskUpdateDispatcher()
        : this(EngineRuntime.Current.Loop)
    {
    }

    public AsyncTaskUpdateDispatcher(FrameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        this.loop = loop;
        cancellationTokenSource = new CancellationTokenSource();
        IDisposable frames = loop.Subscribe(FramePhase.Update, DispatchUpdate);
        cancellationTokenSource.Token.Register(frames.Dispose);
    }

    public bool IsStopped => cancellationTokenSource is null;

    public override void DoAtEndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (cancellationTokenSource is { } source)
        {
            _ = RunAtEndOfFrame(action, source.Token);
        }
    }

    /// <summary>Ends the frames and drops pending end-of-frame actions; a second call does nothing.</summary>
    public override void Stop()
    {
        CancellationTokenSource? source = cancellationTokenSource;
        if (source is null)
        {
            return;
        }

        cancellationTokenSource = null;
        source.Cancel();
        source.Dispose();
    }

    private async Task RunAtEndOfFrame(Action action, CancellationToken cancellationToken)
    {
        try
        {
            await loop.EndOfFrame(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception exception)
        {
            // Not the panel's to handle: reported as any failed continuation of the frame loop is.
            EngineLog.LogException(exception);
        }
    }
}
