/*
 * Exercises the live asset bundle pipeline under simulated faults and reports what differs from
 * the expected behaviour. A typical check arms a scenario for one bundle, loads through Load,
 * which turns success, failure and timeout into an Outcome, then reads the pipeline state,
 * reports, and calls Cleanup. The checks run one after another and mostly share one bundle, so
 * each has to leave it unloaded or the next would not download it again. The simulator's scenario
 * and the pipeline itself are shared state, which is why the checks must not overlap.
 */
using System.Globalization;
using Assets;
using Assets.Components;
using Assets.Pipeline;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using static Assets.AssetBundleFailureSimulator;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>The twelve checks of the pipeline and the loads and clean-ups they share.</summary>
public static partial class AssetBundleTestRunner
{
    /// <summary>
    /// Numbers in the report keep a decimal point whatever the player's locale.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// Awaits the checks in turn; their order is part of the test. The leftovers check has to
    /// follow the checks that use the shared bundle, and the dependency check comes last with
    /// bundles it picks for itself.
    /// </summary>
    private static async Task PipelineTests(string bundle, string asset)
    {
        AssetBundleDebugState snapshot = State();
        // A bundle in use would skip the download that the faults act on, and Cleanup, which drops
        // every counted reference, would take it away from the screen that uses it.
        if (snapshot.IsLoaded(bundle) || snapshot.IsLoading(bundle))
        {
            Report("precondition", [bundle + " is already in use by the current screen, pick another bundle"],
                string.Empty);
            return;
        }

        await LoadTest("T1 network fails once", Scenario.NetworkFailOnce, bundle, asset, true);
        await LoadTest("T2 network fails three times", Scenario.NetworkFailThreeTimes, bundle, asset, true);
        await LoadTest("T3 network fails forever", Scenario.NetworkFailForever, bundle, asset, false);
        await LoadTest("T4 CDN answers 404", Scenario.NotFound404, bundle, asset, false);
        await LoadTest("T5 non-bundle payload once", Scenario.NonBundlePayloadOnce, bundle, asset, true);
        await TwoCallersTest(bundle, asset);
        await UnloadDuringRetryTest(bundle, asset);
        // No fault is simulated for this check and the next: the failure has to come from a bundle
        // or asset name that does not exist.
        await LoadTest("T8 bundle missing in manifest", Scenario.Off, MissingBundle, asset, false);
        await LoadTest("T9 asset missing in bundle", Scenario.Off, bundle, MissingAsset, false);
        await ImageComponentTest(bundle, asset);
        LeftoversCheck("T11 nothing left behind", bundle);
        await DependencyFailsTest();
    }

    /// <summary>
    /// Success means exactly Loaded and failure exactly Failed. A null asset or a timeout is
    /// therefore a problem whichever way the check is set, since neither gives the caller an asset
    /// or a reason.
    /// </summary>
    private static async Task LoadTest(string name, Scenario scenario, string bundle, string asset, bool expectSuccess)
    {
        Arm(scenario, bundle, name);
        Outcome outcome = await Load(bundle, asset, LoadTimeoutSeconds);
        AssetBundleDebugState snapshot = State();
        var problems = new List<string>();
        if (expectSuccess && outcome.Kind != OutcomeKind.Loaded)
        {
            problems.Add("expected a loaded asset");
        }

        if (!expectSuccess && outcome.Kind != OutcomeKind.Failed)
        {
            problems.Add("expected a failure with a reason");
        }

        if (snapshot.HasPendingRetry(bundle))
        {
            problems.Add("retry still pending after the result");
        }

        // A failed bundle may take a moment to unload, so it gets 2 seconds before it counts as
        // left behind. The state is read again because the snapshot does not show the change.
        if (!expectSuccess && snapshot.IsLoaded(bundle))
        {
            await WaitUntil(() => !State().IsLoaded(bundle), 2f);
            if (State().IsLoaded(bundle))
            {
                problems.Add("bundle stayed loaded after a failure");
            }
        }

        Report(name, problems, string.Format(C, "{0}; attempts seen by the simulator: {1}", outcome,
            AttemptsFor(bundle)));
        // A null asset counts as one held reference too, because that load completed without an
        // exception.
        await Cleanup(bundle, outcome.Kind is OutcomeKind.Loaded or OutcomeKind.NullAsset ? 1 : 0);
    }

