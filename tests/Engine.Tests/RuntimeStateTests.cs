namespace Engine.Tests;

/// <summary>Statics kept per runtime, so games side by side in one process keep apart.</summary>
public sealed class RuntimeStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    // Code of no game: a thread of a flow without a current runtime.
    private static T Outside<T>(Func<T> read)
    {
        T result = default!;
        var thread = new Thread(() => result = read());
        using (ExecutionContext.SuppressFlow())
        {
            thread.Start();
        }

        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), "the thread hung");
        return result;
    }

    [Fact]
    public void Each_runtime_has_its_own_object_and_code_outside_any_has_the_shared_one()
    {
        var local = new RuntimeLocal<Counter>(() => new Counter());
        var first = new EngineRuntime();
        var second = new EngineRuntime();

        first.Invoke(() => local.Value.Value = 1);
        second.Invoke(() => local.Value.Value += 10);
        Outside(() => local.Value.Value += 100);

        Assert.Equal((1, 10, 100), (first.Invoke(() => local.Value.Value), local.Of(second).Value, local.Shared.Value));
        // A game made later starts from a fresh object, whatever the games before it left.
        Assert.Equal(0, new EngineRuntime().Invoke(() => local.Value.Value));
    }

    [Fact]
    public void A_setting_made_outside_any_runtime_holds_for_every_runtime_without_its_own()
    {
        var setting = new RuntimeSetting<string>("initial");
        var own = new EngineRuntime();
        var other = new EngineRuntime();

        Outside(() => setting.Value = "process");
        own.Invoke(() => setting.Value = "own");

        Assert.Equal(("own", "process", "process"),
            (own.Invoke(() => setting.Value), other.Invoke(() => setting.Value), Outside(() => setting.Value)));
        Outside(() => setting.Value = "later");
        Assert.Equal(("own", "later"), (own.Invoke(() => setting.Value), other.Invoke(() => setting.Value)));
    }
}
