using Assets.Code.Updatable.DisposableSubscriptions;

namespace Assets.Code.Utils;

public static class DisposableExtensions
{
    /// <summary>Adds <paramref name="disposable"/> to <paramref name="destination"/>; a value type as a copy.</summary>
    public static T AddTo<T>(this T disposable, CompositeDisposable destination)
        where T : IDisposable
    {
        destination.Add(disposable);
        return disposable;
    }
}
