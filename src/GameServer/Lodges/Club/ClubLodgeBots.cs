using GameServer.Clubs;

namespace GameServer.Lodges.Club;

/// <summary>
/// The bots of a connected player's club in its lodge, on the server's clock, through the lodge's own operations so
/// their acts reach the players as a member's do: a bot leader puts another available item in a seeded slot every
/// rules' period ("lodge-slot"); a seeded bot member makes one step on its first unfinished chain task every rules'
/// period ("lodge-task"), which raises the club's progress when the task is done. The debug route's acts of those
/// names are one such act by the bot now. Other acts go to <see cref="Next"/>. Game thread only.
/// </summary>
public sealed class ClubLodgeBots(ClubLodges lodges, PlayerClubs clubs, Random random) : IClubBotActs
{
    public const string SlotAct = "lodge-slot";

    public const string TaskAct = "lodge-task";

    /// <summary>The acts of the other features' bots.</summary>
    public IClubBotActs? Next { get; init; }

    public IEnumerable<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        Func<string, double, bool> due)
    {
        ArgumentNullException.ThrowIfNull(members);
        ArgumentNullException.ThrowIfNull(due);
        var pushes = new List<ClubPush>();
        if (lodges.Content.Enabled)
        {
            if (due(SlotAct, lodges.Content.Rules.BotSlotChangeEverySeconds)
                && members.FirstOrDefault(m => m.Role == PlayerClubs.Leader) is { PlayerId: var leader }
                && clubs.IsBot(leader))
            {
                pushes.AddRange(ChangeSlot(leader)?.Pushes ?? []);
            }

            List<long> bots = [.. members.Select(m => m.PlayerId).Where(clubs.IsBot)];
            if (due(TaskAct, lodges.Content.Rules.BotTaskStepEverySeconds) && bots.Count > 0)
            {
                pushes.AddRange(StepTask(bots[random.Next(bots.Count)]));
            }
        }

        pushes.AddRange(Next?.InPlayersClub(clubId, members, due) ?? []);
        return pushes;
    }

    public ClubOutcome? Act(string action, long botId, int clubId, long target)
    {
        ArgumentNullException.ThrowIfNull(action);
        return action switch
        {
            SlotAct => ChangeSlot(botId) ?? ClubStatusCode.PermissionDenied,
            TaskAct => new ClubOutcome(ClubStatusCode.Ok) { Pushes = StepTask(botId) },
            _ => Next?.Act(action, botId, clubId, target),
        };
    }

    // A seeded slot of those with another available item to show takes a seeded one of them; none when no slot has.
    private ClubOutcome? ChangeSlot(long botId)
    {
        if (clubs.MembershipOf(botId) is not { } member)
        {
            return null;
        }

        HashSet<string> available = lodges.Available(null, member.ClubId);
        PublicClubLodgeInfo now = lodges.PublicInfo(null, member.ClubId);
        List<(string Slot, List<string> Items)> choices = [.. lodges.Lodge.Slots
            .Select(s => (s.Id, Items: s.Items.Where(i => available.Contains(i) && lodges.Lodge.SlotOf(i) == s
                && now.SelectedItemsPerSlot.GetValueOrDefault(s.Id) != i).ToList()))
            .Where(c => c.Items.Count > 0)];
        if (choices.Count == 0)
        {
            return null;
        }

        (string _, List<string> items) = choices[random.Next(choices.Count)];
        ClubOutcome outcome = lodges.Select(botId, lodges.Lodge.Id, [items[random.Next(items.Count)]], [],
            anyRole: true);
        return outcome.Refusal is null ? outcome : null;
    }

    private List<ClubPush> StepTask(long botId)
    {
        if (clubs.MembershipOf(botId) is null || lodges.Records(null, botId)
                .Where(r => !r.Chain.IsEvent)
                .FirstOrDefault(r => r.Chain.Tasks.First(t => t.TaskId == r.Record.TaskId).Limit > (long)r.Record.Progress)
            is not { Record.TaskId: var task })
        {
            return [];
        }

        LodgeChange? change = lodges.AddTaskProgress(botId, task, 1);
        return change is null ? [] : lodges.Notices(change);
    }
}
