/*
 * Plays the game against a real test server and checks, some way into a round, that the rifle and
 * hands are still shown. Each test reaches the main screen with ToMainScreen, starts a solo hunt
 * or a duel, and steps frames until a round has started. Held turns what the player's aim shows
 * into one line of text, and the tests compare those lines. The two multi-round tests collect them
 * in a list, so a failure shows which round lost its equipment.
 */
using Assets.Code;
using Gameplay.Duels;
using Gameplay.Hunt;
using Gameplay.Solo;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests;

/// <summary>The player's rifle and hands through a whole hunt and a whole duel: every round holds them, not only the first.</summary>
[LongRun]
public sealed class HuntEquipmentRunTests : GameRunTestBase
{
    // Long enough into a round for anything an earlier round's summary put away to have stayed away.
    private const int FramesIntoRound = 460;

    [Fact]
    public async Task Every_round_of_a_solo_hunt_holds_the_rifle_and_the_hands()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        var main = await ToMainScreen(run);

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        var seen = new List<string>();
        for (int number = 1; number <= 2; number++)
        {
            // The flow current at this point is remembered so that the wait does not take the
            // first round for the second. Its Round is read afresh at each poll, so the two are
            // told apart by the next round coming with another HuntingSession.
            HuntingSession? before = number == 1 ? null : SoloHuntRoad.CurrentFlow;
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow is { Round: { Started: true, Animals.Count: > 0 } } s
                && (number == 1 || !ReferenceEquals(s.Round, before?.Round)), maxFrames: 6000), "no round " + number);
            HuntingSession session = SoloHuntRoad.CurrentFlow!;
            // The condition cannot come true, so this steps the full number of frames. Its false
            // result is expected and therefore not asserted.
            await run.StepUntil(() => false, maxFrames: FramesIntoRound);
            seen.Add(Held(session.Aim));

            // The first round's one animal down ends it; the second is ended by hand, its shots not the point here.
            HuntingRound round = session.Round!;
            run.Do(() =>
            {
                if (number == 1)
                {
                    round.KillNearest();
                }
                else
                {
                    round.EndRound();
                }
            });
            // Checking IsAlive keeps a destroyed window of the previous round from passing as this
            // round's summary.
            Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentSummary is { IsAlive: true }), "no summary " + number + ": " + Why(log));
            // The first summary is continued to reach round two. The second is left open, as the
            // test ends there.
            if (number == 1)
            {
                Assert.True(SoloHuntRoad.CurrentSummary!.ContinueButton is { SceneObject.ActiveSelf: true },
                    "the first round's summary offers no next round");
                run.Do(() => SoloHuntRoad.CurrentSummary!.ContinueButton!.OnClick.Invoke());
            }
        }

        Assert.Equal(["rifle hunting_rifle, hands shown", "rifle hunting_rifle, hands shown"], seen);
    }

    /// <summary>
    /// Checks the weapon state at two moments: once the flow exists, for what the preload prepared,
    /// and once the round has started, for what is shown.
    /// </summary>
    [Fact]
    public async Task The_hunts_preload_readies_the_equipped_rifle_and_preloads_the_hunts_weapons_before_the_round()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        var main = await ToMainScreen(run);
        var facade = Game.ManagersContainer.Resolve<Gameplay.Weapons.IEquipmentFacade>()!;
        // The cast to the concrete class is needed to read PreloadedWeapons.
        var weaponry = (Gameplay.Weapons.WeaponrySystem)Game.ManagersContainer.Resolve<Gameplay.Weapons.IWeaponrySystem>()!;
        // No weapon is current before a hunt. A new loader is made here and again below, so the id
        // it later reports comes from the game's state and not from the loader instance.
        Assert.Null(new GameHuntPreloadLoaders().CurrentWeaponId);

        run.Do(() => SoloHuntRoad.TryStart(main.Tours!.Card!.State!));
        Assert.True(await run.PassHuntPreparation(), "the hunt preparation did not start the hunt");
        // The preload ends before the hunt's window opens.
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow is not null, maxFrames: 6000), "no hunt");
        // These checks stand before the wait for the round, otherwise they could pass on work done
        // by the round's own start.
        Assert.Equal("hunting_rifle", facade.GetCurrentEquippedWeaponState()?.Id);
        Assert.Equal("hunting_rifle", new GameHuntPreloadLoaders().CurrentWeaponId);
        Assert.Contains("weapons/hunting_rifle", weaponry.PreloadedWeapons);
        Assert.True(await run.StepUntil(() => SoloHuntRoad.CurrentFlow?.Round is { Started: true }), "no round started");
        Assert.Equal("rifle hunting_rifle, hands shown", Held(SoloHuntRoad.CurrentFlow!.Aim));
    }

    [Fact]
    public async Task Every_player_round_of_a_three_round_duel_holds_the_rifle_and_the_hands()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        var main = await ToMainScreen(run);
        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;

        run.Do(() => main.Tours!.Card!.HuntButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => duels.LastDuel is not null, maxFrames: 6000), "no duel");
        BettingDuelState duel = duels.LastDuel!;
        var seen = new List<string>();
        // Kept across the loop so that a round already examined is not counted again while it is
        // still the current one.
        HuntingRound? last = null;
        int idle = 0;
        while (duel.IsInProgress.Value && seen.Count < 3)
        {
            // The wait ends on two outcomes: a started round of the player's that differs from the
            // last one, or the end of the duel. Sessions that are not the player's are stepped
            // past, and the duel's end is sorted out just below.
            if (!await run.StepUntil(() => !duel.IsInProgress.Value
                    || (duels.Services.CurrentSession is { ModeData.IsPlayer: true, Round: { Started: true } r } && r != last),
                maxFrames: 12000))
            {
                Assert.Fail("no player round " + (seen.Count + 1));
            }

            if (!duel.IsInProgress.Value)
            {
                // Leaving early is not a pass: with fewer than three lines the final comparison
                // fails and shows how many rounds were seen.
                break;
            }

            HuntingSession session = duels.Services.CurrentSession!;
            last = session.Round;
            await run.StepUntil(() => false, maxFrames: FramesIntoRound);
            seen.Add(Held(session.Aim));
            // The round played out as the duel tests play it, to its summary and the next round.
            await run.StepUntil(() => duels.Services.CurrentSession?.Round != last,
                () => run.Do(() => Duels.DuelRunTests.KillSpawned(duels, ref idle)), maxFrames: 12000);
        }

        Assert.Equal(Enumerable.Repeat("rifle hunting_rifle, hands shown", 3), seen);
    }

    // What the player holds, as a line a failure shows whole.
    private static string Held(HuntingAim? aim)
    {
        // A missing aim gives "no rifle shown, no hands shown" instead of an exception.
        // ActiveInHierarchy also catches a weapon hidden through an inactive parent. The id is
        // read from the equipment, not from the shown weapon.
        Weapon? weapon = aim?.WeaponView?.CurrentWeapon;
        Hands? hands = (aim?.HandSystem as Gameplay.Weapons.HandSystem)?.Hands;
        string rifle = weapon is { IsAlive: true, SceneObject.ActiveInHierarchy: true }
            ? "rifle " + aim!.Equipment?.GetCurrentEquippedWeaponState()?.Id
            : "no rifle shown";
        string held = hands is { IsAlive: true, SceneObject.ActiveInHierarchy: true, IsReady: true } ? "hands shown" : "no hands shown";
        return rifle + ", " + held;
    }

    /// <summary>
    /// Shortens the log for a failure message: warnings and worse plus lines mentioning Hunting,
    /// cut to 300 characters, the last 25 of them.
    /// </summary>
    private static string Why(Engine.Diagnostics.LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning || e.Message.Contains("Hunting", StringComparison.Ordinal))
        .Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message).TakeLast(25));

    private static async Task<DedezeZuvaZevari> ToMainScreen(GameRun run)
    {
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        return Assert.IsType<DedezeZuvaZevari>(run.Current);
    }
}
