namespace Assets.Code;

/// <summary>A field-held handle to a scoped service, looked up on every access with a weak fallback.</summary>
public struct Service<T>
    where T : class, IScopedService
{
    private static readonly Func<T?> Resolve = ServicesUtility.GetScopedService<T>;

    private FallbackRef<T> _ref;

    private static bool RootIsLive() => Game.Instance is not null;

    public T? Ref => _ref.Get(Resolve, RootIsLive);

    /// <summary>Waits until the service is registered; leaves the fallback untouched.</summary>
    public readonly Task<T> GetRefAsync(CancellationToken cancellationToken) =>
        ServicesUtility.GetScopedServiceAsync<T>(cancellationToken);

    public static implicit operator T?(Service<T> handle) => handle._ref.Get(Resolve, RootIsLive);
}
