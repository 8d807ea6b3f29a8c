#if DEBUG
using Clubs.Core;
using Content;
using Content.Model;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Mathematics;
using Net.Simulation;
using Newtonsoft.Json;

namespace Devtools.Simulation.WorldDomination;

/// <summary>The simulated season group and its fame ranking of clubs.</summary>
public sealed class WorldDominationSeasonGroupSimulatorData
{
    /// <summary>The fame distance between neighbouring generated ranks.</summary>
    public const int FameStep = 100;

    public bool enabled { get; set; }

    /// <summary>Empty: the content's first season group.</summary>
    public string seasonGroupId { get; set; } = "";

    public int iteration { get; set; } = 1;

    public int globalIteration { get; set; } = 4;

    public TimeSimulatorData endTime { get; set; } = new() { secondsFromLogin = 604_800 };

    public TimeSimulatorData nextStartTime { get; set; } = new() { secondsFromLogin = 691_200 };

    public ClubRankingSimulatorData FameRanking { get; set; } = new();

    /// <summary>The player's club's rank when it is not in <see cref="FameRanking"/>; 0: none.</summary>
    public int MyClubRankOutsideTop { get; set; }

    public int MyClubFameOutsideTop { get; set; }

    [JsonIgnore]
    public Func<ClubInfoState?> MyClub { get; set; } = WorldDominationSimulatorClubs.PlayersClub;

    [JsonIgnore]
    public Func<ContentModel?> Content { get; set; } = static () => SimulatorServices.Get<ContentManager>()?.Content;

    public string GetSeasonGroupId()
    {
        if (!string.IsNullOrEmpty(seasonGroupId))
        {
            return seasonGroupId;
        }

        return Content()?.WorldDominationSeasonGroups is { Count: > 0 } groups ? groups.Keys.First() : "";
    }

    public WorldDominationSeasonGroupIdInfo ToSeasonGroupIdInfo() =>
        new() { Name = GetSeasonGroupId(), Iteration = iteration, GlobalIteration = globalIteration };

    public WorldDominationSeasonGroupInfo? ToSeasonGroupInfo()
    {
        if (!enabled)
        {
            return null;
        }

        var info = new WorldDominationSeasonGroupInfo
        {
            Id = ToSeasonGroupIdInfo(),
            SecondsToNextStart = nextStartTime.secondsFromNow,
        };
        if (!endTime.Achieved)
        {
            info.SecondsLeft = endTime.secondsFromNow;
        }

        return info;
    }

    public static WorldDominationClubRankingEntryInfo ToFameEntry(ClubRankingEntryInfo entry)
    {
        WorldDominationClubRankingEntryInfo fame = WorldDominationTourSimulatorData.ToWorldDominationEntry(entry);
        fame.Club.Fame = (int)entry.Score;
        return fame;
    }

    public GetFameRankingReply ToGetFameRankingReply(ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        var ranking = new WorldDominationClubRankingInfo();
        ranking.TopClubs.AddRange(FameRanking.ToProto(clubs, players).Select(ToFameEntry));
        int? myClubId = MyClub()?.Id.Value;
        ranking.MyClub = ranking.TopClubs.FirstOrDefault(e => myClubId is not null && e.Club.Core?.ClubId == myClubId)
            ?.Clone() ?? GetMyClubOutsideTop(myClubId, clubs, players);
        return new GetFameRankingReply { SeasonGroupId = ToSeasonGroupIdInfo(), Ranking = ranking };
    }

    public WorldDominationClubRankingEntryInfo? GetMyClubOutsideTop(int? myClubId, ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        if (MyClubRankOutsideTop <= 0 || myClubId is not { } id || clubs.GetClub(id) is not { } club)
        {
            return null;
        }

        return new WorldDominationClubRankingEntryInfo
        {
            Club = new WorldDominationClubInfo { Core = club.ToProto(players), Fame = MyClubFameOutsideTop },
            Rank = MyClubRankOutsideTop,
            Score = MyClubFameOutsideTop,
        };
    }

    /// <summary>
    /// A fresh fame ranking of <paramref name="count"/> clubs falling by about <see cref="FameStep"/> a rank, the
    /// player's club at <paramref name="myClubRank"/> (beyond the count: apart; 0 or less: nowhere).
    /// </summary>
    public void Generate(int count, int myClubRank, ClubRepositorySimulatorData clubs,
        PlayerPublicInfoRepositorySimulatorData players)
    {
        WorldDominationSimulatorClubs.EnsureClubs(count + 1, clubs, players);
        int myClub = WorldDominationSimulatorClubs.EnsureMyClub(clubs, MyClub());
        List<int> ids = WorldDominationSimulatorClubs.RankedIds(clubs, count, myClub, myClubRank);
        UniformRandom random = SimulationRandom.Current;
        FameRanking.Entries.Clear();
        for (int i = 0; i < ids.Count; i++)
        {
            FameRanking.Entries.Add(new ClubRankingEntrySimulatorData
            {
                ClubId = ids[i],
                Score = ((ids.Count - i) * FameStep) + random.Range(0, 100),
            });
        }

        bool apart = myClubRank > count;
        MyClubRankOutsideTop = apart ? myClubRank : 0;
        MyClubFameOutsideTop = apart ? random.Range(1, 100) : 0;
        enabled = true;
    }
}
#endif
