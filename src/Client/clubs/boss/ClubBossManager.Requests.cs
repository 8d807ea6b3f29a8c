/*
 * Sends the club boss requests and carries their results into the current season, the badges and
 * the signals. A selection changes the season only after the server answers OK, while a hit is
 * taken off before its request goes out. A request made without a connection fails its task.
 */
using Clubs.Wall;
using Content.Model;
using Net;
using Social.Ranking;

namespace Features.Clubs;

// The four boss requests.
public sealed partial class ClubBossManager
{
    public async Task<ClubOperationStatusCode> SelectBoss(string id)
    {
        SelectClubBossReply reply = await Connection().SendRequestAsync<SelectClubBossReply>(
            new SelectClubBossRequest { Boss = id ?? string.Empty });
        var code = (ClubOperationStatusCode)reply.StatusCode;
        if (code != ClubOperationStatusCode.OK || CurrentSeason is not { } season)
        {
            return code;
        }

        // CurrentSeason is read after the await because it can be replaced during the wait.
        // Selecting the boss that is already selected keeps the same state object, so comparing
        // references avoids a second signal when the wall entry was applied first.
        ClubBossState? before = season.SelectedBoss.Value;
        // SelectBoss finds the boss with First, which throws for an id the season does not list.
        if (season.Bosses.Any(b => b.Id == id))
        {
            season.SelectBoss(id!, reply.CanHunt);
        }

        UpdateNotifications();
        if (!ReferenceEquals(before, season.SelectedBoss.Value))
        {
            Signals.SelectedBossChanged.Dispatch();
        }

        return code;
    }

    /// <summary>
    /// Without a season nothing is sent; with a season but no selected boss the damage still goes
    /// out.
    /// </summary>
    public Task TakeDamage(int damage)
    {
        if (CurrentSeason is not { } season)
        {
            return Task.CompletedTask;
        }

        // Taken off here once: the server tells only the other members.
        season.SelectedBoss.Value?.TakeDamage(damage);
        return SendDamage(damage);
    }

    // A failed send fails the task; the hit already taken off stays.
    private async Task SendDamage(int damage) =>
        await Connection().SendRequestAsync<DamageClubBossReply>(new DamageClubBossRequest { Damage = damage });

    public async Task<ClubBossRewardClaimState> ClaimReward(long wallEntryId)
    {
        ClaimClubBossRewardReply reply = await Connection().SendRequestAsync<ClaimClubBossRewardReply>(
            new ClaimClubBossRewardRequest { ClubWallEntryId = wallEntryId });
        if (Services.Wall()?.GetEntry(wallEntryId) is ClubWallEntryBossHuntEndedState entry)
        {
            entry.NotifyClaimed();
        }

        // Reached only after a reply: a failed request throws above, leaving the entry unmarked
        // and the signal unsent.
        Signals.BossRewardClaimed.Dispatch(wallEntryId);
        return new ClubBossRewardClaimState(reply);
    }

    public async Task<PlayerRankingState> GetRanking()
    {
        var activity = new ClubBossActivityIdInfo
        {
            SeasonId = CurrentSeason?.Id ?? string.Empty,
            Iteration = CurrentSeason?.Iteration.Value ?? -1,
        };
        GetClubBossMemberRankingReply reply = await Connection().SendRequestAsync<GetClubBossMemberRankingReply>(
            new GetClubBossMemberRankingRequest { ActivityId = activity });
        return new PlayerRankingState(reply.All, reply.Self);
    }

    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the club boss");
}
