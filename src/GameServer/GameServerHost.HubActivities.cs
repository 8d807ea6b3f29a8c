using GameServer.Events;
using GameServer.Lodges.Club;

namespace GameServer;

// The event hub's activities: the hub events and the club lodge's event chains each player sees.
public sealed partial class GameServerHost
{
    private const long HubDayMs = 86_400_000;

    /// <summary>The players' event hub activities; game thread only.</summary>
    public HubActivities Activities { get; private set; } = null!;

    // After the events and the club lodge.
    private void StartHubActivities(Newtonsoft.Json.Linq.JObject model, Func<DateTimeOffset> now)
    {
        (bool enabled, IReadOnlySet<string> hubEventIds) = HubActivities.FromContent(model);
        Activities = new HubActivities(enabled, Events, hubEventIds, now)
        {
            LodgeChains = RunningLodgeChains,
        };
    }

    // After the events' own work, so a start told by them is in the list the same tick.
    private void WireHubActivities() => Scheduler.EachPlayer(Activities.DueNotices);

    // The club lodge's event chains that run today for a club member.
    private IEnumerable<RunningLodgeChain> RunningLodgeChains(long playerId)
    {
        if (!ClubLodges.Content.Enabled || Clubs.MembershipOf(playerId) is null)
        {
            return [];
        }

        var chains = new List<RunningLodgeChain>();
        foreach (LodgeChain chain in ClubLodges.Lodge.Chains)
        {
            if (ClubLodges.RunOf(chain) is { } run)
            {
                chains.Add(new RunningLodgeChain(chain.Id, run.Day * HubDayMs, run.EndsMs));
            }
        }

        return chains;
    }
}
