/*
 * Gives tests of the contest tabs their content, contests, ranking replies and a fake contest
 * manager. The constructor turns the prize places into a reward group and binds the fake in the
 * container, so presenters built from it receive the fake. Contest builds states over that
 * content, and Rankings only builds a reply, which the test has to apply itself. The fake records
 * lookups and fetches and throws on anything that enters, pays or starts an arena.
 */
using System.Diagnostics.CodeAnalysis;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Contests;
using Events.Core.State;
using Gameplay.Weapons;
using Lobby;

namespace Client.Tests.EventsContests;

/// <summary>
/// Contest states over a content with a reward group for the precision ranking, a fake contest manager that counts
/// ranking fetches, and a container that builds the presenters. Rankings go in as the server's reply.
/// </summary>
internal sealed class ContestTabsKit : IDisposable
{
    /// <summary>
    /// Both the key of the reward group in the content and the default group of Contest; the two
    /// must agree for a contest to find its rewards.
    /// </summary>
    public const string GroupId = "contest_rewards";
    /// <summary>
    /// Other players get 100 + rank as id, so no ranking row from rank 1 on can collide with this
    /// one.
    /// </summary>
    public const long SelfId = 7;

    /// <summary>
    /// The reward is 1000 SC times the place, so place 3 gives 3000 and an amount tells which place
    /// it belongs to. Without places the group exists but is empty.
    /// </summary>
    public ContestTabsKit(params int[] prizePlaces)
    {
        Content = new ContentModel
        {
            Currencies = new CurrenciesModel
            {
                ["SC"] = new CurrencyModel
                {
                    Id = "SC", Name = "currency_sc_name", Icons = new() { [0] = new("icons", "sc") },
                },
            },
            RankingRewardsGroups = new RankingRewardsGroupsModel
            {
                [GroupId] = new RankingRewardsGroupModel
                {
                    Id = GroupId,
                    RankingRewards = [.. prizePlaces.Select(place => new RankingRewardItemModel
                    {
                        Place = place,
                        Reward = new ItemPackModel { Currencies = new() { ["SC"] = 1000L * place } },
                    })],
                },
            },
        };
        Container.BindInstance<IContestManager>(Contests);
    }

    private HeadlessHost? _host;

    /// <summary>
    /// Started on first use and then kept, so a test that needs no runtime never starts one.
    /// </summary>
    public HeadlessHost Host => _host ??= new();

    public ContentModel Content { get; }

    public FakeContests Contests { get; } = new();

    public DiContainer Container { get; } = new();

    /// <summary>A running contest ranked by precision on the kit's reward group (none with a null group).</summary>
    public ContestState Contest(string? group = GroupId, bool active = true)
    {
        var model = new LeaderboardContestEventModel
        {
            Id = "contest_pine_valley",
            Type = EventType.LEADERBOARD_CONTEST_EVENT,
            GameModeIds = ["contest_arena_1", "contest_arena_2"],
            Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = group },
            UiSettings = new EventUiSettingsModel { NameId = "contest_pine_valley_name" },
        };
        // An inactive contest ended a second ago by EndsIn, but both kinds still have 7200 seconds
        // of review time.
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = model.Id, IterationNumber = 1 },
            EndsIn = active ? 3600 : -1,
            ReviewTimeLeftSeconds = 7200,
        };
        return new ContestState(info, model, EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT),
            new EventStateContext { Content = () => Content });
    }

    /// <summary>The server's precision ranking: the top list by rank and the player's own rank (none: no row).</summary>
    public static GetEventRankingsReply Rankings(long[] top, long? self)
    {
        var ranking = new EventRankingInfo { Metric = nameof(RankingMetric.PRECISION) };
        // The player's own row in the top list carries SelfId: top 1, 2, 3 with self 2 gives ids
        // 101, 7, 103. A null self equals no rank, so all rows are other players.
        ranking.Top.AddRange(top.Select(rank => Entry(rank, rank == self ? SelfId : 100 + rank)));
        // The own row is set even when the rank lies outside the top list, for example 50 under a
        // top 10.
        if (self is { } own)
        {
            ranking.Self = Entry(own, SelfId);
        }

        var reply = new GetEventRankingsReply();
        reply.Rankings.Add(ranking);
        return reply;
    }

    /// <summary>
    /// Both ends are included: Ranks(4, 6) gives 4, 5, 6.
    /// </summary>
    public static long[] Ranks(int first, int last) => [.. Enumerable.Range(first, last - first + 1).Select(r => (long)r)];

    /// <summary>A root under a canvas of the portrait screen for a tab's view.</summary>
    public SceneObject Root()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(1000, 1400);
        return canvas;
    }

    public void Run(Action action) => Host.Runtime.Invoke(action);

    /// <summary>
    /// The container goes before the host, so what it disposes can still use the runtime. The field
    /// is read instead of Host, which would start a host just to end it.
    /// </summary>
    public void Dispose()
    {
        Container.Dispose();
        _host?.Dispose();
    }

    /// <summary>
    /// Scores fall as ranks grow (rank 1 has 999.75), and the fraction makes cutting and rounding
    /// give different texts.
    /// </summary>
    private static PlayerRankingEntryInfo Entry(long rank, long playerId) => new()
    {
        Entry = new PlayerPublicInfo { PlayerId = playerId, Name = "hunter " + playerId },
        Rank = rank,
        Score = 1000 - rank + 0.75,
    };

    /// <summary>Contests as the tests set them; a fetch is counted and its task handed back to the test.</summary>
    internal sealed class FakeContests : PlainManager, IContestManager
    {
        public List<ContestState> Listed { get; } = [];

        public List<ContestState> Fetched { get; } = [];

        public List<ShopItemInfoState> OfferLookups { get; } = [];

        /// <summary>
        /// Completed by default. A test sets a pending or failed task before the fetch to hold it
        /// open or make it fail.
        /// </summary>
        public Task FetchResult { get; set; } = Task.CompletedTask;

        /// <summary>
        /// The live list itself: adding to Listed shows at once but raises no signal, so the test
        /// dispatches one if a listener needs it.
        /// </summary>
        public IReadOnlyList<ContestState> ContestStates => Listed;

        public NotificationAmountState AvailableContestsNotification { get; } = new();

        public ContestSignalChannel Signals { get; } = new();

        public ContestEntryService Entry => throw new NotSupportedException("The tabs pay nothing");

        public bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest)
        {
            // Recorded before the search, so lookups that find nothing are seen too. Offers match
            // by reference; an equal copy is not found.
            OfferLookups.Add(offer);
            contest = Listed.FirstOrDefault(c => c.Offers.Any(o => ReferenceEquals(o.ShopItemInfoState, offer)));
            return contest is not null;
        }

        public Task FetchRankings(ContestState contest, CancellationToken token)
        {
            Fetched.Add(contest);
            return FetchResult;
        }

        /// <summary>
        /// Throws at the call itself and not through the task, so a stray call fails even if nobody
        /// awaits it.
        /// </summary>
        public Task<bool> Enter(ContestState contest, CancellationToken token) =>
            throw new NotSupportedException("The tabs enter nothing");

        public Task<bool> Retry(ContestState contest, CancellationToken token) =>
            throw new NotSupportedException("The tabs retry nothing");

        public Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
            CancellationToken token) => throw new NotSupportedException("The tabs start nothing");

        public void PresentCarousel(MainScreenPanel panel) =>
            throw new NotSupportedException("The carousel tests present it themselves");
    }
}
