/*
 * Checks when CoreService calls its init listeners and with which configuration. A listener known
 * before Initialize is called inside it; one added later gets its first call through the
 * main-thread context, which the test pumps by hand. Each listener records the configurations it
 * hears, so the lists show the number of calls, their order and their values.
 */
using Engine.Diagnostics;
using QEL.Core;

namespace Client.Tests.Telemetry.Analytics;

[Collection(ProcessStateCollection.Name)]
public sealed class CoreServiceTests
{
    /// <summary>
    /// Differs from the rig's configuration in player, third value and endpoint choice, so a reload
    /// can be told from the first load.
    /// </summary>
    private static readonly CoreConfig Second = new("zv", 7, "tracker", UseProductionEndpoints: true);

    [Fact]
    public void A_listener_added_before_initialization_runs_once_inside_it_even_when_added_twice()
    {
        using var rig = new AnalyticsRig();
        var heard = new List<CoreConfig>();
        void Listener(CoreConfig config) => heard.Add(config);

        CoreService.AddInitListener(Listener);
        CoreService.AddInitListener(Listener);
        Assert.Null(CoreService.Config);

        CoreService.Initialize(AnalyticsRig.Zv);

        Assert.Equal([AnalyticsRig.Zv], heard);
        Assert.Same(AnalyticsRig.Zv, CoreService.Config);
        // Zero pumped items prove that the call was made directly and that no second one was left
        // waiting.
        Assert.Equal(0, rig.MainThread.Pump());
    }

    [Fact]
    public void A_listener_added_after_initialization_is_posted_to_the_main_thread_and_called_again_at_each_reload()
    {
        using var rig = new AnalyticsRig();
        CoreService.Initialize(AnalyticsRig.Zv);
        var heard = new List<CoreConfig>();

        CoreService.AddInitListener(heard.Add);

        Assert.Empty(heard);
        Assert.Equal(1, rig.MainThread.Pump());
        Assert.Equal([AnalyticsRig.Zv], heard);

        CoreService.Initialize(Second);

        // No pump comes between the reload and this check: the second call is made inside
        // Initialize.
        Assert.Equal([AnalyticsRig.Zv, Second], heard);
        Assert.Same(Second, CoreService.Config);
        Assert.Contains("[Core Service] \u2192 A CoreConfig already exists, re-initializing...",
            rig.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_posted_call_reads_the_configuration_current_when_it_runs()
    {
        using var rig = new AnalyticsRig();
        CoreService.Initialize(AnalyticsRig.Zv);
        var heard = new List<CoreConfig>();
        CoreService.AddInitListener(heard.Add);

        CoreService.Initialize(Second);
        rig.MainThread.Pump();

        // The reload calls the listener directly with Second, then the posted call runs and reads
        // Second too. The first configuration is never heard, although it was current when the
        // listener was added.
        Assert.Equal([Second, Second], heard);
    }

    [Fact]
    public void A_removed_listener_is_not_called_and_removing_an_unknown_one_does_nothing()
    {
        using var rig = new AnalyticsRig();
        var removed = new List<CoreConfig>();
        var kept = new List<CoreConfig>();
        CoreService.AddInitListener(removed.Add);
        CoreService.AddInitListener(kept.Add);

        // This builds a new delegate, yet it matches the one added before, because delegates are
        // equal when target and method are.
        CoreService.RemoveInitListener(removed.Add);
        CoreService.RemoveInitListener(_ => { });
        CoreService.Initialize(AnalyticsRig.Zv);

        Assert.Empty(removed);
        Assert.Equal([AnalyticsRig.Zv], kept);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Listeners_added_from_many_threads_at_once_are_all_kept()
    {
        using var rig = new AnalyticsRig();
        Heard[] heard = [.. Enumerable.Range(0, 64).Select(_ => new Heard())];
        Action<CoreConfig>[] listeners = [.. heard.Select(h => (Action<CoreConfig>)h.Hear)];
        using var start = new Barrier(8);

        Thread[] threads = [.. Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(30));
            // Thread t takes every eighth listener from t on: thread 3 adds 3, 11, 19 up to 59.
            // The barrier lets the eight threads begin together, so that their additions overlap.
            for (int i = t; i < listeners.Length; i += 8)
            {
                CoreService.AddInitListener(listeners[i]);
            }
        }))];
        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        Assert.All(threads, thread => Assert.True(thread.Join(TimeSpan.FromSeconds(30))));
        CoreService.Initialize(AnalyticsRig.Zv);

        Assert.All(heard, h => Assert.Equal([AnalyticsRig.Zv], h.Calls));
    }

    /// <summary>
    /// Gives each listener a target of its own. Delegates on one shared object would be equal, and
    /// a listener added twice is kept once.
    /// </summary>
    private sealed class Heard
    {
        public List<CoreConfig> Calls { get; } = [];

        public void Hear(CoreConfig config) => Calls.Add(config);
    }
}
