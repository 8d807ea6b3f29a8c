using Content.Model;
using Features.Clubs;
using Social.Ranking;
using Startup;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// Bosses b1 to b4 of 1,000 health each (b1 first in the season), a season built from the server's lists, the
/// player (id 1) in a club of members whose roles the test gives, and fakes of the boss and boss hunt managers.
/// </summary>
internal static class BossWindowKit
{
    public const long PlayerId = 1;

    /// <summary>The iteration's end in the fixture's seasons, a whole second (timers keep whole seconds).</summary>
    public static readonly DateTime IterationEnd = new(2026, 3, 1, 13, 0, 0, DateTimeKind.Utc);

    public static readonly RankingRewardsGroupModel Rewards = new() { Id = "boss_ranking", RankingRewards = [] };

    /// <summary>A fresh state of a boss of the given health, as the manager makes one.</summary>
    public static ClubBossState Boss(string id, int maxHealth = 1000) => new(
        new ClubBossModel
        {
            Id = id, GameMode = id + "_mode",
            Ui = new ClubBossUiSettingsModel { NameId = id + "_name", Difficulty = ClubBossDifficulty.MEDIUM, Level = 1 },
        },
        new AnimalModel { Id = id + "_animal", GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = maxHealth } },
        Rewards, new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = PlayerId, Name = "me" }, null));

    /// <summary>A season of b1..b4 with the server's lists: offered and recently hunted ids, the selected boss (its
    /// health, own row and contributors), hunting allowed or not.</summary>
    public static ClubBossSeasonState Season(string available = "", string hunted = "", string? selected = null,
        int health = -1, bool canHunt = true, PlayerRankingEntryInfo? self = null,
        IEnumerable<PlayerRankingEntryInfo>? contributors = null, int maxHealth = 1000)
    {
        var season = new ClubBossSeasonState(new ClubBossSeasonModel { Id = "season", Bosses = ["b1", "b2", "b3", "b4"] },
            id => Boss(id, maxHealth));
        // The next hunt lies long past, so the season never waits for it.
        var message = new ClubBossInfoNotification
        {
            SeasonId = "season", CanHuntBoss = canHunt,
            SeasonIteration = new CurrentClubBossIterationInfo
            {
                Iteration = 1, EndsAt = new DateTimeOffset(IterationEnd).ToUnixTimeMilliseconds(), NextHuntOpportunityAt = 1,
            },
        };
        message.BossesAvailableToSelect.AddRange(Words(available));
        message.RecentBossesHunted.AddRange(Words(hunted));
        if (selected is not null)
        {
            var current = new ClubBossInfo { Boss = selected, Health = health < 0 ? maxHealth : health, Self = self };
            current.TopContributors.AddRange(contributors ?? []);
            message.CurrentBoss = current;
        }

        season.Update(message);
        season.UpdateSelectedBoss(selected, health);
        return season;
    }

    /// <summary>A ranking row of a player with a score.</summary>
    public static PlayerRankingEntryInfo Row(long playerId, float score, long rank = 0) => new()
    {
        Entry = new PlayerPublicInfo { PlayerId = playerId, Name = "p" + playerId }, Score = score, Rank = rank,
    };

    /// <summary>The player's club: the player and the given members, each with a role.</summary>
    public static NullClubManager Club(ClubRole myRole = ClubRole.MEMBER, params (long Id, ClubRole Role)[] others)
    {
        var clubs = new NullClubManager();
        clubs.MyClub.SetMyId(PlayerId);
        clubs.MyClub.Update(new ClubInfo { ClubId = 7, ClubStatus = "OPEN", Name = "mine" }, null,
            others.Prepend((Id: PlayerId, Role: myRole)).Select(m => new ClubMemberInfo
            {
                Role = m.Role.ToString(),
                PlayerInfo = new PlayerPublicInfo { PlayerId = m.Id, Name = "member " + m.Id },
            }), []);
        return clubs;
    }

    public static IEnumerable<string> Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A boss manager whose season the test sets; it journals the calls the screens make.</summary>
    internal sealed class Bosses : Features.Manager.BaseManager, IClubBossManager
    {
        public List<string> Calls { get; } = [];

        public bool Enabled => true;

        public ClubBossSeasonState? CurrentSeason { get; set; }

        public NotificationAmountState SelectBossNotification { get; } = new();

        public NotificationAmountState BossToHuntNotification { get; } = new();

        public TaskCompletionSource<PlayerRankingState> Ranking { get; } = new();

        public void Clear() => CurrentSeason = null;

        public Task<ClubOperationStatusCode> SelectBoss(string id)
        {
            Calls.Add("SelectBoss " + id);
            return Task.FromResult(ClubOperationStatusCode.OK);
        }

        /// <summary>What a claim answers; none: the claim fails.</summary>
        public ClubBossRewardClaimState? Claim { get; set; }

        public Task<ClubBossRewardClaimState> ClaimReward(long wallEntryId)
        {
            Calls.Add("ClaimReward " + wallEntryId);
            return Claim is { } claim
                ? Task.FromResult(claim)
                : Task.FromException<ClubBossRewardClaimState>(new InvalidOperationException("no claim"));
        }

        public Task TakeDamage(int damage) => Task.CompletedTask;

        public Task<PlayerRankingState> GetRanking()
        {
            Calls.Add("GetRanking");
            return Ranking.Task;
        }

        public ClubBossState CreateBoss(string bossId) => Boss(bossId);
    }

    /// <summary>A boss hunt that ends when the test says so.</summary>
    internal sealed class Hunts : Features.Manager.BaseManager, IClubBossGameManager
    {
        public List<string> Calls { get; } = [];

        public TaskCompletionSource Hunt { get; } = new();

        public Task Run(ClubBossState boss)
        {
            Calls.Add("Run " + boss.Id);
            return Hunt.Task;
        }

        public Task RunDebug(string bossId, int hp, string pathGroupId) => Task.CompletedTask;
    }
}
