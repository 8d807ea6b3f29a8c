using Engine.Diagnostics;

namespace QEL.Signals;

/// <summary>A signal that fires once; listeners that subscribe after it fired are told at once.</summary>
public class SingleCallSignal : ISignal
{
    private readonly CallbackHandler _callbacks = new(clearOnFinished: false, onMainThread: false);

    /// <summary>Ignored when an equal callback is already registered, also after the signal fired.</summary>
    public void AddListener(Action callback) => TryAddCallbackSafe(callback);

    public void RemoveListener(Action callback) => _callbacks.RemoveCallback(callback);

    public void Dispatch()
    {
        if (_callbacks.IsFinished)
        {
            EngineLog.LogError("You are Dispatching the SingleCallSingle again. This is meant to be triggered once. "
                + "Maybe you need to clear first ?");
        }

        _callbacks.SignalFinished();
    }

    /// <summary>Re-arms the signal; registered callbacks stay.</summary>
    public void Reset() => _callbacks.Reset();

    /// <summary>Re-arms the signal and drops its callbacks.</summary>
    public virtual void Clear()
    {
        _callbacks.Reset();
        _callbacks.Clear();
    }

    private bool TryAddCallbackSafe(Action action) => _callbacks.AddCallbackIfAbsent(action);
}