    private static async Task TwoCallersTest(string bundle, string asset)
    {
        const string name = "T6 two callers, network fails once";
        Arm(Scenario.NetworkFailOnce, bundle, name);
        // Both loads are started before either is awaited, so that the second request arrives
        // while the first is still under way.
        Task<Outcome> first = Load(bundle, asset, LoadTimeoutSeconds);
        Task<Outcome> second = Load(bundle, asset, LoadTimeoutSeconds);
        Outcome[] outcomes = await Task.WhenAll(first, second);
        var problems = new List<string>();
        if (outcomes[0].Kind != OutcomeKind.Loaded)
        {
            problems.Add("first caller " + outcomes[0]);
        }

        if (outcomes[1].Kind != OutcomeKind.Loaded)
        {
            problems.Add("second caller " + outcomes[1]);
        }

        Report(name, problems, "first " + outcomes[0] + "; second " + outcomes[1]);
        // Each caller that got the asset holds one reference: if one loaded and the other failed,
        // 1 is passed and any reference beyond it is noted as a leak.
        await Cleanup(bundle, outcomes.Count(o => o.Kind == OutcomeKind.Loaded));
    }

    /// <summary>
    /// Unloads the bundle while the pipeline waits between attempts. Any answer to the caller is
    /// accepted, loaded or failed, but a timeout is not: giving up must not leave the caller
    /// hanging.
    /// </summary>
    private static async Task UnloadDuringRetryTest(string bundle, string asset)
    {
        const string name = "T7 caller gives up during the retry backoff";
        Arm(Scenario.NetworkFailThreeTimes, bundle, name);
        Task<Outcome> load = Load(bundle, asset, LoadTimeoutSeconds);
        // The fault fails several times so that there is a backoff to catch. If none is seen in 15
        // seconds, the unload still happens and the missing retry is reported.
        bool sawRetry = await WaitUntil(() => State().HasPendingRetry(bundle), 15f);
        Manager().UnLoadAssetBundle(bundle);
        Outcome outcome = await load;
        // Leaves time for a retry that survived the unload to start again, so that the snapshot
        // below would show it.
        await Delay(3f);
        AssetBundleDebugState snapshot = State();
        var problems = new List<string>();
        if (!sawRetry)
        {
            problems.Add("no pending retry observed within 15 s");
        }

        if (outcome.Kind == OutcomeKind.TimedOut)
        {
            problems.Add("caller never got an answer");
        }

        if (snapshot.HasPendingRetry(bundle))
        {
            problems.Add("retry still pending after unload");
        }

        if (snapshot.IsLoaded(bundle) || snapshot.IsLoading(bundle))
        {
            problems.Add("bundle still loading or loaded after unload");
        }

        Report(name, problems, "caller " + outcome);
        await Cleanup(bundle, outcome.Kind == OutcomeKind.Loaded ? 1 : 0);
    }

    /// <summary>
    /// Tests the component as a screen would use it, on a temporary object. Besides the result it
    /// watches the engine log for a loading exception that nobody observed, which would show up
    /// only after a garbage collection.
    /// </summary>
    private static async Task ImageComponentTest(string bundle, string asset)
    {
        const string name = "T10 UI image component, network fails once";
        bool succeeded = false;
        bool failed = false;
        bool lateException = false;
        Arm(Scenario.NetworkFailOnce, bundle, name);
        var holder = new SceneObject("AssetBundleCheckImage");
        holder.DontDestroyOnLoad();
        holder.AddComponent<RectTransform>();
        holder.AddComponent<Image>();
        AssetBundleImage image = holder.AddComponent<AssetBundleImage>();
        image.AssetBundlesManager = Manager();
        image.DisableLoadingThrobber = true;
        // The handlers and the log listener are in place before the entry is assigned, so an early
        // event is not missed.
        image.onLoadSucceed.Add(() => succeeded = true);
        image.onLoadFailed.Add(() => failed = true);
        void Listen(LogEntry entry)
        {
            string text = entry.Message + " " + entry.Exception;
            // Both the exception's type name and the bundle's name must appear, so unrelated
            // exceptions logged meanwhile do not fail the check.
            if (entry.Level == LogLevel.Exception && text.Contains(nameof(AssetBundleLoadingFailedException),
                    StringComparison.Ordinal) && text.Contains(bundle, StringComparison.Ordinal))
            {
                lateException = true;
            }
        }

        EngineLog.AddListener(Listen);
        try
        {
            float started = Now;
            image.AssetBundleEntry = new AssetBundleEntryModel(bundle, asset);
            // A failure event does not end the wait: a success that follows it is still seen, and
            // the failure is reported as its own problem.
            await WaitUntil(() => succeeded || Now - started > ImageObservationSeconds, LoadTimeoutSeconds);
            // Read before the collection and the pause, so it shows the component as it was when
            // the observation ended.
            bool stillLoading = image.IsLoading;

            // Abandoned work that failed unobserved reports when it is collected: make that happen before the verdict.
            GC.Collect();
            // An unobserved task exception is raised from a finalizer, so the finalizers have to
            // finish first; the pause below then gives the log entry time to reach the listener.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            await Delay(1f);
            var problems = new List<string>();
            if (!succeeded)
            {
                problems.Add("image never received the asset");
            }

            if (failed)
            {
                problems.Add("image was told the load failed");
            }

            if (stillLoading)
            {
                problems.Add("component stuck in loading state");
            }

            if (lateException)
            {
                problems.Add("unobserved exception surfaced from the garbage collector");
            }

            Report(name, problems, string.Format(C,
                "succeeded={0}, failed={1}, stillLoading={2}, lateException={3}, attempts seen by the simulator: {4}",
                succeeded, failed, stillLoading, lateException, AttemptsFor(bundle)));
        }
        finally
        {
            // Runs even when the check throws; otherwise the listener would stay registered and
            // the object would survive scene loads.
            EngineLog.RemoveListener(Listen);
            EngineObject.Destroy(holder);
        }

        await WaitUntil(() => !State().IsLoaded(bundle), 2f);
        // The component held the reference, not the test, so 0 is passed and whatever remains
        // after its destruction is noted as a leak.
        await Cleanup(bundle, 0);
    }

