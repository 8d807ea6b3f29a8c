/*
 * Runs the whole game against a server and checks that both sides agree on weapons, parts, money
 * and equipment. The tests act through the client's managers or send requests over run.Connection,
 * then compare the client's storage with a PlayerStateReply. Calls that return a task go through
 * Await, which keeps the game stepping until they finish. The last test carries an equipped rifle
 * into a hunt and checks the night vision and the zoom it gets there.
 */
using Assets.Code;
using Content.Model;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Startup;

namespace GameServer.Tests.Weapons;

/// <summary>The whole game's arsenal against the server: grants, upgrades, refusals, equipping and debug levels.</summary>
[LongRun]
public sealed class WeaponRunTests : GameRunTestBase
{
    /// <summary>
    /// For the tests that send Gib requests; the restart test runs on default options.
    /// </summary>
    private static readonly GameServerOptions Debug = new() { DebugCommands = true };

    /// <summary>
    /// Resolved at each use and not kept, so the same property also serves the second game run
    /// after a restart.
    /// </summary>
    private static IWeaponStorage Weapons => Game.ManagersContainer.Resolve<IWeaponStorage>()!;

    /// <summary>
    /// Starts the call inside run.Do and steps the game until its task has completed. Awaiting the
    /// task directly would leave the game unstepped while the reply is still due. The final await
    /// hands back the result or rethrows the call's exception.
    /// </summary>
    private static async Task<T> Await<T>(GameRun run, Func<Task<T>> start)
    {
        Task<T>? task = null;
        run.Do(() => task = start());
        Assert.True(await run.StepUntil(() => task!.IsCompleted), "no outcome");
        return await task!;
    }

    /// <summary>
    /// Copies the current values out of the live states, so an array taken earlier can be compared
    /// with a later one.
    /// </summary>
    private static (string, int, WeaponStatus)[] Rows() =>
        [.. Weapons.Storage.Values.Select(w => (w.Id, w.Level.Value, w.Status.Value))];

