using System.Globalization;
using Newtonsoft.Json.Linq;

namespace GameServer.Events;

/// <summary>One iteration of an event on a player's calendar: its number from 1 and its times in Unix ms.</summary>
public sealed record EventIteration(string EventId, long Number, long StartMs, long EndMs, long ReviewEndMs)
{
    public bool RunsAt(long nowMs) => nowMs >= StartMs && nowMs < EndMs;

    public bool InReviewAt(long nowMs) => nowMs >= EndMs && nowMs < ReviewEndMs;
}

/// <summary>
/// When one event runs: its first start (an absolute instant, or the player's first login), the length of an
/// iteration, the review after it and the period after which it repeats (none: it runs once). Iteration n starts
/// at first start + (n − 1) × period, so the iteration now is the whole periods since the first start + 1.
/// </summary>
public sealed record EventSchedule(string EventId, DateTimeOffset? FirstStart, TimeSpan Length, TimeSpan Review,
    TimeSpan Repeat)
{
    /// <summary>How far the calendar was moved ahead by the development route: every time is this much earlier.</summary>
    public long ShiftMs { get; init; }

    /// <summary>How long before its start an iteration is announced in the event hub ("announceMinutes"; 0: not before).</summary>
    public TimeSpan Announce { get; init; }

    /// <summary>The next iteration that has not started yet; none after the last of an event that runs once.</summary>
    public EventIteration? NextAfter(long nowMs, long firstLoginMs)
    {
        if (IterationAt(nowMs, firstLoginMs) is not { } latest)
        {
            return Iteration(1, firstLoginMs);
        }

        return Repeat > TimeSpan.Zero ? Iteration(latest.Number + 1, firstLoginMs) : null;
    }

    /// <summary>The iteration whose start is the latest at or before now; none before the first start.</summary>
    public EventIteration? IterationAt(long nowMs, long firstLoginMs)
    {
        long first = FirstOf(firstLoginMs);
        if (nowMs < first)
        {
            return null;
        }

        long period = (long)Repeat.TotalMilliseconds;
        long number = period <= 0 ? 1 : ((nowMs - first) / period) + 1;
        return Iteration(number, first);
    }

    /// <summary>Iteration <paramref name="number"/> (from 1) on the calendar of a player first seen then.</summary>
    public EventIteration Iteration(long number, long firstLoginMs)
    {
        long first = FirstOf(firstLoginMs);
        long start = first + ((number - 1) * Math.Max(0, (long)Repeat.TotalMilliseconds));
        long end = start + (long)Length.TotalMilliseconds;
        return new EventIteration(EventId, number, start, end, end + (long)Review.TotalMilliseconds);
    }

    private long FirstOf(long firstLoginMs) => (FirstStart?.ToUnixTimeMilliseconds() ?? firstLoginMs) - ShiftMs;

    /// <summary>
    /// The iterations a player sees now: the running one and every earlier one still in its review (the newest
    /// first); an iteration before the first start or past its review is not among them.
    /// </summary>
    public IReadOnlyList<EventIteration> VisibleAt(long nowMs, long firstLoginMs)
    {
        if (IterationAt(nowMs, firstLoginMs) is not { } latest)
        {
            return [];
        }

        var visible = new List<EventIteration>();
        for (long number = latest.Number; number >= 1 && visible.Count < 8; number--)
        {
            EventIteration iteration = number == latest.Number ? latest : Iteration(number, firstLoginMs);
            if (iteration.ReviewEndMs <= nowMs)
            {
                break;
            }

            visible.Add(iteration);
        }

        return visible;
    }
}

