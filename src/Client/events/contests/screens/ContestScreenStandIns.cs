/*
 * Supplies the data that the contest screens read. Three nested records carry an arena's result
 * from arena to rounds to targets, and extension members let a ContestState or a contest manager
 * be used as though it declared the score, arena count, reward and rankings itself. The property
 * values do not depend on the contest they are read from.
 */
using Content.Model;
using Events.Core.Rankings;

namespace Events.Contests.Screens;

// stand-in until merge: the contest state's derived values, its result records and the manager's rankings fetch
// come with the contest state's branch; this file goes when it is merged.

public sealed record ContestArenaResult(string ArenaId, int ArenaNumber, int ArenasTotalCount, int ArenaScore,
    IReadOnlyList<ContestRoundResult> Rounds);

public sealed record ContestRoundResult(int RoundNumber, int Score, IReadOnlyList<ContestTargetResult> Targets);

public sealed record ContestTargetResult(string AnimalId, float Accuracy, int Score);

public sealed class ContestScreenParticipation
{
    public int CurrentArenaNumber => 1;

    public PriceInfo NextFee { get; } = new();
}

internal static class ContestScreenStandIns
{
    private static readonly EventRankingsState NoRankings = new([], null, () => DateTime.UtcNow,
        new Engine.Settings.MemoryStoredSettings());

    extension(ContestState contest)
    {
        public long CurrentScore => 0;

        public int ArenasTotalCount => 1;

        // Builds a new object on each read, so two reads never share an instance or its NextFee.
        public ContestScreenParticipation ParticipationState => new();

        public ItemPackModel? FirstPlaceReward => null;

        public RankingMetric Metric => RankingMetric.PRECISION;

        public EventRankingsState Rankings => NoRankings;

        public RankingRewardsGroupModel? RankingRewards => null;
    }

    extension(Features.Contests.IContestManager contests)
    {
        public Task FetchRankings(ContestState contest, CancellationToken token)
        {
            _ = contest;
            // Finishes synchronously; a token that is already cancelled gives a cancelled task,
            // which throws when awaited.
            return token.IsCancellationRequested ? Task.FromCanceled(token) : Task.CompletedTask;
        }
    }
}
