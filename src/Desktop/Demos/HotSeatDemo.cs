using Assets.Code;
using Content;
using Engine;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Lobby;
using Net;
using Social;
using Social.Friends;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo hot-seat": the real start-up to the main screen, then a whole hot-seat duel against the bot friend as the
/// friends feature would run it: the friends list, the challenge on the first tour, each of the player's turns
/// through the manager (the player's rounds shot by the autopilot), the server's status notice after each, and the
/// end with the detailed report. Pictures: the loading window with both sides, the HUD's round banner, a replay of
/// the friend's recorded round, the player's round, its summary and the report.
/// </summary>
public static class HotSeatDemo
{
    public const string Name = "hot-seat";
    public const string LoadingShot = "hot-seat-1-loading.png";
    public const string BannerShot = "hot-seat-2-banner.png";
    public const string ReplayShot = "hot-seat-3-replay.png";
    public const string RoundShot = "hot-seat-4-round.png";
    public const string SummaryShot = "hot-seat-5-summary.png";
    public const string ReportShot = "hot-seat-6-report.png";

    public static readonly string[] Shots = [LoadingShot, BannerShot, ReplayShot, RoundShot, SummaryShot, ReportShot];

    public static readonly MainScreenDemo Demo = new("HotSeatDemo", Name, Shots, "the hot-seat duel")
    {
        Run = (r, s, folder) =>
        {
            r.Time.MaximumDeltaTime = DuelDemo.LongestStep;
            return new Duel(r, s, folder).RunAsync();
        },
        Limit = TimeSpan.FromMinutes(15),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// A whole hot-seat duel against the bot friend as the friends feature runs it; pictures only with a screenshot
    /// hook. <see cref="OnTurn"/> sees each of the player's turns start and end (turn number, started).
    /// </summary>
    public sealed class Duel(EngineRuntime runtime, Action<string>? screenshot, string? folder)
    {
        private readonly ConnectionManager _connection = Game.ManagersContainer.Resolve<ConnectionManager>()!;
        private readonly HotSeatDuelManager _manager = (HotSeatDuelManager)Game.ManagersContainer.Resolve<IHotSeatDuelManager>()!;
        private readonly IWindowManager _windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        private readonly List<HotSeatDuelStatusInfo> _notices = [];
        private readonly HashSet<string> _pictured = [];
        private DuelHuntSummaryWindow? _summary;
        private readonly HalfSecondShooter _shooter = new();

        public Action<int, bool>? OnTurn { get; init; }

        /// <summary>Called every frame of a turn.</summary>
        public Action? OnFrame { get; init; }

        public HotSeatDuelManager Manager => _manager;

        /// <summary>The replays the turns showed and the player's rounds they played.</summary>
        public (int Replays, int Rounds) Played { get; private set; }

        public async Task RunAsync()
        {
            using IDisposable listening = _connection.AddMessageListener<HotSeatDuelStatusChangedNotification>()
                .Subscribe(message => _notices.Add(((HotSeatDuelStatusChangedNotification)message).Info));
            Action<DuelHuntSummaryWindow> opened = window => _summary = window;
            ModeSummaryWindows.DuelOpened += opened;
            try
            {
                await PlayAsync();
            }
            finally
            {
                ModeSummaryWindows.DuelOpened -= opened;
            }
        }

        private async Task PlayAsync()
        {
            // The friends feature's part: the list with the bot friend, then the challenge on the first tour.
            GetFriendsInfoReply friends = await _connection.SendRequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());
            Content.Model.ContentModel? content = Game.ManagersContainer.Resolve<ContentManager>()?.Content;
            var friend = new FriendState(friends.Friends.Single(), () => content?.FriendSettings);
            TourState tour = Game.ManagersContainer.Resolve<ITourManager>()!.AvailableTourStates[0];
            StartFriendDuelReply start = await _connection.SendRequestAsync<StartFriendDuelReply>(
                new StartFriendDuelRequest { TourId = tour.Model.Id ?? "", FriendId = friend.PlayerId });
            Verdict.Check(start.StatusCode == 0, "the bot friend took the challenge: status " + start.StatusCode);
            var duel = new HotSeatDuelState(friend, start.DuelInfo);
            HotSeatDuelDetailsState? details = null;
            for (int turn = 1; turn <= 4 && duel.Status.Value != HotSeatDuelStatus.CANCELLED; turn++)
            {
                int seen = _notices.Count;
                details = await TurnAsync(duel, turn);
                Verdict.Check(details is not null, "turn " + turn + " was played");
                if (details is null || details.IsFinished)
                {
                    break;
                }

                // The bot friend's turn is played at once by the server, which then tells the player.
                await ScriptedRound.WaitUntil(runtime, () => _notices.Count > seen, 60 * 20);
                Verdict.Check(_notices.Count > seen, "the server told the player after turn " + turn);
                foreach (HotSeatDuelStatusInfo notice in _notices.Skip(seen).Where(n => n.DuelId == duel.Id))
                {
                    duel.Update(notice);
                }
            }

            Verdict.Check(details is { IsFinished: true }, "the last turn finished the duel");

            // Each of the friend's rounds was played back from its recording, not counted unseen.
            Verdict.Check(Played.Replays == tour.NumberOfRounds,
                "every round of the friend was replayed: " + Played.Replays + " of " + tour.NumberOfRounds);
            EndFriendDuelReply end = await _connection.SendRequestAsync<EndFriendDuelReply>(
                new EndFriendDuelRequest { DuelId = duel.Id });
            Verdict.Check(end.StatusCode == 0 && end.PlayerSummaries.Count == tour.NumberOfRounds,
                "the duel ended with a summary per round: status " + end.StatusCode);
            details!.Update(end);
            await ShowReportAsync(end, details);
        }

        private async Task<HotSeatDuelDetailsState?> TurnAsync(HotSeatDuelState duel, int turn)
        {
            using var source = new CancellationTokenSource();
            OnTurn?.Invoke(turn, true);
            Task<HotSeatDuelDetailsState?> played = _manager.PlayDuel(duel, null, source);
            bool bannerShown = false;
            bool roundShown = false;
            HuntingSession? last = null;
            while (!played.IsCompleted)
            {
                if (_manager.Services.CurrentSession is { ModeData: { } mode } session && session != last)
                {
                    last = session;
                    Played = mode.IsPlayer ? (Played.Replays, Played.Rounds + 1) : (Played.Replays + 1, Played.Rounds);
                }

                if (turn == 1 && !_pictured.Contains(LoadingShot)
                    && _windows.GetCurrentWindow() is HotSeatDuelLoadingWindow)
                {
                    // The screen goes as soon as its entry motion and the preload are done.
                    await runtime.Loop.DelayFrames(1);
                    await Picture(LoadingShot);
                }

                if (!bannerShown && _windows.GetCurrentWindow() is HotSeatDuelHUDWindow && !_pictured.Contains(BannerShot))
                {
                    bannerShown = true;
                    Verdict.Check(_manager.Services.TurnWindows.CurrentHud?.View is { IsAlive: true }, "the turn's HUD is shown");
                    await runtime.Loop.DelayFrames(20);
                    await Picture(BannerShot);
                }

                if (screenshot is not null && !_pictured.Contains(ReplayShot)
                    && _manager.Services.CurrentSession is { ModeData.IsPlayer: false, Round: { Started: true, Ended: false } } replayed)
                {
                    // The friend's aim as the replay's crosshair comes onto its first shot.
                    bool aimed = await DuelDemo.ReplayAimArrived(runtime, replayed, 60 * 20);
                    Verdict.Check(aimed, "the friend's crosshair is over the world before its replayed shot");
                    await Picture(ReplayShot);
                }

                if (_manager.Services.CurrentSession is { ModeData.IsPlayer: true, Round: { Started: true } } && !roundShown
                    && !_pictured.Contains(RoundShot))
                {
                    roundShown = true;
                    await runtime.Loop.DelayFrames(60);
                    await Picture(RoundShot);
                }

                if (_summary is { IsAlive: true } summary)
                {
                    _summary = null;
                    if (!_pictured.Contains(SummaryShot))
                    {
                        // The duel hunt's summary fades in, holds, then goes on by itself.
                        await runtime.Loop.WaitUntil(() => !summary.IsAlive
                            || (_windows.GetCurrentWindow() == summary && ((WindowManager)_windows).RunningTransitions == 0));
                        await runtime.Loop.DelayUnscaled(0.6);
                        await Picture(SummaryShot);
                    }
                }

                KillSpawned();
                OnFrame?.Invoke();
                await runtime.Loop.DelayFrames(1);
            }

            HotSeatDuelDetailsState? details = await played;
            OnTurn?.Invoke(turn, false);
            return details;
        }

        private void KillSpawned() => _shooter.Step(_manager.Services.CurrentSession);

        // The friends feature shows the finished duel's report from the end reply over the turn's details.
        private async Task ShowReportAsync(EndFriendDuelReply end, HotSeatDuelDetailsState details)
        {
            var container = Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>()!;
            var report = container.Instantiate<DuelDetailedReportPresenter>();
            using var closing = new CancellationTokenSource();
            Task shown = report.Present(end, details, closing.Token);
            await runtime.Loop.WaitUntil(() => _windows.IsWindowOpen<DuelDetailedReportView>());
            Verdict.Check(report.View is { IsAlive: true }, "the finished duel's report is open");
            await runtime.Loop.DelayFrames(60);
            await Picture(ReportShot);
            report.View?.SkipButton?.OnClick.Invoke();
            await ScriptedRound.WaitUntil(runtime, () => shown.IsCompleted, 60 * 10);
            Verdict.Check(shown.IsCompleted, "the report's skip ended it");
            try
            {
                if (shown.IsCompleted)
                {
                    await shown;
                }
            }
            catch (OperationCanceledException)
            {
                // Skipping ends the report's task as cancelled.
            }

            await runtime.Loop.WaitUntil(() => !_windows.IsWindowOpen<DuelDetailedReportView>());

            // The friends feature goes back to the main screen after a duel it ended.
            _windows.PopToMainScreen();
            await runtime.Loop.WaitUntil(() => _windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari);
        }

        private async Task Picture(string name)
        {
            if (screenshot is null || folder is null)
            {
                return;
            }

            await MainScreenDemo.ShotInto(folder, runtime, screenshot, name, 0);
            _pictured.Add(name);
        }
    }
}
