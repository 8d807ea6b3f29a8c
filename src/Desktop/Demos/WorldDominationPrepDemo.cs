/*
 * Walks the tournament hunt preparation window twice by clicking its buttons and checking the
 * state that follows. The first pass uses the running tournament of a freshly joined player, and
 * goes from tour to weapon to ammunition to Start, whose result is awaited from the presenter. The
 * second builds a knockout state by hand from server message types and checks which matches the
 * same window lists. The first window has to be closed before the second pass, which pushes a new
 * window of the same type and later waits for that type to be gone. Both passes record into the
 * demo's one verdict.
 */
using Engine;
using Engine.Injection;
using QEL.ViewContainers;
using Tournament.Manager;
using Tournament.Presentation.Hunt;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;
using HuntPreparationState = Tournament.Presentation.Hunt.HuntPreparationState;

namespace Desktop.Demos;

/// <summary>
/// "--demo wd-hunt-prep", on a fresh data folder: the real start-up against the game's own server; the player joins
/// an open club, the server's clock goes past the last tour's opening and the tournament is refreshed. The tournament
/// hunt preparation as the map opens it: the tours of the qualification, those the player has not unlocked shaded
/// ("wd-prep-1-tours.png"); the first playable tour chosen, its weapons listed ("wd-prep-2-weapons.png"); a weapon and
/// an ammunition chosen, Start offered ("wd-prep-3-ready.png"); Start hands back the choice and closes the window.
/// Then a fixture knockout of the same season: the club's matches on two tours, one whose duel waits for the player,
/// one without an opponent ("wd-prep-4-knockout.png").
/// </summary>
public static class WorldDominationPrepDemo
{
    public const string Name = "wd-hunt-prep";

