/*
 * Checks how a presenter ends and what its waits give back: closing by its own Close, through a
 * cancelled parent token, with a destroyed view object or without a root. ProbePresenter forwards
 * protected members to the tests and counts calls to Close, nested ones included. The tests of the
 * first class drive presenters directly. Those of the second set the static Game.IsReloading flag
 * or open windows through WindowsFixture, so that class belongs to the process state collection.
 * CountingDisposable reports the disposals of an item in a presenter's group.
 */
using Assets;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Startup;
using Ui.Framework;

namespace Client.Tests.Ui.Framework;

/// <summary>A presenter that opens up its protected members to the tests.</summary>
public sealed class ProbePresenter : Presenter<Component>
{
    public CompositeDisposable Group => Disposables;

    public CancellationTokenSource? Source => SelfClosingSource;

    public int Closes { get; private set; }

    public void Init(Component view, CancellationToken parent) => InitializeSelfClosingSource(view, parent);

    public void InitWithRoot(Component view) => InitializeSelfClosingSource(view);

    public void SetResult(object? value) => Result = value;

    public void SetDefault(object? value) => SetDefaultResult(value);

    public void Block() => BlockInput();

    public void Unlock() => UnlockInput();

    public void Spinner(Transform container) => ShowThrobber(container);

    /// <summary>
    /// Counts before calling the base, so a nested Close that starts inside base.Close is already
    /// counted when the outer call returns. The number is of calls, not of completed closings.
    /// </summary>
    public override void Close()
    {
        Closes++;
        base.Close();
    }
}

public sealed class PresenterTests
{
    /// <summary>
    /// Closing cancels the presenter's own source, and the registration on that token calls Close
    /// again from inside the first call. The test shows that this re-entry, and a later plain
    /// repeat, neither dispose the group item again nor disturb the waits.
    /// </summary>
    [Fact]
    public async Task Close_from_its_own_token_or_twice_completes_each_wait_once_and_disposes_each_item_once()
    {
        using var host = new HeadlessHost();
        var view = new SceneObject("view").Transform;
        var presenter = new ProbePresenter();
        int disposed = 0;
        // Added before Init, so the group has to accept items while the presenter has no source
        // yet.
        presenter.Group.Add(new CountingDisposable(() => disposed++));
        presenter.Init(view, CancellationToken.None);
        Task closed = presenter.WaitForClose();
        // With true the wait lasts until the presenter closes, so the result set below does not
        // end it; Close does, and hands over "first".
        Task<string?> both = presenter.WaitForResult<string>(true);

        presenter.SetResult("first");
        presenter.Close();
        presenter.Close();

        Assert.True(presenter.Source!.IsCancellationRequested);
        Assert.True(closed.IsCompletedSuccessfully);
        Assert.Equal("first", await Completed(both));
        Assert.Equal(1, disposed);

        // Closed through the nested call from its own registration and once more by the test.
        Assert.Equal(3, presenter.Closes);
    }

    /// <summary>
    /// The three presenters are linked by tokens alone: each child is given the token of the source
    /// above it, so a parent must be initialised before its child. No frame is stepped between
    /// parent.Close and the asserts, which shows that the cancellation runs down the whole chain
    /// inside that one call.
    /// </summary>
    [Fact]
    public void A_closed_parent_closes_its_children_before_its_own_close_returns()
    {
        using var host = new HeadlessHost();
        var parent = new ProbePresenter();
        var child = new ProbePresenter();
        var grandChild = new ProbePresenter();
        parent.Init(new SceneObject("p").Transform, CancellationToken.None);
        child.Init(new SceneObject("c").Transform, parent.Source!.Token);
        grandChild.Init(new SceneObject("g").Transform, child.Source!.Token);
        Task childClosed = child.WaitForClose();

        parent.Close();

        Assert.True(childClosed.IsCompleted);
        Assert.True(grandChild.Source!.IsCancellationRequested);
        Assert.True(grandChild.Closes > 0);
    }

    /// <summary>
    /// Four separate ways to end up closed: a token that is already cancelled at Init, an Init
    /// without a parent token when the test has set up no root, a view object that is destroyed,
    /// and a Close on a presenter that was never initialised.
    /// </summary>
    [Fact]
    public void Presenters_close_with_a_cancelled_parent_at_once_with_their_view_object_and_without_a_root()
    {
        using var host = new HeadlessHost();
        var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        var early = new ProbePresenter();
        early.Init(new SceneObject("e").Transform, cancelled.Token);
        // Close has already run inside Init, as no frame passes between the two lines.
        Assert.True(early.Closes > 0);

        var rootless = new ProbePresenter();
        rootless.InitWithRoot(new SceneObject("r").Transform);
        Assert.True(rootless.Closes > 0);

        var viewed = new ProbePresenter();
        var view = new SceneObject("v");
        viewed.Init(view.Transform, CancellationToken.None);
        Task closed = viewed.WaitForClose();
        EngineObject.Destroy(view);
        // The wait is checked one frame after Destroy, so this test allows the closing to follow
        // the destruction within that frame.
        host.Step();
        Assert.True(closed.IsCompleted);

        // Without Init there is no source to cancel, so both waits have to be ended by Close
        // itself.
        var unstarted = new ProbePresenter();
        Task waited = unstarted.WaitForClose();
        Task<int> resultAndClose = unstarted.WaitForResult<int>(true);
        unstarted.Close();
        Assert.True(waited.IsCompleted && resultAndClose.IsCompleted);
    }

