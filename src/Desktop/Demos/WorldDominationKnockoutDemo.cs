using Content.Model;
using Engine;
using Tournament.Manager;
using Tournament.Presentation;
using Tournament.Presentation.Hub;
using Tournament.State;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo wd-knockout", on a fresh data folder: the tournament's knockout as a club member walks it, against the
/// game's own server and its development season. The club's bots are held; the player joins the open club "Fox
/// Hollow" in the qualification, a bot club-mate's duels (the debug route) finish the first tour's tasks and, past
/// the second tour's opening, the second's; past the qualification's end the club plays a knockout match on each
/// tour it qualified in, the player against a member of the other club, and minutes into the round a club-mate and
/// the player's opponent have hunted. The main screen's club events card opens the club area on the hub with the
/// club's match cards ("wd-ko-01-hub.png"); the first tour's card opens its knockout window ("wd-ko-02-knockout.png"),
/// whose next arrow shows the next arena ("wd-ko-03-next-arena.png") and the previous one comes back; its hunt button
/// opens the preparation ("wd-ko-04-preparation.png"), the duel's rounds are hunted on the solo road
/// ("wd-ko-05-hunt.png") to the hunt's summary ("wd-ko-06-summary.png") and back in the window with the duel played
/// ("wd-ko-07-played.png"); the own duel's row replays the opponent's hunt to its summary ("wd-ko-08-replay.png").
/// Its brackets button: the club's round with the stage reward ("wd-ko-09-brackets.png"), the second tour's tab
/// ("wd-ko-10-brackets-tab.png"), a round to come drawn empty ("wd-ko-11-round-to-come.png"), the rewards window
/// ("wd-ko-12-rewards.png") and another match's details ("wd-ko-13-match-details.png"). Back on the hub, the clock at
/// the round's end brings its window from the popup queue ("wd-ko-14-round-ended.png"); at the season's end the
/// tournament's end ("wd-ko-15-tournament-ended.png"), then the fame reveal ("wd-ko-16-fame-reveal.png") with the
/// club's flight into the fame ranking ("wd-ko-17-fame-fly-in.png"); the hub's hall of fame
/// ("wd-ko-18-hall-of-fame.png") and its tiers ("wd-ko-19-fame-tiers.png"); the news tab's two tournament entries
/// claimed ("wd-ko-20-wall-claimed.png").
/// </summary>
public static partial class WorldDominationKnockoutDemo
{
    public const string Name = "wd-knockout";
    public const string HubShot = "wd-ko-01-hub.png";
    public const string KnockoutShot = "wd-ko-02-knockout.png";
    public const string NextArenaShot = "wd-ko-03-next-arena.png";
    public const string PreparationShot = "wd-ko-04-preparation.png";
    public const string HuntShot = "wd-ko-05-hunt.png";
    public const string HuntSummaryShot = "wd-ko-06-summary.png";
    public const string PlayedShot = "wd-ko-07-played.png";
    public const string ReplaySummaryShot = "wd-ko-08-replay.png";
    public const string BracketsShot = "wd-ko-09-brackets.png";
    public const string BracketsTabShot = "wd-ko-10-brackets-tab.png";
    public const string RoundToComeShot = "wd-ko-11-round-to-come.png";
    public const string RewardsShot = "wd-ko-12-rewards.png";
    public const string DetailsShot = "wd-ko-13-match-details.png";
    public const string RoundEndedShot = "wd-ko-14-round-ended.png";
    public const string TournamentEndedShot = "wd-ko-15-tournament-ended.png";
    public const string FameRevealShot = "wd-ko-16-fame-reveal.png";
    public const string FlyInShot = "wd-ko-17-fame-fly-in.png";
    public const string HallOfFameShot = "wd-ko-18-hall-of-fame.png";
    public const string FameTiersShot = "wd-ko-19-fame-tiers.png";
    public const string WallClaimedShot = "wd-ko-20-wall-claimed.png";

    public static readonly string[] Shots =
    [
        HubShot, KnockoutShot, NextArenaShot, PreparationShot, HuntShot, HuntSummaryShot, PlayedShot,
        ReplaySummaryShot, BracketsShot, BracketsTabShot, RoundToComeShot, RewardsShot, DetailsShot, RoundEndedShot,
        TournamentEndedShot, FameRevealShot, FlyInShot, HallOfFameShot, FameTiersShot, WallClaimedShot,
    ];

    public static readonly MainScreenDemo Demo =
        new("WorldDominationKnockoutDemo", Name, Shots, "the tournament's knockout steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(900),
        };

    private const string FirstTour = "tour_1";
    private const string SecondTour = "tour_2";

    private static DemoVerdict Verdict => Demo.Verdict;

    private static IWindowManager Windows => Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;

