using System.Runtime.CompilerServices;
using Features.Manager;

namespace Assets.Code;

/// <summary>
/// A field-held handle to a manager, looked up in the root's manager container on every access, with a weak
/// fallback to the last manager found (so work started before a reload can finish against the old manager).
/// </summary>
public struct ManagerInstance<T>
    where T : class, IManager
{
#pragma warning disable CS0618 // The handle is what replaces direct use of Game.Get.
    private static readonly Func<T?> Resolve = Game.Get<T>;
#pragma warning restore CS0618

    private FallbackRef<T> _ref;

    private static bool RootIsLive() => Game.Instance is not null;

    public T? Ref => _ref.Get(Resolve, RootIsLive);

    public static implicit operator T?(ManagerInstance<T> handle) => handle._ref.Get(Resolve, RootIsLive);

    /// <summary>The manager's task; awaiting a handle that resolves to nothing is the caller's error.</summary>
    public static implicit operator Task(ManagerInstance<T> handle) =>
        (handle._ref.Get(Resolve, RootIsLive) ?? throw NoManager()).ToTask();

    /// <summary>Waits until the manager's login processing has completed.</summary>
    public TaskAwaiter GetAwaiter() => (Ref ?? throw NoManager()).GetAwaiter();

    private static InvalidOperationException NoManager() =>
        new($"No {typeof(T).Name} to await: the handle resolved to nothing");
}
