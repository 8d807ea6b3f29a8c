/*
 * Checks how subscription containers, which are components on scene objects, end their
 * subscriptions when the object is destroyed or when they are emptied by hand. Logs and counters
 * filled by the callbacks show what ran and in which order. The fixture starts a headless host for
 * each case and disposes it afterwards; DestroyImmediate acts within the call, while Destroy needs
 * a host step.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.Subscriptions;

public sealed class SubscriptionContainerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Step(string name, List<string> log) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    [Fact]
    public void Destruction_disposes_subscriptions_newest_first_and_only_then_cancels_the_token()
    {
        var log = new List<string>();
        var container = new SceneObject("Owner").AddComponent<ComponentSubscriptionsContainer>();
        var emitter = new DisposableEventEmitter();
        container.Add(new Step("a", log));
        // The emitter is invoked again after destruction, so the absence of "fired" from the log
        // proves that this subscription was removed.
        container.AddSubscription(emitter, () => log.Add("fired"));
        container.Add(new Step("b", log));
        container.Add(new Step("c", log));
        CancellationToken token = container.GetCancellationTokenOnDestroy();
        token.Register(() => log.Add("token"));
        // This task is requested before destruction; a second request made afterwards must come
        // back already completed.
        Task destroyed = container.OnDestroyAsync();

        EngineObject.DestroyImmediate(container.SceneObject);
        emitter.Invoke();

        Assert.Equal(["c", "b", "a", "token"], log);
        Assert.True(destroyed.IsCompletedSuccessfully);
        Assert.True(container.GetCancellationTokenOnDestroy().IsCancellationRequested);
        Assert.True(container.OnDestroyAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public void Unused_container_creates_no_handler_and_a_refilled_group_is_disposed_at_destruction()
    {
        var container = new SceneObject("Owner").AddComponent<SerializedComponentSubscriptionsContainer>();
        // Disposing a container that was never filled must not create its group, so
        // ContainsSubscriptions stays false.
        container.DisposeSubscriptions();
        Assert.False(container.ContainsSubscriptions);

        var emitter = new DisposableEventEmitter<int>();
        var heard = new List<int>();
        container.AddSubscription(emitter, heard.Add);
        container.DisposeSubscriptions();
        emitter.Invoke(1);
        container.AddSubscription(emitter, heard.Add);
        // Only 2 is heard: 1 falls between the dispose and the refill, and 3 comes after
        // destruction.
        emitter.Invoke(2);
        Assert.True(container.ContainsSubscriptions);

        EngineObject.DestroyImmediate(container.SceneObject);
        emitter.Invoke(3);

        Assert.Equal([2], heard);
    }

    [Fact]
    public void Guarded_callback_does_nothing_after_the_owner_is_destroyed()
    {
        var container = new SceneObject("Owner").AddComponent<ComponentSubscriptionsContainer>();
        int calls = 0;
        Action guarded = container.CreateSubscription(() => calls++);
        guarded();

        EngineObject.DestroyImmediate(container.SceneObject);
        // The delegate outlives its owner, so the owner has to be checked at each call, not when
        // the delegate is created.
        guarded();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Destroy_hook_raises_its_event_once_when_the_object_goes()
    {
        var hook = new SceneObject("View").AddComponent<DestroyHook>();
        int raised = 0;
        hook.Subscribe(() => raised++);

        EngineObject.Destroy(hook.SceneObject);
        Assert.Equal(0, raised);
        _host.Step();

        Assert.Equal(1, raised);
    }
}
