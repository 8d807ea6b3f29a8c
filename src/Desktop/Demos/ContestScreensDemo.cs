using Assets.Code;
using Content.Model;
using Engine;
using Engine.Injection;
using Events.Contests;
using Events.Contests.Screens;
using Events.Core.Rankings;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo contest-screens": the real start-up against the game's own server, whose "contest_pine_valley" runs at
/// the demo clock. The player enters it (the fee paid) and its rankings are fetched; then each contest screen opens
/// over the contest's real state: the start screen of its next arena ("contest-screens-1-start.png"), the HUD
/// ("contest-screens-2-hud.png"), an arena summary of two rounds over the arena's content animals
/// ("contest-screens-3-summary.png"), its leaderboard with the server's bots and the own row
/// ("contest-screens-4-leaderboard.png"), the replay confirmation with the next fee
/// ("contest-screens-5-replay.png", closed: false), and the finished window of an end notification with the own place
/// and its reward ("contest-screens-6-finished.png").
/// </summary>
public static class ContestScreensDemo
{
    public const string Name = "contest-screens";
    public const string StartShot = "contest-screens-1-start.png";
    public const string HudShot = "contest-screens-2-hud.png";
    public const string SummaryShot = "contest-screens-3-summary.png";
    public const string LeaderboardShot = "contest-screens-4-leaderboard.png";
    public const string ReplayShot = "contest-screens-5-replay.png";
    public const string FinishedShot = "contest-screens-6-finished.png";

    public static readonly string[] Shots = [StartShot, HudShot, SummaryShot, LeaderboardShot, ReplayShot, FinishedShot];

    public static readonly MainScreenDemo Demo =
        new("ContestScreensDemo", Name, Shots, "the contest screens steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(240),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the first main screen: entered, each screen over the contest's state, back to the main screen.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        IContestManager? contests = Game.ManagersContainer.Resolve<IContestManager>();
        DiContainer? container = new Assets.Code.Managers.DIInstance<DiContainer>().Ref;
        ContestState? contest = contests?.ContestStates.FirstOrDefault(c => c.IsActive.Value);
        Verdict.Check(contest is not null && container is not null, "a contest runs at the demo clock");
        if (contests is null || contest is null || container is null)
        {
            return;
        }

        if (!contest.ParticipationState.IsEntered)
        {
            bool entered = await contests.Entry.TryPayAndEnter(contest, CancellationToken.None);
            Verdict.Check(entered && contest.ParticipationState.IsEntered, "the player entered the contest");
        }

        await contests.FetchRankings(contest, CancellationToken.None);
        using var screens = new CancellationTokenSource();
        string arena = contest.ParticipationState.NextArenaId ?? contest.ArenaIds[0];

        ContestStartRoundWindow start = windows.Change<ContestStartRoundWindow>();
        await container.Instantiate<ContestStartRoundPresenter>().Present(start, contest, arena, null, screens.Token);
        await WaitForCurrentAsync<ContestStartRoundWindow>(runtime, windows);
        Verdict.Check(start.NumberOfHuntsAmount?.Text == ContestStartRoundPresenter.ArenaCounterText(contest),
            "the start screen counts the arenas");
        await shot(StartShot, 30);

        ContestHuntHUDWindow hud = windows.Change<ContestHuntHUDWindow>();
        if (hud.PlayerNameText is { } name)
        {
            name.Text = Game.ManagersContainer.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState?.Name.Value
                ?? "";
        }

        hud.RoundsAmount?.SetFormat("{0}/2");
        hud.RoundsAmount?.SetValue(1, false, 0);
        hud.HuntsAmount?.SetFormat("{0}/" + contest.ArenasTotalCount);
        hud.HuntsAmount?.SetValue(contest.ParticipationState.CurrentArenaNumber, false, 0);
        hud.Score?.SetImmediate(340);
        hud.EntryMotion?.Play();
        await WaitForCurrentAsync<ContestHuntHUDWindow>(runtime, windows);
        await shot(HudShot, 30);

        var summary = container.Instantiate<ContestSummaryPresenter>();
        await summary.Present(contest, Result(arena, contest), screens.Token);
        await WaitForCurrentAsync<ContestSummaryWindow>(runtime, windows);
        await shot(SummaryShot, 40);

        summary.Continue();
        await WaitForCurrentAsync<ContestSummaryLeaderboardWindow>(runtime, windows);
        await WaitFramesUntil(runtime, () => false, 60);
        Verdict.Check(windows.IsWindowOpen<ContestSummaryWindow>(), "the summary stays below its leaderboard");
        await shot(LeaderboardShot, 30);

        var replay = container.Instantiate<ContestReplayConfirmPresenter>();
        Task<bool> answer = replay.WaitForResult<bool>(waitForClose: true);
        replay.Present(contest, false, screens.Token);
        await WaitForCurrentAsync<ContestReplayConfirmPopupWindow>(runtime, windows);
        await shot(ReplayShot, 30);
        replay.Dismiss();
        Verdict.Check(!await answer, "closing the replay confirmation answers no");

        var finished = container.Instantiate<ContestFinishedPresenter>();
        await finished.Present(contest, Ended(contest), screens.Token);
        await WaitForCurrentAsync<ContestFinishedWindow>(runtime, windows);
        await finished.LeaderboardsCheck;
        Verdict.Check(finished.OwnEntry?.Rank == 3, "the finished window shows the own place");
        await shot(FinishedShot, 40);
        summary.Close();
        finished.Close();
        await screens.CancelAsync();
        windows.PopUntil<Lobby.DedezeZuvaZevari>();
    }

    // Two rounds over the arena's first content animals, as the server scores them.
    private static ContestArenaResult Result(string arena, ContestState contest)
    {
        ContentModel? content = Game.ManagersContainer.Resolve<Content.ContentManager>()?.Content;
        string[] animals = [.. (content?.Animals?.Keys ?? []).Take(3)];
        ContestTargetResult Target(int i, float accuracy, int score) =>
            new(animals.Length == 0 ? "deer" : animals[i % animals.Length], accuracy, score);
        return new ContestArenaResult(arena, contest.ParticipationState.CurrentArenaNumber, contest.ArenasTotalCount,
            640,
        [
            new ContestRoundResult(1, 340, [Target(0, 8.6f, 240), Target(1, 5.2f, 100)]),
            new ContestRoundResult(2, 300, [Target(2, 9.1f, 300), Target(0, 0f, 0)]),
        ]);
    }

    // The contest's end as the server words it: the own place 3 of the contest's metric and no granted pack here
    // (the window shows the place's reward from the content).
    private static EventEndedNotification Ended(ContestState contest)
    {
        var notification = new EventEndedNotification();
        contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking);
        notification.Rankings.Add(new EndedEventRankingInfo
        {
            Metric = contest.Metric.ToString(),
            Self = new PlayerRankingEntryInfo
            {
                Entry = ranking?.Self?.Player is { } me ? new PlayerPublicInfo { PlayerId = me.PlayerId, Name = me.Name.Value }
                    : new PlayerPublicInfo { Name = "Hunter" },
                Rank = 3,
                Score = ranking?.Self?.Score ?? 0,
            },
        });
        return notification;
    }
}
