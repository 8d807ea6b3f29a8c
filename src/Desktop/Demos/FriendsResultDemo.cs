using Content.Model;
using Engine;
using Engine.Injection;
using Gameplay.Duels;
using Social;
using Social.Friends.Result;
using Startup;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo friends-result": the real start-up to the main screen, then the friend duel's result window over it
/// from fixture details of the current tour against the friend "Buddy": the final result of a won duel mid
/// replay, round 2 of 3 counting ("friends-result-1-final.png"), the same at its end in a landscape window
/// ("friends-result-2-landscape.png"), the rematch answering true and taking the window away, then the result after
/// a turn of a running duel mid replay ("friends-result-3-ongoing.png") closed by its button.
/// </summary>
public static class FriendsResultDemo
{
    public const string Name = "friends-result";
    public const string FinalShot = "friends-result-1-final.png";
    public const string LandscapeShot = "friends-result-2-landscape.png";
    public const string OngoingShot = "friends-result-3-ongoing.png";

    public static readonly string[] Shots = [FinalShot, LandscapeShot, OngoingShot];

    public static readonly MainScreenDemo Demo =
        new("FriendsResultDemo", Name, Shots, "the friend duel result steps") { Run = RunAsync };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => ShotInto(folder, runtime, screenshot, name, frames));

    /// <summary>From the main screen through both forms of the result window and back, pictured through <paramref name="shot"/>.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.GetCurrentTour()
            ?? throw new InvalidOperationException("no current tour");
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<Content.ContentManager>()!.Content
            ?? throw new InvalidOperationException("no content");
        string currency = tour.Model.Bet?.WalletCurrencyId ?? content.Currencies!.Keys.First();

        // The final result of a won duel: three rounds, the friend ahead after the second.
        HotSeatDuelDetailsState finished = Details(players, content, tour, [420, 380, 560], [450, 470, 300], 0);
        finished.HasNewBestScore = true;
        var reply = new EndFriendDuelReply
        {
            Result = DuelResult.Win, IsNewBestScore = true,
            Reward = new CurrencyInfo { CurrencyId = currency, Amount = 60 },
        };
        var final = container.Instantiate<FriendDuelFinalResultPresenter>();
        final.PresentFinished(reply, finished, CancellationToken.None);
        Task<bool> answer = final.WaitForRematch();
        FriendDuelFinalResultView view = final.View!;
        await runtime.Loop.WaitUntil(() => view.RoundName!.FormatParameters is [2]);
        await shot(FinalShot, 12);
        Verdict.Check(view.ResultStateSwitch!.CurrentState == "win", "the final result shows the win");
        Verdict.Check(view.IsFinished!.CurrentState == "on", "the final form shows");
        Verdict.Check(final.Rewards.Count == 1 && final.Rewards[0].Amount.Value == 60, "the reward line shows 60");
        Verdict.Check(view.HasNewBestScore!.CurrentState == "on", "the new best score is marked");
        await runtime.Loop.WaitUntil(() => final.Animation.IsCompleted);
        Verdict.Check(final.Totals == (1360, 1220), "the replay ends at both totals");

        Engine.Platform.IGraphicsBackend graphics = runtime.Graphics;
        (int width, int height) = (graphics.ScreenWidth, graphics.ScreenHeight);
        graphics.Resize(1280, 720);
        await runtime.Loop.WaitUntil(() => graphics.ScreenWidth == 1280);
        await shot(LandscapeShot, 60);
        graphics.Resize(width, height);
        await runtime.Loop.WaitUntil(() => graphics.ScreenWidth == width);
        await runtime.Loop.DelayFrames(30);

        view.RematchButton!.OnClick.Invoke();
        bool rematch = await answer;
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(rematch, "the rematch button answers a rematch");
        Verdict.Check(!windows.IsWindowOpen<FriendDuelFinalResultView>(), "the rematch takes the window away");
        // The reward flies to the top bar a second after the close; the next window waits for it to land.
        await runtime.Loop.DelayFrames(180);

        // After the player's turn of a running duel: the friend's round was there to watch.
        HotSeatDuelDetailsState running = Details(players, content, tour, [510, 0], [470], 1);
        var ongoing = container.Instantiate<FriendDuelFinalResultPresenter>();
        ongoing.PresentOngoing(running, CancellationToken.None);
        Task closed = ongoing.WaitForClose();
        FriendDuelFinalResultView turn = ongoing.View!;
        await runtime.Loop.WaitUntil(() => turn.RoundName!.FormatParameters is [1]);
        await shot(OngoingShot, 20);
        Verdict.Check(turn.IsFinished!.CurrentState == "off", "the intermediate form shows");
        Verdict.Check(turn.ReportGameButtonVisible!.CurrentState == "on", "a watched round offers the report");
        turn.CloseButton!.OnClick.Invoke();
        await closed;
        await runtime.Loop.DelayFrames(30);
        Verdict.Check(!windows.IsWindowOpen<FriendDuelFinalResultView>(), "closing takes the window away");
    }

    // The player and Buddy with their points by round; the first rounds in the details, the friend's to watch.
    private static HotSeatDuelDetailsState Details(PlayerManager players, ContentModel content, TourState tour,
        int[] mine, int[] theirs, int toWatch)
    {
        DuelPlayerState me = DemoDuelSides.Mine(players);
        DuelPlayerState friend = DemoDuelSides.Other(
            new PlayerPublicInfo { PlayerId = 737373, Name = "Buddy", Trophies = 860, CountryCode = "DE" }, me, content);
        Fill(me, mine);
        Fill(friend, theirs);
        int rounds = Math.Max(mine.Length, theirs.Length);
        return new HotSeatDuelDetailsState(tour, me, friend, [.. Enumerable.Range(1, rounds).Select(round =>
            new HotSeatDuelRoundInfo
            {
                ToWatch = round <= toWatch,
                Round = new CoreHotSeatDuelRoundInfo { RoundSetup = new HuntRoundSetupInfo { RoundNumber = round } },
            })]);
    }

    private static void Fill(DuelPlayerState side, int[] points)
    {
        for (int round = 1; round <= points.Length; round++)
        {
            side.ScorePerRound[round] = points[round - 1];
        }

        side.Score.Value = points.Sum();
    }
}
