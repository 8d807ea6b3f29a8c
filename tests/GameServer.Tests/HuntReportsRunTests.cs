/*
 * Plays a solo hunt to its end with a single soft-point round and checks what the game reports
 * about it. A crash client without output and a recording platform are put in place first, then
 * the ammunition is set on the server and equipped. The loop plays rounds until the hunt's task
 * completes, checking in each the crash context, the hidden overlay and the one popup being held
 * back. Back on the main screen the test reads the popup, the statistics event and the
 * achievements.
 */
using Assets.Code;
using Core.Logging;
using Events.Core.Toasts;
using Features.Platform;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>What a played hunt reports in the whole game against the server: popups, statistics, crash context.</summary>
public sealed class HuntReportsRunTests : GameRunTestBase
{
    [Fact]
    public async Task A_solo_hunt_that_uses_up_its_ammunition_reports_the_replacement_its_statistics_and_its_weapon()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        using var crashes = new CrashReportClient(new CrashReportOptions(), new NoSink());
        using IDisposable bound = CrashReporting.BindToCurrentFlow(crashes);
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var main = Assert.IsType<DedezeZuvaZevari>(run.Current);
        var platform = new SignedInPlatform();
        SocialManager social = Game.ManagersContainer.Resolve<SocialManager>()!;
        // Signing in comes before the hunt, so that its statistics and achievements go to the
        // recording platform.
        run.Do(() => platform.SignIn(social));

        // One soft-point round left, equipped: the hunt's first round uses it up.
        AmmoState soft = Game.ManagersContainer.Resolve<Gameplay.Weapons.IAmmoStorage>()!.Storage["rifle_soft_point"];
        Task<GibAmmoReply>? gib = null;
        run.Do(() => gib = run.Connection!.SendRequestAsync<GibAmmoReply>(new GibAmmoRequest
        {
            Entries = { new GibAmmoEntry { AmmoId = soft.Id, Amount = 1 } },
        }));
        // Waits for the reply and also for the client's own count to read 1, since the hunt must
        // begin with exactly one round left.
        Assert.True(await run.StepUntil(() => gib!.IsCompleted && soft.AmmoCount.Value == 1), "no soft-point round");
        run.Do(() => Game.ManagersContainer.Resolve<Gameplay.Weapons.IAmmoProvider>()!.SetEquippedAmmo(soft));

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        // Read once the preparation is passed, and compared below with the weapon named in the
        // crash context.
        string rifle = Game.ManagersContainer.Resolve<Gameplay.Weapons.IWeaponProvider>()!
            .GetEquippedWeapon(global::Content.Model.WeaponType.RIFLE).Value!.Id;
        HuntingRound? last = null;
        Gameplay.Hud.Summary.HuntRoundSummaryWindow? lastSummary = null;
        for (int round = 1; !SoloHuntRoad.Running.IsCompleted; round++)
        {
            // && binds tighter than ||, so this reads as "a started round other than the last, or
            // the hunt is over". Without the second half the wait after the final summary would
            // time out.
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true, Animals.Count: > 0 } next
                && next != last || SoloHuntRoad.Running.IsCompleted, maxFrames: 6000), "round " + round + " did not start: " + Why(log));
            // No round here means the hunt has ended during the wait, which is the loop's normal
            // exit.
            if (SoloHuntRoad.CurrentFlow?.Round is not { } played)
            {
                break;
            }

            // The round's development overlay shows the look driver's text in this development build, but stays
            // off over the round.
            Assert.IsAssignableFrom<BasePlayerMovementDriver>(Gameplay.Hud.MinigameDebugInfo.Instance?.MovementDebugInfo);
            Assert.False(Gameplay.Hud.MinigameDebugInfo.Instance?.SceneObject.ActiveSelf ?? false, "the overlay shows");
            Assert.Equal(rifle, crashes.GetContext("PlayerState")?["weapon_current"]);
            // As many kills as the ammunition allows shots, then the round is left.
            run.Do(() => played.KillNearest());
            // One kill may leave animals alive, in which case the round would not finish by itself
            // and is ended by hand.
            if (played.Animals.Any(a => !a.IsDead))
            {
                run.Do(played.EndRound);
            }

            // The previous round's window may still be alive, so it is excluded by reference.
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true } shown
                && shown != lastSummary), "no summary of " + round);
            var summary = SoloHuntRoad.CurrentSummary!;
            lastSummary = summary;
            // Held back over the hunt: the popup waits for the main screen.
            Assert.True(await run.StepUntil(() => Popups().BlockedNotifications.Count == 1), "no popup waits");
            run.Do(() => summary.ContinueButton!.OnClick.Invoke());
            last = played;
        }

        Assert.Equal(SoloHuntResult.SUCCESS, SoloHuntRoad.LastResult?.Result);

        // Back on the main screen the popup names the ammunition the server put in place.
        Assert.True(await run.StepUntil(() => Toast() is { Shown: not null }), "no popup on the main screen");
        AmmoEquippedNotificationPopupElement toast = Toast()!;
        Assert.IsType<DedezeZuvaZevari>(run.Current);
        Assert.Equal("rifle_standard", toast.Shown!.State.Id);
        Assert.Equal("Standard rounds equipped", toast.name!.Label!.Text);
        Assert.True(toast.unlimitedAmount!.ActiveSelf);
        Assert.True(Game.ManagersContainer.Resolve<Gameplay.Weapons.IAmmoStorage>()!.Storage["rifle_standard"].IsEquipped.Value);

        // The finished hunt flushed what it counted: the kills to the statistics and the animals' achievements.
        string hunt = Assert.Single(platform.Events, e => e.StartsWith("huntStats", StringComparison.Ordinal));
        Assert.DoesNotContain("animalsKilled=0", hunt, StringComparison.Ordinal);
        Assert.Contains(platform.Achievements, a => a.StartsWith("increment hunted ", StringComparison.Ordinal));
        // The counter is back at 0 after the flush, so these kills would not be counted again with
        // the next hunt.
        Assert.Equal(0, social.HuntAnimalsCount);
        // The popup must hide without being clicked, within 600 frames.
        Assert.True(await run.StepUntil(() => !toast.SceneObject.ActiveSelf, maxFrames: 600), "the popup stayed");
    }

    /// <summary>
    /// Keeps a failure message readable: warnings and worse plus lines mentioning Solo, cut to 300
    /// characters, the last 25 of them.
    /// </summary>
    private static string Why(Engine.Diagnostics.LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning || e.Message.Contains("Solo", StringComparison.Ordinal))
        .Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message).TakeLast(25));

    private static NotificationPopupService Popups() => ServicesUtility.GetScopedService<NotificationPopupService>()!;

    /// <summary>
    /// Inactive elements are skipped, so null means that no such popup is showing, even if one
    /// exists in the list.
    /// </summary>
    private static AmmoEquippedNotificationPopupElement? Toast() =>
        Popups().Elements.OfType<AmmoEquippedNotificationPopupElement>().FirstOrDefault(e => e.SceneObject.ActiveSelf);

    /// <summary>
    /// Drops each report, so the test can read the client's context without sending anything.
    /// </summary>
    private sealed class NoSink : ICrashReportSink
    {
        public void Send(CrashReportEvent report)
        {
        }
    }
}
