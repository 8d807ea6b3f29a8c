/*
 * Supplies the contest screen tests with one ready environment. The constructor binds the fake
 * managers into the view kit's container and swaps the game's content model, so a kit has to exist
 * before a presenter is created from its Container. Tests then build a ContestState with Contest,
 * optionally give it rankings with Rank, and inspect Contests and Rewards for what the screens
 * asked of them. Disposing the kit disposes Views, on which Windows and Container rest.
 */
using System.Diagnostics.CodeAnalysis;
using Client.Tests.EventViews;
using Client.Tests.TestSupport;
using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Events.Contests;
using Events.Core.State;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Client.Tests.EventsContests.Screens;

/// <summary>
/// The contest screens over the booted window stack (the events' view kit), with a contest manager whose rankings
/// fetch the test answers, recorded rewards and contests of four arenas ranked by precision.
/// </summary>
internal sealed class ContestScreensKit : IDisposable
{
    public const string GroupId = "contest_places";

    /// <summary>
    /// The order matters: Contest marks arenas as played from the front, so after two played arenas
    /// the next one is Arenas[2].
    /// </summary>
    public static readonly string[] Arenas = ["arena_1", "arena_2", "arena_3", "arena_4"];

    /// <summary>
    /// Property initialisers run before this body, so Views, Contests and Rewards already exist
    /// when they are bound.
    /// </summary>
    public ContestScreensKit()
    {
        // The instances themselves are bound, so what a screen resolves by interface is the same
        // object whose counters and lists the test reads.
        Views.Container.BindInstance<IContestManager>(Contests);
        Views.Container.BindInstance<IRewardManager>(Rewards);
        // The reward lists read the game's content.
        global::Assets.Code.Game.ManagersContainer.Get<global::Content.ContentManager>(false)!.UseModelForTests(Content());
    }

    public EventViewsKit Views { get; } = new();

    public FakeContests Contests { get; } = new();

    public RecordingRewards Rewards { get; } = new();

    public IWindowManager Windows => Views.Windows.Manager;

    public DiContainer Container => Views.Container;

    /// <summary>The content: places 1 and 3 rewarded, place 4 and on not.</summary>
    public static ContentModel Content() => new()
    {
        RankingRewardsGroups = new RankingRewardsGroupsModel
        {
            [GroupId] = new RankingRewardsGroupModel
            {
                Id = GroupId,
                RankingRewards =
                [
                    new RankingRewardItemModel { Place = 1, Reward = Pack("HC", 100) },
                    new RankingRewardItemModel { Place = 3, Reward = Pack("SC", 500) },
                ],
            },
        },
    };

    // The pack's contents do not matter to the screens' rules; an empty one needs no content to list.
    public static ItemPackModel Pack(string currency, long amount) => new() { Pass = amount > 0 ? null : currency };

