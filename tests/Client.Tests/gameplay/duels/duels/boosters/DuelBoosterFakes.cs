/*
 * Provides a boosters manager that runs without server, adverts or real time, for tests of the
 * booster logic and screens. BoosterRig wires the real manager to a stepped clock and to fakes
 * that record what was asked of them. A test describes boosters with Info, sends them in with
 * Login, moves time with Advance, and then inspects the slots and the records. Start, claim and
 * purchase stay unanswered until the test replies through the entry stored for that booster, while
 * skips and adverts answer at once.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Ads;
using Economy.Rewards;
using Engine.Settings;
using Gameplay.Duels;
using Newtonsoft.Json;

namespace Client.Tests.Duels.Boosters;

/// <summary>Requests that answer when a test says so, recording what was sent.</summary>
internal sealed class FakeDuelBoosterRequests : IDuelBoosterRequests
{
    /// <summary>
    /// One journal for the different requests, in the order they were made, written as the action
    /// and the booster id, such as "claim 1".
    /// </summary>
    public List<string> Sent { get; } = [];

    /// <summary>
    /// Pending replies by booster id. A second start for the same id replaces the entry, after
    /// which the first reply can no longer be completed from here.
    /// </summary>
    public Dictionary<int, TaskCompletionSource<StartDuelBoosterReply>> Starts { get; } = [];

    public Dictionary<int, Action<ClaimDuelBoosterReply?>> Claims { get; } = [];

    public Dictionary<int, TaskCompletionSource<ClaimDuelBoosterReply>> Purchases { get; } = [];

    /// <summary>
    /// Replaceable, so that a test can vary the answer by booster id; set it before the skip is
    /// requested.
    /// </summary>
    public Func<int, SkipDuelBoosterWaitTimeReply> SkipReply { get; set; } =
        _ => new SkipDuelBoosterWaitTimeReply { AdInfo = new DuelBoosterAdInfo { AdPlacementId = "skip", NextAdSkipTimeInSeconds = 1800 } };

    public Task<StartDuelBoosterReply> Start(int boosterId, CancellationToken cancellationToken)
    {
        Sent.Add("start " + boosterId);
        var reply = new TaskCompletionSource<StartDuelBoosterReply>();
        Starts[boosterId] = reply;
        return reply.Task;
    }

    public void Claim(int boosterId, Action<ClaimDuelBoosterReply?> onReply)
    {
        Sent.Add("claim " + boosterId);
        // Claims use a callback instead of a task, so the test answers by invoking the stored
        // action, and may pass null since the parameter allows it.
        Claims[boosterId] = onReply;
    }

    public Task<ClaimDuelBoosterReply> Purchase(int boosterId, CancellationToken cancellationToken)
    {
        Sent.Add("purchase " + boosterId);
        var reply = new TaskCompletionSource<ClaimDuelBoosterReply>();
        Purchases[boosterId] = reply;
        return reply.Task;
    }

    /// <summary>
    /// Already complete when it returns, so the caller goes on without a wait. An exception thrown
    /// by SkipReply surfaces from the call itself.
    /// </summary>
    public Task<SkipDuelBoosterWaitTimeReply> Skip(int boosterId)
    {
        Sent.Add("skip " + boosterId);
        return Task.FromResult(SkipReply(boosterId));
    }

    public Task<GibDuelBoosterReply> Gib(CancellationToken cancellationToken) => throw new NotSupportedException();
}

internal sealed class RecordingRewardManager : Features.Manager.BaseManager, IRewardManager
{
    public List<long> Given { get; } = [];

    public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
    {
        Given.Add(grantedItemPack.Id);
        return Task.CompletedTask;
    }
}

/// <summary>
/// Showing an advert records the placement and returns Result. It neither checks that the placement
/// exists nor lowers its views left; a test that needs another limit changes the placement itself.
/// </summary>
internal sealed class FakeAdsManager : Features.Manager.BaseManager, IAdsManager
{
    private readonly Dictionary<string, AdPlacementState> _placements = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the "skip" placement, the id that Info and the default skip reply refer to.
    /// </summary>
    public FakeAdsManager(int skipViews = 3) => Add("skip", skipViews);

    /// <summary>A placement of the content with these views left.</summary>
    public AdPlacementState Add(string id, int views)
    {
        var placement = new AdPlacementState(new global::Content.Model.AdPlacementModel { Id = id });
        placement.UpdateLimit(views);
        // Adding an id again replaces the earlier placement, so a state object obtained before is
        // no longer the one found in Placements.
        _placements[id] = placement;
        return placement;
    }

    public IReadOnlyDictionary<string, AdPlacementState> Placements => _placements;

    /// <summary>
    /// Read at the time of the call, so it can be changed between two adverts to make one succeed
    /// and the next fail.
    /// </summary>
    public ShowRewardResult Result { get; set; } = ShowRewardResult.Ok;

    public List<string> Shown { get; } = [];

    public Task<ShowRewardResult> ShowRewardedAd(string placementId, CancellationToken cancellationToken = default)
    {
        Shown.Add(placementId);
        return Task.FromResult(Result);
    }
}

/// <summary>The slots' manager on a stepped clock, fake requests, a recording reward manager and adverts.</summary>
internal sealed class BoosterRig
{
    /// <summary>
    /// Parsed once and shared by the rigs in the test run, so tests must treat it as read-only. It
    /// knows the boosters "starter" and "hunter"; another id in Info is unknown to the manager.
    /// </summary>
    public static readonly ContentModel Content = JsonConvert.DeserializeObject<ContentModel>("""
        {"boosters": {"starter": {"id": "starter", "tourNumber": 1}, "hunter": {"id": "hunter", "tourNumber": 2}},
         "duelSettings": {"duelBoosterWarningCooldownInMinutes": 60}}
        """, global::Content.JsonContentParser.ParsingSettings)!;

    public BoosterRig(int skipViews = 3)
    {
        Ads = new FakeAdsManager(skipViews);
        // Most collaborators are passed as functions, and flags are looked up on each query, so a
        // test can change Flags after the rig is built. NextFrame completes at once, so the
        // manager needs no running host to get past a frame wait.
        Manager = new DuelBoostersManager
        {
            Time = Clock,
            Requests = Requests,
            Rewards = () => Rewards,
            Ads = () => Ads,
            IsEnabled = feature => Flags.Contains(feature),
            Settings = () => Settings,
            NextFrame = _ => Task.CompletedTask,
        };
    }

    public SteppedTimeRepository Clock { get; } = new();

    public FakeDuelBoosterRequests Requests { get; } = new();

    public RecordingRewardManager Rewards { get; } = new();

    public FakeAdsManager Ads { get; }

    public HashSet<global::Content.Feature> Flags { get; } = [];

    public MemoryStoredSettings Settings { get; } = new();

    public DuelBoostersManager Manager { get; }

    /// <summary>
    /// Slots in the manager's order, which follows the order of the boosters given to Login.
    /// </summary>
    public IReadOnlyList<global::Client.Protocol.DuelBoosterState> Slots => Manager.DuelBoosterStates;

    public static DuelBoosterInfo Info(int id, bool started = false, int secondsLeft = 3600, string booster = "starter",
        bool purchase = true, bool advert = true)
    {
        var info = new DuelBoosterInfo { Id = id, DrawnBoosterId = booster, Started = started, SecondsLeft = secondsLeft };
        // A price is attached only to a started booster, so purchase: true has no effect on a
        // waiting one. The price is 100 HC for the full 60 minutes, in six steps of 10 minutes.
        if (purchase && started)
        {
            info.PurchaseInfo = new PurchaseBoosterInfo
            {
                TotalPrice = new PriceInfo { Price = { ["HC"] = 100 } },
                TotalWaitTimeInMinutes = 60,
                TimeIntervalInMinutes = 10,
            };
        }

        // Unlike the price, the advert skip is attached whether or not the booster has started.
        // One advert is worth 1800 seconds, half of the default 3600.
        if (advert)
        {
            info.AdInfo = new DuelBoosterAdInfo { AdPlacementId = "skip", NextAdSkipTimeInSeconds = 1800 };
        }

        return info;
    }

    /// <summary>
    /// Goes through the manager's own login handling, so the slots are filled the way a real reply
    /// would fill them. Called without arguments, it logs in a player without boosters.
    /// </summary>
    public void Login(params DuelBoosterInfo[] boosters)
    {
        var reply = new PlayerStateReply();
        reply.DuelBoosters.Add(boosters);
        Manager.ProcessLoginReply(reply, Content);
    }

    /// <summary>
    /// Time stands still between calls, so a test must step past a deadline itself, for example
    /// 3601 seconds for a booster with 3600 left.
    /// </summary>
    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));
}
