/*
 * Drives a game client against a server started by the test, to check that upgrades made through
 * the window reach both sides. UpgradeThroughTheWindowAsync is the shared path: it builds the
 * weapon's view state, starts the upgrade flow, waits for the window and closes it. The tests then
 * compare client state from Game's static container with platform reports, a server reply or a
 * second run. Client actions go through run.Do, and StepUntil advances the run until the awaited
 * state shows, so each wait has to follow the action that causes it.
 */
using Assets.Code;
using Content.Model;
using Gameplay.Weapons;
using GameServer.Tests.Support;

namespace GameServer.Tests.Weapons;

/// <summary>The upgrade button's road against the server: the window, the first bow equipped, both kept after a restart.</summary>
public sealed class WeaponUpgradeRunTests : GameRunTestBase
{
    private static readonly GameServerOptions Debug = new() { DebugCommands = true };

    /// <summary>
    /// Resolved anew on each read, so after a restart the same property answers from the container
    /// that Game holds by then.
    /// </summary>
    private static IWeaponStorage Weapons => Game.ManagersContainer.Resolve<IWeaponStorage>()!;

    private static IWeaponProvider Provider => Game.ManagersContainer.Resolve<IWeaponProvider>()!;

    // The weapons tab's badge: one per weapon that can be upgraded now.
    private static int Badge => new ManagerInstance<IWeaponNotificationsManager>().Ref!.AllNotifications.Amount;

    // A tap on the upgrade button, then a tap that closes the window it opens.
    private static async Task UpgradeThroughTheWindowAsync(GameRun run, WeaponState weapon)
    {
        // Assigned inside the run.Do callback, which is why it starts as null and is read with a
        // null-forgiving mark afterwards.
        WeaponInfoViewState? view = null;
        run.Do(() => view = new WeaponInfoViewState(weapon));
        Assert.True(view!.IsUpgradable.Value, weapon.Id + " is not upgradable");
        // The flow's own result is not awaited here; the next wait sees its effect, the window
        // becoming the current view.
        run.Do(() => new WeaponUpgradeFlow().Upgrade(view, CancellationToken.None));
        Assert.True(await run.StepUntil(() => run.Current is WeaponUpgradeWindowView), "no upgrade window for " + weapon.Id);
        // The cast holds because the wait above has just seen this window as the current view.
        run.Do(((WeaponUpgradeWindowView)run.Current!).UserCloseInput.Invoke);
        Assert.True(await run.StepUntil(() => run.Current is not WeaponUpgradeWindowView), "the upgrade window stayed");
        // Released only after the window is gone, since the flow was handed this same view state.
        run.Do(view.Dispose);
    }

    [Fact]
    public async Task A_craft_reports_the_weapon_unlock_and_the_power_it_reached_to_a_signed_in_games_service()
    {
        await using var server = TestServer.Start(Debug);
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        var platform = new SignedInPlatform();
        run.Do(() => platform.SignIn(Game.ManagersContainer.Resolve<Features.Platform.SocialManager>()!));
        WeaponState marksman = Weapons.Storage["marksman_rifle"];

        await UpgradeThroughTheWindowAsync(run, marksman);

        Assert.Equal(1, marksman.Level.Value);
        Assert.Equal(["unlock first_weapon"], platform.Achievements);
        // Both lists are compared whole and in order, so an extra, repeated or missing report
        // fails the test as well.
        Assert.Equal(["stateSnapshot trophies=0 unlockedWeapons=2",
            "profileSnapshot duelWins=0 totalDuelWinnings=0 lodgeCompletions=0 highestWeaponPower=140 winStreak=0"],
            platform.Events);
    }

    [Fact]
    public async Task The_first_bow_crafted_after_its_part_arrives_is_equipped_a_second_rifle_is_not_the_badge_counts_what_can_be_upgraded_and_both_last_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        // Not declared with using, because the server has to be stopped by hand below before a
        // second one opens the same data directory.
        var server = TestServer.StartIn(data, Debug);
        using (GameRun run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            WeaponState bow = Weapons.Storage["hunting_bow"];
            WeaponState rifle = Provider.GetEquippedWeapon(WeaponType.RIFLE).Value!;
            Assert.Null(Provider.GetEquippedWeapon(WeaponType.BOW).Value);
            // The badge runs 1, 2, 1, 0 through this test: the marksman rifle needs no parts, the
            // bow joins it when its string arrives, and each upgrade takes one away.
            Assert.Equal(1, Badge);
            Task<GibWeaponPartReply>? parts = null;
            run.Do(() => parts = run.Connection!.SendRequestAsync<GibWeaponPartReply>(
                new GibWeaponPartRequest { PartId = "hunting_bow_string", Amount = 2 }));
            Assert.True(await run.StepUntil(() => parts!.IsCompleted), "no parts");
            Assert.Equal(2, Badge);

            await UpgradeThroughTheWindowAsync(run, bow);
            Assert.Equal((1, bow, 1), (bow.Level.Value, Provider.GetEquippedWeapon(WeaponType.BOW).Value, Badge));

            WeaponState marksman = Weapons.Storage["marksman_rifle"];
            await UpgradeThroughTheWindowAsync(run, marksman);
            // The rifle slot was already filled, so the new marksman rifle reaches level 1 without
            // replacing the equipped one; the bow above went into an empty slot.
            Assert.Equal((1, rifle, 0), (marksman.Level.Value, Provider.GetEquippedWeapon(WeaponType.RIFLE).Value, Badge));

            Task<PlayerStateReply>? state = null;
            // Asks the server for its own record, so that equipment changed only in the client
            // would not pass.
            run.Do(() => state = run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
            Assert.True(await run.StepUntil(() => state!.IsCompleted), "no player state");
            PlayerStateReply reply = await state!;
            Assert.Equal(("hunting_bow", "hunting_rifle"),
                (reply.Weapons.EquippedWeaponByType["BOW"], reply.Weapons.EquippedWeaponByType["RIFLE"]));
        }

        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data, Debug);
        using GameRun again = new GameRun(restarted.Port, Settings, Data);
        // Startup may still be null in the first steps; the comparison with true then counts as
        // not ready and the wait goes on.
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen");
        Assert.Equal((1, 1), (Weapons.Storage["hunting_bow"].Level.Value, Weapons.Storage["marksman_rifle"].Level.Value));
        Assert.Equal(("hunting_bow", "hunting_rifle"),
            (Provider.GetEquippedWeapon(WeaponType.BOW).Value?.Id, Provider.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id));
    }
}
