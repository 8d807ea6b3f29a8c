using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// State a static keeps per runtime: the code of one game run (the current runtime of its flow) sees that runtime's
/// own object, made on first use; code outside any runtime sees one shared object. So games that run side by side
/// in one process (tests) do not see each other's statics.
/// </summary>
public sealed class RuntimeLocal<T>
    where T : class
{
    private readonly ConditionalWeakTable<EngineRuntime, T> _byRuntime = new();
    private readonly Func<T> _create;
    private readonly Lazy<T> _shared;

    public RuntimeLocal(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _shared = new Lazy<T>(create, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The current runtime's object, or the shared one when no runtime is current.</summary>
    public T Value => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : _shared.Value;

    /// <summary>The object outside any runtime.</summary>
    public T Shared => _shared.Value;

    public T Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return _byRuntime.GetValue(runtime, _ => _create());
    }
}
