using System.Globalization;
using Content.Model;
using GameServer.Content;
using GameServer.HotSeat;
using GameServer.Inbox;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Content;

/// <summary>
/// The content's dated items hold from the server's first start: what a window of the served model holds at the
/// start it still holds later, judged by the code that reads that window, and a new player finds at the server then
/// what one found at its start.
/// </summary>
public sealed class ContentTimeWindowTests
{
    private static readonly DateTimeOffset Start = TestServer.ClockStart;

    private static readonly ContentModelStore Served = ContentModelStore.Load(ContentModelStore.DefaultDirectory);

    // Unix milliseconds that read as a date of this century or the next; the model's other numbers are far smaller.
    private static readonly long EarliestDate = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero)
        .ToUnixTimeMilliseconds();

    private static readonly long LatestDate = new DateTimeOffset(2200, 1, 1, 0, 0, 0, TimeSpan.Zero)
        .ToUnixTimeMilliseconds();

    /// <summary>
    /// Every part of the served model that carries dates, with the code that decides what of it holds at a server
    /// time (Unix ms): the ids it holds then.
    /// </summary>
    private static readonly (string Path, Func<JObject, ContentModel, long, IEnumerable<string>> Holding)[] Windows =
    [
        // The server lists a content message while this holds.
        ("inboxMessages", (json, _, now) => InboxContent.FromContent(json).Where(e => e.IsActiveAt(now))
            .Select(e => e.Id)),
        // The client's splash screen picks among the artwork eligible at the server's time.
        ("loadingSettings.loadingScreens", (_, model, now) => model.LoadingSettings!.LoadingScreens!
            .Select((screen, index) => (screen, index)).Where(s => s.screen.IsEligibleAt(now))
            .Select(s => s.index.ToString(CultureInfo.InvariantCulture))),
        // A timed currency runs within its date condition; a permanent one always.
        ("currencies", (_, model, now) => model.Currencies!.Values
            .Where(c => !c.IsExpirable || c.IsExpirableAndCurrentlyActive(now)).Select(c => c.Id!)),
        // The friend duels' reward limit resets every period counted from its start time: a period holds "now".
        ("friendSettings.duelSettings", (json, _, now) =>
        {
            FriendDuelSettings settings = FriendDuelSettings.FromContent(json);
            long period = settings.PeriodOf(now);
            return period <= now && now < period + settings.PeriodMs ? ["reward period"] : [];
        }),
    ];

    /// <summary>
    /// Instants after the start: a year and a half on, the last second of a year, a leap day, and the first second
    /// after the day the content once ended on.
    /// </summary>
    public static TheoryData<string> Later => new()
    {
        "2027-09-01T12:00:00Z",
        "2027-12-31T23:59:59Z",
        "2028-02-29T12:00:00Z",
        "2027-01-01T00:00:01Z",
    };

    [Fact]
    public void Every_date_of_the_served_model_lies_in_a_window_whose_deciding_code_is_checked()
    {
        JObject model = JObject.Parse(Served.Json);
        string[] dated = [.. Dates(model).Where(path => !Windows.Any(w =>
            path.StartsWith(w.Path + ".", StringComparison.Ordinal)
            || path.StartsWith(w.Path + "[", StringComparison.Ordinal)))];
        Assert.Empty(dated);
        // The survey finds the dates it is there for.
        Assert.Contains("inboxMessages.welcome_message.dateCondition.end", Dates(model));
    }

    [Fact]
    public void The_server_s_own_rules_carry_no_dates()
    {
        string content = ContentModelStore.DefaultDirectory;
        string[] files =
        [
            .. Directory.GetFiles(content, "*.json", SearchOption.AllDirectories)
                .Where(f => Path.GetDirectoryName(f) != Path.Combine(content, "sections")
                    && Path.GetFileName(f) != "model.json"),
            .. new[] { "new-player.json", "path-groups.json", "fortune-wheel.json" }
                .Select(f => Path.Combine(AppContext.BaseDirectory, f)),
        ];
        Assert.Contains(files, f => f.EndsWith(Path.Combine("server", "offers.json"), StringComparison.Ordinal));
        // The model's timestamp names its version for the login; it is no window.
        Assert.Empty(files.SelectMany(f => Dates(JToken.Parse(File.ReadAllText(f)))
            .Where(p => p != "modelTimestamp")
            .Select(p => Path.GetRelativePath(AppContext.BaseDirectory, f) + ": " + p)));
    }

    [Theory]
    [MemberData(nameof(Later))]
    public void What_a_window_of_the_content_holds_at_the_start_it_still_holds(string instant)
    {
        long start = Start.ToUnixTimeMilliseconds();
        long later = At(instant).ToUnixTimeMilliseconds();
        JObject json = JObject.Parse(Served.Json);
        ContentModel model = DevContentModelTests.Parse(Served);
        var ended = new List<string>();
        foreach ((string path, var holding) in Windows)
        {
            string[] atStart = [.. holding(json, model, start)];
            Assert.True(atStart.Length > 0, $"{path} holds nothing at the start");
            ended.AddRange(atStart.Except(holding(json, model, later)).Select(id => path + ": " + id));
        }

        Assert.Empty(ended);
    }

    [Theory]
    [MemberData(nameof(Later))]
    public async Task A_new_player_finds_at_the_server_later_what_one_found_at_its_start(string instant)
    {
        DateTimeOffset source = Start;
        await using TestServer server = TestServer.Start(new GameServerOptions { Clock = () => source });
        using PlayerSession first = await PlayerSession.OpenAsync(server);
        string[] atStart = await HoldingAsync(first);
        string[] inboxAtStart = [.. atStart.Where(h => h.StartsWith("inbox ", StringComparison.Ordinal))];
        Assert.NotEmpty(inboxAtStart);

        source = At(instant);
        using PlayerSession later = await PlayerSession.OpenAsync(server);
        Assert.Equal(atStart, await HoldingAsync(later));
        // The first player's messages stay listed too; its offers had their own time.
        using PlayerSession back = await PlayerSession.OpenAsync(server, first.AuthId);
        Assert.Equal(inboxAtStart,
            (await HoldingAsync(back)).Where(h => h.StartsWith("inbox ", StringComparison.Ordinal)));
    }

    private static DateTimeOffset At(string instant) =>
        DateTimeOffset.Parse(instant, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    // What the login and the shop hand a player that comes and goes with time.
    private static async Task<string[]> HoldingAsync(PlayerSession player)
    {
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        GetAllShopItemsReply shop = await player.RequestAsync<GetAllShopItemsReply>(new GetAllShopItemsRequest());
        IEnumerable<string> holding =
        [
            .. state.InboxMessages.Select(m => "inbox " + m.InboxMessageId),
            .. state.Events.Select(e => "event " + e.EventId?.EventId),
            .. state.BattlePasses.Select(b => "battle pass " + b.Id),
            .. state.MainScreenOffers.Select(o => "main screen offer " + o.Id),
            .. state.Tours.Select(t => "tour " + t.TourId),
            .. state.UpcomingActivities.Select(a => "upcoming " + a.Info?.Type + " " + a.Info?.Id),
            .. shop.ShopItems.Select(i => "shop " + i.Id),
        ];
        if (state.FortuneWheelEvent is { Id.Length: > 0 } wheel)
        {
            holding = holding.Append("fortune wheel " + wheel.Id);
        }

        if (state.LoginCalendarInfo is { Id.Length: > 0 } calendar)
        {
            holding = holding.Append("login calendar " + calendar.Id);
        }

        return [.. holding.Order(StringComparer.Ordinal)];
    }

    // The paths of the values that read as dates: Unix milliseconds of 2000 to 2200, or text that starts with an ISO
    // date.
    private static IEnumerable<string> Dates(JToken token) => token.SelectTokens("$..*").OfType<JValue>()
        .Where(v => v.Value is long ms && ms >= EarliestDate && ms < LatestDate
            || v.Type == JTokenType.String
                && System.Text.RegularExpressions.Regex.IsMatch((string)v!, @"^\d{4}-\d{2}-\d{2}"))
        .Select(v => v.Path);
}
