/*
 * Checks the request limits, mostly through a running server and once on RequestLimits alone. The
 * clock handed to the server is Start plus a shift that moves when a test calls Step, so a bucket
 * emptied in a test stays empty however slowly the machine runs. The tests share one pattern:
 * spend a rule's burst, see the next request refused, then step the clock by the rule's Every, or
 * by parts of it, and see a request pass. Most bounds come from RequestLimits.DefaultRules and not
 * from literals, so a changed rule carries its test along.
 */
using System.Net;
using System.Text;
using GameServer.Limits;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Limits;

/// <summary>What one account (one address, for new accounts) may do only so often, on a clock that stands still
/// unless a test steps it.</summary>
public sealed class AccountLimitTests
{
    /// <summary>
    /// The timeout makes a server that does not answer fail the test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ticks added to Start. The server may read the clock on its own threads while a test steps
    /// it, hence the Interlocked access on both sides.
    /// </summary>
    private long _shift;

    private DateTimeOffset Now() => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift));

    /// <summary>
    /// With null rules the server keeps its defaults, which is why those tests read their numbers
    /// from DefaultRules.
    /// </summary>
    private GameServerOptions Options(IReadOnlyDictionary<LimitKind, LimitRule>? rules = null) => new()
    {
        Clock = Now,
        LimitRules = rules,
    };

    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    [Fact]
    public async Task A_flood_of_wall_lines_meets_the_limit_and_only_the_lines_let_through_reach_the_members()
    {
        await using var server = TestServer.Start(Options());
        using var author = await PlayerSession.OpenAsync(server);
        using var reader = await PlayerSession.OpenAsync(server);
        await ClubWall.ClubWallRunTests.JoinAsync(author, "Fox Hollow");
        await ClubWall.ClubWallRunTests.JoinAsync(reader, "Fox Hollow");
        LimitRule rule = RequestLimits.DefaultRules[LimitKind.WallLine];

        var refusals = new List<string>();
        int posted = 0;
        // The count has to exceed the rule's burst, or no line is refused and Single() below
        // throws.
        for (int i = 0; i < 2500; i++)
        {
            IMessage answer = await author.SendAsync(new PostClubWallChatRequest { Text = $"line {i}" });
            if (answer is ServerError refused)
            {
                refusals.Add(refused.Error);
            }
            else
            {
                posted++;
            }
        }

        // One Every earns back one line, so exactly one more post goes through after the flood.
        Step(rule.Every);
        IMessage later = await author.SendAsync(new PostClubWallChatRequest { Text = "a while on" });

        Assert.Equal(rule.Burst, posted);
        // The clock stood still during the flood, so every refusal names the same wait and the
        // distinct texts come down to one.
        Assert.Equal($"too many wall lines: try again in {(int)rule.Every.TotalSeconds} s", refusals.Distinct().Single());
        Assert.IsType<PostClubWallChatReply>(later);
        await reader.UntilPushedAsync<ClubWallEntryPostedNotification>(rule.Burst, "the lines let through");
        // The burst plus the line posted after the step; a refused line that still reached the
        // wall would raise this count.
        Assert.Equal(rule.Burst + 1, reader.Pushed().OfType<ClubWallEntryPostedNotification>().Count());
    }

    [Fact]
    public async Task Renames_past_the_burst_are_refused_until_the_bucket_refills()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        LimitRule rule = RequestLimits.DefaultRules[LimitKind.Rename];

        // One request more than the burst, so the last answer is the refusal and those before it
        // are renames.
        IMessage[] answers = new IMessage[rule.Burst + 1];
        for (int i = 0; i < answers.Length; i++)
        {
            answers[i] = await player.SendAsync(new ChangePlayerNameRequest { NewName = $"Hunter {i}" });
        }

        Step(rule.Every);

        Assert.All(answers[..rule.Burst], a => Assert.IsType<ChangePlayerNameReply>(a));
        Assert.StartsWith("too many name changes: try again in ", Assert.IsType<ServerError>(answers[^1]).Error,
            StringComparison.Ordinal);
        Assert.IsType<ChangePlayerNameReply>(await player.SendAsync(new ChangePlayerNameRequest { NewName = "Later" }));
    }

    [Fact]
    public async Task New_accounts_from_one_address_are_limited_and_a_known_account_still_logs_in()
    {
        // A burst of 2 is spent by the first two sessions; with the clock still, the third is told
        // to wait the full 60 s.
        var rules = new Dictionary<LimitKind, LimitRule> { [LimitKind.NewAccount] = new(2, TimeSpan.FromMinutes(1)) };
        await using var server = TestServer.Start(Options(rules));
        using var first = await PlayerSession.OpenAsync(server);
        using var second = await PlayerSession.OpenAsync(server);

        InvalidOperationException refused = await Assert.ThrowsAsync<InvalidOperationException>(
            () => PlayerSession.OpenAsync(server));
        // The bucket is still empty here, so this login passes because its AuthId belongs to an
        // existing account and no new one is made.
        using var again = await PlayerSession.OpenAsync(server, first.AuthId);

        Assert.Contains("too many new accounts from this address: try again in 60 s", refused.Message,
            StringComparison.Ordinal);
        Assert.Equal(first.PlayerId, again.PlayerId);
    }

    [Fact]
    public async Task Store_orders_past_the_burst_are_answered_429_with_when_to_retry()
    {
        await using var server = TestServer.Start(Options());
        LimitRule rule = RequestLimits.DefaultRules[LimitKind.Order];
        var statuses = new List<HttpStatusCode>();
        string body = "";
        // The bound is inclusive on purpose: burst orders answered OK, then one answered 429.
        for (int i = 0; i <= rule.Burst; i++)
        {
            using var content = new StringContent("""{"account": "flooder", "product": "hc_pack_small"}""",
                Encoding.UTF8, "application/json");
            content.Headers.TryAddWithoutValidation(GameServer.StoreService.PlatformStore.TokenHeader,
                "the-flooders-own-token");
            using HttpResponseMessage answer = await Http.PostAsync($"http://127.0.0.1:{server.Port}/store/orders", content);
            statuses.Add(answer.StatusCode);
            // Overwritten on each turn, so after the loop it holds the text of the refused order.
            body = await answer.Content.ReadAsStringAsync();
        }

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, rule.Burst), (HttpStatusCode)429], statuses);
        Assert.Contains("too many store orders: try again in ", body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bucket_refills_by_the_clock_and_the_buckets_kept_stay_bounded()
    {
        var rules = new Dictionary<LimitKind, LimitRule> { [LimitKind.Report] = new(2, TimeSpan.FromSeconds(10)) };
        var limits = new RequestLimits(Now, rules);

        // Take returns null when the request is let through and the refusal text otherwise; with a
        // burst of 2 the third call is refused.
        string?[] taken = [limits.Take(LimitKind.Report, 1), limits.Take(LimitKind.Report, 1), limits.Take(LimitKind.Report, 1)];
        Step(TimeSpan.FromSeconds(4));
        string? early = limits.Take(LimitKind.Report, 1);
        // 4 s leave 6 of the 10 s to wait, which is the early refusal's text; these 6 s complete
        // the interval and earn one token.
        Step(TimeSpan.FromSeconds(6));
        string? refilled = limits.Take(LimitKind.Report, 1);
        // Each turn adds a player and 10 ms, 200 s in all. A bucket with one token spent is full
        // again after 10 s, or 1000 turns, so nearly all of the 20,000 can be dropped without
        // changing an answer.
        for (long player = 0; player < 20_000; player++)
        {
            limits.Take(LimitKind.Report, player);
            Step(TimeSpan.FromMilliseconds(10));
        }

        Assert.Equal(["", "", "too many reports: try again in 10 s"], taken.Select(t => t ?? ""));
        Assert.Equal("too many reports: try again in 6 s", early);
        Assert.Null(refilled);
        // The rules passed in name no Rename limit, and a rename is let through.
        Assert.Null(limits.Take(LimitKind.Rename, 1));
        Assert.InRange(limits.Count, 1, 8192);
    }
}
