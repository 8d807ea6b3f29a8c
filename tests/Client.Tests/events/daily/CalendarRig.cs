using Client.Tests.EventsGoldenShot;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Events.Core.State;
using Events.Daily;

namespace Client.Tests.EventsDaily;

/// <summary>
/// A login calendar manager over fakes: a stepped server clock, a claim that answers what the test queued, a
/// reward manager that counts packs and a lobby queue that keeps one element per type. Calendars "week" and
/// "next_week" have the days "day_1" to "day_7" ("n1" to "n7" for the second).
/// </summary>
internal sealed class CalendarRig : IDisposable
{
    public const string Week = "week";
    public const string NextWeek = "next_week";

    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly Engine.Hosting.HeadlessHost? _host;
    private readonly CancellationTokenSource _game = new();

    private readonly bool _packs;

    /// <summary>Without <paramref name="packs"/> the days carry no reward pack, so their lists need no content.</summary>
    public CalendarRig(bool ownHost = true, bool packs = true)
    {
        _packs = packs;
        _host = ownHost ? new Engine.Hosting.HeadlessHost() : null;
        Manager = new SceneObject("calendar").AddComponent<LoginCalendarManager>();
        Manager.Services = new LoginCalendarManagerServices
        {
            Claim = request =>
            {
                Claims.Add(request.Id);
                return Task.FromResult(Replies.Dequeue());
            },
            Time = () => Time,
            Rewards = () => Rewards,
            Queue = () => Queue,
            MainScreenIsCurrent = () => MainScreenIsCurrent,
            GameLifetime = () => _game.Token,
            OpenWindow = preferred => Opened.Add(preferred),
        };
        Manager.Signals.LoginCalendarEnded.AddListener(() => Signals.Add("ended"));
        Manager.Signals.NewLoginCalendarStarted.AddListener(() => Signals.Add("started"));
        Manager.Signals.LoginCalendarUpdated.AddListener(() => Signals.Add("updated"));
    }

    public SteppedTimeRepository Time { get; } = new(Start);

    public GoldenShotRig.UniqueQueue Queue { get; } = new();

    public CountingRewards Rewards { get; } = new();

    public LoginCalendarManager Manager { get; }

    public bool MainScreenIsCurrent { get; set; } = true;

    public List<string> Claims { get; } = [];

    public Queue<ClaimLoginCalendarRewardReply> Replies { get; } = new();

    public List<string> Signals { get; } = [];

    public List<EventId?> Opened { get; } = [];

    public static ContentModel Content(bool packs = true) => new()
    {
        LoginCalendars = new LoginCalendarsModel
        {
            [Week] = Calendar(Week, "day_", packs),
            [NextWeek] = Calendar(NextWeek, "n", packs),
        },
    };

    public static LoginCalendarModel Calendar(string id, string dayPrefix, bool packs) => new()
    {
        Id = id,
        DailyRewards = [.. Enumerable.Range(1, 7).Select(d => new LoginCalendarRewardModel
        {
            Id = dayPrefix + d, ItemPack = packs ? new ItemPackModel { Pass = "pack_" + d } : null,
        })],
    };

    /// <summary>A next claim time this many hours from the rig's start; null: the finished calendar's -1.</summary>
    public static LoginCalendarInfo Info(string rewardId, double? hoursToClaim, string id = Week, bool popup = true) =>
        new()
        {
            Id = id, CurrentRewardId = rewardId, ShowPopup = popup,
            NextClaimTime = hoursToClaim is { } hours
                ? new DateTimeOffset(Start.AddHours(hours)).ToUnixTimeMilliseconds()
                : -1,
        };

    public void LogIn(LoginCalendarInfo? info)
    {
        var reply = new PlayerStateReply { LoginCalendarInfo = info };
        Manager.RegisterMessagesHandlers(reply);
        Manager.ProcessLoginReply(reply, Content(_packs));
    }

    public void QueueReply(LoginCalendarInfo info) => Replies.Enqueue(new ClaimLoginCalendarRewardReply
    {
        CurrentLoginCalendarInfo = info, GrantedReward = new GrantedItemPackInfo(),
    });

    /// <summary>The days' looks in order: c claimed, a active, w awaiting.</summary>
    public static string Looks(LoginCalendarState state) =>
        string.Concat(state.Rewards.Select(r => Letter(r.RewardState.Value)));

    public static char Letter(string? look) => look switch
    {
        LoginCalendarRewardState.ClaimedState => 'c',
        LoginCalendarRewardState.ActiveState => 'a',
        LoginCalendarRewardState.AwaitingState => 'w',
        _ => '?',
    };

    public void Dispose()
    {
        _game.Cancel();
        _game.Dispose();
        _host?.Dispose();
    }

    internal sealed class CountingRewards : Features.Manager.BaseManager, IRewardManager
    {
        public int Given { get; private set; }

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given++;
            return Task.CompletedTask;
        }
    }
}
