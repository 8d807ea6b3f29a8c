using Economy.Rewards;
using Engine;
using Lobby;
using Net;
using Social.Leagues;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo leagues": the real start-up to the main screen against its own server with leagues on; the server's
/// clock is moved forward by its debug time request. The league button ("leagues-button.png"); a debug score
/// that climbs the player to first place, whose position update opens the ranking window and plays the gain
/// ("leagues-gain.png"); the all-leagues window from it ("leagues-all.png"); the clock moved past the league's end,
/// whose finish window waits for the main screen ("leagues-finish.png"); Continue to the progression
/// ("leagues-progression.png"), back to the promotion's celebration ("leagues-celebration.png") and back to the
/// place's reward ("leagues-reward.png"). Each step group (this file's leagues, the other files' own) adds its
/// pictures and steps through <see cref="AddSteps"/>; the groups run one after another.
/// </summary>
public static partial class LeaguesDemo
{
    public const string Name = "leagues";
    public const string ButtonShot = "leagues-button.png";
    public const string GainShot = "leagues-gain.png";
    public const string AllShot = "leagues-all.png";
    public const string FinishShot = "leagues-finish.png";
    public const string ProgressionShot = "leagues-progression.png";
    public const string CelebrationShot = "leagues-celebration.png";
    public const string RewardShot = "leagues-reward.png";

    private static readonly string[] LeagueShots =
        [ButtonShot, GainShot, AllShot, FinishShot, ProgressionShot, CelebrationShot, RewardShot];

    /// <summary>One group of the demo's steps with the pictures it saves.</summary>
    private sealed record StepGroup(string[] Shots, Func<EngineRuntime, Action<string>, Task> Run);

    private static readonly List<StepGroup> Groups = CollectGroups();

    public static readonly MainScreenDemo Demo =
        new("LeaguesDemo", Name, Groups.SelectMany(g => g.Shots).ToArray(), "the leagues steps")
        {
            Run = RunStepsAsync,
            Limit = TimeSpan.FromSeconds(240),
            FailureWithStack = true,
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>Another file of the demo adds its group here; groups run in the order they were added.</summary>
    static partial void AddSteps(List<StepGroup> groups);

    private static List<StepGroup> CollectGroups()
    {
        var groups = new List<StepGroup> { new(LeagueShots, LeagueStepsAsync) };
        AddSteps(groups);
        return groups;
    }

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        foreach (StepGroup group in Groups)
        {
            await group.Run(runtime, screenshot);
        }
    }

    private static async Task LeagueStepsAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ConnectionManager connection = Assets.Code.Game.ManagersContainer.Resolve<ConnectionManager>()!;
        if (Assets.Code.Game.ManagersContainer.Resolve<ILeaguesManager>() is not LeaguesManager leagues)
        {
            Verdict.Check(false, "leagues are on");
            return;
        }

        // The start-up rule opens the ranking over the main screen once: it is closed as a player closes it.
        await runtime.Loop.WaitUntil(() => leagues.RankingPresenter.IsShowing);
        await leagues.RankingPresenter.Filling;
        Verdict.Check(leagues.WasLeagueWindowPresented, "the start-up window stored when it was queued");
        leagues.RankingPresenter.View!.UserCloseInput.Invoke();
        await OnMainScreen(runtime, windows);

        DedezeZuvaZevari main = windows.GetWindow<DedezeZuvaZevari>()!;
        LeagueButton button = main.LeagueButton!;
        await runtime.Loop.WaitUntil(() => button.IsShown && leagues.RankingState.Value is not null);
        LeagueRankingState state = leagues.RankingState.Value!;

