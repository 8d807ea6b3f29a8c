/*
 * Drives the night duel's windows directly, without playing a hunt: RunStepsAsync builds an event,
 * a start reply and round results by hand, feeds them to one NightDuelState and checks what the
 * windows make of them. NightHuntWindows opens each screen and exposes its current presenter,
 * through which the steps read and tap. The order matters, as the chosen rifle goes into the duel
 * before StartReply reads it, and the rounds and scores are set before the result opens.
 * HalloweenResultAsync then repeats only the result part with a second event and duel.
 * FixtureEvent, StartReply and Result supply the data for both passes.
 */
using Content.Model;
using Engine;
using Engine.Injection;
using Events.Core.State;
using Events.NightHunt;
using Gameplay.Duels;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Lobby;
using Social;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo night-duel-screens": the real start-up to the main screen, then the night duel's screens as its flow
/// opens them, from a fixture night event on the current tour's mode and a fixture start reply: the preparation
/// ("night-duel-1-preparation.png"), the matchmaking searching ("night-duel-2-search.png") and with the opponent
/// found ("night-duel-3-found.png"), the HUD with the round banner ("night-duel-4-banner.png") and after it
/// ("night-duel-5-hud.png"), and the final result with its points line ("night-duel-6-result.png"); each step checks
/// what it shows; then a Halloween event's result of a lost duel with its own points art
/// ("night-duel-7-halloween.png").
/// </summary>
public static class NightDuelScreensDemo
{
    public const string Name = "night-duel-screens";

    /// <summary>
    /// Pictures are taken by position in this array: 0 to 5 in RunStepsAsync and 6 in
    /// HalloweenResultAsync. Reordering the names would store a picture under another step's name.
    /// </summary>
    public static readonly string[] Shots =
    [
        "night-duel-1-preparation.png", "night-duel-2-search.png", "night-duel-3-found.png", "night-duel-4-banner.png",
        "night-duel-5-hud.png", "night-duel-6-result.png", "night-duel-7-halloween.png",
    ];

