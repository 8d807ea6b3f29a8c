/*
 * Panel actions for leaderboard contests: log them, add ranking score, and move the server's clock
 * close to or past a contest's end. The score and time actions start from ResolveContest, which
 * turns the stored ContestId into a live contest or, when it is empty, takes the manager's first.
 * Time jumps compare their target with the predicted server time and go forward only, then send
 * through SetServerTime. Score requests wait for the server, refresh the rankings and log the
 * player's own entry.
 */
using System.Text;
using Engine.Injection;
using Events.Contests;
using Events.Core.Rankings;
using Features.Logs;
using Net;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Attributes;
using Startup;

namespace Devtools.Cheats;

/// <summary>
/// The leaderboard contests' switches: list them, give ranking score, and move the server time to just before or just
/// after a contest's end. Managers are looked up on each use: the cheat is made before some of them exist.
/// </summary>
[CheatCategory("Events", SortOrder = 5)]
public sealed class ContestCheats
{
    public const string GeneralGroupId = "Contest";
    public const string ScoreGroupId = "Contest Ranking Score";
    public const string TimeGroupId = "Contest Time Jump";
    /// <summary>
    /// A label only: the choice behind it is null, which the ContestId setter stores as an empty
    /// string.
    /// </summary>
    public const string FirstAvailable = "<first available>";

    private const string Prefix = "[ContestCheats] ";

    private readonly DiContainer _container;
    /// <summary>
    /// Kept non-null by the ContestId setter; the empty string stands for no choice.
    /// </summary>
    private string _contestId = string.Empty;

    public ContestCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    /// <summary>The chosen contest's event id (without the iteration); empty means the first contest.</summary>
    [CheatValue(GroupId = GeneralGroupId, GetValuesFunctionName = nameof(GetContestIds),
        GetValueNameFunctionName = nameof(GetContestName))]
    public string ContestId
    {
        get => _contestId;
        // The panel's first choice from GetContestIds is null, so it has to be turned into the
        // empty string here.
        set => _contestId = value ?? string.Empty;
    }

    [CheatValue(GroupId = ScoreGroupId)]
    public int Amount { get; set; } = 1000;

    /// <summary>
    /// Minutes before the end to land on. The sign is not checked: -5 would put the target five
    /// minutes after the end.
    /// </summary>
    [CheatValue(GroupId = TimeGroupId)]
    public int MinutesLeft { get; set; } = 5;

    /// <summary>
    /// An unbound manager and a missing list both read as no contests, so the panel can ask for
    /// choices before the contest manager exists. Evaluated on each access, so two reads may give
    /// different lists.
    /// </summary>
    private IReadOnlyList<ContestState> Contests =>
        (_container.TryResolve(out IContestManager? contests) ? contests : null)?.ContestStates ?? [];

    [CheatButton(GroupId = GeneralGroupId)]
    public void LogContests()
    {
        // Read once, so the count check and the loop below see the same list.
        IReadOnlyList<ContestState> contests = Contests;
        if (contests.Count == 0)
        {
            ZIVuzuve.Log(Prefix + "no contests", LogCategory.Events);
            return;
        }

        // The predicted server time, not the machine's clock, is what contest ends are measured
        // against. It is asked for after the empty check, so a missing time repository throws only
        // when there is something to list.
        DateTime now = Time().PredictServerDateTime();
        var text = new StringBuilder(Format("[ContestCheats] server time {0:yyyy-MM-dd HH:mm:ss} UTC, contests:", now));
        // An ended contest stays in the output with a negative remainder: an end at 12:00 seen at
        // 12:03 shows "left -3.0 min".
        foreach (ContestState contest in contests)
        {
            text.Append('\n')
                .Append(Format("  {0} iteration {1}", contest.Id.Id, contest.Id.Iteration))
                .Append(Format(" | active {0}", contest.IsActive.Value))
                .Append(Format(" | entered {0}", contest.ParticipationState.IsEntered))
                .Append(Format(" | arena {0}/{1}", contest.ParticipationState.CurrentArenaNumber,
                    contest.ArenasTotalCount))
                .Append(Format(" | ends {0:HH:mm:ss}", contest.EventEnd))
                .Append(Format(" | left {0:F1} min", (contest.EventEnd - now).TotalMinutes));
        }

        ZIVuzuve.Log(text.ToString(), LogCategory.Events);
    }

    [CheatButton(GroupId = ScoreGroupId)]
    public async Task GibRankingScore()
    {
        if (ResolveContest() is not { } contest)
        {
            ZIVuzuve.LogWarning(Prefix + "no contest selected", LogCategory.None);
            return;
        }

        // Awaited so that the rankings are fetched after the server has answered; fetching earlier
        // could log the score from before the change. The reply's content is not read, and a
        // failed request leaves through the returned task.
        await Connection().SendRequestAsync<GibEventRankingScoreReply>(new GibEventRankingScoreRequest
        {
            EventId = contest.Id.Id,
            Metric = contest.Metric.ToString(),
            Amount = Amount,
        });
        // Refreshes the rankings that LogSelfEntry reads next from the same contest object.
        await _container.Require<IContestManager>(nameof(ContestCheats)).FetchRankings(contest, CancellationToken.None);
        LogSelfEntry(contest);
    }