    /// <summary>
    /// Judges the state at once, without waiting, so it relies on the earlier checks having cleaned
    /// up. The overall counts are for information and do not decide the result.
    /// </summary>
    private static void LeftoversCheck(string name, string bundle)
    {
        AssetBundleDebugState snapshot = State();
        var problems = new List<string>();
        if (snapshot.IsLoaded(bundle))
        {
            problems.Add(string.Format(C, "{0} still loaded, refs={1}", bundle, RefsOf(snapshot, bundle)));
        }

        if (snapshot.IsLoading(bundle))
        {
            problems.Add(bundle + " still loading");
        }

        if (snapshot.HasPendingRetry(bundle))
        {
            problems.Add(bundle + " retry still pending");
        }

        Report(name, problems, string.Format(C, "pending retries overall: {0}, loading: {1}, loaded: {2}",
            snapshot.PendingRetries.Count, snapshot.Loading.Count, snapshot.Loaded.Count));
    }

    /// <summary>
    /// Fails a dependency instead of the requested bundle and expects the failure to reach the
    /// caller. It takes the first animal, in tour order, whose own bundle and at least one
    /// dependency are downloadable; without such a pair it reports that and ends.
    /// </summary>
    private static async Task DependencyFailsTest()
    {
        const string name = "T12 dependency fails forever";
        AssetBundleDebugState initial = State();
        AssetBundlesManager manager = Manager();
        (AssetBundleEntryModel Entry, string Dependency)? chosen = null;
        foreach (Social.TourState tour in ToursByOrder())
        {
            foreach (AnimalModel animal in tour.AllAnimals)
            {
                if (animal.AssetBundle is not { BundleName: { Length: > 0 } animalBundle } entry
                    || !IsDownloadable(initial, animalBundle))
                {
                    continue;
                }

                if (manager.GetDependencies(animalBundle).FirstOrDefault(d => IsDownloadable(initial, d)) is { } dep)
                {
                    chosen = (entry, dep);
                    break;
                }
            }

            // The break above leaves only the loop over animals, so the tour loop needs its own
            // exit to keep the first match.
            if (chosen is not null)
            {
                break;
            }
        }

        if (chosen is not { } pick)
        {
            Report(name, ["no animal bundle with a downloadable dependency found (all loaded or shipped in AppPackage)"],
                string.Empty);
            return;
        }

        string target = pick.Entry.BundleName!;
        // Armed on the dependency, so the attempts are counted under its name and not under the
        // target's.
        Arm(Scenario.NetworkFailForever, pick.Dependency, name);
        Outcome outcome = await Load(target, pick.Entry.AssetName ?? string.Empty, LoadTimeoutSeconds);
        int attempts = AttemptsFor(pick.Dependency);
        var problems = new List<string>();
        if (attempts == 0)
        {
            problems.Add(pick.Dependency + " was never downloaded");
        }

        if (outcome.Kind != OutcomeKind.Failed)
        {
            problems.Add("expected a failure with a reason");
        }

        // The target gets 2 seconds to disappear after the failure; the fresh state below then
        // decides, whether or not the wait succeeded.
        await WaitUntil(() => State() is var s && !s.IsLoaded(target) && !s.IsLoading(target), 2f);
        AssetBundleDebugState after = State();
        if (after.IsLoading(target) || after.IsLoading(pick.Dependency))
        {
            problems.Add("still loading after the dependency failed");
        }

        if (after.IsLoaded(target))
        {
            problems.Add("bundle stayed loaded after a failure");
        }

        if (after.HasPendingRetry(pick.Dependency))
        {
            problems.Add("retry still pending after the result");
        }

        Report(name, problems, string.Format(C, "{0} via {1}: {2}; attempts on the dependency: {3}", target,
            pick.Dependency, outcome, attempts));
        await Cleanup(target, outcome.Kind == OutcomeKind.Loaded ? 1 : 0);
        // The test never asked for the dependency itself, so it holds no reference to it.
        await Cleanup(pick.Dependency, 0);
    }