    private static IWorldDominationManager Manager =>
        Assets.Code.Game.ManagersContainer.Resolve<IWorldDominationManager>()!;

    private static bool Still(IWindowManager windows) => ((WindowManager)windows).RunningTransitions == 0;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Windows;
        Func<string, int, Task> shot = (name, frames) => Demo.Shot(runtime, screenshot, name, frames);

        // Held, the club's bots keep its members in join order (the player last) however long the frames take.
        Verdict.Check(await ClubsDemo.BotAct("hold", ClubsDemo.Asker) == "OK", "the bots are held");
        await JoinClubAsync(runtime, windows);
        await WaitFramesUntil(runtime, () => Manager.CurrentWorldDomination is { Tours.Count: 3 }, 60 * 30);
        if (Manager.CurrentWorldDomination is not { } tournament)
        {
            Verdict.Check(false, "a member sees the running tournament");
            return;
        }

        Verdict.Check(tournament.CurrentStage.Value == WorldDominationStage.QUALIFICATION,
            "the season starts in its qualification");
        if (!await QualifyAsync(runtime, tournament) || !await BothPlayedAsync(runtime, tournament))
        {
            return;
        }

        await WorldDominationQualificationDemo.OpenTournamentTabAsync(runtime, windows);
        WorldDominationHubWindow? hub = await HubAsync(runtime, windows, tournament, shot);
        if (hub is null)
        {
            return;
        }

        WorldDominationClubMatchState match = tournament.GetTour(FirstTour)!.MyMatch!;
        WorldDominationClubMatchView? card = Cards(hub).FirstOrDefault(c => c.ArenaName?.Id == match.TourModel.LockitId);
        Verdict.Check(card?.MatchState?.CurrentState == WorldDominationClubMatchView.PlayerRound,
            "the first tour's card waits for the player's hunt: " + card?.MatchState?.CurrentState);
        if (card is null || await OpenMatchAsync(runtime, windows, card, match, shot) is not { } window)
        {
            return;
        }

        await SwitchArenasAsync(runtime, windows, window, tournament, shot);
        if (!await HuntAsync(runtime, windows, window, match, shot))
        {
            return;
        }

        await ReplayAsync(runtime, windows, window, shot);
        await BracketsAsync(runtime, windows, window, tournament, shot);
        window.CloseButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() == hub && Still(windows), 60 * 20);
        Verdict.Check(windows.GetCurrentWindow() == hub, "the knockout window closes to the hub: "
            + windows.GetWindowStackNames());

        await RoundEndAsync(runtime, windows, tournament, shot);
        await SeasonEndAsync(runtime, windows, tournament, shot);
        await HallOfFameAsync(runtime, windows, shot);
        await WallClaimsAsync(runtime, windows, shot);
    }

    // The hub on the knockout, still, with a card per own match; pictured.
    private static async Task<WorldDominationHubWindow?> HubAsync(EngineRuntime runtime, IWindowManager windows,
        WorldDominationState tournament, Func<string, int, Task> shot)
    {
        WorldDominationHubWindow? hub = null;
        await WaitFramesUntil(runtime, () => (hub = windows.GetCurrentWindow() as WorldDominationHubWindow) is not null
            && Still(windows) && hub.SetupTask?.IsCompleted == true && hub.Stage?.CurrentState == "knockout"
            && Listed(hub) >= OwnMatches(tournament).Length && Cards(hub).Length > 0, 60 * 30);
        Verdict.Check(hub?.Stage?.CurrentState == "knockout", "the hub shows the knockout: " + hub?.Stage?.CurrentState
            + " " + windows.GetWindowStackNames());
        if (hub is null)
        {
            return null;
        }

        // The club's matches lead the cards, the tours it did not qualify in follow.
        Verdict.Check(Listed(hub) >= OwnMatches(tournament).Length && OwnMatches(tournament).Length >= 2,
            "the hub lists a card per own match: " + Listed(hub) + " for " + OwnMatches(tournament).Length);
        await ToastsGoneAsync(runtime, windows);
        await shot(HubShot, 60);
        return hub;
    }

    private static int Listed(WorldDominationHubWindow hub) => hub.Details?.ClubActivityContainer?.Adapter?.Count ?? 0;

    private static WorldDominationClubMatchView[] Cards(WorldDominationHubWindow hub) =>
        [.. hub.Details?.ClubActivityContainer?.CreatedViews<WorldDominationClubMatchView>()
            .Where(c => c.IsQualified?.CurrentState == "on") ?? []];

    private static WorldDominationClubMatchState[] OwnMatches(WorldDominationState tournament) =>
        [.. tournament.Tours.Select(t => t.MyMatch).OfType<WorldDominationClubMatchState>()];
}