/// <summary>
/// "content/server/events.json", the server's own rules of the content's events: per event id its schedule
/// ("start": an ISO instant with a zone, or "firstLogin"; "lengthMinutes", "reviewMinutes", "repeatMinutes", 0
/// for once; "announceMinutes", how long ahead the event hub lists an iteration), rankings the content's model
/// does not name ("rankings": ["METRIC:rewardsGroup"]), and the ranking bots ("botsPerRanking"; "botTop": per
/// metric the best final score a bot reaches). An event without a schedule never runs.
/// </summary>
public sealed record EventRules(IReadOnlyDictionary<string, EventSchedule> Schedules,
    IReadOnlyDictionary<string, IReadOnlyList<string>> ExtraRankings, int BotsPerRanking,
    IReadOnlyDictionary<string, double> BotTop)
{
    public const string FileName = "events.json";

    public const string FirstLogin = "firstLogin";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public static EventRules None { get; } = new(new Dictionary<string, EventSchedule>(),
        new Dictionary<string, IReadOnlyList<string>>(), 0, new Dictionary<string, double>());

    public static EventRules Load(string path) => ReadFile(path) is { } json ? FromJson(json, path) : None;

    /// <summary>A rules file of schedules, its dates left as text (so a start without a zone is seen as such); none
    /// when the file is missing.</summary>
    public static JObject? ReadFile(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(File.ReadAllText(path)))
        {
            DateParseHandling = Newtonsoft.Json.DateParseHandling.None,
        };
        return JObject.Load(reader);
    }

    /// <exception cref="InvalidDataException">A start that is neither an instant with a zone nor "firstLogin", a
    /// length below a minute, a negative review or period, or a period shorter than the length.</exception>
    public static EventRules FromJson(JObject json, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var schedules = new Dictionary<string, EventSchedule>(StringComparer.Ordinal);
        var extra = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach ((string id, JToken? value) in json["events"] as JObject ?? [])
        {
            schedules[id] = ScheduleOf(id, value, $"{source}: event '{id}'");
            extra[id] = [.. (value?["rankings"] as JArray ?? []).Select(r => (string?)r ?? "")
                .Where(r => r.Split(':')[0].Length > 0)];
        }

        var top = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach ((string metric, JToken? value) in json["botTop"] as JObject ?? [])
        {
            top[metric] = (double?)value ?? 0;
        }

        return new EventRules(schedules, extra, Math.Max(0, (int?)json["botsPerRanking"] ?? 0), top);
    }

    /// <summary>
    /// One schedule of the rules' form ("start", "lengthMinutes", "reviewMinutes", "repeatMinutes"), also read by
    /// the other timed activities' rules.
    /// </summary>
    /// <exception cref="InvalidDataException">As <see cref="FromJson"/>; <paramref name="where"/> leads the message.
    /// </exception>
    public static EventSchedule ScheduleOf(string id, JToken? value, string where)
    {
        string start = value?["start"] is JValue { Type: JTokenType.Date, Value: DateTimeOffset given }
            ? given.ToString("O", CultureInfo.InvariantCulture)
            : value?["start"] is JValue { Type: JTokenType.Date, Value: DateTime { Kind: DateTimeKind.Utc } utc }
                ? utc.ToString("O", CultureInfo.InvariantCulture)
                : value?["start"] is JValue { Type: JTokenType.Date }
                    ? "an instant without a zone"
                    : (string?)value?["start"] ?? FirstLogin;
        DateTimeOffset? first = null;
        if (start != FirstLogin)
        {
            if (!DateTimeOffset.TryParse(start, CultureInfo.InvariantCulture, DateTimeStyles.None,
                    out DateTimeOffset instant) || !HasZone(start))
            {
                throw new InvalidDataException($"{where}: start \"{start}\" is neither an instant with a zone nor \"{FirstLogin}\"");
            }

            first = instant;
        }

        var length = TimeSpan.FromMinutes((double?)value?["lengthMinutes"] ?? 0);
        var review = TimeSpan.FromMinutes((double?)value?["reviewMinutes"] ?? 0);
        var repeat = TimeSpan.FromMinutes((double?)value?["repeatMinutes"] ?? 0);
        var announce = TimeSpan.FromMinutes((double?)value?["announceMinutes"] ?? 0);
        if (length < TimeSpan.FromMinutes(1) || review < TimeSpan.Zero || repeat < TimeSpan.Zero ||
            announce < TimeSpan.Zero ||
            (repeat > TimeSpan.Zero && repeat < length))
        {
            throw new InvalidDataException(
                $"{where}: length {length}, review {review}, repeat {repeat} and announce {announce} make no schedule");
        }

        return new EventSchedule(id, first, length, review, repeat) { Announce = announce };
    }

    // "2026-01-05T00:00:00Z" or "…+02:00": an instant without one would take the machine's zone.
    private static bool HasZone(string text) =>
        text.EndsWith('Z') || text.EndsWith('z') ||
        (text.Length > 6 && text[^6] is '+' or '-' && text[^3] == ':');
}