    [CheatButton(GroupId = TimeGroupId)]
    public void JumpToContestEnding()
    {
        if (ResolveContest() is not { } contest)
        {
            ZIVuzuve.LogWarning(Prefix + "no contest selected", LogCategory.None);
            return;
        }

        // With an end at 12:00 and MinutesLeft 5 the target is 11:55. At 11:40 the jump is sent;
        // at 11:57 the target is already past, so a warning reports 3.0 min left and nothing is
        // sent.
        DateTime target = contest.EventEnd.AddMinutes(-MinutesLeft);
        DateTime now = Time().PredictServerDateTime();
        if (target <= now)
        {
            ZIVuzuve.LogWarning(Format("[ContestCheats] {0} already has {1:F1} min left, nothing to jump to",
                contest.Id, (contest.EventEnd - now).TotalMinutes), LogCategory.None);
            return;
        }

        SetServerTime(target);
        // Written once the request is sent, not once the server confirms it.
        ZIVuzuve.Log(Format("[ContestCheats] jumped to {0:HH:mm:ss} UTC, {1} min left of {2}", target, MinutesLeft,
            contest.Id), LogCategory.Events);
    }

    [CheatButton(GroupId = TimeGroupId)]
    public void JumpPastContestEnd()
    {
        if (ResolveContest() is not { } contest)
        {
            return;
        }

        // Lands five seconds past the end, not exactly on it. For an end at 12:00:00 the target is
        // 12:00:05, so a click at 12:00:03 still jumps, while one at 12:00:05 or later gets the
        // warning.
        DateTime target = contest.EventEnd.AddSeconds(5);
        if (target <= Time().PredictServerDateTime())
        {
            ZIVuzuve.LogWarning(Format("[ContestCheats] {0} has already ended", contest.Id), LogCategory.None);
            return;
        }

        SetServerTime(target);
        ZIVuzuve.Log(Format("[ContestCheats] jumped past the end of {0}", contest.Id), LogCategory.Events);
    }

    /// <summary>The empty choice first, then each contest's event id in the manager's order.</summary>
    public List<object?> GetContestIds() => [null, .. Contests.Select(c => c.Id.Id)];

    /// <summary>The panel's label of a contest choice; an id whose contest has gone shows as itself.</summary>
    public string? GetContestName(object? value)
    {
        // Null, the empty string and values that are not strings share the label of the empty
        // choice.
        if (value is not string id || id.Length == 0)
        {
            return FirstAvailable;
        }

        if (Contests.FirstOrDefault(c => c.Id.Id == id) is not { } contest)
        {
            return id;
        }

        // Gives, for an id "spring" in iteration 3, "spring | it 3 | active | not entered".
        return Format("{0} | it {1} | {2} | {3}", contest.Id.Id, contest.Id.Iteration,
            contest.IsActive.Value ? "active" : "ended",
            contest.ParticipationState.IsEntered ? "entered" : "not entered");
    }

    /// <summary>The chosen contest, the first one while none is chosen; none when there is no such contest.</summary>
    public ContestState? ResolveContest() => string.IsNullOrEmpty(ContestId)
        ? Contests.FirstOrDefault()
        : Contests.FirstOrDefault(c => c.Id.Id == ContestId);

    /// <summary>Sends the time without waiting for the reply.</summary>
    public void SetServerTime(DateTime serverDateTime)
    {
        // SpecifyKind relabels the time as UTC without shifting it. Without it, DateTimeOffset
        // would read an unspecified kind as local time, and on a UTC+2 machine 11:55 would go out
        // as 09:55 UTC. A local time is relabelled too, not converted, so callers must pass UTC.
        long ts = new DateTimeOffset(DateTime.SpecifyKind(serverDateTime, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        Connection().SendRequest<SetTimeReply>(new SetTimeRequest { Ts = ts }, null);
    }

    public void LogSelfEntry(ContestState contestState)
    {
        ArgumentNullException.ThrowIfNull(contestState);
        // The ranking is looked up by the contest's own metric. A metric with no ranking yet and a
        // ranking without the player both end in the "no self entry" line.
        if (contestState.Rankings.States.TryGetValue(contestState.Metric, out EventRankingState? ranking)
            && ranking.Self is { } self)
        {
            ZIVuzuve.Log(Format("[ContestCheats] {0} self: rank {1}, ", contestState.Id, self.Rank)
                + Format("score {0}", self.Score), LogCategory.Events);
            return;
        }

        ZIVuzuve.Log(Format("[ContestCheats] {0} has no self entry in the ranking", contestState.Id),
            LogCategory.Events);
    }

    private static string Format(string format, params object?[] args) =>
        string.Format(CheatValueText.Culture, format, args);

    private ConnectionManager Connection() => _container.Require<ConnectionManager>(nameof(ContestCheats));

    /// <summary>
    /// Throws instead of returning null, so no jump or listing is worked out from a missing clock.
    /// </summary>
    private ITimeRepository Time() =>
        _container.Time() ?? throw new InvalidOperationException(Prefix + "no time repository");
}
