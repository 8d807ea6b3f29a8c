/*
 * Tests awaiting the next dispatch of a signal or the next invocation of an emitter. A wait
 * subscribes a listener, completes with the next event and, when used once, unsubscribes again;
 * cancelling ends it early. The Main helpers start waits and raise most events inside the host's
 * runtime, and listener counts reveal subscriptions left behind. The handler types behind the
 * extension methods are also used directly, to check that one handler can serve many waits.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Hosting;
using QEL.Signals;

namespace Client.Tests.Core.Signals;

// Waits run inside the runtime so their continuations capture the main-thread context, as in the game.
public sealed class SignalAsyncTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_already_cancelled_token_gives_a_cancelled_task_and_never_subscribes()
    {
        var signal = new Signal();
        var typed = new Signal<int>();
        var emitter = new DisposableEventEmitter<string>();
        var token = new CancellationToken(canceled: true);

        Task plain = Main(() => signal.OnDispatchedOnceAsync(token));
        Task withPayload = Main(() => typed.OnDispatchedOnceAsync(token));
        // A ValueTask should be consumed only once, so it is turned into a Task that can be
        // inspected and awaited later.
        Task<string> invoked = Main(() => emitter.OnInvokeAsync(token, callOnce: true).AsTask());

        Assert.True(plain.IsCanceled);
        Assert.True(withPayload.IsCanceled);
        Assert.True(invoked.IsCanceled);
        Assert.Equal(0, signal.ListenerCount);
        Assert.Equal(0, typed.ListenerCount);
        Assert.Equal(0, emitter.ListenerCount);
    }

    [Fact]
    public void Waits_complete_at_the_next_dispatch_in_order_and_resume_before_the_later_listeners()
    {
        var signal = new Signal();
        var journal = new List<string>();
        signal.AddListener(() => journal.Add("earlier listener"));
        // Dispatched before any wait exists: it must not satisfy the waits started below, so its
        // journal entry is discarded.
        Main(() => signal.Dispatch());
        journal.Clear();
        Task first = Main(() => Resume(signal, "first wait", journal));
        Task second = Main(() => Resume(signal, "second wait", journal));
        signal.AddListener(() => journal.Add("later listener"));
        Assert.Equal(4, signal.ListenerCount);

        // Passed twice to show that a wait takes one dispatch only: the second round reaches just
        // the two ordinary listeners.
        Main(signal.Dispatch);
        Main(signal.Dispatch);

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        // Both waits resume inside the dispatch, at their place in the listener order, and not in
        // a later frame. That is why "later listener" comes after them.
        Assert.Equal(
            ["earlier listener", "first wait", "second wait", "later listener", "earlier listener", "later listener"],
            journal);
        Assert.Equal(2, signal.ListenerCount);
    }

    [Fact]
    public void A_throwing_listener_ahead_of_the_wait_keeps_it_waiting_for_the_next_dispatch()
    {
        var signal = new Signal<int>();
        bool fail = true;
        signal.AddListener(_ =>
        {
            if (fail)
            {
                throw new InvalidOperationException("listener failed");
            }
        });
        Task wait = Main(() => signal.OnDispatchedOnceAsync());

        // The exception stops the dispatch before it reaches the wait, which therefore stays
        // subscribed and takes the next one.
        Assert.Throws<InvalidOperationException>(() => Main(() => signal.Dispatch(1)));
        Assert.False(wait.IsCompleted);
        fail = false;
        Main(() => signal.Dispatch(2));

        Assert.True(wait.IsCompletedSuccessfully);
        // The one remaining listener is the ordinary one; the wait has removed its own.
        Assert.Equal(1, signal.ListenerCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_while_waiting_cancels_the_task_and_removes_the_listener(bool cancelOnAWorker)
    {
        var signal = new Signal();
        using var cancellation = new CancellationTokenSource();
        bool resumed = false;
        // The async lambda runs up to its first await before Main returns, so the listener count
        // can be checked right away.
        Task wait = Main(async () =>
        {
            await signal.OnDispatchedOnceAsync(cancellation.Token);
            resumed = true;
        });
        Assert.Equal(1, signal.ListenerCount);

        if (cancelOnAWorker)
        {
            var worker = new Thread(cancellation.Cancel);
            worker.Start();
            Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "worker hung");
        }
        else
        {
            Main(cancellation.Cancel);
        }

        // Gives a continuation posted by the cancelling thread a frame to run in. The dispatch
        // after it must find no listener and must not resume the cancelled wait.
        _host.Step();
        Main(signal.Dispatch);

        Assert.True(wait.IsCanceled);
        Assert.False(resumed);
        Assert.Equal(0, signal.ListenerCount);
    }

    [Fact]
    public async Task An_emitter_wait_returns_the_invoked_value_and_unsubscribes_only_with_call_once()
    {
        var emitter = new DisposableEventEmitter<string>();
        using var cancellation = new CancellationTokenSource();

        Task<string> once = Main(() => emitter.OnInvokeAsync(cancellation.Token, callOnce: true).AsTask());
        // Without callOnce the listener stays subscribed after the first value, but the returned
        // task keeps "first" and ignores "second".
        Task<string> kept = Main(() => emitter.OnInvokeAsync(cancellation.Token, callOnce: false).AsTask());
        Main(() => emitter.Invoke("first"));
        Main(() => emitter.Invoke("second"));

        Assert.True(once.IsCompletedSuccessfully);
        Assert.Equal("first", await once);
        Assert.Equal("first", await kept);
        // Only the reusable wait is still subscribed, and cancelling its token removes it.
        Assert.Equal(1, emitter.ListenerCount);
        cancellation.Cancel();
        Assert.Equal(0, emitter.ListenerCount);
    }

    [Fact]
    public async Task A_reusable_handler_forgets_an_unclaimed_outcome_and_a_disposed_one_cancels_at_once()
    {
        var signal = new Signal<int>();
        var handler = new SignalAsyncExtensions.AsyncSignalHandler<int>(signal, CancellationToken.None, callOnce: false);

        ValueTask<int> first = handler.OnDispatchAsync();
        signal.Dispatch(1);
        Assert.Equal(1, await first);
        // Nobody is waiting when 2 arrives, so the value is dropped: the wait started next stays
        // open and takes 3.
        signal.Dispatch(2);
        ValueTask<int> second = handler.OnDispatchAsync();
        Assert.False(second.IsCompleted);
        signal.Dispatch(3);
        Assert.Equal(3, await second);
        Assert.Equal(1, signal.ListenerCount);

        handler.Dispose();
        // Disposing twice must do no harm.
        handler.Dispose();
        Assert.Equal(0, signal.ListenerCount);
        // A wait started after disposal has no listener to complete it, so it has to come back
        // cancelled instead of hanging.
        ValueTask<int> afterDispose = handler.OnDispatchAsync();
        Assert.True(afterDispose.IsCanceled);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () => await afterDispose);
    }

    /// <summary>
    /// Writes its line only once the wait is over, so the journal shows when the continuation ran
    /// relative to the listeners.
    /// </summary>
    private static async Task Resume(Signal signal, string line, List<string> journal)
    {
        await signal.OnDispatchedOnceAsync();
        journal.Add(line);
    }

    [Fact]
    public async Task Each_ui_event_role_of_a_wait_is_the_next_dispatch_or_invocation()
    {
        var signal = new Signal<int>();
        var emitter = new DisposableEventEmitter<int>();
        using var signalWait = new SignalAsyncExtensions.AsyncSignalHandler<int>(signal, default, callOnce: false);
        using var emitterWait = new DisposableAsyncExtensions.AsyncDisposableEventEmitterHandler<int>(emitter,
            default, callOnce: false);
        // Every role of the UI event interface is called on the same two handlers, to show that
        // each is simply a wait for the next event.
        Func<IAsyncUiEventHandler<int>, ValueTask<int>>[] roles =
        [
            h => h.OnValueChangedAsync(), h => h.OnEndEditAsync(), h => h.OnEndTextSelectionAsync(),
            h => h.OnTextSelectionAsync(), h => h.OnDeselectAsync(), h => h.OnSelectAsync(), h => h.OnSubmitAsync(),
        ];

        var heard = new List<int>();
        for (int i = 0; i < roles.Length; i++)
        {
            // The lambdas share the loop variable i, which works because Main runs each of them
            // before returning.
            Task<int> fromSignal = Main(() => roles[i](signalWait).AsTask());
            Task<int> fromEmitter = Main(() => roles[i](emitterWait).AsTask());
            // The handlers are reused, so an outcome left from the previous round would complete
            // these waits too early.
            Assert.False(fromSignal.IsCompleted || fromEmitter.IsCompleted);
            Main(() => signal.Dispatch(i));
            // Ten times the signal's value, so a mix-up of the two sources would show: round 3
            // gives 3 and 30.
            Main(() => emitter.Invoke(i * 10));
            Assert.True(fromSignal.IsCompletedSuccessfully && fromEmitter.IsCompletedSuccessfully);
            heard.Add(await fromSignal);
            heard.Add(await fromEmitter);
        }

        Assert.Equal([0, 0, 1, 10, 2, 20, 3, 30, 4, 40, 5, 50, 6, 60], heard);
    }

    /// <summary>
    /// Runs the function in the host's runtime and hands its result back, which lets a test keep
    /// the task of a wait begun there.
    /// </summary>
    private T Main<T>(Func<T> function) => _host.Runtime.Invoke(function);

    private void Main(Action action) => _host.Runtime.Invoke(action);
}
