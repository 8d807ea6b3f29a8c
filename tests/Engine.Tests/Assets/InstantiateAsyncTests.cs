/*
 * Drives Instantiator.InstantiateAsync by hand, one host.Step at a time, and counts the children
 * under the parent in between. Building the scene, starting the job and cancelling it go through
 * Runtime.Invoke, while the copying advances in the steps. Setup gives both tests the same kind of
 * parent and template.
 */
using Engine.Assets.Serialization;
using Engine.Hosting;
using Engine.Objects;

namespace Engine.Tests.Assets;

/// <summary>Copies spread over frames: a few a frame, each awake only once complete and under its parent; a
/// cancelled job leaves no copy behind.</summary>
public class InstantiateAsyncTests
{
    [Fact]
    public async Task Copies_arrive_a_few_a_frame_each_complete_under_the_parent()
    {
        using var host = new HeadlessHost();
        (SceneObject parent, Holder template) = host.Runtime.Invoke(() => Setup());
        Task<IReadOnlyList<Holder>> job = host.Runtime.Invoke(() =>
            Instantiator.InstantiateAsync(template, 3, parent.Transform, CancellationToken.None, perFrame: 2));
        // Starting the job makes no copy yet; the first step does.
        Assert.Equal(0, parent.Transform.ChildCount);

        host.Step();
        // Three copies at two a frame: two now, the third in the next step.
        Assert.Equal(2, parent.Transform.ChildCount);
        Assert.False(job.IsCompleted);
        host.Step();

        Assert.True(job.IsCompletedSuccessfully);
        IReadOnlyList<Holder> copies = await job;
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.Equal((1, 7, parent.Transform), (c.AwakeCalls, c.SeenInAwake, c.Transform.Parent)));
        Assert.Equal(3, copies.Select(c => c.SceneObject).Distinct().Count());
        Assert.All(copies, c => Assert.Single(c.Transform.Children));
    }

    [Fact]
    public void Cancelling_midway_destroys_the_copies_made_and_ends_as_cancelled()
    {
        using var host = new HeadlessHost();
        (SceneObject parent, Holder template) = host.Runtime.Invoke(() => Setup());
        using var cts = new CancellationTokenSource();
        Task<IReadOnlyList<Holder>> job = host.Runtime.Invoke(() =>
            Instantiator.InstantiateAsync(template, 3, parent.Transform, cts.Token));
        host.Step();
        // Without perFrame a step makes one copy here, so the cancellation falls between the first
        // and the second.
        Assert.Equal(1, parent.Transform.ChildCount);

        host.Runtime.Invoke(cts.Cancel);
        host.Step(2);

        Assert.True(job.IsCanceled);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    private static (SceneObject Parent, Holder Template) Setup()
    {
        var parent = new SceneObject("parent");
        var original = new SceneObject("original");
        Holder holder = original.AddComponent<Holder>();
        // The 7 is what SeenInAwake is compared with, and the child added below lets a copy
        // without its hierarchy show up.
        holder.Count = 7;
        original.CreateChild("part");
        return (parent, holder);
    }
}
