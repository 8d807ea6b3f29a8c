using Engine.Diagnostics;

namespace QEL.Signals;

/// <summary>A nesting hold counter kept inside its owner; locked while any hold is outstanding.</summary>
public struct CounterLock
{
    private ushort _counter;

    public readonly bool IsLocked => _counter != 0;

    public void Lock()
    {
        if (_counter == ushort.MaxValue)
        {
            throw new InvalidOperationException("CounterLock holds the most locks it can count.");
        }

        _counter++;
    }

    /// <summary>An unlock without a lock stays at zero.</summary>
    public void Unlock()
    {
        if (_counter == 0)
        {
            EngineLog.LogWarning("[CounterLock] Unlock without a matching Lock");
            return;
        }

        _counter--;
    }
}
