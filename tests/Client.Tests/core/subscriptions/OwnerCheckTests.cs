/*
 * Checks subscriptions and guarded callbacks that are tied to an owner component. Once the owner
 * is destroyed the callback is skipped, and the first attempt to call it logs a warning with the
 * owner's former path. A callback tied to a disposed group goes quiet without a warning. Owners
 * are removed with DestroyImmediate, so they are gone before the next call, and the log is
 * captured before that step.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace Client.Tests.Core.Subscriptions;

public sealed class OwnerCheckTests : IDisposable
{
    /// <summary>
    /// The owner's path is appended to this text. With an empty path the message is exactly this
    /// constant, trailing space included.
    /// </summary>
    private const string Warning = "Callback invoked on the destroyed object previously located at ";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component
    {
    }

    private static Marker MakeOwner()
    {
        // Nested three deep so that the expected "/Root/Child/Owner" proves the whole chain of
        // parents is reported and not just the last name.
        SceneObject owner = new SceneObject("Root").CreateChild("Child").CreateChild("Owner");
        return owner.AddComponent<Marker>();
    }

    private static string[] Warnings(LogCapture capture) =>
        capture.AtLeast(LogLevel.Warning).Select(e => e.Message).ToArray();

    [Fact]
    public void Firing_after_the_owner_was_destroyed_warns_once_with_its_old_place_and_skips_the_callback()
    {
        Marker owner = MakeOwner();
        var emitter = new DisposableEventEmitter<int>();
        var seen = new List<int>();
        emitter.Subscribe(seen.Add, owner);
        // Shows that the callback works while the owner lives, so the later silence is due to the
        // destruction.
        emitter.Invoke(1);
        using LogCapture capture = EngineLog.Capture();

        EngineObject.DestroyImmediate(owner.SceneObject);
        emitter.Invoke(2);
        // A repeat call after the warning stays silent, so an event that fires often does not
        // flood the log.
        emitter.Invoke(3);

        Assert.Equal([1], seen);
        Assert.Equal([Warning + "/Root/Child/Owner"], Warnings(capture));
    }

    [Fact]
    public void An_owner_destroyed_before_subscribing_gives_an_empty_place()
    {
        Marker owner = MakeOwner();
        // Destroys the component and not its scene object. The path is still reported as empty,
        // because the owner was already gone when the subscription was made.
        EngineObject.DestroyImmediate(owner);
        var emitter = new DisposableEventEmitter();
        bool called = false;
        using LogCapture capture = EngineLog.Capture();

        emitter.Subscribe(() => called = true, owner);
        emitter.Invoke();

        Assert.False(called);
        Assert.Equal([Warning], Warnings(capture));
    }

    [Fact]
    public void A_subscription_without_owner_keeps_being_called()
    {
        // An unrelated object that is not passed to Subscribe, so destroying it must neither stop
        // the callback nor cause a warning.
        Marker other = MakeOwner();
        var emitter = new DisposableEventEmitter<string, long>();
        var seen = new List<long>();
        emitter.Subscribe((_, v) => seen.Add(v));
        using LogCapture capture = EngineLog.Capture();

        EngineObject.DestroyImmediate(other.SceneObject);
        emitter.Invoke("x", 4L);

        Assert.Equal([4L], seen);
        Assert.Empty(Warnings(capture));
    }

    [Fact]
    public void A_guarded_callback_checks_its_owner_and_stays_silent_once_its_group_is_gone()
    {
        Marker owner = MakeOwner();
        var group = new CompositeDisposable();
        int calls = 0;
        Action guardedByOwner = DisposableSubscriptionUtility.CreateSubscription(() => calls++, owner, null);
        Action guardedByGroup = DisposableSubscriptionUtility.CreateSubscription(() => calls++, null, group);
        using LogCapture capture = EngineLog.Capture();

        guardedByOwner();
        // Silences guardedByGroup without a warning. The call counted in the end is the first one
        // to guardedByOwner.
        group.Dispose();
        guardedByGroup();
        EngineObject.DestroyImmediate(owner);
        guardedByOwner();
        // The second call after the destruction adds no message, so a guarded delegate warns once,
        // just as an emitter's subscription does.
        guardedByOwner();

        Assert.Equal(1, calls);
        Assert.Equal([Warning + "/Root/Child/Owner"], Warnings(capture));
    }
}
