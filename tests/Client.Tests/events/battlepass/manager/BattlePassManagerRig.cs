/*
 * Builds a real BattlePassManager on a headless host and hands it fakes through its Services
 * delegates, so a test can drive it without a server, a shop or a screen. A test creates the rig,
 * calls LogIn with the passes the server reports, then sends notifications or calls manager
 * methods and reads what the fakes recorded. The static builders make content, pass infos, offers
 * and granted packs whose ids agree with each other, and other tests use them without a rig. Time
 * moves by a test stepping the clock, and Dispose cancels the lifetime token that the manager
 * received.
 */
using Client.Tests.Social.Leagues;
using Client.Tests.TestSupport;
using Content.Model;
using Core.Reactive;
using Economy.Offers;
using Economy.Rewards;
using Economy.Shop;
using Engine.Injection;
using Engine.Objects;
using Engine.Settings;
using Features.BattlePass.Manager;
using Features.Manager;
using Google.Protobuf;
using Net;

namespace Client.Tests.EventsBattlePass.Manager;

/// <summary>
/// A battle-pass manager over fakes: a stepped server clock, stored settings in memory, a connection answering as
/// the test says, a shop, triggered offers and a reward manager that record, a lobby queue that keeps what is
/// added and a window stack whose current window is none. The content has "bp_a" and "bp_b", thresholds at 100
/// and 200 (rewards "{pass}_f{n}" and "{pass}_p{n}", ten coins each); a pass's premium offer is "offer_{pass}".
/// </summary>
internal sealed class BattlePassManagerRig : IDisposable
{
    /// <summary>
    /// The zero point for the times in these tests. Its UTC kind matters: At wraps it in a
    /// DateTimeOffset, which would apply the machine's own offset to a local or unspecified time.
    /// </summary>
    public static readonly DateTime Start = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the first
    /// SceneObject is created there.
    /// </summary>
    private readonly Engine.Hosting.HeadlessHost _host = new();
    /// <summary>
    /// Stands for the lifetime of the game: the manager gets its token both from Services.Lifetime
    /// and as the argument of OnDependenciesResolved.
    /// </summary>
    private readonly CancellationTokenSource _game = new();

    public BattlePassManagerRig(PremiumPassTriggerType promotion = PremiumPassTriggerType.NEVER)
    {
        Content = Model(promotion);
        Connection = new SceneObject("connection").AddComponent<AnsweringConnection>();
        Manager = new SceneObject("battle passes").AddComponent<BattlePassManager>();
        // Each dependency is a delegate that reads the rig when the manager asks, not when it is
        // assigned. Ping has no fake behind it and just raises a counter.
        Manager.Services = new BattlePassManagerServices
        {
            Connection = () => Connection,
            Rewards = () => Rewards,
            Shop = () => Shop,
            TriggerOffers = () => Offers,
            Queue = () => Queue,
            Windows = () => Windows,
            Container = () => Container,
            Time = () => Time,
            Ping = () => Pings++,
            Settings = () => Settings,
            Lifetime = () => _game.Token,
        };
    }

    public SteppedTimeRepository Time { get; } = new(Start);

    public MemoryStoredSettings Settings { get; } = new();

    public AnsweringConnection Connection { get; }

    public RecordingShop Shop { get; } = new();

    public RecordingOffers Offers { get; } = new();

    public RecordingRewards Rewards { get; } = new();

    public RecordingQueue Queue { get; } = new();

    public NoWindows Windows { get; } = new();

    public DiContainer Container { get; } = new();

    public ContentModel Content { get; }

    public BattlePassManager Manager { get; }

    /// <summary>
    /// Counts the calls of the Ping delegate; tests compare it after stepping Time.
    /// </summary>
    public int Pings { get; private set; }

    /// <summary>Unix milliseconds of the start plus that many seconds, as the server sends times.</summary>
    public static long At(double seconds) =>
        new DateTimeOffset(Start.AddSeconds(seconds)).ToUnixTimeMilliseconds();

    /// <summary>
    /// Both passes get the same promotion type, so a test that logs in with two of them under
    /// EVERY_SESSION expects two popups.
    /// </summary>
    public static ContentModel Model(PremiumPassTriggerType promotion = PremiumPassTriggerType.NEVER) => new()
    {
        BattlePasses = new BattlePassesModel { ["bp_a"] = Pass("bp_a", promotion), ["bp_b"] = Pass("bp_b", promotion) },
    };