    /// <summary>The tours that have a location, by their order; tours of equal order keep the manager's order.</summary>
    private static List<Social.TourState> ToursByOrder() =>
        Services.Tours() is { } tours
            ? [.. tours.TourStates.Values.Where(t => t.Location is not null).OrderBy(t => t.Model.Order)]
            : [];

    /// <summary>
    /// Gives an answer in every case of a load: an exception becomes Failed with its message, and a
    /// null result is kept apart from a real asset. The checks can then compare kinds instead of
    /// catching exceptions.
    /// </summary>
    private static async Task<Outcome> Load(string bundle, string asset, float timeoutSeconds)
    {
        var entry = new AssetBundleEntryModel(bundle, asset);
        float started = Now;
        Task<object> load = Manager().LoadAssetFromAssetBundleAsync<object>(entry, CancellationToken.None,
            AssetBundlePipeline.ConnectionMode.Network);
        // Once this passes, the load has ended in time and the await below returns its result or
        // throws its exception without further waiting.
        if (!await Within(load, timeoutSeconds))
        {
            // Not cancelled: whatever it loads later is found by the step's clean-up.
            _ = load.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            return new Outcome(OutcomeKind.TimedOut,
                string.Format(C, "no answer within {0:F0} s (hang)", timeoutSeconds), Now - started);
        }

        try
        {
            object? loaded = await load;
            return loaded is null
                ? new Outcome(OutcomeKind.NullAsset, "null asset returned instead of an exception", Now - started)
                : new Outcome(OutcomeKind.Loaded, string.Empty, Now - started);
        }
        catch (Exception e)
        {
            return new Outcome(OutcomeKind.Failed, e.Message, Now - started);
        }
    }

    /// <summary>
    /// Brings the bundle back to unloaded for the next check. The simulator goes off first so that
    /// remaining retries can finish, then the references are counted once nothing is in flight or
    /// the timeout has passed. With 1 held and 2 counted, both are released and the extra one is
    /// noted; a bundle that is loaded even then is reported as a leak.
    /// </summary>
    private static async Task Cleanup(string bundle, int heldReferences)
    {
        Active = Scenario.Off;
        S.Status = "cleanup " + bundle;
        await WaitUntil(() => State() is var s && !s.HasPendingRetry(bundle) && !s.IsLoading(bundle)
            && !s.IsDownloading(bundle), CleanupTimeoutSeconds);
        AssetBundleDebugState snapshot = State();
        if (snapshot.IsLoaded(bundle))
        {
            int refs = RefsOf(snapshot, bundle);
            for (int i = 0; i < refs; i++)
            {
                Manager().UnLoadAssetBundle(bundle);
            }

            await WaitUntil(() => !State().IsLoaded(bundle), 5f);
            if (heldReferences < refs)
            {
                Line(string.Format(C,
                    "    note: {0} had {1} reference(s) but the test held {2}; the rest came from a background retry (leak)",
                    bundle, refs, heldReferences));
            }
        }

        if (State().IsLoaded(bundle))
        {
            Line("    LEAK: " + bundle + " still loaded after cleanup");
        }

        await Delay(0.5f);
    }

    /// <summary>The answer of one load.</summary>
    public readonly record struct Outcome(OutcomeKind Kind, string Message, float Seconds)
    {
        /// <summary>
        /// A load without a message reads "Loaded after 1.2 s"; a failure adds a colon and its
        /// message.
        /// </summary>
        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "{0} after {1:F1} s{2}", Kind, Seconds,
                string.IsNullOrEmpty(Message) ? string.Empty : ": " + Message);
    }
}
