/*
 * Lets a presenter's life hang on a group of disposables, by wrapping it in a disposable whose
 * disposal calls its Close.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Code.Utils;
using Ui.Framework;

namespace Assets.Code.Utils;

public static class PresenterDisposableExtensions
{
    /// <summary>Disposing <paramref name="destination"/> closes the presenter.</summary>
    public static void AddTo(this Presenter presenter, CompositeDisposable destination) =>
        destination.Add(new PresenterDisposable(presenter));
}