    /// <summary>
    /// With thresholds at 100 and 200, a score of 150 reaches the first one and 250 reaches both.
    /// Tests choose their scores by this.
    /// </summary>
    public static BattlePassModel Pass(string id, PremiumPassTriggerType promotion) => new()
    {
        Id = id,
        PremiumOfferPromotion = promotion,
        Thresholds = [Threshold(id, 1, 100), Threshold(id, 2, 200)],
    };

    /// <summary>The server's info of a pass ending an hour after the start, its review a day later.</summary>
    public static BattlePassInfo Info(string id = "bp_a", int score = 0, string unclaimed = "", bool premium = false,
        long? endsAt = null, long? reviewEndsAt = null, bool offer = true)
    {
        // Only null takes the default times, so an explicit 0 goes through as 0 and stands for a
        // pass without times. Setting the shop item to null leaves that message field unset, which
        // is how a pass without an offer looks.
        var info = new BattlePassInfo
        {
            Id = id, TotalScore = score, IsPremiumUnlocked = premium,
            EndsAt = endsAt ?? At(3600), ReviewPeriodEndsAt = reviewEndsAt ?? At(3600 + 86400),
            PremiumPassShopItem = offer ? Offer(id) : null,
        };
        // The ids come as one comma-separated string because InlineData and default arguments need
        // constants. Dropping empty entries makes "" mean no unclaimed rewards instead of one
        // reward with an empty id.
        info.UnclaimedRewards.AddRange(unclaimed.Split(',', StringSplitOptions.RemoveEmptyEntries));
        return info;
    }

    /// <summary>
    /// The FeatureId inside the reward ties the offer to its pass; the "offer_" id is what the
    /// recording fakes note down.
    /// </summary>
    public static ShopItemInfo Offer(string passId) => new()
    {
        Id = "offer_" + passId,
        Reward = new ItemPackInfo { Pass = new PremiumPassInfo { FeatureId = passId } },
    };

    /// <summary>
    /// The id has no meaning of its own here: tests pick one, such as 5 or 9, and look for it again
    /// in RecordingRewards.Given.
    /// </summary>
    public static GrantedItemPackInfo Coins(long id, long amount) =>
        new() { Id = id, Currencies = { ["SC"] = amount } };

    /// <summary>The login with these passes in the player's state, up to the resolved dependencies.</summary>
    public void LogIn(params BattlePassInfo[] passes)
    {
        // The same reply goes through all three steps, in the order the manager is started: the
        // state is read, the message handlers are registered, then the dependencies are resolved.
        var reply = new PlayerStateReply();
        reply.BattlePasses.AddRange(passes);
        Manager.ProcessLoginReply(reply, Content);
        Manager.RegisterMessagesHandlers(reply);
        // The task has to be complete already, so LogIn can stay synchronous and a test can check
        // popups, filters and queued summaries right after it.
        Assert.True(Manager.OnDependenciesResolved(reply, Content, _game.Token).IsCompletedSuccessfully);
    }

    public void Dispose()
    {
        // Cancels before disposing, so work waiting on the token is told to stop while its source
        // still exists. The host goes last because the scene objects were created under it.
        _game.Cancel();
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Number makes the reward ids: threshold 1 of "bp_a" has "bp_a_f1" as its free reward and
    /// "bp_a_p1" as its premium one.
    /// </summary>
    private static BattlePassThresholdModel Threshold(string pass, int number, int points) => new()
    {
        Number = number,
        PointsToUnlock = points,
        FreeReward = Reward(pass + "_f" + number),
        PremiumReward = Reward(pass + "_p" + number),
    };

    private static BattlePassRewardModel Reward(string id) =>
        new() { Id = id, Reward = new ItemPackModel { Currencies = new() { ["SC"] = 10 } } };

    /// <summary>Answers each request with what <see cref="Answer"/> gives (or throws); keeps the requests.</summary>
    internal sealed class AnsweringConnection : ConnectionManager
    {
        /// <summary>
        /// A request is added before it is answered, so a refused one is listed too.
        /// </summary>
        public List<IMessage> Requests { get; } = [];

        /// <summary>
        /// Until a test sets an answer, a request fails with its message name, which shows an
        /// unexpected request instead of hiding it.
        /// </summary>
        public Func<IMessage, IMessage> Answer { get; set; } = request => throw new InvalidOperationException(
            "unanswered " + request.Descriptor.Name);

        /// <summary>
        /// An exception thrown by Answer comes back as a faulted task, like a refusal by the
        /// server. InvalidCastException is let through directly, because it means the test answered
        /// with a reply of the wrong type, and that must not pass for a failed request.
        /// </summary>
        public override Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token = default)
        {
            Requests.Add(request);
            try
            {
                return Task.FromResult((T)Answer(request));
            }
            catch (Exception e) when (e is not InvalidCastException)
            {
                return Task.FromException<T>(e);
            }
        }
    }

