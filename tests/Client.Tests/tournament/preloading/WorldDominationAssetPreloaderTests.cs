/*
 * Tests the asset preloader against HeldBundles, a fake whose loads stay pending until the test
 * completes, cancels or fails them. A test starts a preload with a token that marks the window's
 * lifetime, then chooses whether the loads or the window end first. The fake lists loads and
 * unloads, so holds taken and given back can be compared. Two tests also capture the engine log to
 * check what a skipped map writes.
 */
using Assets.Components;
using Assets.Pipeline;
using Engine.Diagnostics;
using Tournament.Preloading;
using Tournament.State;
using Client.Tests.Tournament.State;

namespace Client.Tests.Tournament.Preloading;

/// <summary>
/// The preloader over bundles whose loads the test finishes: one hold per asset, each bundle given back once per
/// hold when the window's token ends, nothing given back for a load that failed or was cancelled.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationAssetPreloaderTests
{
    private readonly HeldBundles _bundles = new();

    [Fact]
    public void Common_assets_are_given_back_once_per_hold_when_the_window_closes()
    {
        // The second argument supplies the map's bundle entry; it may return null here because the
        // common assets do not use it.
        var preloader = new WorldDominationAssetPreloader(_bundles, () => null);
        using var window = new CancellationTokenSource();
        preloader.PreloadCommonAssets(window.Token);

        Assert.Equal(["world_domination/cloud_animation/cloud_1", "world_domination/cloud_animation/cloud_2",
            "world_domination/cloud_animation/cloud_3", "world_domination/cloud_animation/cloud_4",
            "world_domination/common/world_domination_background"], _bundles.Loads.Select(l => l.Entry.FullPath));
        _bundles.FinishAll();
        Assert.Empty(_bundles.Unloaded);
        // Cancel runs the callbacks registered on the token before it returns, so the unloads can
        // be checked on the next line.
        window.Cancel();
        // Four cloud sprites share one bundle and the background is in another, so five loads give
        // 4 + 1 unloads. Sorting keeps the order of release out of the check.
        Assert.Equal(["world_domination/cloud_animation", "world_domination/cloud_animation",
            "world_domination/cloud_animation", "world_domination/cloud_animation", "world_domination/common"],
            _bundles.Unloaded.Order());
    }

    [Fact]
    public void Backgrounds_still_loading_when_the_window_closes_are_cancelled_and_give_nothing_back()
    {
        var kit = new WorldDominationKit();
        WorldDominationState tournament = kit.Tournament();
        var preloader = new WorldDominationAssetPreloader(_bundles, () => null);
        using var window = new CancellationTokenSource();
        preloader.PreloadBackgrounds(tournament.Tours, window.Token);

        // Only t1 has a background in the kit's content; the others are skipped.
        Assert.Equal(["tours/t1"], _bundles.Loads.Select(l => l.Entry.FullPath));
        window.Cancel();
        // The fake ignores the token it is given, so the pending loads have to be cancelled by
        // hand to end as cancelled ones.
        _bundles.CancelAll();
        Assert.Empty(_bundles.Unloaded);
    }

    [Fact]
    public void A_map_without_a_bundle_name_starts_nothing_and_logs_nothing()
    {
        using LogCapture log = EngineLog.Capture();
        var preloader = new WorldDominationAssetPreloader(_bundles, () => new AssetBundleEntryModel("", "map"));
        using var window = new CancellationTokenSource();
        preloader.PreloadMap(window.Token);
        // Cancelling before the asserts means that anything logged on release would be caught as
        // well.
        window.Cancel();
        Assert.Empty(_bundles.Loads);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_failed_load_is_logged_as_skipped_and_gives_nothing_back()
    {
        using LogCapture log = EngineLog.Capture();
        var preloader = new WorldDominationAssetPreloader(_bundles, () => new AssetBundleEntryModel("world_domination", "map"));
        using var window = new CancellationTokenSource();
        preloader.PreloadMap(window.Token);

        HeldBundles.Load map = Assert.Single(_bundles.Loads);
        // The map goes through LoadTemplate, unlike the sprites of the other preloads.
        Assert.True(map.IsTemplate);
        var failure = new AssetBundleFailure(AssetBundleFailureReason.HttpServerError, "boom", 1, 503, 1200, "boom", false);
        map.Done.SetException(new AssetBundleLoadingFailedException(map.Entry, failure));
        // The load has already failed when the window closes, so this shows that a failed load
        // left no hold to release.
        window.Cancel();
        Assert.Empty(_bundles.Unloaded);
        LogEntry line = Assert.Single(log.Entries, e => e.Message.Contains("Preloading", StringComparison.Ordinal));
        // A failed preload is reported as information, not as an error, and in exactly one line.
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("Preloading world_domination/map skipped: [AssetBundleError: HttpServerError]", line.Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_finishing_after_the_window_closed_gives_its_bundle_back_at_once()
    {
        var preloader = new WorldDominationAssetPreloader(_bundles, () => null);
        using var window = new CancellationTokenSource();
        preloader.PreloadCommonAssets(window.Token);
        // The token ends while the five loads are pending, so there is nothing to release yet.
        // Each bundle must be given back when its load completes, or it would stay held after the
        // window is gone.
        window.Cancel();
        _bundles.FinishAll();
        Assert.Equal(5, _bundles.Unloaded.Count);
    }

    private sealed class HeldBundles : IWorldDominationBundles
    {
        public sealed record Load(AssetBundleEntryModel Entry, bool IsTemplate, TaskCompletionSource Done);

        public List<Load> Loads { get; } = [];

        /// <summary>
        /// A list rather than a set, so a bundle released four times appears four times.
        /// </summary>
        public List<string> Unloaded { get; } = [];

        public Task LoadSprite(AssetBundleEntryModel entry, CancellationToken token) => Start(entry, false);

        public Task LoadTemplate(AssetBundleEntryModel entry, CancellationToken token) => Start(entry, true);

        public void Unload(string bundleName) => Unloaded.Add(bundleName);

        /// <summary>
        /// TrySetResult leaves loads that have already ended as they are. Code resumed by a
        /// finished load must not start another one here, since ForEach throws when the list
        /// changes under it.
        /// </summary>
        public void FinishAll() => Loads.ForEach(l => l.Done.TrySetResult());

        public void CancelAll() => Loads.ForEach(l => l.Done.TrySetCanceled());

        private Task Start(AssetBundleEntryModel entry, bool template)
        {
            // Without RunContinuationsAsynchronously, the code awaiting a load may resume inside
            // the call that completes it, which lets tests assert straight afterwards.
            var done = new TaskCompletionSource(TaskCreationOptions.None);
            Loads.Add(new Load(entry, template, done));
            return done.Task;
        }
    }
}
