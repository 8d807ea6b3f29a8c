/*
 * Supplies the league tests with shared content, server messages and two hand-driven doubles.
 * LeagueContent and Info agree on the system and league ids, so a manager given both can resolve
 * zones and rewards. RecordingQueue stores popups for inspection, and SteppedFrames holds waiting
 * code until a test calls Step, which makes time-based loops deterministic.
 */
using Content.Model;
using Ui.Framework;

namespace Client.Tests.Social.Leagues;

/// <summary>A league system of gold, silver and bronze (highest first); silver rewards places 1, 3 and 10.</summary>
internal static class LeagueFixtures
{
    public const string SystemId = "main_leagues";

    public static ContentModel LeagueContent()
    {
        var leagues = new LeaguesModel();
        foreach ((string id, int promotion, string color) in new[]
                 {
                     ("league_gold", 0, "#FFD700"), ("league_silver", 10, "#C0C0C0"), ("league_bronze", 10, "#CD7F32"),
                 })
        {
            // Gold is the top league, so its promotion size 0 becomes a null zone table instead of
            // a zone of size zero; silver and bronze promote their first ten places.
            leagues[id] = new LeagueModel
            {
                Id = id,
                WeaponPartBonus = 0.1f,
                Ranking = new LeagueRankingModel
                {
                    ZoneSizes = promotion > 0 ? new() { [TierChange.PROMOTION] = promotion } : null,
                    Rewards = "rewards_" + id,
                },
                UiSettings = new LeagueUiSettingsModel { ParticlesColorGradientHex = color, SubLeagueName = "I" },
            };
        }

        // Each league's ranking refers to its group by the key made of rewards_ and the league id,
        // so both places must build it the same way.
        var groups = new RankingRewardsGroupsModel();
        foreach (string id in new[] { "league_gold", "league_silver", "league_bronze" })
        {
            // Stored out of order on purpose: 10, 1, 3.
            groups["rewards_" + id] = new RankingRewardsGroupModel
            {
                Id = "rewards_" + id,
                RankingRewards = [Band(10), Band(1), Band(3)],
            };
        }

        var systems = new LeagueSystemsModel
        {
            [SystemId] = new LeagueSystemModel { Id = SystemId, Leagues = ["league_gold", "league_silver", "league_bronze"] },
        };
        return new ContentModel { Leagues = leagues, LeagueSystems = systems, RankingRewardsGroups = groups };
    }

    /// <summary>A band ending at the place; its pack holds the place as its coins, so a test can tell them apart.</summary>
    public static RankingRewardItemModel Band(int place) =>
        new() { Place = place, Reward = new ItemPackModel { Currencies = new() { ["SC"] = place } } };

    /// <summary>
    /// The name is derived from the id, so player 7 is p7 and entries can be told apart in a failed
    /// assertion.
    /// </summary>
    public static PlayerRankingEntryInfo Entry(long playerId, long rank, double score = 0) => new()
    {
        Entry = new PlayerPublicInfo { PlayerId = playerId, Name = "p" + playerId },
        Rank = rank,
        Score = score,
    };

    /// <summary>A silver group of <paramref name="size"/> where the local player (id 1) holds <paramref name="rank"/>.
    /// </summary>
    public static LeagueInfo Info(long rank, int size = 20, int timeLeft = 3600, long demotionRank = 16,
        string league = "league_silver")
    {
        var info = new LeagueInfo
        {
            LeagueIdInfo = new LeagueIdInfo { LeagueSystemId = SystemId, LeagueId = league, Iteration = 3 },
            TimeLeftInSeconds = timeLeft,
            DemotionRank = demotionRank,
            Self = Entry(1, rank, 100),
        };
        // Other players take ids from 2 upwards because 1 is the local player. With rank 12,
        // places 1 to 11 get ids 2 to 12, place 12 gets id 1, and place 13 continues with 13.
        long other = 2;
        for (long place = 1; place <= size; place++)
        {
            // If the rank is larger than the size, the player appears only in Self and not in the
            // list.
            info.All.Add(place == rank ? Entry(1, place, 100) : Entry(other++, place, 1000 - place));
        }

        return info;
    }
}

/// <summary>A lobby queue that keeps what is added and runs or drops it on request.</summary>
internal sealed class RecordingQueue : IUIQueueManager
{
    /// <summary>
    /// The delegates are kept uncalled, so a test can evaluate a condition or run an action itself
    /// at a chosen moment.
    /// </summary>
    public List<(UIQueueManager.ElementType Type, Func<bool> When, Action Run, Action? Dropped)> Elements { get; } = [];

    public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
        bool isSkippable = true) => AddElement(type, predicate, action, isSkippable, null);

    public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action, bool isSkippable,
        Action? dropped) => Elements.Add((type, predicate, action, dropped));

    /// <summary>
    /// Does not reject duplicates, so a count of one in a test shows the restraint of the caller
    /// and not of this queue.
    /// </summary>
    public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) =>
        AddElement(type, predicate, action);
}

/// <summary>Frames stepped by the test: each wait is released by <see cref="Step"/>.</summary>
internal sealed class SteppedFrames
{
    private readonly List<TaskCompletionSource> _waiting = [];

    public int Waiting => _waiting.Count;

    public Task Next(CancellationToken token)
    {
        // Created without asynchronous continuations, so releasing it can run the waiting code
        // inside Step, before Step returns to the test.
        var wait = new TaskCompletionSource();
        // A cancelled wait stays in the list until the next Step. Both sides use the Try methods,
        // so releasing it afterwards does nothing instead of throwing.
        token.Register(() => wait.TrySetCanceled(token));
        _waiting.Add(wait);
        return wait.Task;
    }

    public void Step()
    {
        // Copied and cleared before releasing, because resumed code may call Next at once. Its new
        // wait then belongs to the following step; adding to the list during the loop would break
        // the enumeration.
        TaskCompletionSource[] released = [.. _waiting];
        _waiting.Clear();
        foreach (TaskCompletionSource wait in released)
        {
            wait.TrySetResult();
        }
    }
}
