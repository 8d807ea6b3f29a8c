/*
 * Checks that the priority queue follows the lifetime of the booted game root, whose destroy token
 * it is given. Each case boots a host from two install rows, starts the queue inside the host
 * runtime and steps frames until the run completes. The root is destroyed during the run in one
 * case and stays alive in the other.
 */
using Assets.Code;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Content;
using Core.Utils;
using Engine.Loop;
using Engine.Objects;

namespace Client.Tests.Core.Utils;

[Collection(ProcessStateCollection.Name)]
public sealed class AsyncTaskPriorityQueueRootTests
{
    private static InstallRow[] Rows() =>
        [InstallRow.Of<IFeatureManager, FeatureManager>(), InstallRow.Of<StartMarker, StartMarker>()];

    [Fact]
    public void Destroying_the_root_ends_a_run_after_the_group_in_progress()
    {
        using var game = new GameHost(Rows());
        Game root = game.BootToRoot();
        var log = new List<string>();
        var queue = new AsyncTaskPriorityQueue(Game.GetCancellationTokenOnDestroy);
        queue.Enqueue(async () =>
        {
            log.Add("first");
            await Frames.DelayFrames(2);
            log.Add("first done");
        }, 1);
        // No priority is given; the default lies below 1, so this step has to wait for the first
        // group.
        queue.Enqueue(() =>
        {
            log.Add("second");
            return Task.CompletedTask;
        });
        queue.OnFinish(() => log.Add("finish"));

        Task run = game.Host.Runtime.Invoke(() => queue.ToTask());
        // The first step is still waiting for frames here. It is allowed to finish, but neither
        // the second group nor the finish callback follows.
        EngineObject.Destroy(root.SceneObject);
        Assert.True(game.Host.StepUntil(() => run.IsCompleted, 10));
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["first", "first done"], log);
    }

    [Fact]
    public void With_a_live_root_every_group_and_the_finish_run()
    {
        using var game = new GameHost(Rows());
        game.BootToRoot();
        var log = new List<string>();
        var queue = new AsyncTaskPriorityQueue(Game.GetCancellationTokenOnDestroy);
        queue.Enqueue(async () =>
        {
            await Frames.NextFrame();
            log.Add("b");
        }, 3);
        queue.Enqueue(() =>
        {
            log.Add("a");
            return Task.CompletedTask;
        }, -3);
        queue.OnFinish(() => log.Add("finish"));

        Task run = game.Host.Runtime.Invoke(() => queue.ToTask());
        Assert.True(game.Host.StepUntil(() => run.IsCompleted, 10));
        // Step b waits a frame and a does not, yet b comes first because 3 outranks -3.
        Assert.Equal(["b", "a", "finish"], log);
    }
}
