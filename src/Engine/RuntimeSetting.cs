using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A static setting with a process-wide value and a value per runtime over it: set inside a runtime's flow it holds
/// for that runtime alone; set outside any runtime (the executable's start-up, before its runtime exists) it is what
/// every runtime without a value of its own reads.
/// </summary>
public sealed class RuntimeSetting<T>
{
    private readonly ConditionalWeakTable<EngineRuntime, StrongBox<T>> _own = new();
    private T _shared;

    public RuntimeSetting(T initial) => _shared = initial;

    public T Value
    {
        get => EngineRuntime.CurrentOrNull is { } runtime && _own.TryGetValue(runtime, out StrongBox<T>? box)
            ? box.Value!
            : _shared;
        set
        {
            if (EngineRuntime.CurrentOrNull is { } runtime)
            {
                _own.AddOrUpdate(runtime, new StrongBox<T>(value));
            }
            else
            {
                _shared = value;
            }
        }
    }
}
