/*
 * Checks that disposing a group that owns a presenter closes the presenter, and that closing it
 * ends what the presenter holds. The presenter fills its own group in its constructor, an emitter
 * subscription joins that group, and the outer group then takes the presenter. One dispose of the
 * outer group is judged by the close count, the silent emitter and the cancelled token.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Engine.Objects;
using Ui.Framework;

namespace Client.Tests.Core.Subscriptions;

public sealed class PresenterDisposableTests
{
    private sealed class View : Component
    {
    }

    private sealed class CountingPresenter : Presenter<View>
    {
        public CountingPresenter()
        {
            Closing = new CancellationTokenSource();
            // ClosingCancelled turns true only if the source is cancelled while this registration
            // still stands, so it depends on the order in which the group disposes its items.
            Disposables.Add(Closing.Token.Register(() => ClosingCancelled = true));
            Disposables.Add(new CancelOnDispose(Closing));
        }

        public CompositeDisposable CompositeDisposable => Disposables;

        public CancellationTokenSource Closing { get; }

        public bool ClosingCancelled { get; private set; }

        public int Closes { get; private set; }

        public override void Close()
        {
            Closes++;
            base.Close();
        }
    }

    [Fact]
    public void Disposing_the_group_closes_the_presenter_which_ends_its_own_subscriptions()
    {
        var presenter = new CountingPresenter();
        var emitter = new DisposableEventEmitter();
        int calls = 0;
        emitter.Subscribe(() => calls++).AddTo(presenter.CompositeDisposable);
        var owner = new CompositeDisposable();
        presenter.AddTo(owner);

        owner.Dispose();
        emitter.Invoke();

        Assert.Equal((1, 0, true), (presenter.Closes, calls, presenter.Closing.IsCancellationRequested));
    }

    private sealed class CancelOnDispose(CancellationTokenSource source) : IDisposable
    {
        public void Dispose() => source.Cancel();
    }
}
