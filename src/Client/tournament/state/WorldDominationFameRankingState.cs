using Content.Model;

namespace Tournament.State;

/// <summary>The season group's fame ranking with its reward tiers; the own club's tier marked.</summary>
public sealed class WorldDominationFameRankingState
{
    public WorldDominationFameRankingState(WorldDominationClubRankingInfo? ranking, RankingRewardsGroupModel? rewards)
    {
        Entries = (ranking?.TopClubs ?? [])
            .Select(e => new WorldDominationRankingEntryState(e, WorldDominationRankingEntryState.ValueNotAssigned))
            .ToList();
        Self = ranking?.MyClub is { } mine
            ? new WorldDominationRankingEntryState(mine, WorldDominationRankingEntryState.ValueNotAssigned)
            : null;
        RewardTiers = CreateRewardTiers(rewards, Self?.Rank);
    }

    public WorldDominationFameRankingState(GetFameRankingReply reply, RankingRewardsGroupModel? rewards)
        : this((reply ?? throw new ArgumentNullException(nameof(reply))).Ranking, rewards) =>
        GlobalIteration = reply.SeasonGroupId?.GlobalIteration ?? 0;

    public IReadOnlyList<WorldDominationRankingEntryState> Entries { get; }

    public WorldDominationRankingEntryState? Self { get; }

    public IReadOnlyList<WorldDominationFameRankRewardTierState> RewardTiers { get; }

    /// <summary>0 when built from a season summary.</summary>
    public int GlobalIteration { get; }

    public bool IsSelf(WorldDominationRankingEntryState entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return Self is not null && entry.Club.Id.Value == Self.Club.Id.Value;
    }

    /// <summary>Bands of places from the group's rewards, each band starting after the previous one's last place.</summary>
    public static IReadOnlyList<WorldDominationFameRankRewardTierState> CreateRewardTiers(
        RankingRewardsGroupModel? rewards, long? ownRank)
    {
        if (rewards?.RankingRewards is not { } items)
        {
            return [];
        }

        var tiers = new List<WorldDominationFameRankRewardTierState>();
        int first = 1;
        foreach (RankingRewardItemModel item in items.Where(i => i is not null).OrderBy(i => i.Place))
        {
            bool isSelf = ownRank is { } rank && rank >= first && rank <= item.Place;
            tiers.Add(new WorldDominationFameRankRewardTierState(first, item.Place, item.Reward, isSelf));
            first = item.Place + 1;
        }

        return tiers;
    }
}

/// <summary>One band of fame places and its reward.</summary>
public sealed record WorldDominationFameRankRewardTierState(int FirstPlace, int LastPlace, ItemPackModel? Reward,
    bool IsSelf)
{
    /// <summary>"3", or "4-10" for a band of several places.</summary>
    public string PlacesLabel => FirstPlace == LastPlace
        ? FirstPlace.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstPlace}-{LastPlace}");
}
