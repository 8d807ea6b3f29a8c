using Assets.Code.Updatable.DisposableSubscriptions;
using Code.Utils;
using Ui.Framework;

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
    public static void AddTo(this Presenter presenter, CompositeDisposable destination) =>
        destination.Add(new PresenterDisposable(presenter));
}
