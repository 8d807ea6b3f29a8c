/*
 * Checks that a zip of several events raises its target once all sources have fired and then
 * starts a new cycle. Two source events are fired in a chosen order, and a counter on the target
 * shows how many cycles were completed. A further case checks that a component raises its update
 * event once per host step.
 */
using Assets.Code;
using Assets.Code.Utils;
using Engine.Events;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.Subscriptions;

public class ZipLatestTests
{
    /// <summary>
    /// Repeats inside a cycle count once: in AABBA the first B completes cycle one, the second B
    /// opens cycle two and the last A completes it, giving 2.
    /// </summary>
    [Theory]
    [InlineData("AAB", 1)]
    [InlineData("AABBA", 2)]
    [InlineData("ABAB", 2)]
    [InlineData("BBB", 0)]
    public void Zipped_event_fires_once_per_cycle_in_which_every_source_fired(string fires, int expected)
    {
        var a = new EngineEvent();
        var b = new EngineEvent();
        var zipped = new EngineEvent();
        int raised = 0;
        zipped.AddListener(() => raised++);
        using EngineEventExtensions.ZipLatestSubscription zip = new[] { a, b }.ZipLatestEngineEvents(zipped);

        foreach (char c in fires)
        {
            (c == 'A' ? a : b).Invoke();
        }

        Assert.Equal(expected, raised);
    }

    [Fact]
    public void Source_fired_from_inside_the_zipped_event_is_lost_and_dispose_unhooks_the_sources()
    {
        var a = new EngineEvent();
        var b = new EngineEvent();
        var zipped = new EngineEvent();
        int raised = 0;
        zipped.AddListener(() =>
        {
            raised++;
            // This call arrives while the target is being raised and is not kept for the next
            // cycle, so the second b.Invoke below completes nothing.
            a.Invoke();
        });
        var zip = new[] { a, b }.ZipLatestEngineEvents(zipped);

        a.Invoke();
        b.Invoke();
        b.Invoke();
        Assert.Equal(1, raised);

        zip.Dispose();
        a.Invoke();
        b.Invoke();
        Assert.Equal(1, raised);
        Assert.Equal(0, a.ListenerCount);
        Assert.Equal(0, b.ListenerCount);
    }

    [Fact]
    public void Events_container_raises_its_event_each_frame()
    {
        using var host = new HeadlessHost();
        var events = new SceneObject("Ticker").AddComponent<ComponentEventsContainer>();
        int ticks = 0;
        events.OnUpdate = new EngineEvent();
        events.OnUpdate.AddListener(() => ticks++);

        host.Step(3);

        Assert.Equal(3, ticks);
    }
}