        // Half the league later the bots have overtaken the idle player; the server tells the drop within a minute.
        DateTime halfway = leagues.ServerNow().AddSeconds((state.LeagueEnd.Value - leagues.ServerNow()).TotalSeconds / 2);
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest { Ts = UnixMs(halfway) });
        await MainScreenDemo.WaitFramesUntil(runtime, () => state.PositionChange < 0, 60 * 75);
        await leagues.FetchRankingState();
        long startRank = state.PlayerEntry!.Rank.Value;
        Verdict.Check(startRank > 1, "the bots passed the player (now " + startRank + ")");
        Verdict.Check(button.RankText!.Label!.Text == "#" + startRank, "the button shows the player's rank");
        await Demo.Shot(runtime, screenshot, ButtonShot, 20);

        // The drop was shown by no window: the climb is counted from the place the player fell to.
        state.PositionChange = 0;
        // A climb to first place: the position update opens the window, which animates the gain.
        await connection.SendRequestAsync<SetLeagueScoreReply>(new SetLeagueScoreRequest { Score = 100_000 });
        LeagueRankingPresenter ranking = leagues.RankingPresenter;
        LeagueRankingWindow window = await WaitForCurrentAsync<LeagueRankingWindow>(runtime, windows);
        await ranking.Filling;
        await ranking.Gain;
        Verdict.Check(ranking.AnimatedGain == startRank - 1 || startRank == 1,
            "the window animated the " + (startRank - 1) + " places gained (" + ranking.AnimatedGain + ")");
        await Demo.Shot(runtime, screenshot, GainShot, 30);

        window.AllDivisionsButton!.OnClick.Invoke();
        LeaguesWindow all = await WaitForCurrentAsync<LeaguesWindow>(runtime, windows);
        await runtime.Loop.DelayFrames(90);
        Verdict.Check(all.Rows.Count == state.LeaguesInfo.Count && all.PlayerAvatar!.SceneObject.ActiveSelf,
            "every league is listed with the player's avatar on the current one");
        await Demo.Shot(runtime, screenshot, AllShot, 10);
        all.UserCloseInput.Invoke();
        await WaitForCurrentAsync<LeagueRankingWindow>(runtime, windows);
        window.UserCloseInput.Invoke();
        await OnMainScreen(runtime, windows);

        // Past the league's end: the client's ping after it brings the finish, shown on the main screen.
        DateTime end = state.LeagueEnd.Value;
        await connection.SendRequestAsync<SetTimeReply>(new SetTimeRequest { Ts = UnixMs(end.AddMinutes(1)) });
        LeagueFinishWindow finish = await WaitForCurrentAsync<LeagueFinishWindow>(runtime, windows);
        await runtime.Loop.DelayFrames(30);
        // Hidden, or already showing the next league: never the finished one.
        Verdict.Check(!button.IsShown || leagues.RankingState.Value is { } next && next.LeagueEnd.Value > end,
            "the button hid with the finished league");
        await Demo.Shot(runtime, screenshot, FinishShot, 10);

        finish.ContinueButton!.OnClick.Invoke();
        LeaguesProgressionWindow progression = await WaitForCurrentAsync<LeaguesProgressionWindow>(runtime, windows);
        await leagues.FinishPresenter.Progression!.Animation;
        await Demo.Shot(runtime, screenshot, ProgressionShot, 20);

        progression.ReturnButton!.OnClick.Invoke();
        await WaitForCurrentAsync<LeagueCelebrationWindow>(runtime, windows);
        LeagueCelebrationPresenter celebration = leagues.FinishPresenter.Progression!.Celebration!;
        await celebration.Particles;
        await Demo.Shot(runtime, screenshot, CelebrationShot, 40);

        celebration.View!.UserCloseInput.Invoke();
        ClaimRewardWindow claim = await WaitForCurrentAsync<ClaimRewardWindow>(runtime, windows);
        await runtime.Loop.WaitUntil(() => claim.ClaimButton!.SceneObject.ActiveInHierarchy);
        await Demo.Shot(runtime, screenshot, RewardShot, 20);
        claim.ClaimButton!.OnClick.Invoke();
        await OnMainScreen(runtime, windows);
    }

    private static long UnixMs(DateTime time) =>
        new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();

    private static Task OnMainScreen(EngineRuntime runtime, IWindowManager windows) =>
        runtime.Loop.WaitUntil(() => windows.IsCurrentWindow<DedezeZuvaZevari>()
                                     && ((WindowManager)windows).RunningTransitions == 0);

    private static Task<T> WaitForCurrentAsync<T>(EngineRuntime runtime, IWindowManager windows)
        where T : Window => MainScreenDemo.WaitForCurrentAsync<T>(runtime, windows);
}
