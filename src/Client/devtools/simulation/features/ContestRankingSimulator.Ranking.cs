#if DEBUG
using System.Globalization;
using Clubs.Core;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Players;
using Events.Contests;
using Features.Logs;
using Newtonsoft.Json;
using Startup;

namespace Features.Contests.Simulator;

// The ranking: rival rows a random step apart below the top score, the player's own row among them, bots or
// simulated players as rivals, optionally in made-up clubs.
public sealed partial class ContestRankingSimulator
{
    /// <summary>A bot's player id is this plus its place.</summary>
    public const long FirstBotPlayerId = 1000;

    public const int FirstSimulatedClubId = 1;
    public const string LocalPlayerName = "Player";
    public const string BotNameFormat = "Bot {0}";

    private static readonly string[] ClubPrefixes = ["Iron", "Crimson", "Nordic"];
    private static readonly string[] ClubSuffixes = ["Wolves", "Legion", "Riders"];

    /// <summary>Simulated players to rank; none (the default) ranks bots. Set by whoever builds the scene.</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData? Players { get; set; }

    [JsonProperty("_rankingSize")]
    public int RankingSize { get; set; } = 10;

    [JsonProperty("_simulateClubs")]
    public bool SimulateClubs { get; set; } = true;

    [JsonProperty("_minScoreGap")]
    public int MinScoreGap { get; set; } = 50;

    /// <summary>Excluded upper bound of the step between rival rows.</summary>
    [JsonProperty("_maxScoreGap")]
    public int MaxScoreGap { get; set; } = 300;

    [JsonProperty("_forceSelfEntry")]
    public bool ForceSelfEntry { get; set; } = true;

    /// <summary>The player's place; 0 or less: placed by score.</summary>
    [JsonProperty("_selfRank")]
    public int SelfRank { get; set; }

    /// <summary>The ranking drawn anew: every call differs in its gaps and rivals.</summary>
    public EventRankingInfo Ranking(ContestState contest, ContestParticipationSimulatorData record)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(record);
        var ranking = new EventRankingInfo { Metric = contest.Metric.ToString() };
        var scores = new List<double>(RankingSize + 1);
        double next = record.topScore;
        for (int i = 0; i < RankingSize; i++)
        {
            scores.Add(Math.Max(0, next));
            next -= Random.Range(MinScoreGap, MaxScoreGap);
        }

        int own = -1;
        if (ForceSelfEntry || contest.ParticipationState.State != LeaderboardContestParticipationState.NOT_ENTERED)
        {
            if (SelfRank > scores.Count)
            {
                ranking.Self = new PlayerRankingEntryInfo { Entry = LocalPlayer(), Rank = SelfRank, Score = record.selfScore };
            }
            else
            {
                own = SelfRank > 0 ? SelfRank - 1 : scores.FindIndex(s => s <= record.selfScore);
                own = own < 0 ? scores.Count : own;
                scores.Insert(own, record.selfScore);
            }
        }

        List<string> emblems = SimulateClubs ? [.. SimulatorServices.Get<IClubManager>()?.Emblems.Keys ?? []] : [];
        for (int p = 1; p <= scores.Count; p++)
        {
            var row = new PlayerRankingEntryInfo { Rank = p, Score = scores[p - 1] };
            if (p - 1 == own)
            {
                row.Entry = LocalPlayer();
                ranking.Self = row;
            }
            else
            {
                row.Entry = Rival(p);
                if (emblems.Count > 0)
                {
                    JoinMadeUpClub(row.Entry, emblems);
                }
            }

            ranking.Top.Add(row);
        }

        return ranking;
    }

    /// <summary>The club a rival is shown in: the same one for the same player id, from the known emblems.</summary>
    public static void JoinMadeUpClub(PlayerPublicInfo rival, IReadOnlyList<string> emblems)
    {
        ArgumentNullException.ThrowIfNull(rival);
        ArgumentNullException.ThrowIfNull(emblems);
        int h = (int)(rival.PlayerId & 0x7FFFFFFF);
        int prefix = h % ClubPrefixes.Length;
        int suffix = h / ClubPrefixes.Length % ClubSuffixes.Length;
        rival.ClubId = (prefix * ClubSuffixes.Length) + suffix + FirstSimulatedClubId;
        rival.ClubEmblemId = emblems[h % emblems.Count];
        rival.ClubName = ClubPrefixes[prefix] + " " + ClubSuffixes[suffix];
    }

    /// <summary>A random simulated player (the same one may fill several places), else the bot of that place.</summary>
    private PlayerPublicInfo Rival(int place)
    {
        if (Players is { Players.Count: > 0 } players && players.Get(players.RandomPlayer(Random)) is { } player)
        {
            return player.ToProto();
        }

        return Bot(place);
    }

    private static PlayerPublicInfo Bot(int place) => new()
    {
        PlayerId = FirstBotPlayerId + place,
        Name = string.Format(CultureInfo.InvariantCulture, BotNameFormat, place),
        CountryCode = "",
        Trophies = 1000,
        ClubId = -1,
        ClubName = "",
        AvatarId = "",
        LastTourUnlocked = "tour_1",
    };

    private static PlayerPublicInfo LocalPlayer()
    {
        PlayerPublicInfoState? me = SimulatorServices.Get<PlayerManager>()?.State.PlayerPublicInfoState;
        if (me is null)
        {
            // Before the login there is no profile: the local player's own id stands in.
            return new PlayerPublicInfo { PlayerId = -1, Name = LocalPlayerName };
        }

        return new PlayerPublicInfo
        {
            PlayerId = me.PlayerId,
            Name = string.IsNullOrEmpty(me.Name.Value) ? LocalPlayerName : me.Name.Value,
            CountryCode = me.CountryCode ?? "",
            Trophies = me.Trophies.Value,
            ClubId = me.ClubId.Value,
            ClubName = me.ClubName.Value ?? "",
            AvatarId = me.AvatarId.Value ?? "",
            LastTourUnlocked = me.LastUnlockedTour.Value ?? "",
        };
    }

    private static void LogRanking(ContestState contest, EventRankingInfo ranking)
    {
        string selfRank = ranking.Self is { } self ? self.Rank.ToString(CultureInfo.InvariantCulture) : "none";
        string border = contest.RankingRewards?.RankingRewards is { Count: > 0 } rewards
            ? rewards.Max(r => r.Place).ToString(CultureInfo.InvariantCulture)
            : "none";
        ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "[ContestRankingSimulator] {0} ranking: top {1}",
            contest.Id, ranking.Top.Count) + " | self rank " + selfRank + " | prize border " + border,
            LogCategory.Events);
    }
}
#endif
