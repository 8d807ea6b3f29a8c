/*
 * Checks when a BaseManager counts as ready and how FallbackRef copes with a lookup that finds
 * nothing. The manager tests call OnDependenciesResolved on small subclasses and compare the task
 * it returns with the manager's own task from ToTask. The fallback tests pass Get a lookup that
 * yields a manager or null and then read the captured log. Each keeps its FallbackRef in one local
 * variable, because the result remembered by one call has to reach the next.
 */
using Assets.Code;
using Content.Model;
using Engine.Diagnostics;
using Features.Manager;

namespace Client.Tests.Core.App;

public class ManagerContractTests
{
    private sealed class PlainManager : BaseManager
    {
    }

    /// <summary>
    /// Its readiness step is the very task handed in, so a test decides when the step ends and how.
    /// </summary>
    private sealed class GatedManager(Task gate) : BaseManager
    {
        protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel, CancellationToken cancellationToken) => gate;
    }

    [Fact]
    public async Task Manager_that_overrides_nothing_becomes_ready_and_resumes_waiters_at_once()
    {
        var manager = new PlainManager();
        manager.ProcessLoginMetadata(new LoginMetadataNotice());
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        manager.RegisterMessagesHandlers(new PlayerStateReply());
        // The three earlier lifecycle calls must leave waiters pending; only the dependency step
        // completes them.
        Assert.False(manager.ToTask().IsCompleted);

        Task step = manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default);

        Assert.True(step.IsCompletedSuccessfully);
        Assert.True(manager.ToTask().IsCompletedSuccessfully);
        await manager;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Failed_or_cancelled_step_fails_the_call_and_leaves_the_manager_unready(bool cancel)
    {
        var gate = new TaskCompletionSource();
        var manager = new GatedManager(gate.Task);
        Task step = manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default);

        if (cancel)
        {
            gate.SetCanceled();
            // Awaiting a cancelled task throws TaskCanceledException, a subclass, so the
            // exact-type ThrowsAsync would not accept it.
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => step);
        }
        else
        {
            gate.SetException(new InvalidOperationException("down"));
            await Assert.ThrowsAsync<InvalidOperationException>(() => step);
        }

        // IsCompleted is also true for faulted and cancelled tasks, so this proves that waiters
        // stay pending instead of receiving the failure.
        Assert.False(manager.ToTask().IsCompleted);
    }

    [Fact]
    public void Fallback_answers_with_the_last_live_result_and_warns_only_when_it_never_had_one()
    {
        var fallback = default(FallbackRef<PlainManager>);
        var manager = new PlainManager();
        using LogCapture log = EngineLog.Capture();

        Assert.Null(fallback.Get(() => null));
        Assert.Same(manager, fallback.Get(() => manager));
        // This miss is answered from the call before and logs nothing, which leaves the first miss
        // as the single entry checked below.
        Assert.Same(manager, fallback.Get(() => null));

        LogEntry warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.EndsWith("[PlainManager] Manager Instance is null", warning.Message);
        Assert.Contains("Loading", warning.Message);
    }

    [Fact]
    public void Without_a_live_root_a_miss_is_only_traced()
    {
        var fallback = default(FallbackRef<PlainManager>);
        using LogCapture log = EngineLog.Capture();

        // With rootIsLive returning false the same miss and message drop from Warning to Debug.
        Assert.Null(fallback.Get(() => null, rootIsLive: () => false));

        LogEntry miss = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Debug, miss.Level);
        Assert.EndsWith("[PlainManager] Manager Instance is null", miss.Message);
    }

    [Fact]
    public void Newer_result_replaces_the_remembered_one()
    {
        var fallback = default(FallbackRef<PlainManager>);
        var first = new PlainManager();
        var second = new PlainManager();

        fallback.Get(() => first);
        fallback.Get(() => second);

        Assert.Same(second, fallback.Get(() => null));
    }
}
