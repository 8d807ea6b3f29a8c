using GameServer.Clubs;

namespace GameServer.ClubRace;

/// <summary>
/// The bots in the running race, on the server's clock: up to the rules' racing bots of every car's club hunt every
/// 30 to 90 s (the first time one such period after the bot is first seen) with a seeded score of 150 to 450, then
/// accelerate their car or damage the next unfinished car ahead, through the race's own operations, so their
/// actions reach the players as theirs do. The debug route's "race-hunt" is one hunt now (<c>target</c>: 0 the bot's
/// pick, 1 acceleration, 2 damage). Other acts go to <see cref="Next"/> (the wall's bots). Game thread only.
/// </summary>
public sealed class ClubRaceBots(ClubRaces races, PlayerClubs clubs, Random random, Func<bool> held) : IClubBotActs
{
    // When each racing bot hunts next.
    private readonly Dictionary<long, long> _due = [];

    /// <summary>The acts of the other features' bots.</summary>
    public IClubBotActs? Next { get; init; }

    public IEnumerable<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        Func<string, double, bool> due) => Next?.InPlayersClub(clubId, members, due) ?? [];

    public ClubOutcome? Act(string action, long botId, int clubId, long target)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action == "race-ended")
        {
            // The wall's result of the bot's club, made claimable by its members through the race's claim.
            ClubOutcome? ended = Next?.Act(action, botId, clubId, target);
            if (ended is { Refusal: null, EntryId: > 0 } && clubs.MembershipOf(botId) is { } member)
            {
                races.RecordDebugResult(ended.EntryId, member.ClubId, (int)Math.Clamp(target, 1, 100),
                    races.NowMs + (long)TimeSpan.FromDays(1).TotalMilliseconds);
            }

            return ended;
        }

        if (action != "race-hunt")
        {
            return Next?.Act(action, botId, clubId, target);
        }

        return target is < 0 or > 2 ? ClubOutcome.Refused("\"target\" is 0, 1 or 2") : Hunt(botId, (int)target);
    }

    /// <summary>The scheduler's work: every racing bot's hunt that fell due, with the notices its action owes.</summary>
    public IEnumerable<ClubPush> Tick()
    {
        var pushes = new List<ClubPush>();
        if (held() || races.Running() is not { } race)
        {
            return pushes;
        }

        long now = races.NowMs;
        HashSet<long> seen = [];
        foreach (int club in races.ClubsIn(race.Iteration))
        {
            foreach (long bot in clubs.Members(club).Select(m => m.PlayerId).Where(clubs.IsBot)
                .Take(races.Rules.RacingBotsPerClub))
            {
                seen.Add(bot);
                if (!_due.TryGetValue(bot, out long at))
                {
                    _due[bot] = now + Period();
                    continue;
                }

                if (at > now)
                {
                    continue;
                }

                _due[bot] = now + Period();
                if (Hunt(bot, 0) is { Refusal: null } outcome)
                {
                    pushes.AddRange(outcome.Pushes);
                }
            }
        }

        foreach (long gone in _due.Keys.Where(b => !seen.Contains(b)).ToList())
        {
            _due.Remove(gone);
        }

        return pushes;
    }

    // One hunt of the bot: its score credited, then spent as the target says.
    private ClubOutcome Hunt(long botId, int target)
    {
        if (races.Running() is not { } race || clubs.MembershipOf(botId) is not { } member
            || races.GroupOf(null, race.Iteration, member.ClubId) is not { Count: > 0 } cars)
        {
            return ClubOutcome.Refused("the bot's club is not in the running race");
        }

        RaceCar own = cars.Single(c => c.ClubId == member.ClubId);
        if (own.FinishedPlace > 0)
        {
            return ClubOutcome.Refused("the bot's car has finished");
        }

        int score = random.Next(races.Rules.BotScoreMin, races.Rules.BotScoreMax + 1);
        RaceCar? ahead = cars.Where(c => c.ClubId != own.ClubId && c.FinishedPlace == 0 && c.Score >= own.Score)
            .OrderBy(c => c.Score).ThenBy(c => c.ClubId).FirstOrDefault();
        bool damage = target switch
        {
            1 => false,
            2 => true,
            _ => ahead is not null && random.NextDouble() < races.Rules.BotDamageChance,
        };
        if (damage && ahead is null)
        {
            return ClubOutcome.Refused("no unfinished car is ahead of the bot's");
        }

        if (races.Credit(botId, score) is { } refusal)
        {
            return ClubOutcome.Refused(refusal);
        }

        return damage ? races.Damage(botId, ahead!.ClubId) : races.Accelerate(botId);
    }

    private long Period() => (long)(1000 * (races.Rules.BotHuntMinSeconds
        + (random.NextDouble() * (races.Rules.BotHuntMaxSeconds - races.Rules.BotHuntMinSeconds))));
}
