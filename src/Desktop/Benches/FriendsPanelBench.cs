using Assets.Code;
using Engine;
using Engine.Hosting;
using Engine.Injection;
using Engine.Loop;
using Net;
using Social.Friends;
using Social.Friends.Panel;
using Social.Friends.Virality;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// "--bench friends-panel": the real start-up to the main screen against the game's own server, the friends
/// refreshed, then the friends model given 50 friends, 20 received requests and 20 running duels (the server's own
/// info with that many more) and the panel opened as the main screen's button opens it. In alternating passes: the
/// frames with the panel open while its tabs are switched every half second, against the main screen alone (the
/// panel switched off). It prints the median frame ratio; the target is at most 1.5.
/// </summary>
public static class FriendsPanelBench
{
    public const string Name = "friends-panel";
    public const float RatioTarget = 1.5f;
    public const int Friends = 50;
    public const int Requests = 20;
    public const int Duels = 20;
    private const int SwitchEveryFrames = 30;

    // Ids clear of the server's players and bots.
    private const long FirstFriendId = 9_000_000;
    private const long FirstRequestId = 9_100_000;
    private const long FirstDuelId = 9_200_000;

    private static readonly MainScreenBench Bench = new(Name, "FriendsPanelBench");
    private static readonly List<double> WithPanel = [];
    private static readonly List<double> MainScreen = [];
    private static readonly FriendTab[] Order = [FriendTab.Duels, FriendTab.Invite, FriendTab.Friends];
    private static int _friends;
    private static int _requests;
    private static int _duels;
    private static int _switches;

    public static void Attach(LaunchOptions options, EngineRuntime runtime) => Bench.Attach(options, runtime, MeasureAsync);

    public static int Report(TextWriter output) =>
        Bench.ReportRatio(output, WithPanel, MainScreen,
            FormattableString.Invariant(
                $"panel of {_friends} friends, {_requests} requests, {_duels} duels with {_switches} tab switches"),
            RatioTarget, _friends >= Friends && _requests >= Requests && _duels >= Duels && _switches > 0);

    private static async Task MeasureAsync(EngineRuntime runtime)
    {
        IWindowManager windows = Game.ManagersContainer.Resolve<IWindowManager>()!;
        await MainScreenBench.SettleAsync(runtime, windows);
        IFriendsManager friends = Game.ManagersContainer.Resolve<IFriendsManager>()!;
        IFriendsViralityManager virality = Game.ManagersContainer.Resolve<IFriendsViralityManager>()!;
        await friends.Refresh();
        GetFriendsInfoReply info = await Game.ManagersContainer.Resolve<ConnectionManager>()!
            .SendRequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());
        friends.State.Update(Grown(info), virality.State.Notification);
        FriendsSignalChannel signals = Game.ManagersContainer.Resolve<FriendsSignalChannel>()!;
        signals.FriendListChanged.Dispatch();
        signals.DuelListChanged.Dispatch();
        _friends = friends.State.Friends.Count;
        _requests = friends.State.ReceivedInvites.Count;
        _duels = friends.State.Duels.Count;

        FriendsPanelWindowPresenter presenter =
            FriendsPanelWindowPresenter.Open(Game.ManagersContainer.Resolve<DiContainer>()!);
        FriendsPanelWindow panel = await Desktop.Demos.MainScreenDemo.WaitForCurrentAsync<FriendsPanelWindow>(runtime,
            windows);
        await runtime.Loop.WaitUntil(() => !panel.IsOpen!.IsAnimating);
        await runtime.Loop.DelayFrames(30);
        for (int round = 0; round < LobbyBench.Rounds; round++)
        {
            int frame = 0;
            IDisposable switching = runtime.Loop.Subscribe(FramePhase.Update, () =>
            {
                if (++frame % SwitchEveryFrames == 0)
                {
                    presenter.SelectedTab!.Value = Order[_switches++ % Order.Length];
                }
            });
            try
            {
                WithPanel.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            }
            finally
            {
                switching.Dispose();
            }

            panel.SceneObject.SetActive(false);
            await runtime.Loop.DelayFrames(80);
            MainScreen.AddRange((await LobbyBench.MeasureAsync(runtime)).Wall);
            panel.SceneObject.SetActive(true);
            await runtime.Loop.DelayFrames(10);
        }

        await presenter.Hide();
    }

    // The server's info with the bench's friends, requests and duels after its own; every other duel is the player's turn.
    private static GetFriendsInfoReply Grown(GetFriendsInfoReply info)
    {
        GetFriendsInfoReply grown = info.Clone();
        for (int i = 0; i < Friends; i++)
        {
            grown.Friends.Add(new FriendInfo
            {
                PlayerInfo = Player(FirstFriendId + i, "Friend"), RewardedDuelsAmount = i % 3,
            });
        }

        for (int i = 0; i < Requests; i++)
        {
            grown.ReceivedRequests.Add(Player(FirstRequestId + i, "Hunter"));
        }

        for (int i = 0; i < Duels; i++)
        {
            grown.Duels.Add(new HotSeatDuelStatusInfo
            {
                DuelId = FirstDuelId + i, OpponentId = FirstFriendId + i, IsYourTurn = i % 2 == 0,
                RoundNumber = 1 + (i % 3), Status = "ACTIVE", TourNumber = 1,
                EndsAt = DateTimeOffset.UtcNow.AddDays(1).ToUnixTimeMilliseconds(),
            });
        }

        return grown;
    }

    private static PlayerPublicInfo Player(long id, string name) => new()
    {
        PlayerId = id, Name = FormattableString.Invariant($"{name} {id % 1000}"), Trophies = (int)(id % 700),
        CountryCode = "DE",
    };
}
