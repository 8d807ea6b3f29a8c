/*
 * Checks the hunt preload against simulated download faults. A check picks a tour and a target
 * bundle from it, arms the simulator on that bundle, runs the real preload service and compares
 * the result with what the scenario should lead to. Afterwards it turns the simulator off, waits
 * for retries to end, releases what the preload left loaded and puts the lobby windows back. The
 * order matters: leftover bundles are recognised by comparing with the set of loaded names taken
 * before the preload, and an exception is held back until the cleanup is done.
 */
using Assets.Pipeline;
using Content.Model;
using Gameplay.Hunt;
using Lobby;
using Social;
using Ui.Framework;
using static Assets.AssetBundleFailureSimulator;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>The two hunt preload checks: a location downloaded after one network failure, an animal that never is.</summary>
public static partial class AssetBundleTestRunner
{
    private const string PrefabSuffix = "/prefab";

    /// <summary>
    /// Polls a new pipeline state until no bundle at all is retrying, downloading or loading. The
    /// result of the wait is not looked at, so after the timeout the run simply goes on.
    /// </summary>
    private static async Task Settle()
    {
        S.Status = "waiting for background downloads to finish";
        await WaitUntil(() => State() is var s && s.PendingRetries.Count == 0 && s.Downloading.Count == 0
            && s.Loading.Count == 0, SettleTimeoutSeconds);
    }

    private static async Task HuntPreloadTest(Scenario scenario, TargetKind targetKind)
    {
        string shortName = string.Format(C, "Hunt preload, {0} on {1}", scenario, targetKind);
        if (!TrySelectHuntTarget(targetKind, out TourState? tour, out string target, out bool targetLoaded))
        {
            Report(shortName, [string.Format(C,
                "no tour with a downloadable {0} bundle found (all shipped in AppPackage)", targetKind)], string.Empty);
            return;
        }

        string name = shortName + " " + target;
        // These two faults do not go away by retrying, so a preload that finishes is the problem;
        // under the other scenarios a preload that throws is.
        bool expectFailure = scenario is Scenario.NetworkFailForever or Scenario.NotFound404;
        // A target that is already loaded needs no download, so the armed fault would not be met.
        // A loaded location ends the check with a report; a loaded animal bundle is released and
        // the check goes on.
        if (targetLoaded)
        {
            if (targetKind == TargetKind.Location)
            {
                Report(name, ["every downloadable tour location is already loaded, run from a fresh lobby"],
                    string.Empty);
                return;
            }

            int refs = RefsOf(State(), target);
            // One unload call per counted reference: with 2 references, a single call would leave
            // the bundle loaded.
            for (int i = 0; i < refs; i++)
            {
                Manager().UnLoadAssetBundle(target);
            }

            await WaitUntil(() => !State().IsLoaded(target), 5f);
            Line(string.Format(C,
                "    note: {0} was still loaded with {1} reference(s) before the test (leaked by an earlier preload, unload by asset name), released it",
                target, refs));
        }

        // Taken after the release above, so a target released there is not in the set and can be
        // released again in the cleanup.
        var loadedBefore = new HashSet<string>(State().Loaded.Keys, StringComparer.Ordinal);
        IWindowManager? windows = Services.Windows();
        windows?.PopUntil<MainBackgroundWindow>();
        windows?.Push<EmptyFullscreenWindow>();
        // Kept instead of thrown at once, so that the simulator, the bundles and the windows are
        // restored first.
        Exception? crash = null;
        try
        {
            Arm(scenario, target, shortName);
            HuntPreloadPayload payload = BuildPayload(tour!);
            float started = Now;
            var problems = new List<string>();
            IHuntPreloadService preloader = Services.HuntPreload()
                ?? throw new InvalidOperationException("IHuntPreloadService not available");
            Task preload = preloader.Preload(payload, CancellationToken.None);
            string detail;
            if (!await Within(preload, HuntPreloadTimeoutSeconds))
            {
                // The preload is abandoned, not cancelled. Reading its exception marks it as
                // observed, so a later failure does not surface as an unobserved task exception.
                _ = preload.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                detail = string.Format(C, "no result within {0:F0} s (hang)", HuntPreloadTimeoutSeconds);
                problems.Add("hang");
            }
            else if (preload.Exception?.GetBaseException() is { } error)
            {
                detail = string.Format(C, "preload threw {0} after {1:F1} s: {2}", error.GetType().Name,
                    Now - started, error.Message);
                if (!expectFailure)
                {
                    problems.Add("expected success after the retry");
                }
            }
            else
            {
                detail = string.Format(C, "preload finished in {0:F1} s", Now - started);
                if (expectFailure)
                {
                    problems.Add("expected a failure");
                }
            }

            // The outcome alone proves little: with 0 attempts the fault was never exercised.
            // Where failure is expected, fewer than 3 attempts means the pipeline gave up too
            // early, so 2 is a problem and 3 is not.
            int attempts = AttemptsFor(target);
            if (attempts == 0)
            {
                problems.Add("target bundle was never downloaded");
            }
            else if (expectFailure && attempts < 3)
            {
                problems.Add(string.Format(C, "gave up after {0} attempt(s)", attempts));
            }

            if (State().HasPendingRetry(target))
            {
                problems.Add("retry still pending after the result");
            }

            Report(name, problems, string.Format(C, "tour {0}; {1}; attempts on the target: {2}", tour!.Model.Id,
                detail, attempts));
        }
        catch (Exception e)
        {
            crash = e;
        }

        // Must come before the wait, so that retries still pending no longer meet the simulated
        // fault. The keys are searched for the target name as a part, ignoring case.
        Active = Scenario.Off;
        S.Status = "cleanup after hunt preload";
        await WaitUntil(() => !State().PendingRetries.Keys.Any(k => k.Contains(target,
            StringComparison.OrdinalIgnoreCase)), CleanupTimeoutSeconds);
        await ReleaseHuntPreloadFootprint(loadedBefore);
        if (windows is not null)
        {
            windows.PopUntil<MainBackgroundWindow>();
            windows.Push<DedezeZuvaZevari>().Setup();
        }

        if (crash is not null)
        {
            // Rethrows with the stack trace of the place that failed, which a plain throw of the
            // stored exception would lose.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(crash);
        }
    }