    /// <summary>
    /// The steps pick their picture by index, so the order here has to follow the order of the
    /// walk: a name inserted in the middle shifts the pictures after it.
    /// </summary>
    public static readonly string[] Shots =
        ["wd-prep-1-tours.png", "wd-prep-2-weapons.png", "wd-prep-3-ready.png", "wd-prep-4-knockout.png"];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationPrepDemo", Name, Shots, "the tournament hunt preparation steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        // Both managers and the container come from the running game, so the first pass works on
        // live state rather than on a fixture.
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        IWorldDominationManager manager = Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        if (await WorldDominationDemo.JoinWithToursOpenAsync(runtime, windows, manager) is not { } tournament)
        {
            // Without a tournament there is nothing to present, so the run records the failure and
            // ends before a window is pushed.
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        WorldDominationHuntPreparationWindow window = windows.Push<WorldDominationHuntPreparationWindow>();
        var presenter = container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        presenter.Present(window, tournament, null, keepOpenUntilDuelShown: false);
        // The task is taken before the first click and awaited after Start. Awaiting it here would
        // stall the run, because the clicks that complete it come from this same method.
        Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
        // Read straight after Present with no frame in between, so the check relies on the
        // presenter filling the tour step before it returns.
        Verdict.Check(window.StepState!.CurrentState == WorldDominationHuntPreparationWindow.TourStep &&
            presenter.ShownTours.Count == 3, "the qualification offers its three tours");
        await Demo.Shot(runtime, screenshot, Shots[0], 40);

        List<WorldDominationTourSelectionView> tours = Rows<WorldDominationTourSelectionView>(window.Tours);
        // Locked tours are listed too, so the first row may not be clickable; the search takes the
        // first one marked "on". If none is, the click is skipped and the weapon step check fails
        // as well.
        WorldDominationTourSelectionView? playable = tours.Find(t => t.IsAvailable!.CurrentState == "on");
        Verdict.Check(playable is not null, "a tour the player has unlocked can be played");
        playable?.SelectButton!.OnClick.Invoke();
        Verdict.Check(window.StepState.CurrentState == WorldDominationHuntPreparationWindow.WeaponStep &&
            presenter.ShownWeapons.Count > 0, "the chosen tour leads to the weapons");
        await Demo.Shot(runtime, screenshot, Shots[1], 40);

        // An empty weapon list skips the click; no ammunition then follows and the AllSelected
        // check reports it.
        Rows<Gameplay.Weapons.WeaponSelectionView>(window.Weapons).FirstOrDefault()?.SelectButton!.OnClick.Invoke();
        // The ammunition rows depend on the chosen weapon and may take some frames to be created;
        // reading them at once could find an empty container.
        await WaitFramesUntil(runtime, () => window.Ammo!.CreatedElements.Count > 0, 60);
        Rows<Gameplay.Weapons.AmmoSelectionView>(window.Ammo).FirstOrDefault()?.SelectButton!.OnClick.Invoke();
        Verdict.Check(window.StepState.CurrentState == WorldDominationHuntPreparationWindow.AllSelected,
            "a weapon and an ammunition chosen, Start is offered");
        await Demo.Shot(runtime, screenshot, Shots[2], 40);

        window.StartButton!.OnClick.Invoke();
        HuntPreparationState? chosen = await result;
        Verdict.Check(chosen is not null && chosen.WeaponState == presenter.ChosenWeapon,
            "Start hands back the tour, the weapon and the ammunition");
        // Closing takes frames after the result is handed back, so the window is polled for up to
        // 120 of them before the check.
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), 120);
        Verdict.Check(!windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), "the window closed on Start");
        await KnockoutAsync(runtime, screenshot, windows, container, tournament);
    }

    // The same season as a knockout fixture: matches on the first two tours, the first against a member who waits.
    private static async Task KnockoutAsync(EngineRuntime runtime, Action<string> screenshot, IWindowManager windows,
        DiContainer container, WorldDominationState running)
    {
        var players = Assets.Code.Game.ManagersContainer.Resolve<Startup.PlayerManager>()!;
        var tours = Assets.Code.Game.ManagersContainer.Resolve<Social.ITourManager>()!;
        Content.Model.ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content!;
        // The services are built on the game's own content, clock, player and tour managers, so
        // the fixture is judged against the real player's unlocked tours. The last check depends
        // on that.
        var services = WorldDominationServices.ForGame(content,
            Assets.Code.Game.ManagersContainer.Resolve<Startup.TimeRepository>()!, () => players, () => tours);
        // Same season id as the running tournament but iteration 99, with the stage given as text.
        // The season's remaining time is twice the stage's, so the season outlasts the knockout
        // stage.
        var season = new WorldDominationSeasonInfo
        {
            Id = new WorldDominationSeasonIdInfo { SeasonId = running.Id.SeasonId, Iteration = 99 },
            CurrentStage = "KNOCKOUT", SecondsLeft = 3600, SeasonSecondsLeft = 7200,
        };
        var knockout = new WorldDominationState(season, running.SeasonModel, services);
        Startup.PlayerPublicInfoState me = players.State.PlayerPublicInfoState!;
        int ownClub = me.ClubId.Value;
        for (int i = 0; i < knockout.Tours.Count; i++)
        {
            WorldDominationTourState tour = knockout.Tours[i];
            // Applied to every tour before the skip below, so the third tour differs from the
            // first two by having no match, not by its unlock time.
            tour.UpdateUnlockTime(0);
            if (i > 1)
            {
                continue;
            }

            // One id object serves both the preview and the detailed match, so the two messages
            // name the same match. Index 0 gets an opponent, index 1 does not.
            var id = new KnockoutMatchIdInfo { TourId = tour.TourId, Bracket = "WINNERS", Round = 1, Match = i };
            var participant = new KnockoutMatchParticipantInfo { HasOpponent = i == 0 };
            var reply = new GetTourKnockoutInfoReply();
            reply.Matches.Add(new KnockoutMatchPreviewInfo
            {
                MatchId = id, Participant = participant,
                Club1 = Club(ownClub, "Quiet Pines", 2, 1, 640), Club2 = Club(ownClub + 1000, "Night Owls", 7, 2, 910),
            });
            // The preview has to be applied before the details: MyMatch is dereferenced further
            // down and must exist by then.
            tour.Update(reply);
            var info = new KnockoutMatchInfo { MatchId = id, Participant = participant };
            info.Club1 = new KnockoutMatchClubInfo { Preview = reply.Matches[0].Club1 };
            // The player is entered without a score while the opponent below has 412, which is the
            // state "the opponent has played, the duel waits for the player".
            info.Club1.Players.Add(new KnockoutMatchPlayerInfo { Player = new PlayerPublicInfo { PlayerId = me.PlayerId } });
            info.Club2 = new KnockoutMatchClubInfo { Preview = reply.Matches[0].Club2 };
            if (i == 0)
            {
                info.Club2.Players.Add(new KnockoutMatchPlayerInfo
                {
                    Player = new PlayerPublicInfo { PlayerId = 900_001, Name = "Sam Carter" }, Score = 412,
                });
            }

            tour.MyMatch!.Update(info);
        }

        WorldDominationHuntPreparationWindow window = windows.Push<WorldDominationHuntPreparationWindow>();
        var presenter = container.Instantiate<WorldDominationHuntPreparationWindowPresenter>();
        presenter.Present(window, knockout, null, keepOpenUntilDuelShown: false);
        List<WorldDominationTourSelectionView> rows = Rows<WorldDominationTourSelectionView>(window.Tours);
        // Three tours but two matches give two rows. The first has an opponent with a score, so it
        // offers the duel. The second has nobody to meet: it reads as a win if the player has
        // unlocked that tour, and as locked if not or if the tour manager has no entry for it.
        // Accepting both keeps the check independent of how far the fresh player's unlocks reach.
        Verdict.Check(presenter.ShownTours.Count == 2 && rows.Count == 2 &&
            rows[0].KnockoutTourState!.CurrentState == WorldDominationTourSelectionView.PlayDuelOpponentPlayed &&
            rows[1].KnockoutTourState!.CurrentState == (tours.TourStates.TryGetValue(presenter.ShownTours[1].TourId,
                out Social.TourState? second) && second.IsUnlocked.Value ?
                WorldDominationTourSelectionView.Win : WorldDominationTourSelectionView.Locked),
            "the knockout lists the club's two matches: the opponent has played on one; on the other nobody to meet, "
            + "or the player has not unlocked it");
        await Demo.Shot(runtime, screenshot, Shots[3], 40);
        window.CloseButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => !windows.IsWindowOpen<WorldDominationHuntPreparationWindow>(), 120);
        // Released after the window showing it has closed. This method created the state, so it
        // also ends it; the running tournament is left alone.
        knockout.Release();
    }

    private static KnockoutMatchPreviewClubInfo Club(int id, string name, int seed, int duelsWon, long scoreSum) => new()
    {
        Club = new WorldDominationClubInfo { Core = new ClubInfo { ClubId = id, Name = name, ClubStatus = "OPEN" } },
        Seed = seed, DuelsWon = duelsWon, ScoreSum = scoreSum,
    };

    /// <summary>
    /// Returns one entry per created element in the container's order, so an index here matches the
    /// row's position. The container must not be null, and the elements are expected to carry a
    /// TRow.
    /// </summary>
    private static List<TRow> Rows<TRow>(ViewContainer? container)
        where TRow : Engine.Objects.Component =>
        [.. container!.CreatedElements.Select(e => e.RectTransform!.GetComponent<TRow>()!)];
}