    /// <summary>
    /// Must stay below Shots: static initializers run in textual order, so above it the demo would
    /// be handed a null array.
    /// </summary>
    public static readonly MainScreenDemo Demo =
        new("NightDuelScreensDemo", Name, Shots, "the night duel screen steps") { Run = RunStepsAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        // Without a current tour or loaded content no fixture can be built, so a missing one ends
        // the run with an exception instead of a failed check.
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.GetCurrentTour()
            ?? throw new InvalidOperationException("no current tour");
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content
            ?? throw new InvalidOperationException("no content");
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        LocationManager locations = Assets.Code.Game.ManagersContainer.Resolve<LocationManager>()!;
        DiContainer container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        Task Shot(int index, int frames) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        using NightEventState state = FixtureEvent(tour, content, wallet, locations);
        Verdict.Check(state.GameMode is not null && state.EntryFee is not null, "the fixture event has its mode and fee");
        var screens = new NightHuntWindows(container, () => windows);
        var duel = new NightDuelState(state, content, players.State.PlayerPublicInfoState);

        IWeaponStorage weapons = Assets.Code.Game.ManagersContainer.Resolve<IWeaponStorage>()!;
        // Waits until the storage reports the rifle unlocked, and has to come before the
        // preparation opens, whose weapon list is filtered from that same storage.
        await NightHuntDemo.GiveRifleAsync(runtime);
        // Kept as a pending task, because it completes only once the choice is made, and the
        // picture and the taps below have to happen while the window is open.
        Task<HuntPreparationState?> choosing = screens.SelectHuntSetup(duel, new HuntPreparationParams
        {
            AvailableWeapons = _ => weapons.Storage.Values.Where(w => w.WeaponModel.Type == WeaponType.RIFLE)
                .OrderByDescending(w => w.WeaponModel.Rarity),
            RequiredFeatures = duel.Features,
        }, CancellationToken.None);
        await Shot(0, 40);
        Verdict.Check(windows.GetCurrentWindow() is NightHuntPreparationWindow { EventState.CurrentState: "default" },
            "the preparation shows the default night look");
        // Each tap moves the preparation on, with 20 frames for the screen to follow. The loop
        // ends as soon as the choice is complete, and the limit of six keeps a stuck preparation
        // from holding up the run.
        for (int tap = 0; tap < 6 && !choosing.IsCompleted; tap++)
        {
            screens.CurrentPreparation?.TapNext();
            await runtime.Loop.DelayFrames(20);
        }

        // Awaited only when already complete: an unfinished choice becomes null and fails the next
        // check, where awaiting it could hang.
        HuntPreparationState? chosen = choosing.IsCompleted ? await choosing : null;
        Verdict.Check(chosen?.WeaponState is not null && chosen.AmmoState is not null, "a rifle and its rounds chosen");
        windows.PopUntil<MainBackgroundWindow>();
        // The duel takes over the chosen rifle and rounds here, before StartReply derives the
        // opponent's equipment from the player's state.
        if (chosen is { WeaponState: { } rifle, AmmoState: { } rounds })
        {
            duel.PlayerState.Weapons = new Dictionary<WeaponType, WeaponState> { [WeaponType.RIFLE] = rifle };
            duel.PlayerState.AmmoData = new Dictionary<WeaponType, IGameplayAmmoData> { [WeaponType.RIFLE] = rounds };
        }

        INightHuntMatchmakingScreen matchmaking = screens.OpenMatchmaking(duel, CancellationToken.None);
        await Shot(1, 40);
        // Applied only after the searching picture, so that one is taken with no opponent known.
        // The reply also brings round 1, which the HUD steps below index.
        duel.Update(StartReply(duel, content));
        Task reveal = matchmaking.Animate();
        NightHuntMatchmakingWindow search = screens.CurrentMatchmaking!.View!;
        // The second condition ends the wait if the reveal finishes without the switch ever
        // turning on; the check below then records the failure instead of the run waiting forever.
        await runtime.Loop.WaitUntil(() => search.OpponentProfileView!._stateSwitch!.CurrentState == "on"
            || reveal.IsCompleted);
        Verdict.Check(search.OpponentProfileView!._stateSwitch!.CurrentState == "on", "the found opponent shows a rifle");
        await Shot(2, 10);
        await reveal;
        matchmaking.Pop();

        INightHuntHudScreen hud = screens.OpenHud(duel, CancellationToken.None);
        NightHuntHUDWindow hudWindow = screens.CurrentHud!.View!;
        Task banner = hud.ShowHuntInfo(duel.CreateModeData(duel.Rounds[1], true), CancellationToken.None);
        Engine.UI.CanvasGroup bannerGroup =
            screens.CurrentHud.RoundInfo!.View!.SceneObject.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
        // The banner is pictured once fully opaque, while its task is still running; if that task
        // ends first, the wait ends too.
        await runtime.Loop.WaitUntil(() => bannerGroup.Alpha >= 1f || banner.IsCompleted);
        await Shot(3, 1);
        await banner;
        duel.Rounds[1].PlayerState.SetResult(Result(1240));
        duel.Rounds[1].OpponentState.SetResult(Result(980));
        await runtime.Loop.DelayFrames(40);
        await Shot(4, 5);
        Verdict.Check(hudWindow.IsPlayerStateSwitch!.CurrentState == "on", "the player's turn is marked");
        hud.Pop();

        // Round 1 came with the start reply, so only 2 and 3 are added. The player's totals are
        // 1240 + 870 + 1510 = 3620 and the opponent's 980 + 1320 + 1050 = 3350, the pair checked
        // on the result screen.
        foreach (int round in new[] { 2, 3 })
        {
            duel.AddNewRound(new HuntRoundSetupInfo { RoundNumber = round, PathGroupId = "demo" });
            duel.Rounds[round].PlayerState.SetResult(Result(round == 2 ? 870 : 1510));
            duel.Rounds[round].OpponentState.SetResult(Result(round == 2 ? 1320 : 1050));
        }

        duel.SetResult(DuelResult.Win);
        // The notification carries the event's new total, not the gain, so the gain is added to
        // the current score. The 30.6 is fractional on purpose of the check: the line must read
        // 30, where rounding would give 31.
        state.Update(new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = state.Id.Id, IterationNumber = state.Id.Iteration },
            TotalEventScore = state.Score.Value + 30.6,
        });
        Task result = screens.ShowFinalResult(duel, CancellationToken.None);
        NightHuntFinalResultPresenter presenter = screens.CurrentResult!;
        // The round label holding 3 means the count has reached the last round; the further 1.5
        // seconds let the bars run out before their totals are compared.
        await runtime.Loop.WaitUntil(() => presenter.View!.RoundName!.FormatParameters is [3] || result.IsCompleted);
        await runtime.Loop.DelayUnscaled(1.5);
        await Shot(5, 1);
        // The list pattern also demands that there is exactly one reward line.
        Verdict.Check(presenter.Rewards is [{ Id: "nh_points", NameId: "nh_points" } line] && line.Amount.Value == 30,
            "the points line shows 30 night points");
        Verdict.Check(presenter.Totals == (3620, 3350), "the bars end on the duel totals");
        // Closing is what completes the result task, so the await has to follow it, and the window
        // check has to follow the await.
        presenter.OnCloseButtonClicked();
        await result;
        Verdict.Check(!windows.IsWindowOpen<NightHuntFinalResultWindow>(), "the result took its own window away");
        duel.Dispose();
        // The two fixture events differ in their id alone, so the Halloween look checked there
        // follows from it. The called method takes over this event and disposes it.
        await HalloweenResultAsync(runtime, screens, FixtureEvent(tour, content, wallet, locations, "night_halloween_demo"),
            content, players, windows, screenshot);
    }

    // A lost duel of a Halloween event: its points line in the Halloween art and name, 12.9 points shown as 12.
    private static async Task HalloweenResultAsync(EngineRuntime runtime, NightHuntWindows screens,
        NightEventState state, ContentModel content, PlayerManager players, IWindowManager windows,
        Action<string> screenshot)
    {
        using (state)
        {
            var duel = new NightDuelState(state, content, players.State.PlayerPublicInfoState);
            Verdict.Check(duel.Features.Count == 0, "a Halloween duel requires no feature");
            // No preparation runs for this duel, so the player gets an empty weapon set before
            // StartReply reads it.
            duel.PlayerState.Weapons = new Dictionary<WeaponType, WeaponState>();
            duel.Update(StartReply(duel, content));
            foreach (int round in new[] { 2, 3 })
            {
                duel.AddNewRound(new HuntRoundSetupInfo { RoundNumber = round, PathGroupId = "demo" });
            }

            // All three rounds must exist by now, as they are looked up by number. The player
            // takes only round 2 and ends on 2360 against 3590, in keeping with the loss set
            // below.
            foreach ((int round, int mine, int theirs) in new[] { (1, 640, 1180), (2, 1020, 990), (3, 700, 1420) })
            {
                duel.Rounds[round].PlayerState.SetResult(Result(mine));
                duel.Rounds[round].OpponentState.SetResult(Result(theirs));
            }

            duel.SetResult(DuelResult.Loss);
            // As with the won duel, a new total with a fraction: a gain of 12.9 has to show as 12,
            // not 13.
            state.Update(new EventUpdatedNotification
            {
                EventId = new EventIterationInfo { EventId = state.Id.Id, IterationNumber = state.Id.Iteration },
                TotalEventScore = state.Score.Value + 12.9,
            });
            Task result = screens.ShowFinalResult(duel, CancellationToken.None);
            NightHuntFinalResultPresenter presenter = screens.CurrentResult!;
            await runtime.Loop.WaitUntil(() => presenter.View!.RoundName!.FormatParameters is [3] || result.IsCompleted);
            await runtime.Loop.DelayUnscaled(1.5);
            await Demo.Shot(runtime, screenshot, Shots[6], 1);
            Verdict.Check(presenter.Rewards is [{ NameId: "halloween_points", Entry.AssetName: "nh_currency_halloween" } line]
                && line.Amount.Value == 12, "the Halloween line shows 12 Halloween points");
            Verdict.Check(presenter.View!.ResultStateSwitch!.CurrentState == "loss", "the verdict is a loss");
            presenter.OnCloseButtonClicked();
            await result;
            Verdict.Check(!windows.IsWindowOpen<NightHuntFinalResultWindow>(), "the Halloween result went too");
            duel.Dispose();
        }
    }

    // A night event on the content's night mode with its fee and looks (without one in the content, the tour's own
    // mode and a fee of one soft coin), under an id of its own.
    private static NightEventState FixtureEvent(TourState tour, ContentModel content, IWallet wallet,
        LocationManager locations, string id = "night_hunt_demo")
    {
        // The first game mode event in the content serves as the pattern. Each of its values falls
        // back separately below, so an event lacking only its fee still lends its mode and looks.
        GameModeEventModel? shipped = content.Events?.Values.Select(c => c.EventModel)
            .OfType<GameModeEventModel>().FirstOrDefault();
        var model = new GameModeEventModel
        {
            Id = id,
            Type = EventType.GAME_MODE_EVENT,
            GameMode = shipped?.GameMode ?? tour.GameModeId,
            EntryFee = shipped?.EntryFee ?? PriceModel.Create(1, WalletMainCurrency.SC),
            UiSettings = shipped?.UiSettings ?? new EventUiSettingsModel(),
        };
        // Iteration 1 together with the model's id forms the identity that the score notifications
        // later repeat from state.Id.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = model.Id, IterationNumber = 1 },
            EndsIn = 3600,
            ReviewTimeLeftSeconds = 7200,
        };
        // The context takes functions, so the location states are read from the manager whenever
        // asked for, not fixed at this moment.
        return new NightEventState(info, model, EventSettings.For(EventType.GAME_MODE_EVENT), new EventStateContext
        {
            Content = () => content,
            Wallet = () => wallet,
            Locations = () => locations.LocationStates,
        });
    }

    // The server's start of a three-round duel against a hunter carrying the player's rifle.
    private static StartDuelReply StartReply(NightDuelState duel, ContentModel content)
    {
        // Only the weapons and ammunition of this side are used below. The opponent's identity is
        // written out again for the reply, so a change to one has to be made in both.
        DuelPlayerState other = DemoDuelSides.Other(
            new PlayerPublicInfo { PlayerId = 515151, Name = "Nachtigall", Trophies = 1310, CountryCode = "AT" },
            duel.PlayerState, content);
        var opponent = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 515151, Name = "Nachtigall",
            Trophies = 1310, CountryCode = "AT" } };
        foreach ((WeaponType type, WeaponState weapon) in other.Weapons)
        {
            // Every weapon is sent at level 1, whatever its state says, and a weapon type without
            // ammunition gets an empty ammo id instead of failing the lookup.
            opponent.HuntEquipment.Add(new WeaponAndAmmoInfo
            {
                WeaponId = weapon.Id, WeaponType = type.ToString(), WeaponLevel = 1,
                AmmoId = other.AmmoData.TryGetValue(type, out IGameplayAmmoData? ammo) ? ammo.Id : string.Empty,
            });
        }

        // Needs at least one animal in the content. With two keys the round holds the first twice
        // and the second once; with a single key all three are the same animal.
        string[] animals = [.. content.Animals!.Keys.Take(2)];
        return new StartDuelReply
        {
            OpponentInfo = opponent,
            NumOfRounds = 3,
            PlayerShootsFirst = true,
            FirstRound = new HuntRoundSetupInfo
            {
                RoundNumber = 1, AnimalIds = { animals[0], animals[0], animals[^1] }, PathGroupId = "demo",
            },
        };
    }

    /// <summary>
    /// Stands for a finished hunt in which only the total score varies, which is enough for the HUD
    /// and the result screen's sums.
    /// </summary>
    private static DodidiHuntResultInfo Result(int total) =>
        new(new HuntSummaryInfo { HuntsTotalScore = total }, true, null);
}
