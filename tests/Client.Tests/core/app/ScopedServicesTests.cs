/*
 * Checks how several ServicesContainer objects share one process-wide set of scoped services, with
 * one entry per service type. A container registers services on behalf of its owner,
 * ServicesUtility finds and initialises them across containers, and disposing a container
 * withdraws what it registered. Owner, Clock, Stats and Prices are small doubles that record what
 * reaches them. Since the set is static, it is emptied around each test.
 */
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Features.ScopedService;
using Engine.Diagnostics;

namespace Client.Tests.Core.App;

[Collection(ProcessStateCollection.Name)]
public sealed class ScopedServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the set is cleared before the test here and
    /// after it in Dispose, even when an assertion fails.
    /// </summary>
    public ScopedServicesTests() => ServicesUtility.OnRootDestroyed();

    public void Dispose() => ServicesUtility.OnRootDestroyed();

    /// <summary>
    /// Stands in for the object that owns a ServicesContainer and lists the subscriptions it is
    /// given, so that a test can see where they ended up.
    /// </summary>
    private sealed class Owner(string name) : ISubscriptionContainer
    {
        public List<IDisposable> Added { get; } = [];

        public bool ContainsSubscriptions => Added.Count > 0;

        public void Add(IDisposable disposable) => Added.Add(disposable);

        public void DisposeSubscriptions() => Added.Clear();

        public IDisposable AddSubscription(DisposableEventEmitter emitter, Action callback) =>
            Keep(emitter.Subscribe(callback));

        public IDisposable AddSubscription<T>(DisposableEventEmitter<T> emitter, Action<T> callback) =>
            Keep(emitter.Subscribe(callback));

        public IDisposable AddSubscription<TArg1, TArg2>(DisposableEventEmitter<TArg1, TArg2> emitter,
            Action<TArg1, TArg2> callback) => Keep(emitter.Subscribe(callback));

        public Action CreateSubscription(Action callback) => callback;

        public Action<T> CreateSubscription<T>(Action<T> callback) => callback;

        public Action<T> CreateSubscription<T>(Action<T> callback, out IDisposable disposable)
        {
            // The out parameter needs some disposable; this one has no link to the callback, and
            // disposing it does not detach anything.
            disposable = new CancellationTokenSource();
            return callback;
        }

        public Action<TArg1, TArg2> CreateSubscription<TArg1, TArg2>(Action<TArg1, TArg2> callback) => callback;

        /// <summary>
        /// Records the subscription and returns the same object, so the caller can still dispose it
        /// itself.
        /// </summary>
        private IDisposable Keep(IDisposable subscription)
        {
            Added.Add(subscription);
            return subscription;
        }

        /// <summary>
        /// The error for a refused registration ends with this text, as in "already registered in
        /// RootB".
        /// </summary>
        public override string ToString() => name;
    }

    private sealed class Clock : IScopedService
    {
    }

    /// <summary>
    /// Keeps the container it was initialised with, so that a test can tell the services container
    /// from its owner. The log list is shared between services to show their order.
    /// </summary>
    private sealed class Stats(string name, List<string> log) : IScopedService, IInitializable
    {
        public ISubscriptionContainer? InitializedWith { get; private set; }

        public void OnInitialized(ISubscriptionContainer container)
        {
            InitializedWith = container;
            log.Add(name);
        }
    }

    private sealed class Prices(string name, List<string> log) : IScopedService, IInitializable
    {
        public void OnInitialized(ISubscriptionContainer container) => log.Add(name);
    }

    [Fact]
    public void Second_registration_of_a_type_is_refused_with_an_error_and_the_first_stays()
    {
        var first = new ServicesContainer(new Owner("RootA"));
        var second = new ServicesContainer(new Owner("RootB"));
        var clockA = new Clock();
        using LogCapture log = EngineLog.Capture();

        first.RegisterScopedService(clockA);
        // The refused container is the one named in the error, and it keeps no record of the
        // service, as its empty ScopedRegistrations shows.
        second.RegisterScopedService(new Clock());

        Assert.Same(clockA, ServicesUtility.GetScopedService<Clock>());
        Assert.Empty(second.ScopedRegistrations);
        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("Scoped Service Clock was already registered in RootB", error.Message);
    }

    [Fact]
    public void Disposing_removes_only_own_entries_and_a_second_dispose_does_nothing()
    {
        var old = new ServicesContainer(new Owner("old"));
        old.RegisterScopedService(new Clock());
        // Clears the shared set while the old container is still undisposed, which lets the fresh
        // one register the same type.
        ServicesUtility.OnRootDestroyed();
        var fresh = new ServicesContainer(new Owner("fresh"));
        var freshClock = new Clock();
        fresh.RegisterScopedService(freshClock);

        // Both containers registered a Clock. If disposal removed entries by type alone, it would
        // take out freshClock here.
        old.Dispose();
        old.Dispose();

        Assert.Same(freshClock, ServicesUtility.GetScopedService<Clock>());
        fresh.Dispose();
        Assert.Null(ServicesUtility.GetScopedService<Clock>());
    }

    [Fact]
    public void Initialisation_visits_each_owner_once_in_registration_order_with_its_services_container()
    {
        var log = new List<string>();
        var rootOwner = new Owner("root");
        var root = new ServicesContainer(rootOwner);
        var manager = new ServicesContainer(new Owner("manager"));
        var stats = new Stats("stats", log);
        root.RegisterScopedService(stats);
        manager.RegisterScopedService(new Prices("prices", log));
        root.RegisterScopedService(new Prices("unused", log)); // refused: manager holds Prices
        // Clock does not implement IInitializable, so initialisation has to pass over it without
        // adding to the log.
        root.RegisterScopedService(new Clock());

        ServicesUtility.OnInitialized();

        // Two entries, not three: the refused Prices is never initialised, and each accepted
        // service is initialised once.
        Assert.Equal(["stats", "prices"], log);
        // The service receives the ServicesContainer itself, not the Owner behind it.
        Assert.Same(root, stats.InitializedWith);
    }

    [Fact]
    public void Subscriptions_go_to_the_owner_and_outlive_the_services_container()
    {
        var owner = new Owner("owner");
        var services = new ServicesContainer(owner);

        services.Add(new CancellationTokenSource());
        Assert.True(services.ContainsSubscriptions);
        services.Dispose();

        // Add passed the subscription on to the owner, and disposing the services container did
        // not take it back.
        Assert.Single(owner.Added);
    }
}