    [Fact]
    public async Task The_grants_arrive_a_paid_craft_raises_the_level_on_both_sides_and_it_and_an_equip_survive_a_restart()
    {
        string data = TestServer.NewDataDirectory();
        var server = TestServer.StartIn(data);
        using (GameRun run = new GameRun(server.Port, Settings, Data))
        {
            Assert.True(await run.ToMainScreenAsync(), "no main screen");
            // Unlocked alone means the weapon may be crafted; Usable is there only for the one
            // weapon that has a level of at least 1.
            Assert.Equal([("hunting_rifle", 1, WeaponStatus.Unlocked | WeaponStatus.Usable), ("marksman_rifle", 0, WeaponStatus.Unlocked),
                ("hunting_bow", 0, WeaponStatus.Unlocked), ("nightstalker_rifle", 0, WeaponStatus.Locked)], Rows());
            IAmmoStorage ammo = Game.ManagersContainer.Resolve<IAmmoStorage>()!;
            Assert.Equal((10L, true), (ammo.Storage["rifle_soft_point"].AmmoCount.Value, ammo.Storage["bow_arrow"].IsEquipped.Value));
            IWeaponProvider provider = Game.ManagersContainer.Resolve<IWeaponProvider>()!;
            Assert.Equal("hunting_rifle", provider.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id);

            IWeaponUpgradeProvider upgrades = Game.ManagersContainer.Resolve<IWeaponUpgradeProvider>()!;
            WeaponState marksman = Weapons.Storage["marksman_rifle"];
            Assert.True(await Await(run, () => upgrades.TryUpgrade(marksman)));
            IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
            IWeaponPartsManager parts = new ManagerInstance<IWeaponPartsManager>().Ref!;
            // Crafting level 1 took 300 of the 1000 SC and all three starting barrels.
            Assert.Equal((1, 700L, 0L), (marksman.Level.Value, wallet.GetBalance("SC").Value, parts.WeaponParts["marksman_rifle_barrel"].Amount.Value));
            PlayerStateReply state = await Await(run, () => run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
            Assert.Contains(state.Weapons.Weapons, w => w.WeaponId == "marksman_rifle" && w.Level == 1);

            run.Do(() => provider.SetEquippedWeapon(marksman));
            // The client shows the new rifle at once, before any answer from the server has been
            // waited for.
            Assert.Same(marksman, provider.GetEquippedWeapon(WeaponType.RIFLE).Value);
            // Requests are handled in order: once this reply is in, the equip is stored.
            state = await Await(run, () => run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
            Assert.Equal("marksman_rifle", state.Weapons.EquippedWeaponByType["RIFLE"]);
        }

        // Both game and server are gone before the restart, so what follows comes from the data
        // directory.
        await server.Host.DisposeAsync();
        await using var restarted = TestServer.StartIn(data);
        using GameRun again = new GameRun(restarted.Port, Settings, Data);
        Assert.True(await again.StepUntil(() => again.Startup?.ReachedMainScreen == true), "no main screen");
        Assert.Equal(1, Weapons.Storage["marksman_rifle"].Level.Value);
        Assert.Equal("marksman_rifle", Game.ManagersContainer.Resolve<IWeaponProvider>()!.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id);
    }

    [Fact]
    public async Task Refused_upgrades_change_nothing_on_either_side()
    {
        await using var server = TestServer.Start(Debug);
        using GameRun run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        IWeaponUpgradeProvider upgrades = Game.ManagersContainer.Resolve<IWeaponUpgradeProvider>()!;
        IWallet wallet = Game.ManagersContainer.Resolve<IWallet>()!;
        // This craft leaves 700 SC and no barrels. The three barrels given next cover the parts of
        // level 2, so that only the money is short when the marksman rifle is tried again.
        Assert.True(await Await(run, () => upgrades.TryUpgrade(Weapons.Storage["marksman_rifle"])));
        await Await(run, () => run.Connection!.SendRequestAsync<GibWeaponPartReply>(
            new GibWeaponPartRequest { PartId = "marksman_rifle_barrel", Amount = 3 }));
        await Await(run, () => run.Connection!.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries = { new WeaponLevelEntry { WeaponId = "hunting_rifle", Level = 4 } },
        }));
        // The request above raised the level on the server; this sets the same level in the
        // client's state, so both sides treat the rifle as maxed.
        run.Do(() => ((PartsBasedWeaponState)Weapons.Storage["hunting_rifle"]).SetLevel(4));
        // Taken after all the preparation, so that any later difference comes from the refused
        // upgrades.
        PlayerStateReply before = await Await(run, () => run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        (string, int, WeaponStatus)[] rows = Rows();

        // Locked, one part short, short of SC (700 of 800) and maxed.
        foreach (string id in new[] { "nightstalker_rifle", "hunting_bow", "marksman_rifle", "hunting_rifle" })
        {
            // The id is the failure message, which tells the four cases of the loop apart.
            Assert.False(await Await(run, () => upgrades.TryUpgrade(Weapons.Storage[id])), id);
        }

        // TryUpgrade needs a weapon state, which an unknown id doesn't have, so this request goes
        // straight to the server. The refusal is an ordinary reply with Success false.
        Assert.False((await Await(run, () => run.Connection!.SendRequestAsync<UpgradeWeaponReply>(
            new UpgradeWeaponRequest { WeaponId = "no_such_rifle" }))).Success);
        PlayerStateReply after = await Await(run, () => run.Connection!.SendRequestAsync<PlayerStateReply>(new PlayerStateRequest()));
        // The balances; a refilling ticket's next refresh counts down meanwhile.
        Assert.Equal((before.Weapons, before.Parts), (after.Weapons, after.Parts));
        Assert.Equal(before.Wallet.Select(w => (w.CurrencyId, w.Amount)), after.Wallet.Select(w => (w.CurrencyId, w.Amount)));
        Assert.Equal(rows, Rows());
        Assert.Equal(700, wallet.GetBalance("SC").Value);
        Assert.Equal(3, new ManagerInstance<IWeaponPartsManager>().Ref!.WeaponParts["marksman_rifle_barrel"].Amount.Value);
    }

    [Fact]
    public async Task Debug_levels_for_a_weapon_the_player_lacks_bring_it_with_a_badge_of_one()
    {
        await using var server = TestServer.Start(Debug);
        using GameRun run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        IWeaponNotificationsManager notifications = new ManagerInstance<IWeaponNotificationsManager>().Ref!;
        // The compound bow is not among the starting weapons, so the client has no state for it
        // until the server announces it.
        await Await(run, () => run.Connection!.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
        {
            Entries = { new WeaponLevelEntry { WeaponId = "compound_bow", Level = 1 } },
        }));
        // The reply to the request is not taken as a sign that the client's storage has changed;
        // the test steps on until the weapon is there.
        Assert.True(await run.StepUntil(() => Weapons.Storage.ContainsKey("compound_bow")), "the new weapon did not arrive");
        Assert.Equal((1, WeaponStatus.Unlocked | WeaponStatus.Usable), (Weapons.Storage["compound_bow"].Level.Value, Weapons.Storage["compound_bow"].Status.Value));
        Assert.Equal(1, notifications.GetWeaponNotifications("compound_bow").Amount);
    }