    internal sealed class RecordingShop : BaseManager, IShopManager
    {
        /// <summary>
        /// The filters now registered. With none left, Shows is true for each item, so tests of a
        /// release check that this list is empty.
        /// </summary>
        public List<Func<ShopItemInfoState, bool>> Filters { get; } = [];

        /// <summary>
        /// Null is a valid entry: the manager reports it when it has no item to name.
        /// </summary>
        public List<string?> VisibilityChanges { get; } = [];

        public List<(ShopItemInfoState Item, string Place)> Purchases { get; } = [];

        /// <summary>
        /// Starts as (false, null), a purchase that did not succeed, until a test sets it.
        /// </summary>
        public (bool, GrantedItemPackInfo?) PurchaseResult { get; set; }

        public IReadOnlyList<ShopItemInfoState> ShopItemInfoStates => [];

        public UpdatableField<bool> IsPurchaseInProgress { get; } = new(false);

        public NotificationAmountState Notification { get; } = new();

        public event Action? ItemsUpdated;

        /// <summary>Whether every registered filter shows the item.</summary>
        public bool Shows(ShopItemInfoState item) => Filters.All(filter => filter(item));

        public Task WaitForData(CancellationToken token) => Task.CompletedTask;

        public void UpdateAllShopItems() => ItemsUpdated?.Invoke();

        /// <summary>
        /// Adds the filter and returns a handle whose disposal takes it out again, so a manager
        /// that keeps and disposes the handle leaves Filters empty.
        /// </summary>
        public IDisposable AddVisibilityFilter(Func<ShopItemInfoState, bool> isVisible)
        {
            Filters.Add(isVisible);
            return new Removal(() => Filters.Remove(isVisible));
        }

        public void NotifyVisibilityChanged(string? shopItemId) => VisibilityChanges.Add(shopItemId);

        /// <summary>
        /// Notes the item and the place, then returns PurchaseResult in a completed task. It grants
        /// nothing itself, so a pack in RecordingRewards must have been given by the manager.
        /// </summary>
        public Task<(bool Success, GrantedItemPackInfo? Pack)> TryPurchaseShopItem(ShopItemInfoState item,
            string purchaseUrl)
        {
            Purchases.Add((item, purchaseUrl));
            return Task.FromResult(PurchaseResult);
        }
    }

    /// <summary>
    /// Takes a Func&lt;bool&gt; because List.Remove returns whether it found the entry; the result
    /// is dropped, so disposing again after the filter is gone does nothing.
    /// </summary>
    private sealed class Removal(Func<bool> remove) : IDisposable
    {
        public void Dispose() => remove();
    }

    internal sealed class RecordingOffers : BaseManager, ITriggerOffersManager
    {
        /// <summary>
        /// The shop item ids in the order their popups were asked for, such as "offer_bp_a".
        /// </summary>
        public List<string> Popups { get; } = [];

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<TriggeredOfferState>
            OnNewOfferThumbnailAvailable { get; } = new();

        public IReadOnlyList<TriggeredOfferState> TriggeredOffers => [];

        public void ShowOfferPopup(ShopItemInfo shopItem) => Popups.Add(shopItem.Id);

        public TriggeredOfferState GetOrAddOffer(ShopItemInfoState shopItem) => throw new NotSupportedException();
    }

    internal sealed class RecordingRewards : BaseManager, IRewardManager
    {
        /// <summary>
        /// Both overloads write here with different prefixes, so a test sees which one was called:
        /// a single claim gives "pack 5", a claim of all gives "merged 5", and several merged ids
        /// read "merged 7+8".
        /// </summary>
        public List<string> Given { get; } = [];

        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add("pack " + grantedItemPack.Id);
            return Task.CompletedTask;
        }

        public Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken)
        {
            Given.Add("merged " + string.Join("+", mergedReward.Ids));
            return Task.CompletedTask;
        }
    }
}
