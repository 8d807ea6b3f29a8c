namespace Assets.Code.Managers;

/// <summary>A field-held handle to an object of the initial scene's container, with a weak fallback.</summary>
public struct DIInstance<T>
    where T : class
{
    private static readonly Func<T?> Resolve = static () => Game.Instance is null ? null : Game.ManagersContainer.Resolve<T>();

    private FallbackRef<T> _ref;

    private static bool RootIsLive() => Game.Instance is not null;

    public T? Ref => _ref.Get(Resolve, RootIsLive);

    public static implicit operator T?(DIInstance<T> handle) => handle._ref.Get(Resolve, RootIsLive);
}
