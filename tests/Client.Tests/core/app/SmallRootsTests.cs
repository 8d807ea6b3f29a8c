/*
 * Exercises singletons, storing managers, development settings and the quit helper on a headless
 * host. Each test gets a host of its own, disposed afterwards. The first class covers component
 * singletons across scene changes and shutdown, managers that hold a storage object, and a plain
 * singleton under many threads. The second covers static switches, some of them kept in the host's
 * settings, and so has to restore them after each test.
 */
using Assets.Code;
using Assets.Code.Utils;
using Assets.Features.Development;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;
using QelCommon;

namespace Client.Tests.Core.App;

/// <summary>
/// Each component singleton test uses a singleton type of its own, so neither a live instance nor
/// an InitCalls count is shared between them.
/// </summary>
public sealed class SmallRootsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SmallRootsTests()
    {
        var scenes = new SceneRegistry();
        scenes.Add("First", _ => new SceneObject("FirstRoot"));
        scenes.Add("Second", _ => new SceneObject("SecondRoot"));
        _host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_missing_component_singleton_is_created_kept_across_scene_loads_and_initialised_twice()
    {
        CreatedSingleton? first = CreatedSingleton.get;

        Assert.NotNull(first);
        Assert.Equal("Autocreated " + typeof(CreatedSingleton).FullName, first.SceneObject.Name);
        // An auto-created singleton has Init called twice, one placed in a scene only once. Later
        // reads of get add no further call.
        Assert.Equal(2, first.InitCalls);
        LoadSingle("Second");
        Assert.True(first.IsAlive);
        Assert.True(first.SceneObject.Scene.IsPersistent);
        Assert.Same(first, CreatedSingleton.get);
        Assert.Equal(2, first.InitCalls);
    }

    [Fact]
    public void A_scene_singleton_is_returned_as_it_is_and_replaced_after_a_scene_change()
    {
        var placed = new SceneObject("Placed").AddComponent<PlacedSingleton>();

        Assert.Same(placed, PlacedSingleton.get);
        // Init has run once and the object stays in its own scene; being handed out does not make
        // it persistent.
        Assert.Equal(1, placed.InitCalls);
        Assert.False(placed.SceneObject.Scene.IsPersistent);
        LoadSingle("Second");
        // The placed object goes away with its scene. The next get finds no live instance and
        // creates one, which is persistent.
        Assert.False(placed.IsAlive);
        PlacedSingleton? next = PlacedSingleton.get;

        Assert.NotNull(next);
        Assert.NotSame(placed, next);
        Assert.True(next.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void A_second_object_is_neither_registered_nor_destroyed_and_nothing_is_handed_out_after_the_quit()
    {
        var first = new SceneObject("One").AddComponent<QuitSingleton>();
        var second = new SceneObject("Two").AddComponent<QuitSingleton>();

        Assert.Same(first, QuitSingleton.get);
        Assert.True(second.IsAlive);
        // No Init call shows that the second component was never taken as the singleton, although
        // it stays alive.
        Assert.Equal(0, second.InitCalls);
        _host.Runtime.Shutdown();

        // Before shutdown a missing singleton would be created on demand; afterwards get answers
        // null.
        Assert.Null(QuitSingleton.get);
    }

    [Fact]
    public void A_storing_manager_rebuilds_its_storage_from_every_login_reply_and_exposes_it()
    {
        var manager = new SceneObject("Player").AddComponent<CounterStoringManager>();
        CounterStorage initial = manager.Current!;
        Assert.Equal(0, initial.Logins);
        Assert.Same(initial, manager.ExposedStorage);

        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        // Each reply builds a new storage from the current one, so Logins goes from 0 to 1 to 2.
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        Assert.NotSame(initial, manager.Current);
        Assert.Equal(2, manager.Current!.Logins);
        Assert.Equal(2, manager.ExposedStorage!.Logins);
        manager.Drop();
        // A dropped storage is exposed as null and does not count as a failed cast.
        Assert.Null(manager.ExposedStorage);
    }

    [Fact]
    public void A_storage_that_does_not_convert_to_its_exposed_contract_is_an_invalid_cast()
    {
        var manager = new SceneObject("Odd").AddComponent<MismatchedStoringManager>();

        // A plain object does not implement IComparable. Construction still succeeds; the cast
        // fails only when ExposedStorage is read.
        Assert.Throws<InvalidCastException>(() => manager.ExposedStorage);
    }

    [Fact]
    public void A_plain_singleton_is_created_once_when_many_threads_ask_at_the_same_time()
    {
        const int threads = 16;
        // Holds the threads back until all 16 have arrived, so that their first requests overlap
        // as closely as possible.
        using var start = new Barrier(threads);
        var seen = new CountingSingleton[threads];
        Thread[] workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait(TimeSpan.FromSeconds(10));
            seen[i] = Singleton<CountingSingleton>.Instance;
        })).ToArray();

        foreach (Thread worker in workers)
        {
            worker.Start();
        }

        // Joining comes before reading: it ensures that each worker has filled its slot in seen. A
        // worker that takes over ten seconds fails the test instead of blocking it.
        Assert.All(workers, w => Assert.True(w.Join(TimeSpan.FromSeconds(10)), "worker hung"));
        Assert.Equal(1, CountingSingleton.Created);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    /// <summary>
    /// Starts the load and steps one frame, by which time it must have completed, so callers can
    /// check the outcome straight away.
    /// </summary>
    private void LoadSingle(string scene)
    {
        Task<Scene> load = _host.Scenes.LoadScene(scene);
        _host.Step();
        Assert.True(load.IsCompletedSuccessfully);
    }

    public sealed class CreatedSingleton : ComponentSingleton<CreatedSingleton>
    {
        public int InitCalls { get; private set; }

        protected override void Init() => InitCalls++;
    }

    public sealed class PlacedSingleton : ComponentSingleton<PlacedSingleton>
    {
        public int InitCalls { get; private set; }

        protected override void Init() => InitCalls++;
    }

    public sealed class QuitSingleton : ComponentSingleton<QuitSingleton>
    {
        public int InitCalls { get; private set; }

        protected override void Init() => InitCalls++;
    }

    public sealed class CountingSingleton
    {
        /// <summary>
        /// Counts for the whole process and is never reset, so the expected count of 1 holds only
        /// while a single test uses this type. Interlocked keeps the count right if several threads
        /// construct at once.
        /// </summary>
        private static int _created;

        public CountingSingleton() => Interlocked.Increment(ref _created);

        public static int Created => Volatile.Read(ref _created);
    }

    public sealed class CounterStorage(int logins)
    {
        public int Logins { get; } = logins;
    }

    /// <summary>
    /// Hands a storage with 0 logins to the base constructor, so there is one to expose and to
    /// count from before any login reply.
    /// </summary>
    public sealed class CounterStoringManager() : StoringManager<CounterStorage>(new CounterStorage(0))
    {
        public CounterStorage? Current => Storage;

        public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel) =>
            CreateStorage(playerStateReply, contentModel);

        public void Drop() => Storage = null;

        /// <summary>
        /// Reads the storage being replaced, so it must not run after Drop, when Storage is null.
        /// </summary>
        protected override CounterStorage CreateStorageInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel) => new(Storage!.Logins + 1);
    }

    /// <summary>
    /// Pairs a storage type with an exposed contract that its instances do not implement.
    /// </summary>
    public sealed class MismatchedStoringManager() : StoringManager<object, IComparable>(new object())
    {
        protected override object CreateStorageInternal(PlayerStateReply playerStateReply,
            ContentModel contentModel) => new();
    }
}

