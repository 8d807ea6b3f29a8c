/*
 * Checks the contest cheats' time jumps, contest choice, log output and ranking score. The fake
 * manager hands out the live _contests list, so a test adds contests first and then clicks a
 * button through the rig. Results are read from the requests the rig captured, from the manager's
 * recorded calls and from log lines filtered by Lines. A ranking score has two stages: the request
 * goes out on the click, and the rankings are fetched only after a test answers it.
 */
using Devtools.Cheats;
using Engine.Diagnostics;
using Events.Contests;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The contest cheats over a scripted connection, a stepped server clock and a recording contest manager.</summary>
public sealed class ContestCheatsTests : IDisposable
{
    private readonly TimedCheatsRig _rig = new();
    private readonly List<ContestState> _contests = [];
    private readonly Recorder _manager;
    private readonly ContestCheats _cheats;

    public ContestCheatsTests()
    {
        // Returns the list itself, so contests added after construction are visible to the cheats.
        // Members not named here return null.
        _manager = _rig.Fake<IContestManager>((method, args) => method.Name switch
        {
            "get_ContestStates" => _contests,
            // The server's rankings after the score: the player third with 12.5.
            "FetchRankings" => Rank((ContestState)args[0]!),
            _ => null,
        });
        _cheats = new ContestCheats(_rig.Container);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Stands in for the server fetch by writing the player's entry into the contest before
    /// returning a completed task, so the cheat finds it there as soon as its await continues.
    /// </summary>
    private static Task Rank(ContestState contest)
    {
        // The metric is the PRECISION that the cheat's own score request is expected to carry for
        // these contests.
        var ranking = new EventRankingInfo { Metric = "PRECISION", Self = new PlayerRankingEntryInfo { Rank = 3, Score = 12.5 } };
        var reply = new GetEventRankingsReply();
        reply.Rankings.Add(ranking);
        contest.UpdateRankings(reply);
        return Task.CompletedTask;
    }

    // Log lines go to the events category, warnings to none: each line must carry its level's category mark.
    private static string Lines(LogCapture log, LogLevel level)
    {
        string category = level == LogLevel.Warning ? "<b>[<color=grey>None</color>]</b> " : "<b>[Events]</b> ";
        // Other parts of the client log too, so only lines with the cheats' tag are kept. Without
        // this filter an unrelated line would break the exact comparisons.
        List<string> lines = [.. log.Entries.Where(e => e.Level == level && e.Message.Contains("[ContestCheats]",
            StringComparison.Ordinal)).Select(e => e.Message)];
        // The prefix is asserted before it is cut off by length; a line in another category would
        // otherwise lose the wrong characters and give a confusing mismatch.
        Assert.All(lines, line => Assert.StartsWith(category, line, StringComparison.Ordinal));
        return string.Join("\n", lines.Select(line => line[category.Length..]));
    }

    /// <summary>
    /// The jump towards the end aims at 5 minutes before it: an end in 3600 s gives 3300 s, or
    /// 12:55:00, while exactly 300 s left is refused. The jump past the end aims at 5 s after it:
    /// an end 2 s ago gives 3 s ahead, while 5 s ago gives a target of now, which is refused.
    /// </summary>
    [Theory]
    [InlineData(nameof(ContestCheats.JumpToContestEnding), 3600, 55 * 60, "[ContestCheats] jumped to 12:55:00 UTC, 5 min left of cup_1", "")]
    [InlineData(nameof(ContestCheats.JumpToContestEnding), 180, null, "", "[ContestCheats] cup_1 already has 3.0 min left, nothing to jump to")]
    [InlineData(nameof(ContestCheats.JumpToContestEnding), 300, null, "", "[ContestCheats] cup_1 already has 5.0 min left, nothing to jump to")]
    [InlineData(nameof(ContestCheats.JumpPastContestEnd), -2, 3, "[ContestCheats] jumped past the end of cup_1", "")]
    [InlineData(nameof(ContestCheats.JumpPastContestEnd), -10, null, "", "[ContestCheats] cup_1 has already ended")]
    [InlineData(nameof(ContestCheats.JumpPastContestEnd), -5, null, "", "[ContestCheats] cup_1 has already ended")]
    public void A_time_jump_is_sent_only_when_its_target_is_still_ahead(string button, int endsIn, int? jumpSeconds,
        string logged, string warned)
    {
        _contests.Add(_rig.Contest("cup", endsIn));
        using LogCapture log = EngineLog.Capture();

        // The button is found by the name in the test data. Invoke wraps an exception from it in a
        // TargetInvocationException, so look at the inner one if this line fails.
        _rig.Click(() => typeof(ContestCheats).GetMethod(button)!.Invoke(_cheats, null));

        var sent = _rig.Sent<SetTimeRequest>();
        // A null jump means no request at all; otherwise exactly one, carrying the target as Unix
        // time in milliseconds.
        Assert.Equal(jumpSeconds is null ? [] : [new DateTimeOffset(TimedCheatsRig.Now.AddSeconds(jumpSeconds.Value)).ToUnixTimeMilliseconds()],
            sent.Select(s => ((SetTimeRequest)s.Message).Ts));
        Assert.All(sent, s => Assert.NotEqual(0, s.RequestNo));
        Assert.Equal(logged, Lines(log, LogLevel.Info));
        Assert.Equal(warned, Lines(log, LogLevel.Warning));
    }

    /// <summary>
    /// The three cases are an empty list with no id, an empty list with an id, and a contest
    /// present under another id. The last shows that an unknown id does not fall back to the first
    /// contest.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(false, "cup")]
    [InlineData(true, "gone")]
    public void Without_a_contest_to_resolve_the_buttons_send_nothing_and_only_the_time_jump_past_the_end_is_silent(
        bool anyContest, string contestId)
    {
        if (anyContest)
        {
            _contests.Add(_rig.Contest("cup", 3600));
        }

        _cheats.ContestId = contestId;
        using LogCapture log = EngineLog.Capture();

        _rig.Click(_cheats.JumpToContestEnding);
        _rig.Click(_cheats.JumpPastContestEnd);
        Task score = _rig.Click(_cheats.GibRankingScore);

        // With nothing to resolve, the score task finishes normally instead of failing or waiting
        // for a reply that will not come.
        Assert.True(score.IsCompletedSuccessfully);
        Assert.Empty(_rig.Sent<SetTimeRequest>());
        Assert.Empty(_rig.Sent<GibEventRankingScoreRequest>());
        // Three buttons were pressed but only two warnings are expected, because
        // JumpPastContestEnd returns without logging.
        Assert.Equal("[ContestCheats] no contest selected\n[ContestCheats] no contest selected",
            Lines(log, LogLevel.Warning));
        Assert.Empty(_manager.CallsOf(nameof(IContestManager.FetchRankings)));
    }

    [Fact]
    public void The_choice_lists_the_empty_entry_first_and_names_each_contest_by_its_state()
    {
        _contests.Add(_rig.Contest("cup", 3600));
        // A contest that is both over and not entered, so the label shows the opposite of "cup" in
        // both of its state fields.
        ContestState ended = _rig.Contest("league", -60, "NOT_ENTERED");
        ended.Finish();
        _contests.Add(ended);

        // The null entry stands for no explicit choice, and ResolveContest then picks the first
        // contest.
        Assert.Equal([null, "cup", "league"], _cheats.GetContestIds());
        // An id that matches no contest, like "gone", is shown as it is, so a stale choice stays
        // readable.
        Assert.Equal(["<first available>", "<first available>", "cup | it 1 | active | entered",
            "league | it 1 | ended | not entered", "gone"],
            new object?[] { null, "", "cup", "league", "gone" }.Select(_cheats.GetContestName));
        Assert.Same(_contests[0], _cheats.ResolveContest());
        _cheats.ContestId = "league";
        // An explicit id finds a contest even after it has finished; the choice is not limited to
        // active ones.
        Assert.Same(ended, _cheats.ResolveContest());
        _cheats.ContestId = null!;
        Assert.Same(_contests[0], _cheats.ResolveContest());
    }

    [Fact]
    public void The_log_lists_every_contest_against_the_predicted_server_time()
    {
        using (LogCapture empty = EngineLog.Capture())
        {
            // An empty list gets its own line in place of a header with nothing under it.
            _cheats.LogContests();
            Assert.Equal("[ContestCheats] no contests", Lines(empty, LogLevel.Info));
        }

        _contests.Add(_rig.Contest("cup", 3600));
        ContestState ended = _rig.Contest("league", -90, "NOT_ENTERED");
        ended.Finish();
        _contests.Add(ended);
        using LogCapture log = EngineLog.Capture();

        _cheats.LogContests();

        // Times are measured from the rig's fixed 12:00:00. An end 90 s ago prints as 11:58:30
        // with -1.5 minutes left: the remaining time is signed and not held at zero.
        Assert.Equal("[ContestCheats] server time 2030-03-01 12:00:00 UTC, contests:\n"
            + "  cup iteration 1 | active True | entered True | arena 2/2 | ends 13:00:00 | left 60.0 min\n"
            + "  league iteration 1 | active False | entered False | arena 2/2 | ends 11:58:30 | left -1.5 min",
            Lines(log, LogLevel.Info));
    }

    [Fact]
    public void Ranking_score_goes_to_the_chosen_contest_in_its_own_metric_and_the_rankings_follow_the_reply()
    {
        _contests.Add(_rig.Contest("cup", 3600));
        _contests.Add(_rig.Contest("league", 3600));
        // The second contest is chosen, so a cheat that ignored the id and used the first would
        // send "cup" and fail.
        _cheats.ContestId = "league";
        _cheats.Amount = 250;
        using LogCapture log = EngineLog.Capture();

        Task score = _rig.Click(_cheats.GibRankingScore);

        var request = (GibEventRankingScoreRequest)Assert.Single(_rig.Sent<GibEventRankingScoreRequest>()).Message;
        Assert.Equal(new GibEventRankingScoreRequest { EventId = "league", Metric = "PRECISION", Amount = 250 }, request);
        // The request is out but unanswered. Fetching now would read rankings from before the
        // score was added.
        Assert.Empty(_manager.CallsOf(nameof(IContestManager.FetchRankings)));

        _rig.Answer<GibEventRankingScoreRequest>(new GibEventRankingScoreReply(), score);

        Assert.True(score.IsCompletedSuccessfully);
        object?[] fetch = Assert.Single(_manager.CallsOf(nameof(IContestManager.FetchRankings)));
        // The fetch must be given the contest that was scored, the second in the list.
        Assert.Equal([_contests[1], CancellationToken.None], fetch);
        // The rank and score come from what the fake fetch wrote into the contest, so this line
        // also proves that logging happens after the fetch.
        Assert.Equal("[ContestCheats] league_1 self: rank 3, score 12.5", Lines(log, LogLevel.Info));
    }

    [Fact]
    public void A_refused_ranking_score_fetches_nothing_and_a_ranking_without_the_player_is_logged_as_such()
    {
        ContestState contest = _rig.Contest("cup", 3600);
        _contests.Add(contest);
        Task score = _rig.Click(_cheats.GibRankingScore);

        _rig.Answer<GibEventRankingScoreRequest>(new ServerError { Error = "refused" }, score);

        // After the refusal the task is still pending, neither completed nor faulted, so the steps
        // behind the await, the fetch among them, have not run.
        Assert.False(score.IsCompleted);
        Assert.Empty(_manager.CallsOf(nameof(IContestManager.FetchRankings)));

        using LogCapture log = EngineLog.Capture();
        // Called directly, because no fetch has filled this contest's rankings and the button
        // never reached its logging step.
        _cheats.LogSelfEntry(contest);
        Assert.Equal("[ContestCheats] cup_1 has no self entry in the ranking", Lines(log, LogLevel.Info));
    }
}
