using Client.Tests.Duels.Boosters;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Shop;
using Engine.Objects;
using Events.Contests;
using Events.Core;
using Events.Core.State;
using Features.Manager;
using Google.Protobuf;
using Lobby;
using Startup;

namespace Client.Tests.EventsContests;

/// <summary>
/// Contests over fakes: a stepped server clock, a real wallet and payment service, adverts of the test's placements,
/// an event list the test fills and requests that stay open until the test answers them. Contest models: an entry
/// fee of 500 SC, retry fees as the test gives them, arenas "a1".."aN" and a PRECISION ranking with a place-1 reward.
/// </summary>
internal sealed class ContestRig : IDisposable
{
    public const string Sc = "SC";
    public const string Hc = "HC";

    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly CancellationTokenSource _game = new();

    public ContestRig()
    {
        Wallet = new Wallet(new WalletEnvironment { TimeRepository = () => Time, Ping = () => { }, Lifetime = () => _game.Token });
        Payment = new PaymentService(() => Wallet, () => null, new InstantMotions(), () => Ads);
        Manager = new SceneObject("contests").AddComponent<ContestManager>();
        Manager.Services = new ContestManagerServices
        {
            Events = () => Events,
            EventSignals = () => EventSignals,
            Send = (request, _) =>
            {
                var reply = new TaskCompletionSource<IMessage>();
                Sent.Add((request, reply));
                return reply.Task;
            },
            Wallet = () => Wallet,
            Ads = () => Ads,
            Payment = () => Payment,
            PresentCarousel = (_, _) => Carousels++,
        };
        Manager.Signals.ContestListChanged.AddListener(() => ListChanges++);
    }

    public SteppedTimeRepository Time { get; } = new(Start);

    public Wallet Wallet { get; }

    public FakeAdsManager Ads { get; } = new(0);

    public PaymentService Payment { get; }

    public FakeEvents Events { get; } = new();

    public EventSignalChannel EventSignals { get; } = new();

    public ContestManager Manager { get; }

    public ContentModel Content { get; } = new()
    {
        RankingRewardsGroups = new RankingRewardsGroupsModel
        {
            ["places"] = new RankingRewardsGroupModel
            {
                Id = "places",
                RankingRewards = [new RankingRewardItemModel { Place = 1, Reward = new ItemPackModel { Currencies = new() { ["HC"] = 50 } } }],
            },
        },
    };

    /// <summary>Requests sent, each with the reply the test completes.</summary>
    public List<(IMessage Request, TaskCompletionSource<IMessage> Reply)> Sent { get; } = [];

    public int ListChanges { get; private set; }

    public int Carousels { get; private set; }

    public static PriceModel Currency(string currency, long amount) => PriceModel.Create(amount, currency);

    public static PriceModel Advert(string placement) => new() { AdPrice = placement };

    public static LeaderboardContestEventModel Model(string id = "cup", int arenas = 2, int order = 0,
        params PriceModel[] retryFees) => new()
        {
            Id = id, Type = EventType.LEADERBOARD_CONTEST_EVENT, Order = order, EntryFee = Currency(Sc, 500),
            RetryFees = [.. retryFees], GameModeIds = [.. Enumerable.Range(1, arenas).Select(i => "a" + i)],
            Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = "places" },
        };

    /// <summary>The server's participation: one state text per arena, in order.</summary>
    public static LeaderboardContestInfo Info(string state, int retriesLeft, params string[] arenas)
    {
        var info = new LeaderboardContestInfo { State = state, RetriesLeft = retriesLeft };
        info.GameModes.AddRange(arenas.Select((s, i) => new ContestGameModeInfo { GameModeId = "a" + (i + 1), State = s }));
        return info;
    }

    public static EventInfo Event(string id, LeaderboardContestInfo? contest, int endsIn = 3600, double score = 0)
    {
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = 1 }, EndsIn = endsIn,
            ReviewTimeLeftSeconds = endsIn + 600, Score = score,
        };
        if (contest is not null)
        {
            info.ContestInfo = contest;
        }

        return info;
    }

    /// <summary>A contest state as the event factory builds it, over this rig's clock and content.</summary>
    public ContestState Contest(LeaderboardContestEventModel model, LeaderboardContestInfo? info, int endsIn = 3600,
        double score = 0) =>
        new EventStateFactory(new EventStateContext { Time = () => Time, Content = () => Content, Lifetime = () => _game.Token })
            .CreateContest(Event(model.Id!, info, endsIn, score), model);

    /// <summary>Lists the contest in the event manager (without a signal).</summary>
    public ContestState List(ContestState contest)
    {
        Events.States.Add(contest.Id, contest);
        return contest;
    }

    /// <summary>The login: the manager follows the event list from here on.</summary>
    public void LogIn() => Manager.ProcessLoginReply(new PlayerStateReply(), Content);

    /// <summary>Answers the oldest open request of that type.</summary>
    public TRequest Answer<TRequest>(IMessage reply)
        where TRequest : IMessage
    {
        (IMessage request, TaskCompletionSource<IMessage> done) = Sent.First(s => s.Request is TRequest && !s.Reply.Task.IsCompleted);
        done.SetResult(reply);
        return (TRequest)request;
    }

    /// <summary>Fails the oldest open request of that type as a server error does.</summary>
    public void Fail<TRequest>()
        where TRequest : IMessage =>
        Sent.First(s => s.Request is TRequest && !s.Reply.Task.IsCompleted).Reply
            .SetException(new InvalidOperationException("ServerError"));

    /// <summary>The result of a task the fakes have already completed.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task is still running");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        _game.Cancel();
        _game.Dispose();
        _host.Dispose();
    }

    private sealed class InstantMotions : global::Ui.Widgets.ISpendMotionService
    {
        public Task Play(global::Ui.Motion.Motion? motion, CancellationToken ct) => Task.CompletedTask;

        public Task WaitForPlaying(CancellationToken ct) => Task.CompletedTask;
    }
}

/// <summary>The event manager's list as the test fills it; nothing else of it is used.</summary>
internal sealed class FakeEvents : BaseManager, IEventManager
{
    public Dictionary<EventId, IEventState> States { get; } = [];

    public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<IEventState> OnEventStarted { get; } = new();

    public IReadOnlyDictionary<EventId, IEventState> Events => States;

    public Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId) => throw new NotSupportedException();

    public Task<MergedGrantedItemPackInfo?> ClaimAllRewards(EventId id) => throw new NotSupportedException();

    public Task ClaimTask(EventId id, string groupId, string taskId) => throw new NotSupportedException();

    public Task<GrantedItemPackInfo?> ShowAd(EventId id) => throw new NotSupportedException();

    public Task<GetEventRankingsReply> GetEventRankings(EventId id) => throw new NotSupportedException();

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => throw new NotSupportedException();
}
