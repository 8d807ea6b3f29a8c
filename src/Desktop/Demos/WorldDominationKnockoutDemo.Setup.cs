using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine;
using Newtonsoft.Json.Linq;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

// The club, its qualification on two tours and the knockout's first minutes, before the screens.
public static partial class WorldDominationKnockoutDemo
{
    // A small open club: its five held bots and the player meet a member on the other side of each match.
    private const string Club = "Fox Hollow";

    // The club's first knockout: matches on two tours, the player's with an opponent.
    private static readonly (string Task, long Amount)[] FirstTourTasks =
        [("task_play_duels", 3), ("task_wd_best_duel_tour_1", 1200)];

    private static readonly (string Task, long Amount)[] SecondTourTasks =
        [("task_wd_play_duels_tour_2", 3), ("task_wd_best_duel_tour_2", 2500)];

    // The open club found by its name and joined through its card, the club features' showcase closed.
    private static async Task JoinClubAsync(EngineRuntime runtime, IWindowManager windows)
    {
        LookForClubWindow search = await ClubsDemo.OpenSearch(runtime, windows);
        search.SearchName!.Text = Club;
        search.SearchName.OnSubmit.Invoke(Club);
        await runtime.Loop.WaitUntil(() => search.Clubs!.Adapter?.Count == 1 && search.Clubs.CreatedElements.Any());
        ClubsDemo.Card(search, Club).JoinButton!.OnClick.Invoke();
        ClubAutoInviteFeaturesShowcaseWindow showcase =
            await WaitForCurrentAsync<ClubAutoInviteFeaturesShowcaseWindow>(runtime, windows);
        showcase.CloseButton!.OnClick.Invoke();
        await WaitForCurrentAsync<MyClubInfoWindow>(runtime, windows);
    }

    // The mate's duels on the first tour, then past the second tour's opening on the second; past the
    // qualification's end the club plays on both. False (checked) when it does not.
    private static async Task<bool> QualifyAsync(EngineRuntime runtime, WorldDominationState tournament)
    {
        IClubManager clubs = Assets.Code.Game.ManagersContainer.Resolve<IClubManager>()!;
        long me = DevRoute.PlayerId();
        long mate = clubs.MyClub.Members.Select(m => m.Player.PlayerId).FirstOrDefault(id => id != me && id != 0);
        Verdict.Check(mate != 0, "the club has a bot club-mate");
        DateTime qualificationEnd = tournament.StageEndTime.Value;
        string? refused = await MateTasksAsync(mate, FirstTourTasks);
        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddMinutes(-19));
        refused ??= await MateTasksAsync(mate, SecondTourTasks);
        Verdict.Check(refused is null, "the club-mate's duels counted: " + refused);

        await ClubsDemo.MoveServerTo(runtime, qualificationEnd.AddSeconds(5));
        await WaitFramesUntil(runtime, () => tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT
            && tournament.GetTour(FirstTour)?.MyMatch is not null && tournament.GetTour(SecondTour)?.MyMatch is not null,
            60 * 30);
        WorldDominationClubMatchState? match = tournament.GetTour(FirstTour)?.MyMatch;
        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.KNOCKOUT, "the qualification's end "
            + "brought the knockout");
        Verdict.Check(match is not null && tournament.GetTour(SecondTour)?.MyMatch is not null,
            "the club plays on both tours: " + string.Join(", ", OwnMatches(tournament).Select(m => m.MatchId.TourId)));
        Verdict.Check(match?.HasPlayerOpponent.Value == true, "the player has an opponent");
        return match is { HasPlayerOpponent.Value: true } && OwnMatches(tournament).Length >= 2;
    }

    // Four and a half minutes into the round (a bot's hunt falls between a tenth and four fifths of it) a club-mate
    // of the first tour's match has hunted, and so has the player's opponent; false (checked) when not.
    private static async Task<bool> BothPlayedAsync(EngineRuntime runtime, WorldDominationState tournament)
    {
        await ClubsDemo.MoveServerTo(runtime, tournament.StageEndTime.Value.AddMinutes(-10.5));
        WorldDominationTourState tour = tournament.GetTour(FirstTour)!;
        await Manager.RefreshKnockoutMatches(tour.TourId);
        WorldDominationClubMatchState match = tour.MyMatch!;
        bool mate = match.PlayersDuels.Any(d => !d.IsMyDuel && d.LeftPlayer.DuelPlayed);
        Verdict.Check(mate, "a club-mate has hunted: " + string.Join(" ",
            match.PlayersDuels.Select(d => d.LeftPlayer.PlayerId + (d.LeftPlayer.DuelPlayed ? "+" : "-"))));
        Verdict.Check(match.MyDuel.RightPlayer.DuelPlayed, "the player's opponent has hunted");
        Verdict.Check(!match.MyDuel.LeftPlayer.DuelPlayed, "the player's duel waits");
        return mate && match.MyDuel.RightPlayer.DuelPlayed;
    }

    // A club-mate's task steps as the debug route adds them; what the route refused, or none.
    private static async Task<string?> MateTasksAsync(long mate, IEnumerable<(string Task, long Amount)> steps)
    {
        using var http = new HttpClient();
        foreach ((string task, long amount) in steps)
        {
            (bool done, int status, string text) = await DevRoute.PostAsync(http, "dev/tasks/progress",
                new JObject { ["player"] = mate, ["task"] = task, ["amount"] = amount });
            if (!done)
            {
                return task + ": " + status + " " + text.Trim();
            }
        }

        return null;
    }
}
