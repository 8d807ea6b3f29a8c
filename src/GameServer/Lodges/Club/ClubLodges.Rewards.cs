using GameServer.ClubBoss;
using GameServer.ClubRace;
using GameServer.Clubs;
using Microsoft.Data.Sqlite;

namespace GameServer.Lodges.Club;

public sealed partial class ClubLodges
{
    /// <summary>
    /// Joins the boss and the race to the lodge: their infos show the content's offers, their ends (inside their own
    /// transactions, beside the rankings) unlock the items the clubs earned, and the edit mode's lists know which
    /// offers run.
    /// </summary>
    public void WireRewards(ClubBosses bosses, ClubRaces races)
    {
        ArgumentNullException.ThrowIfNull(bosses);
        ArgumentNullException.ThrowIfNull(races);
        bosses.LodgeOffer = BossOffer;
        races.LodgeOffer = RaceOffer;
        var defeats = bosses.RankDefeats;
        bosses.RankDefeats = (transaction, defeated) =>
        {
            defeats?.Invoke(transaction, defeated);
            BossesDefeated(transaction, defeated);
        };
        var scores = races.RankScores;
        races.RankScores = (transaction, scored) =>
        {
            scores?.Invoke(transaction, scored);
            RaceEnded(transaction, races.Rules.SeasonId, scored);
        };
        TimedOffers = club =>
        {
            var offers = new List<(string, long)>();
            if (bosses.Running() is { } iteration && bosses.SelectionOf(null, iteration.Number, club) is { } selection
                && Lodge.BossRewards.TryGetValue(selection.BossId, out string? boss))
            {
                offers.Add((boss, iteration.EndsMs));
            }

            if (races.Running() is { } race && Lodge.RaceRewards.TryGetValue(races.Rules.SeasonId, out string? raced))
            {
                offers.Add((raced, race.EndsMs));
            }

            return offers;
        };
    }

    /// <summary>
    /// The boss offer a club's season shows while its boss is hunted: the lodge item the content gives for that boss,
    /// until the iteration ends; none when the content gives none or the club has the item already.
    /// </summary>
    public ClubLodgeBossRewards? BossOffer(int clubId, string bossId, long endsMs)
    {
        if (!Content.Enabled || !Lodge.BossRewards.TryGetValue(bossId, out string? item)
            || Available(null, clubId).Contains(item))
        {
            return null;
        }

        return new ClubLodgeBossRewards
        {
            LodgeId = Lodge.Id, Reward = item, TimeToEnd = (ulong)Math.Max(0, (endsMs - NowMs) / 1000),
        };
    }

    /// <summary>The race offer a club's race shows: the lodge item the content gives for taking part in the season's races.</summary>
    public ClubLodgeRaceRewards? RaceOffer(int clubId, string seasonId, long endsMs)
    {
        if (!Content.Enabled || !Lodge.RaceRewards.TryGetValue(seasonId, out string? item)
            || Available(null, clubId).Contains(item))
        {
            return null;
        }

        return new ClubLodgeRaceRewards
        {
            LodgeId = Lodge.Id, ParticipationReward = item, TimeToEnd = (ulong)Math.Max(0, (endsMs - NowMs) / 1000),
        };
    }

    /// <summary>
    /// Inside a boss iteration's end: each club that defeated a boss the content rewards gets that lodge item. The
    /// members hear of their new items at the next tick.
    /// </summary>
    public void BossesDefeated(SqliteTransaction transaction, IReadOnlyDictionary<int, (string BossId, double Seconds)> defeats)
    {
        ArgumentNullException.ThrowIfNull(defeats);
        foreach ((int club, (string boss, _)) in defeats)
        {
            if (Lodge.BossRewards.TryGetValue(boss, out string? item))
            {
                Unlocked(transaction, club, item, "boss:" + boss);
            }
        }
    }

    /// <summary>
    /// Inside a race's end: each club that scored in it gets the lodge item the content gives for the season. The
    /// members hear of their new items at the next tick.
    /// </summary>
    public void RaceEnded(SqliteTransaction transaction, string seasonId, IReadOnlyDictionary<int, long> scores)
    {
        ArgumentNullException.ThrowIfNull(scores);
        if (!Lodge.RaceRewards.TryGetValue(seasonId, out string? item))
        {
            return;
        }

        foreach ((int club, long score) in scores)
        {
            if (score > 0)
            {
                Unlocked(transaction, club, item, "race:" + seasonId);
            }
        }
    }

    /// <summary>The notices of the items another feature's end unlocked, once it has committed: for the scheduler.</summary>
    public List<ClubPush> Tick()
    {
        var pushes = new List<ClubPush>();
        foreach (int club in _pendingClubs.Where(_clubs.Exists))
        {
            pushes.AddRange(NewItemsToMembers(club));
        }

        _pendingClubs.Clear();
        return pushes;
    }

    private readonly HashSet<int> _pendingClubs = [];

    private void Unlocked(SqliteTransaction transaction, int clubId, string item, string source)
    {
        if (!Content.Enabled)
        {
            return;
        }

        var change = new LodgeChange { ClubId = clubId };
        Unlock(transaction, change, clubId, [item], source);
        if (change.Unlocked.Count > 0)
        {
            _pendingClubs.Add(clubId);
        }
    }
}