    /// <summary>A contest with the given arenas played (entered when any is), its rewards as told.</summary>
    public ContestState Contest(int played = 0, bool entered = true, bool rewards = true, int endsIn = 3600)
    {
        EventInfo info = EventViewsKit.Info(1);
        info.EventId = new EventIterationInfo { EventId = "contest_pine_valley", IterationNumber = 1 };
        info.EndsIn = endsIn;
        // The entry state follows the entered argument alone: with the defaults, a contest with no
        // arena played is already ENTERED.
        info.ContestInfo = new LeaderboardContestInfo { State = entered ? "ENTERED" : "NOT_ENTERED", RetriesLeft = 3 };
        // The first played arenas become PLAYED and the others PLAYABLE. With played 2 that is
        // arena_1 and arena_2 against arena_3 and arena_4; 4 or more marks them all as played.
        for (int i = 0; i < Arenas.Length; i++)
        {
            info.ContestInfo.GameModes.Add(new ContestGameModeInfo
            {
                GameModeId = Arenas[i], State = i < played ? "PLAYED" : "PLAYABLE",
            });
        }

        // With rewards false the ranking keeps its metric but names no reward group. Otherwise
        // GroupId has to match the key used in Content, or the group cannot be found there.
        var model = new LeaderboardContestEventModel
        {
            Id = "contest_pine_valley",
            Type = EventType.LEADERBOARD_CONTEST_EVENT,
            UiSettings = new EventUiSettingsModel { NameId = "contest_pine_valley_name" },
            GameModeIds = [.. Arenas],
            RetryFees = [],
            Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = rewards ? GroupId : null },
        };
        // Created once and captured, so the contest sees the same model object on every read. It
        // has the same values as the model given to the ContentManager but is a separate instance,
        // so changing one does not change the other.
        ContentModel content = Content();
        // Time is a delegate that reads Views.Clock at each call, so the contest follows the clock
        // rather than keeping the time of its creation.
        return new ContestState(info, model, EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT),
            new EventStateContext { Time = () => Views.Clock, Content = () => content });
    }

    /// <summary>The contest's rankings as a reply would set them: the own place (none: unranked) and a top.</summary>
    public static void Rank(ContestState contest, long? self, int top = 3)
    {
        // The metric is the one Contest puts in the event model, so the reply's ranking belongs to
        // the contest's own metric.
        var ranking = new EventRankingInfo { Metric = nameof(RankingMetric.PRECISION) };
        // A null place leaves Self unset, which is how a player without a rank is represented.
        if (self is { } rank)
        {
            ranking.Self = Entry(rank, "Me");
        }

        // The top always holds places 1 to top and is independent of self. With self 2 and top 3
        // there is both an own entry "Me" and a "Hunter 2" at place 2; with self 12 the own entry
        // lies outside the top.
        for (int i = 1; i <= top; i++)
        {
            ranking.Top.Add(Entry(i, "Hunter " + i));
        }

        var reply = new GetEventRankingsReply();
        reply.Rankings.Add(ranking);
        contest.UpdateRankings(reply);
    }

    /// <summary>
    /// The player id equals the rank, so an own entry and a top entry of the same place share an
    /// id. Scores fall as places grow: place 1 has 999 and place 12 has 988.
    /// </summary>
    public static PlayerRankingEntryInfo Entry(long rank, string name) => new()
    {
        Entry = new PlayerPublicInfo { PlayerId = rank, Name = name },
        Rank = rank,
        Score = 1000 - rank,
    };

    public void Dispose() => Views.Dispose();

    /// <summary>The merged packs handed to the reward manager.</summary>
    internal sealed class RecordingRewards : PlainManager, IRewardManager
    {
        public List<(List<long> Ids, GrantedItemPackInfo Reward)> Given { get; } = [];

        /// <summary>
        /// Throws at the call instead of returning a failed task, so handing over a single pack is
        /// not mistaken for the merged hand-over that is recorded below.
        /// </summary>
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken) =>
            throw new InvalidOperationException("A contest's end hands over a merged pack");

        public Task GiveGrantedItemPack(MergedGrantedItemPackInfo mergedReward, CancellationToken cancellationToken)
        {
            // The ids are copied into a new list, so later changes to the merged pack's ids do not
            // alter the record; the reward is kept by reference.
            Given.Add(([.. mergedReward.Ids], mergedReward.Reward));
            return Task.CompletedTask;
        }
    }

    /// <summary>The manager's rankings fetch: what the test sets runs (by default nothing).</summary>
    internal sealed class FakeContests : PlainManager, IContestManager
    {
        public Func<ContestState, CancellationToken, Task> Fetch { get; set; } = static (_, _) => Task.CompletedTask;

        public int Fetches { get; private set; }

        /// <summary>
        /// Always empty, even after Contest has built a state: the tests pass their contest to the
        /// presenters directly.
        /// </summary>
        public IReadOnlyList<ContestState> ContestStates => [];

        public NotificationAmountState AvailableContestsNotification { get; } = new();

        public ContestSignalChannel Signals { get; } = new();

        /// <summary>
        /// The entry service gets the manager through a delegate, so it reaches this same fake when
        /// it asks for it.
        /// </summary>
        public FakeContests() => Entry = new ContestEntryService(new ContestEntryServices { Contests = () => this });

        public ContestEntryService Entry { get; }

        public bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest)
        {
            contest = null;
            return false;
        }

        public Task FetchRankings(ContestState contest, CancellationToken token)
        {
            // Counted before Fetch runs, so a fetch that throws or fails is counted as well.
            Fetches++;
            return Fetch(contest, token);
        }

        /// <summary>
        /// Entering, retrying and starting an arena throw at the call, so a screen that reaches for
        /// one of them does not get a made-up result.
        /// </summary>
        public Task<bool> Enter(ContestState contest, CancellationToken token) => throw new NotSupportedException();

        public Task<bool> Retry(ContestState contest, CancellationToken token) => throw new NotSupportedException();

        public Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
            CancellationToken token) => throw new NotSupportedException();

        public void PresentCarousel(MainScreenPanel panel)
        {
        }
    }
}
