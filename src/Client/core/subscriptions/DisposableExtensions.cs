using Assets.Code.Updatable.DisposableSubscriptions;
using Code.Utils;
using Core.Subscriptions;
using Engine.Objects;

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

    /// <summary>Disposing <paramref name="destination"/> closes the presenter.</summary>
    public static void AddTo<T>(this Presenter<T> presenter, CompositeDisposable destination)
        where T : Component => destination.Add(new PresenterDisposable<T>(presenter));
}