    /// <summary>
    /// Both rounds offer night vision and differ only in the equipped rifle, which decides whether
    /// it is shown and which magnification the zoom gets.
    /// </summary>
    [Theory]
    [InlineData("nightstalker_rifle", true, 8f)]
    [InlineData("hunting_rifle", false, 4f)]
    public async Task A_round_of_a_mode_offering_night_vision_shows_it_only_with_the_epic_rifle_equipped(string rifleId, bool shown,
        float magnification)
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(Debug);
        using GameRun run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        IWeaponProvider provider = Game.ManagersContainer.Resolve<IWeaponProvider>()!;
        // The hunting rifle is what a new player has equipped, so only the other rifle needs
        // preparing.
        if (rifleId != "hunting_rifle")
        {
            await Await(run, () => run.Connection!.SendRequestAsync<GibWeaponLevelsReply>(new GibWeaponLevelsRequest
            {
                Entries = { new WeaponLevelEntry { WeaponId = rifleId, Level = 1 } },
            }));
            // The unlock has to reach the client first. Then the level given on the server is set
            // in the client too, and only after that is the rifle equipped.
            Assert.True(await run.StepUntil(() => Weapons.Storage[rifleId].Status.Value.HasFlag(WeaponStatus.Unlocked)), "no unlock");
            run.Do(() => ((PartsBasedWeaponState)Weapons.Storage[rifleId]).SetLevel(1));
            run.Do(() => provider.SetEquippedWeapon(Weapons.Storage[rifleId]));
        }

        var session = new Gameplay.Hunt.HuntingSession();
        Gameplay.Hunt.HuntRoundModeData mode = session.EquippedRound(Gameplay.Hunt.HuntingSession.DefaultGameMode,
            Gameplay.Hunt.HuntingSession.DefaultLocationId, "meadow_west", ["whitetail_deer"],
            () => session.SaveRecordingEndProvider(), [GameModeFeature.NightVision]);
        Assert.Equal(rifleId, mode.WeaponState[WeaponType.RIFLE].Id);
        using var leave = new CancellationTokenSource();
        // A completed placeholder that keeps the variable non-null until run.Do puts the real
        // round in its place.
        Task<IEndGameInfo?> playing = Task.FromResult<IEndGameInfo?>(null);
        bool aimed = false;
        // Registered before the round starts, so the signal of the opening aim can't be missed.
        run.Do(() => new Service<Gameplay.Hunt.HuntingSignalChannel>().Ref!
            .Get<Gameplay.Hunt.WeaponStartedAimingSignal>().AddListener((_, _) => aimed = true));
        run.Do(() => playing = session.PlayAsync(mode, leave.Token));
        // Also stops waiting when the round ends early; the next assertion then reports that
        // instead of a timeout.
        Assert.True(await run.StepUntil(() => playing.IsCompleted || session.Round is { Started: true }), "the hunt did not start");
        Assert.False(playing.IsCompleted);
        Gameplay.Flow.GameModeFeaturesData features = session.RuntimeData!.HuntingContext.GameModeFeaturesData;
        Gameplay.Hunt.Rendering.NoctovisionHelper noctovision = session.Location!.GetComponent<Gameplay.Hunt.Rendering.NoctovisionHelper>()!;
        Assert.Equal([GameModeFeature.NightVision], features.AvailableFeatures);
        // The mode offers the feature in both cases. Whether it is enabled, and whether the
        // location's helper is on, must both follow the rifle.
        Assert.Equal((shown, shown), (features.IsFeatureEnabled(GameModeFeature.NightVision), noctovision.IsOn));
        Assert.Equal(rifleId, session.Aim!.Equipment!.GetCurrentEquippedWeaponState()?.Id);
        // The opening aim opens with the mode's look: a night-vision one, which the round's aim data has.
        Assert.True(await run.StepUntil(() => aimed), "the opening aim did not open");
        // The capture was opened before server and game started, so a message naming night_vision
        // from any point up to here would be found.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("night_vision", StringComparison.Ordinal));
        // The round's zoom reads the rifle's level magnification, which the flow's mode data wrote.
        Gameplay.Hunt.MinigameDriversConfiguration drivers = session.Aim.Minigame!.Settings!.MinigameDriversConfiguration!;
        // Compared to three decimal places: 8 for the epic rifle at level 1 and 4 for the hunting
        // rifle.
        Assert.Equal(magnification, ((Gameplay.Hunt.DodidiZoomDriverData)drivers.ZoomDriverData!).MagnificationFactor.Value, 3);

        // Leaving is done by cancelling the token given to PlayAsync; IsCompleted also holds for a
        // task that ended as cancelled.
        run.Do(leave.Cancel);
        Assert.True(await run.StepUntil(() => playing.IsCompleted), "the round did not end");
        // The helper may have gone with its location, so IsAlive is asked first and IsOn is read
        // only from a living one.
        Assert.False(noctovision.IsAlive && noctovision.IsOn);
    }
}
