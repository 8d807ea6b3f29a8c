/*
 * Tests the startup variables and the manager that loads them. A variable yields its debug value
 * in development builds, otherwise its runtime value, and after a reset its default.
 * VariablesManager loads a container through an IVariablesSource, indexes it by name and then
 * completes WaitForLoaded; FakeSource lets a test decide when and how that load ends.
 */
using Features.Manager;
using Startup.Variables;

namespace Client.Tests.Startup;

/// <summary>
/// IsDevelopmentBuild is static and shared by the whole process; tests in one xUnit collection do
/// not run in parallel, so others in it cannot see the changed value.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class VariablesTests
{
    [Fact]
    public void Debug_values_count_only_in_development_builds_and_resets_fall_back_to_the_default()
    {
        // Kept so that the finally block can put it back even when an assertion fails.
        Func<bool> before = ValueVariable<float>.IsDevelopmentBuild;
        try
        {
            var variable = new FloatVariable { DefaultValue = 1.5f };
            variable.RuntimeValue = 2f;
            Assert.Equal(2f, variable.Value);

            variable.DebugValue = 3f;
            ValueVariable<float>.IsDevelopmentBuild = () => true;
            Assert.Equal(3f, (float)variable);
            // The debug value 3 is still stored but no longer counts, so the runtime value 2 shows
            // through.
            ValueVariable<float>.IsDevelopmentBuild = () => false;
            Assert.Equal(2f, variable.Value);

            variable.ResetRuntimeValue();
            Assert.Equal(1.5f, variable.Value);
            Assert.Equal("True", new BoolVariable { DefaultValue = true }.ToString());
        }
        finally
        {
            ValueVariable<float>.IsDevelopmentBuild = before;
        }
    }

    /// <summary>
    /// Three variables under two names leave two entries, and the later "ShowScopeDelay" replaces
    /// the earlier. Its runtime value 9 is cleared during loading, which is why it reads 2.
    /// </summary>
    [Fact]
    public async Task Loading_indexes_by_name_the_later_of_two_wins_and_every_override_is_cleared()
    {
        var early = new FloatVariable { Name = "ShowScopeDelay", DefaultValue = 1f };
        var late = new FloatVariable { Name = "ShowScopeDelay", DefaultValue = 2f, RuntimeValue = 9f };
        var flag = new BoolVariable { Name = "EnableReplay", DefaultValue = true };
        var source = new FakeSource();
        var manager = new VariablesManager(source);
        Task loaded = manager.WaitForLoaded();

        // Before loading an unknown name throws, while after loading a known name asked for with
        // the wrong type gives null.
        Assert.Throws<KeyNotFoundException>(() => manager.GetVariable<FloatVariable>("ShowScopeDelay"));
        Task preload = manager.Preload(CancellationToken.None);
        source.Complete(VariablesContainer.Of(early, flag, late));
        await preload;

        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.Same(late, manager.GetVariable<FloatVariable>("ShowScopeDelay"));
        Assert.Equal(2f, late.Value);
        Assert.Null(manager.GetVariable<FloatVariable>("EnableReplay"));
        Assert.Equal(2, manager.Variables.Count);
        Assert.Equal(VariablesManager.ContainerEntry, source.Requested);
    }

    /// <summary>
    /// Preload itself completes quietly in both cases. A failure is passed on through
    /// WaitForLoaded, whereas cancellation leaves that task pending, so a waiter needs its own way
    /// to stop.
    /// </summary>
    [Fact]
    public async Task A_failed_load_fails_the_wait_and_a_cancelled_one_leaves_it_pending()
    {
        var failing = new FakeSource();
        var manager = new VariablesManager(failing);
        Task preload = manager.Preload(CancellationToken.None);
        failing.Fail(new InvalidOperationException("bundle missing"));
        await preload;
        await Assert.ThrowsAsync<InvalidOperationException>(manager.WaitForLoaded);
        Assert.Empty(manager.Variables);

        var cancelled = new VariablesManager(new FakeSource());
        using var stop = new CancellationTokenSource();
        Task stopped = cancelled.Preload(stop.Token);
        await stop.CancelAsync();
        await stopped;
        Assert.False(cancelled.WaitForLoaded().IsCompleted);
    }

    private sealed class FakeSource : IVariablesSource
    {
        private readonly TaskCompletionSource<VariablesContainer> _load = new();

        public IManager? Manager => null;

        public AssetBundleEntryModel? Requested { get; private set; }

        public void Complete(VariablesContainer container) => _load.SetResult(container);

        public void Fail(Exception exception) => _load.SetException(exception);

        public Task<VariablesContainer> LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        {
            Requested = entry;
            // Cancelling ends only this wait, not _load, so the manager sees a cancelled load
            // although the source never finished.
            return _load.Task.WaitAsync(cancellationToken);
        }
    }
}
