/*
 * Checks the hunt preload: which bundles it lists for download, how its progress rises, and what
 * it gives back after success, failure or cancellation. FakeLoaders replaces the loading work with
 * seven completion sources, so a test decides when and how each part ends, while its tracker
 * reports the download as already complete. Apart from the bundle list, each test starts Preload
 * without awaiting it, settles the steps by index, and only then awaits the result.
 */
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Preload;

public sealed class HuntPreloadServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeLoaders _loaders = new();

    public void Dispose() => _host.Dispose();

    private static WeaponState Rifle(string id) => new global::Gameplay.Weapons.PartsBasedWeaponState(new WeaponModel
    {
        Id = id,
        GraphicSettings = new WeaponGraphicSettingsModel
        {
            AssetBundle = new AssetBundleEntryModel("weapons/" + id, id),
            HandAnimatorController = new AssetBundleEntryModel("weapons/" + id + "_hands", "controller"),
        },
    }, 1, unlocked: false);

    /// <summary>
    /// The weapon list holds hunting_rifle whatever is equipped, so its bundle closes both expected
    /// lists even when the equipped weapon adds nothing.
    /// </summary>
    private static HuntPreloadPayload Payload(WeaponState? equipped) => new(
        new LocationState(new LocationModel
        {
            Id = "pine_valley",
            AssetBundle = new AssetBundleEntryModel("locations/pine_valley", "scene"),
            HandsBundle = new AssetBundleEntryModel("hands/pine_valley", "hands"),
        }),
        [new AnimalModel { Id = "deer", AssetBundle = new AssetBundleEntryModel("animals/deer", "deer") },
            new AnimalModel { Id = "fox", AssetBundle = new AssetBundleEntryModel("animals/fox", "fox") }],
        equipped, [Rifle("hunting_rifle")], [new AmmoState(new AmmoModel { Id = "rifle_standard" }, 0, false)], null);

    /// <summary>
    /// With hunting_rifle already current, the hands bundle, the weapon and its hand animator drop
    /// out. With no current weapon they are listed, and the rifle appears twice: once as the
    /// equipped weapon and once from the weapon list.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "locations/pine_valley", "hands/pine_valley", "weapons/hunting_rifle",
        "weapons/hunting_rifle_hands", "animals/deer", "animals/fox", "weapons/hunting_rifle" })]
    [InlineData("hunting_rifle", new[] { "locations/pine_valley", "animals/deer", "animals/fox",
        "weapons/hunting_rifle" })]
    public void Hands_and_the_weapon_are_downloaded_only_when_another_weapon_is_equipped(string? current,
        string[] expected)
    {
        _loaders.CurrentWeaponId = current;
        var service = new HuntPreloadService(_loaders, null);

        // OfType drops null entries, such as the ammunition bundle here, but keeps order and
        // duplicates.
        Assert.Equal(expected, service.Bundles(Payload(Rifle("hunting_rifle"))).OfType<AssetBundleEntryModel>().Select(b => b.BundleName));
    }

    [Fact]
    public async Task With_everything_downloaded_the_download_reads_full_at_once_and_loading_rises_in_sevenths()
    {
        var service = new HuntPreloadService(_loaders, new HuntLoadingBars());
        Task preload = service.Preload(Payload(null), CancellationToken.None);
        // Readable straight after the call, because an async method runs on the caller's thread up
        // to its first unfinished await.
        HuntPreloadProgress progress = service.LastProgress!;

        Assert.Equal((true, 1f, 0f, 0f), (progress.IsStarted, progress.Download, progress.Loading,
            progress.RemainingDownloadSeconds));
        for (int k = 1; k <= 7; k++)
        {
            // Step k - 1 brings loading to k / 7. At k = 3 both animals finish on the one shared
            // step, yet loading rises by a single seventh.
            _loaders.Steps[k - 1].SetResult();
            float expected = k / 7f;
            await Until(() => progress.Loading == expected);
        }

        await preload;
        // Sorted first, because the two animals may give back their bundles in either order.
        Assert.Equal(["deer", "fox"], _loaders.Unloaded.Order(StringComparer.Ordinal));
        Assert.True(_loaders.TrackerDisposed);
    }

    [Fact]
    public async Task A_failing_task_fails_the_preload_after_the_tracker_is_given_back()
    {
        var service = new HuntPreloadService(_loaders, null);
        Task preload = service.Preload(Payload(null), CancellationToken.None);
        _loaders.Steps[0].SetException(new InvalidOperationException("no location"));
        // The remaining steps are completed too, so a preload that waits for all its tasks before
        // failing can still end.
        foreach (TaskCompletionSource step in _loaders.Steps.Skip(1))
        {
            step.SetResult();
        }

        // The loader's own exception has to come out, with its type and message intact.
        Assert.Equal("no location", (await Assert.ThrowsAsync<InvalidOperationException>(() => preload)).Message);
        Assert.True(_loaders.TrackerDisposed);
    }

    [Fact]
    public async Task An_animal_load_that_ends_cancelled_keeps_its_bundle()
    {
        using var cancel = new CancellationTokenSource();
        var service = new HuntPreloadService(_loaders, null);
        Task preload = service.Preload(Payload(null), cancel.Token);
        cancel.Cancel();
        // The animals' step is cancelled first, so their continuations see a cancelled load before
        // the other parts end.
        _loaders.Steps[2].SetCanceled(cancel.Token);
        foreach (TaskCompletionSource step in _loaders.Steps.Where((_, i) => i != 2))
        {
            // The Try form does not throw if a step has already been settled.
            step.TrySetCanceled(cancel.Token);
        }

        // Accepts derived types, since awaiting a cancelled task throws TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => preload);
        // Bundles are given back after a finished load, as the progress test shows; a cancelled
        // one must not do so.
        Assert.Empty(_loaders.Unloaded);
    }

    // The continuations may resume on another thread; wait (two seconds at most) for the one under test.
    private static async Task Until(Func<bool> condition)
    {
        for (int i = 0; i < 2000 && !condition(); i++)
        {
            await Task.Delay(1);
        }

        // The loop also ends when its rounds run out, so this turns a wait in vain into a failure.
        Assert.True(condition());
    }

    // Each of the seven tasks waits on its own step; the animals' task is their shared step.
    private sealed class FakeLoaders : IHuntPreloadLoaders
    {
        /// <summary>
        /// Steps by index: 0 location, 1 equipment, 2 animals, 3 player scope, 4 opponent scope, 5
        /// weapon, 6 ammunition. They are open from construction, so a test can settle them in any
        /// order.
        /// </summary>
        public List<TaskCompletionSource> Steps { get; } = [.. Enumerable.Range(0, 7).Select(_ => new TaskCompletionSource())];

        // Without the game's main-thread context the two animals' continuations may give back at once.
        public System.Collections.Concurrent.ConcurrentQueue<string> Unloaded { get; } = new();

        public bool TrackerDisposed { get; private set; }

        public string? CurrentWeaponId { get; set; }

        /// <summary>
        /// No scope bundles here and no ammunition bundle below, which leaves only location, hands,
        /// weapon and animal bundles in the expected lists.
        /// </summary>
        public IEnumerable<AssetBundleEntryModel?> ScopeBundles(string? opponentScopeId) => [];

        public AssetBundleEntryModel? AmmoBundle(IGameplayAmmoData ammo) => null;

        public IHuntDownloadTracker TrackDownloads(IEnumerable<AssetBundleEntryModel?> bundles) => new Tracker(this);

        public Task ChangeLocation(LocationState location, CancellationToken cancellationToken) => Steps[0].Task;

        public Task LoadEquipment(WeaponState? weapon, CancellationToken cancellationToken) => Steps[1].Task;

        public Task LoadAnimalTemplate(AnimalModel animal, CancellationToken cancellationToken) => Steps[2].Task;

        public void UnloadAnimalBundle(AnimalModel animal) => Unloaded.Enqueue(animal.Id!);

        public Task PreloadPlayerScope(CancellationToken cancellationToken) => Steps[3].Task;

        public Task PreloadOpponentScope(string? scopeId, CancellationToken cancellationToken) => Steps[4].Task;

        public Task PreloadWeapon(WeaponState weapon, CancellationToken cancellationToken) => Steps[5].Task;

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => Steps[6].Task;

        private sealed class Tracker(FakeLoaders owner) : IHuntDownloadTracker
        {
            public long TotalBytes => 0;

            public IUpdatableField<long> DownloadedBytes { get; } = new UpdatableField<long>(0);

            public float Progress => 1f;

            /// <summary>
            /// Recorded on the owner, because the tests never hold the tracker themselves.
            /// </summary>
            public void Dispose() => owner.TrackerDisposed = true;
        }
    }
}