    /// <summary>
    /// The flag passed to WaitForResult decides what ends the wait: false ends at the first result,
    /// true at the close with the latest result. The presenters here are never initialised, so no
    /// host or view is needed.
    /// </summary>
    [Fact]
    public async Task The_result_only_wait_takes_the_first_result_and_close_gives_the_default_or_nothing()
    {
        var twice = new ProbePresenter();
        Task<string?> first = twice.WaitForResult<string>(false);
        Task<string?> last = twice.WaitForResult<string>(true);
        twice.SetResult("a");
        twice.SetResult("b");
        twice.Close();
        // The first wait ended at "a" and was not changed by "b"; the second was still open at "b"
        // and got it from Close.
        Assert.Equal(("a", "b"), (await Completed(first), await Completed(last)));

        var defaulted = new ProbePresenter();
        Task<int> resultOnly = defaulted.WaitForResult<int>(false);
        Task<int> withClose = defaulted.WaitForResult<int>(true);
        defaulted.SetDefault(7);
        // A default is no result: it is kept back until Close, which then gives 7 to both waits.
        Assert.False(resultOnly.IsCompleted);
        defaulted.Close();
        Assert.Equal((7, 7), (await Completed(resultOnly), await Completed(withClose)));

        using LogCapture log = EngineLog.Capture();
        var empty = new ProbePresenter();
        Task<object?> pending = empty.WaitForResult<object>(false);
        Task<bool> closedEmpty = empty.WaitForResult<bool>(true);
        empty.Close();
        // With neither a result nor a default, Close leaves the result-only wait pending, while
        // the wait that includes the close ends with the type's default value, here false.
        Assert.False(pending.IsCompleted);
        Assert.False(await Completed(closedEmpty));
        // The message ends right after "type: " because there is no value whose type could be
        // named.
        Assert.Contains(log.Entries, e => e.Message.EndsWith("state result not compatible expected: Boolean type: ", StringComparison.Ordinal));

        var mistyped = new ProbePresenter();
        Task<int> asInt = mistyped.WaitForResult<int>(false);
        mistyped.SetResult(true);
        // A bool cannot be handed out as an int, so the wait ends with 0 and logs both type names
        // instead of throwing.
        Assert.Equal(0, await Completed(asInt));
        Assert.Contains(log.Entries, e => e.Message.EndsWith("state result not compatible expected: Int32 type: Boolean", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both waits are requested under a context that drops its posts, and the presenter is closed
    /// later from the host's runtime. They complete only if their continuations do not go through
    /// the asker's context.
    /// </summary>
    [Fact]
    public async Task A_wait_asked_for_under_another_context_completes_in_the_frame_that_closes_the_presenter()
    {
        using var host = new HeadlessHost();
        var presenter = new ProbePresenter();
        presenter.Init(new SceneObject("view").Transform, CancellationToken.None);
        presenter.SetDefault("none");

        // The asker's context never runs what is posted to it, so a wait that returned there would stay pending.
        var held = new HeldContext();
        // Kept so that the finally block can put it back. If the held context stayed current, a
        // later await that captured it would never resume.
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(held);
        Task<string?> result;
        Task<string?> resultAndClose;
        try
        {
            result = presenter.WaitForResult<string>(false);
            resultAndClose = presenter.WaitForResult<string>(true);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }

        host.Runtime.Invoke(presenter.Close);

        // Zero posts proves that the waits bypassed the context, rather than completing by some
        // other route as well.
        Assert.Equal(0, held.Posts);
        Assert.Equal(("none", "none"), (await Completed(result), await Completed(resultAndClose)));
    }

    // The waits here complete inside the calls that end them; awaiting a completed task does not block.
    private static Task<T> Completed<T>(Task<T> task)
    {
        // Checked before the caller awaits, so a wait that is stuck fails the test at once instead
        // of hanging it.
        Assert.True(task.IsCompleted, "the wait is still pending");
        return task;
    }

    /// <summary>
    /// Counts what is posted and drops the callback, so anything that depends on this context stays
    /// unfinished.
    /// </summary>
    private sealed class HeldContext : SynchronizationContext
    {
        public int Posts { get; private set; }

        public override void Post(SendOrPostCallback d, object? state) => Posts++;
    }
}

/// <summary>
/// These tests touch process-wide state; xUnit does not run classes of one collection in parallel
/// with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PresenterReloadAndViewTests
{
    /// <summary>
    /// During a reload Close still disposes the group, but it neither cancels the source nor
    /// completes the wait for the close.
    /// </summary>
    [Fact]
    public void While_the_game_reloads_close_only_disposes_the_group()
    {
        using var host = new HeadlessHost();
        var presenter = new ProbePresenter();
        int disposed = 0;
        presenter.Init(new SceneObject("v").Transform, CancellationToken.None);
        presenter.Group.Add(new CountingDisposable(() => disposed++));
        Task closed = presenter.WaitForClose();
        Game.IsReloading = true;
        try
        {
            presenter.Close();
        }
        finally
        {
            // The flag is static, so it is reset even when Close throws; otherwise later tests
            // would run as if the game were reloading.
            Game.IsReloading = false;
        }

        Assert.False(closed.IsCompleted);
        Assert.False(presenter.Source!.IsCancellationRequested);
        Assert.Equal(1, disposed);
    }

    /// <summary>
    /// Two blocks and one unlock leave a count of 1, so input stays blocked. Two requests for a
    /// spinner in the same container leave one throbber, which goes when the presenter closes.
    /// </summary>
    [Fact]
    public void Input_blocks_count_and_one_spinner_shows_until_the_presenter_closes()
    {
        using var f = new WindowsFixture();
        InputBlocker blocker = f.Push<InputBlocker>();
        f.Settle();
        var presenter = new ProbePresenter();
        f.Run(() =>
        {
            presenter.Block();
            presenter.Block();
            presenter.Unlock();
        });
        Assert.True(blocker.IsBlocking);

        Transform container = f.Manager.UIParent!.Transform;
        f.Run(() =>
        {
            presenter.Spinner(container);
            presenter.Spinner(container);
        });
        Assert.Single(container.SceneObject.GetComponentsInChildren<LoadingThrobber>());

        f.Run(presenter.Close);
        Assert.Empty(container.SceneObject.GetComponentsInChildren<LoadingThrobber>());
    }

    /// <summary>
    /// Escape, the return button and the background button each raise a close request, three in
    /// all, yet the window stays open because SimplePresenter merely counts them. Closing the
    /// presenter is what takes the view off the stack, even from beneath another window.
    /// </summary>
    [Fact]
    public void A_simple_view_reports_close_gestures_and_leaves_the_stack_only_when_its_presenter_closes_it()
    {
        var input = new ScriptedInput();
        using var f = new WindowsFixture(input);
        // The path is the same string as in the Spawnable attribute on TestSimpleView, so the two
        // have to be changed together.
        BuiltInResources.RegisterTemplate("Tests/Windows/SimpleView", root =>
        {
            root.AddComponent<Canvas>();
            TestSimpleView view = root.AddComponent<TestSimpleView>();
            view.ReturnButton = UiTemplateParts.Button(root, "Return", "x", Engine.Mathematics.Color.Red,
                new System.Numerics.Vector2(100, 100), System.Numerics.Vector2.Zero);
            view.BackgroundButton = UiTemplateParts.Button(root, "Background", "", Engine.Mathematics.Color.Black,
                new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(300, 300));
        });
        var presenter = new SimplePresenter();
        f.Run(presenter.Present);
        f.Settle();
        TestSimpleView view = presenter.View!;

        input.PressKey(InputKey.Escape);
        f.Host.Step();
        f.Run(view.ReturnButton!.Press);
        f.Run(view.BackgroundButton!.Press);
        Assert.Equal(3, presenter.CloseRequests);
        Assert.True(f.Manager.IsWindowOpen<TestSimpleView>());

        // Covers the simple view, so that the close below has to remove it from the middle of the
        // stack and leave WindowB current.
        f.Push<WindowB>();
        f.Settle();
        f.Run(presenter.Close);
        f.Settle();
        Assert.False(f.Manager.IsWindowOpen<TestSimpleView>());
        Assert.True(f.Manager.IsCurrentWindow<WindowB>());
        Assert.False(view.IsAlive);
    }

    private sealed class SimplePresenter : Presenter<TestSimpleView>
    {
        /// <summary>
        /// Not assigned in this class; Present reads Ref and needs it to be non-null by then.
        /// </summary>
        private ManagerInstance<IWindowManager> _windows;

        public TestSimpleView? View { get; private set; }

        public int CloseRequests { get; private set; }

        /// <summary>
        /// The view goes into the group right after the push, so closing the presenter disposes it.
        /// The source is then tied to the view, and the subscription joins the same group, so it
        /// ends together with the view.
        /// </summary>
        public void Present()
        {
            View = _windows.Ref!.Push(ViewTemplate);
            Disposables.Add(View);
            InitializeSelfClosingSource(View);
            Disposables.Add(View.UserCloseInput.Subscribe(() => CloseRequests++));
            NotifyWindowLoaded();
        }
    }
}

[Spawnable("Tests/Windows/SimpleView")]
public sealed class TestSimpleView : SimpleWindowView;

/// <summary>
/// Runs the callback on each Dispose call without a guard against repeats, so a double disposal
/// shows up as a count of 2.
/// </summary>
internal sealed class CountingDisposable(Action onDispose) : IDisposable
{
    public void Dispose() => onDispose();
}
