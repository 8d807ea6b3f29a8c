using System.Globalization;

namespace GameServer.Limits;

/// <summary>What one account (or, for new accounts, one connection address) may do only so often.</summary>
public enum LimitKind
{
    WallLine,
    Report,
    Rename,
    Intent,
    Order,
    AdvertStart,
    NewAccount,
}

/// <summary>A bucket's rule: up to <paramref name="Burst"/> at once, then one more each <paramref name="Every"/>.</summary>
public sealed record LimitRule(int Burst, TimeSpan Every);

/// <summary>
/// Token buckets per kind and account: a player who writes, reports, renames, buys or starts adverts faster than a
/// person does is told when to try again, and nothing of the flood is stored or pushed. Buckets refill by the
/// server's clock; a full one is forgotten, so what is kept stays bounded by the accounts acting now. Thread-safe:
/// the store's routes take it from socket workers.
/// </summary>
public sealed class RequestLimits
{
    /// <summary>The rules a player's pace never meets.</summary>
    public static readonly IReadOnlyDictionary<LimitKind, LimitRule> DefaultRules = new Dictionary<LimitKind, LimitRule>
    {
        [LimitKind.WallLine] = new(20, TimeSpan.FromSeconds(3)),
        [LimitKind.Report] = new(10, TimeSpan.FromSeconds(30)),
        [LimitKind.Rename] = new(5, TimeSpan.FromSeconds(30)),
        [LimitKind.Intent] = new(10, TimeSpan.FromSeconds(6)),
        [LimitKind.Order] = new(10, TimeSpan.FromSeconds(6)),
        [LimitKind.AdvertStart] = new(10, TimeSpan.FromSeconds(6)),
        [LimitKind.NewAccount] = new(30, TimeSpan.FromSeconds(20)),
    };

    // Past this many buckets the full ones are dropped before a new one is made.
    private const int SweepAbove = 4096;

    private readonly IReadOnlyDictionary<LimitKind, LimitRule> _rules;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Dictionary<(LimitKind Kind, string Key), (double Tokens, DateTimeOffset At)> _buckets = [];
    private readonly Lock _gate = new();

    /// <param name="rules">Rules that take the place of the defaults' for their kinds.</param>
    public RequestLimits(Func<DateTimeOffset> clock, IReadOnlyDictionary<LimitKind, LimitRule>? rules = null)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        var merged = new Dictionary<LimitKind, LimitRule>(DefaultRules);
        foreach ((LimitKind kind, LimitRule rule) in rules ?? new Dictionary<LimitKind, LimitRule>())
        {
            merged[kind] = rule;
        }

        _rules = merged;
    }

    /// <summary>How many buckets are kept.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _buckets.Count;
            }
        }
    }

    /// <summary>Takes one of the kind for the key; null when taken, else the refusal, which says when to retry.</summary>
    public string? Take(LimitKind kind, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_rules.TryGetValue(kind, out LimitRule? rule) || rule.Burst <= 0)
        {
            return null;
        }

        DateTimeOffset now = _clock();
        lock (_gate)
        {
            if (!_buckets.TryGetValue((kind, key), out (double Tokens, DateTimeOffset At) bucket))
            {
                if (_buckets.Count >= SweepAbove)
                {
                    Sweep(now);
                }

                bucket = (rule.Burst, now);
            }

            double refilled = Math.Min(rule.Burst, bucket.Tokens + (Math.Max(0, (now - bucket.At).Ticks) /
                (double)rule.Every.Ticks));
            if (refilled < 1)
            {
                _buckets[(kind, key)] = (refilled, now);
                double wait = (1 - refilled) * rule.Every.TotalSeconds;
                return string.Create(CultureInfo.InvariantCulture,
                    $"too many {Name(kind)}: try again in {Math.Max(1, (int)Math.Ceiling(wait))} s");
            }

            _buckets[(kind, key)] = (refilled - 1, now);
            return null;
        }
    }

    /// <summary>Takes one for an account.</summary>
    public string? Take(LimitKind kind, long playerId) =>
        Take(kind, playerId.ToString(CultureInfo.InvariantCulture));

    // A bucket refilled to its burst holds nothing worth keeping.
    private void Sweep(DateTimeOffset now)
    {
        foreach (((LimitKind kind, string key), (double tokens, DateTimeOffset at)) in _buckets.ToList())
        {
            LimitRule rule = _rules[kind];
            if (tokens + ((now - at).Ticks / (double)rule.Every.Ticks) >= rule.Burst)
            {
                _buckets.Remove((kind, key));
            }
        }
    }

    private static string Name(LimitKind kind) => kind switch
    {
        LimitKind.WallLine => "wall lines",
        LimitKind.Report => "reports",
        LimitKind.Rename => "name changes",
        LimitKind.Intent => "purchases begun",
        LimitKind.Order => "store orders",
        LimitKind.AdvertStart => "adverts started",
        _ => "new accounts from this address",
    };
}
