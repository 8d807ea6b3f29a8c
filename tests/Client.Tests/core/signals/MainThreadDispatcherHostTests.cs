using Engine.Hosting;
using QEL.Signals;

namespace Client.Tests.Core.Signals;

public sealed class MainThreadDispatcherHostTests
{
    [Fact]
    public void A_latch_finished_on_a_worker_runs_in_the_next_frame_also_after_a_reload()
    {
        using var host = new HeadlessHost();
        var dispatcher = new MainThreadActionDispatcher(() => host.Runtime.Loop.Context);
        var latch = new CallbackHandler<int>(clearOnFinished: false, dispatcher);
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Value, bool OnMain)>();
        latch.AddCallback(v => seen.Add((v, Environment.CurrentManagedThreadId == mainThread)));

        Finish(() => latch.SignalFinished(1));
        Assert.Empty(seen);
        host.Step();
        host.Runtime.Loop.DropPendingContinuations();
        Finish(() => latch.SignalFinished(2));
        host.Step();

        Assert.Equal([(1, true), (2, true)], seen);
    }

    private static void Finish(Action work)
    {
        var worker = new Thread(() => work());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "worker hung");
    }
}