/// <summary>
/// Changes static switches, so it shares a collection with the other process-state tests and never
/// runs alongside them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DevelopmentSwitchesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // These two statics outlive the host and would otherwise carry over into the next test.
        DevelopmentSettings.IsEditor = false;
        QuitUtility.MoveTaskToBack = null;
        _host.Dispose();
    }

    /// <summary>
    /// Only an editor with a stored false turns logging off. On a device a stored false is ignored,
    /// and with nothing stored the answer is true in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(false, false, true)]
    [InlineData(true, null, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Missing_translation_ids_are_logged_on_a_device_whatever_is_stored(bool isEditor, bool? stored,
        bool expected)
    {
        DevelopmentSettings.IsEditor = isEditor;
        // A null row skips the setter and so tests the default. The setter stores 1 or 0, and the
        // fallback of -1 tells a stored 0 from a missing key.
        if (stored is { } value)
        {
            DevelopmentSettings.LogMissingLockitIds = value;
            Assert.Equal(value ? 1 : 0, _host.Runtime.Settings.GetInt("LogMissingLockitIds", -1));
        }

        Assert.Equal(expected, DevelopmentSettings.LogMissingLockitIds);
    }

    [Fact]
    public void The_default_development_server_is_empty_until_stored()
    {
        Assert.Equal(string.Empty, DevelopmentSettings.DefaultDevServer);

        DevelopmentSettings.DefaultDevServer = "dev-3";

        // Read once from the raw settings and once through the property, which proves that the
        // value is really stored under this key.
        Assert.Equal("dev-3", _host.Runtime.Settings.GetString("DefaultDevServer"));
        Assert.Equal("dev-3", DevelopmentSettings.DefaultDevServer);
    }

    [Fact]
    public void Quitting_moves_the_application_to_the_background_without_ending_it()
    {
        int movedToBack = 0;
        QuitUtility.MoveTaskToBack = () => movedToBack++;

        QuitUtility.QuitApplication();

        Assert.Equal(1, movedToBack);
        // Quitting only calls the callback; the runtime is neither asked to quit nor shut down.
        Assert.False(_host.Runtime.IsQuitRequested);
        Assert.False(_host.Runtime.IsShutDown);
    }
}
