using System.Globalization;
using Content.Model;
using Core.Reactive;
using Events.Core.Rankings;

namespace Events.Contests.Tabs;

/// <summary>
/// One leaderboard row: a ranking entry and whether it is the player's own. It notifies only on a real change, so a
/// refresh that leaves a row as it was repaints nothing.
/// </summary>
public sealed class ContestLeaderboardSlotState : UpdatableState<ContestLeaderboardSlotState>
{
    public ContestLeaderboardSlotState(EventRankingEntry rankingEntry, bool isSelf)
    {
        RankingEntry = rankingEntry ?? throw new ArgumentNullException(nameof(rankingEntry));
        IsSelf = isSelf;
    }

    public EventRankingEntry RankingEntry { get; private set; }

    public bool IsSelf { get; private set; }

    /// <summary>Stores both and notifies once, unless the entry is the same object and the flag unchanged.</summary>
    public void Update(EventRankingEntry entry, bool isSelf)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (ReferenceEquals(entry, RankingEntry) && isSelf == IsSelf)
        {
            return;
        }

        RankingEntry = entry;
        IsSelf = isSelf;
        SignalValueChanged();
    }
}

/// <summary>One reward tier: its places (first to last, inclusive), its reward and whether the player's place is in
/// it.</summary>
public sealed class ContestRewardTierState : UpdatableState<ContestRewardTierState>
{
    public ContestRewardTierState(int firstPlace, int lastPlace, ItemPackModel? reward, bool isSelf = false)
    {
        FirstPlace = firstPlace;
        LastPlace = lastPlace;
        Reward = reward;
        IsSelf = isSelf;
    }

    public int FirstPlace { get; }

    public int LastPlace { get; }

    public ItemPackModel? Reward { get; }

    public bool IsSelf { get; private set; }

    /// <summary>"4-10", or "3" for a tier of one place.</summary>
    public string PlacesLabel => FirstPlace == LastPlace
        ? FirstPlace.ToString(CultureInfo.InvariantCulture)
        : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", FirstPlace, LastPlace);

    public bool ContainsPlace(long place) => FirstPlace <= place && place <= LastPlace;

    /// <summary>Notifies only when the flag flips.</summary>
    public void Update(bool isSelf)
    {
        if (isSelf == IsSelf)
        {
            return;
        }

        IsSelf = isSelf;
        SignalValueChanged();
    }

    /// <summary>
    /// The tiers of a reward group: items sorted by place (stable), each place at or past the next first place ends a
    /// tier starting there; a repeated place or one below 1 makes none. Places 1, 2, 3, 10, 50 give 1, 2, 3, 4-10,
    /// 11-50.
    /// </summary>
    public static IReadOnlyList<ContestRewardTierState> Build(IEnumerable<RankingRewardItemModel?>? items)
    {
        var tiers = new List<ContestRewardTierState>();
        int next = 1;
        foreach (RankingRewardItemModel item in (items ?? []).OfType<RankingRewardItemModel>().OrderBy(i => i.Place))
        {
            if (item.Place >= next)
            {
                tiers.Add(new ContestRewardTierState(next, item.Place, item.Reward));
                if (item.Place == int.MaxValue)
                {
                    // Nothing lies past the last place a 32-bit number holds; counting on would wrap round.
                    break;
                }

                next = item.Place + 1;
            }
        }

        return tiers;
    }
}