    /// <summary>
    /// Goes through the tours twice on the same snapshot. A target not yet loaded wins even in a
    /// later tour: if the first tour's bundle is loaded and the second's is not, the second is
    /// picked. The second pass is reached only when the first found nothing, so whatever it finds
    /// is loaded. With no match the tour is null and the name empty.
    /// </summary>
    private static bool TrySelectHuntTarget(TargetKind kind, out TourState? tour, out string target,
        out bool targetLoaded)
    {
        List<TourState> tours = ToursByOrder();
        AssetBundleDebugState snapshot = State();
        foreach (TourState candidate in tours)
        {
            if (TargetBundle(candidate, kind, snapshot, unloadedOnly: true) is { } unloaded)
            {
                (tour, target, targetLoaded) = (candidate, unloaded, false);
                return true;
            }
        }

        foreach (TourState candidate in tours)
        {
            if (TargetBundle(candidate, kind, snapshot, unloadedOnly: false) is { } any)
            {
                (tour, target, targetLoaded) = (candidate, any, true);
                return true;
            }
        }

        (tour, target, targetLoaded) = (null, string.Empty, false);
        return false;
    }

    /// <summary>The tour's first bundle of that kind that is remote (and, if asked, not loaded); none without one.</summary>
    private static string? TargetBundle(TourState tour, TargetKind kind, AssetBundleDebugState snapshot,
        bool unloadedOnly)
    {
        IEnumerable<string?> candidates = kind == TargetKind.Location
            ? [tour.Location?.AssetModel?.BundleName]
            : tour.AllAnimals.Select(a => a.AssetBundle?.BundleName);
        // The empty check comes first so that a tour or animal without a bundle name is skipped
        // before the snapshot is asked about it.
        return candidates.FirstOrDefault(b => !string.IsNullOrEmpty(b) && !snapshot.IsLocal(b)
            && (!unloadedOnly || !snapshot.IsLoaded(b)));
    }

    /// <summary>
    /// Takes the rifle as the equipped weapon, otherwise the first weapon there is, or null when
    /// the player has none. The location can be taken as not null because ToursByOrder leaves out
    /// tours without one.
    /// </summary>
    private static HuntPreloadPayload BuildPayload(TourState tour)
    {
        PlayerHuntEquipment equipment = Services.Equipment()
            ?? throw new InvalidOperationException("the player's hunt equipment is not available");
        WeaponState? equipped = equipment.Weapons.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle)
            ? rifle
            : equipment.Weapons.Values.FirstOrDefault();
        return new HuntPreloadPayload(tour.Location!, tour.AllAnimals, equipped, [.. equipment.Weapons.Values],
            [.. equipment.Ammo.Values], null);
    }

    private static async Task ReleaseHuntPreloadFootprint(HashSet<string> loadedBefore)
    {
        Services.Weaponry()?.UnloadPreloadedWeapons();
        Services.Ammo()?.UnloadPreloadedAmmo();
        int released = 0;
        foreach ((string bundle, int refs) in State().Loaded)
        {
            // Only bundles that appeared since the preload began and carry the suffix are released
            // here; other new bundles are left alone. A new one with 3 references gets 3 unload
            // calls but adds 1 to the count in the note.
            if (loadedBefore.Contains(bundle) || !bundle.EndsWith(PrefabSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            for (int i = 0; i < refs; i++)
            {
                Manager().UnLoadAssetBundle(bundle);
            }

            released++;
        }

        if (released > 0)
        {
            Line(string.Format(C,
                "    note: {0} animal object-template bundle(s) stayed loaded after the preload (unloaded by asset name), released them",
                released));
        }

        await Delay(0.5f);
    }
}
