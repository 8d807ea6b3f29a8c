using GameServer.Clubs;

namespace GameServer.ClubBoss;

/// <summary>
/// The bots of a connected player's club on the server's clock, through the boss's own operations so their acts
/// reach the players as theirs do: once the rules' wait into an iteration has passed with no boss, the club's bot
/// officer (else its bot leader) selects the first one offered; while the boss has health, up to the rules' hunting
/// bots hit it at their opportunities (the first a seeded moment within one period of the bot's first sight, then
/// one period apart) with seeded damage. The debug route's "boss-hunt" is one hit now, its "boss-selected" a real
/// selection by the bot when one can be made. Other acts go to <see cref="Next"/>. Game thread only.
/// </summary>
public sealed class ClubBossBots(ClubBosses bosses, PlayerClubs clubs, Random random) : IClubBotActs
{
    // When each hunting bot hits next.
    private readonly Dictionary<long, long> _due = [];

    /// <summary>The acts of the other features' bots.</summary>
    public IClubBotActs? Next { get; init; }

    public IEnumerable<ClubPush> InPlayersClub(int clubId, IReadOnlyList<(long PlayerId, string Role)> members,
        Func<string, double, bool> due)
    {
        ArgumentNullException.ThrowIfNull(members);
        var pushes = new List<ClubPush>(Acts(clubId, members));
        pushes.AddRange(Next?.InPlayersClub(clubId, members, due) ?? []);
        return pushes;
    }

    public ClubOutcome? Act(string action, long botId, int clubId, long target)
    {
        ArgumentNullException.ThrowIfNull(action);
        return action switch
        {
            "boss-selected" => SelectNow(botId, clubId, target),
            "boss-hunt" => bosses.HitOutsideHunt(botId, Damage()),
            _ => Next?.Act(action, botId, clubId, target),
        };
    }

    // The bot selects its club's first offered boss for real; with none to select (one selected already, none
    // offered) the wall's announcement stands in, as the demos had it before the boss existed.
    private ClubOutcome? SelectNow(long botId, int clubId, long target)
    {
        if (clubs.MembershipOf(botId) is { } member && bosses.Running() is { } iteration
            && bosses.Available(iteration.Number, member.ClubId) is [var boss, ..]
            && bosses.Select(botId, boss, anyRole: true) is { Status: ClubStatusCode.Ok } selected)
        {
            return selected;
        }

        return Next?.Act("boss-selected", botId, clubId, target);
    }

    private List<ClubPush> Acts(int clubId, IReadOnlyList<(long PlayerId, string Role)> members)
    {
        var pushes = new List<ClubPush>();
        if (bosses.Running() is not { } iteration)
        {
            return pushes;
        }

        long now = bosses.NowMs;
        BossSelection? selection = bosses.SelectionOf(null, iteration.Number, clubId);
        if (selection is null && now >= iteration.StartsMs + bosses.Rules.BotSelectAfterMs
            && bosses.Available(iteration.Number, clubId) is [var first, ..]
            && Selector(members) is { } selector)
        {
            ClubOutcome selected = bosses.Select(selector, first);
            pushes.AddRange(selected.Pushes);
            selection = bosses.SelectionOf(null, iteration.Number, clubId);
        }

        List<long> hunters = [.. members.Select(m => m.PlayerId).Where(clubs.IsBot).Take(bosses.Rules.HuntingBotsPerClub)];
        if (selection is not { Health: > 0 })
        {
            foreach (long bot in hunters)
            {
                _due.Remove(bot);
            }

            return pushes;
        }

        foreach (long bot in hunters)
        {
            if (!_due.TryGetValue(bot, out long at))
            {
                _due[bot] = now + (long)(random.NextDouble() * bosses.Rules.HuntEveryMs);
                continue;
            }

            if (at > now)
            {
                continue;
            }

            _due[bot] = now + bosses.Rules.HuntEveryMs;
            if (bosses.HitOutsideHunt(bot, Damage()) is { Refusal: null } hit)
            {
                pushes.AddRange(hit.Pushes);
            }
        }

        return pushes;
    }

    // The club's bot officer, else its bot leader; none when a player holds both roles.
    private long? Selector(IReadOnlyList<(long PlayerId, string Role)> members) =>
        members.Where(m => clubs.IsBot(m.PlayerId) && m.Role is PlayerClubs.Officer or PlayerClubs.Leader)
            .OrderBy(m => m.Role == PlayerClubs.Officer ? 0 : 1).Select(m => (long?)m.PlayerId).FirstOrDefault();

    private int Damage() => random.Next(bosses.Rules.BotDamageMin, bosses.Rules.BotDamageMax + 1);
}
