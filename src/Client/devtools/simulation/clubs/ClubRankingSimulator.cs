#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Content;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Mathematics;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using Startup;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Answers the club boss and club race rankings from the shared fake clubs, made up afresh for every request (random
/// points order and rank the clubs), and gives every club-details reply its rank block.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed class ClubRankingSimulator : Net.Simulation.ServerSimulator
{
    public const int MaxPoints = 100000;
    public const float MinDefeatedInSeconds = 86400;
    public const float MaxDefeatedInSeconds = 345600;

    /// <summary>The boss named when the content has no club boss.</summary>
    public const string NoBoss = "";

    private readonly Dictionary<int, int> _points = [];
    private ClubRepositorySimulatorData? _clubs;
    private PlayerPublicInfoRepositorySimulatorData? _players;
    private UniformRandom? _random;
    private List<string>? _allBosses;

    public int BossRankingSize { get; set; } = 10;

    public int RaceRankingSize { get; set; } = 10;

    /// <summary>The fake clubs; by default the repository shared on the simulation's host object.</summary>
    [JsonIgnore]
    public ClubRepositorySimulatorData Clubs
    {
        get => _clubs ??= ClubRepositorySimulatorData.For(this);
        set => _clubs = value;
    }

    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players
    {
        get => _players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
        set => _players = value;
    }

    /// <summary>The draws' source; the game's simulation source unless a test gives its own.</summary>
    [JsonIgnore]
    public UniformRandom Random
    {
        get => _random ?? SimulationRandom.Current;
        set => _random = value;
    }

    /// <summary>The ids of the content's club bosses, in the content's order; read once, on first need.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> AllBosses => _allBosses ?? [];

    /// <summary>The rank block of a club's details.</summary>
    public ClubRankInfo CreateClubRankInfo()
    {
        CreateAllBossesList();
        return new ClubRankInfo
        {
            BossRankInfo = new ClubBossRankInfo
            {
                BossRank = 12, BossRankChange = "UNCHANGED", DefeatedInSeconds = 3600, BossId = RandomBoss(),
            },
            RaceRankInfo = new ClubRaceRankInfo { ClubRaceRank = 4 },
        };
    }

    /// <summary>Fills the boss list from the content model while it is still empty.</summary>
    public void CreateAllBossesList()
    {
        if (_allBosses is { Count: > 0 })
        {
            return;
        }

        _allBosses = [.. SimulatorServices.Get<ContentManager>()?.Content?.ClubBosses?.Keys ?? []];
    }

    /// <summary>The club whose own row is answered: a positive id asked for, else the local player's club.</summary>
    public int GetRankedClubId(int requestedClubId) => requestedClubId > 0
        ? requestedClubId
        : SimulatorServices.Get<PlayerManager>()?.State.PlayerPublicInfoState?.ClubId.Value ?? -1;

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateBossRanking(GetClubBossRankingRequest request, List<IMessage> responses)
    {
        CreateAllBossesList();
        var reply = new GetClubBossRankingReply();
        Rank(request.Country, request.HasClubId ? request.ClubId : -1, BossRankingSize, (entry, mine) =>
        {
            var row = new ClubBossRankingEntryInfo
            {
                RankEntry = entry,
                BossId = RandomBoss(),
                DefeatedInSeconds = Random.Range(MinDefeatedInSeconds, MaxDefeatedInSeconds),
            };
            if (mine)
            {
                reply.MyClub = row;
            }
            else
            {
                reply.All.Add(row);
            }
        });
        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void SimulateRaceRanking(GetClubRaceRankingRequest request, List<IMessage> responses)
    {
        var reply = new GetClubRaceRankingReply();
        Rank(request.Country, request.HasClubId ? request.ClubId : -1, RaceRankingSize, (entry, mine) =>
        {
            var row = new ClubRankingEntryInfo { RankEntry = entry };
            if (mine)
            {
                reply.MyClub = row;
            }
            else
            {
                reply.All.Add(row);
            }
        });
        responses.Add(reply);
    }

    [ModifyResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void ModifyClubDetails(ClubDetailsReply reply) => reply.ClubRankInfo = CreateClubRankInfo();

    /// <summary>
    /// Draws points for the country's clubs, ranks them densely by points (highest first) and hands each of the
    /// first <paramref name="size"/> rows to <paramref name="add"/>, then the ranked club's own row when it is a
    /// candidate.
    /// </summary>
    private void Rank(string country, int requestedClubId, int size, Action<ClubRankEntryInfo, bool> add)
    {
        List<ClubInfoSimulatorData> candidates = [.. Clubs.Clubs.Where(club => string.IsNullOrEmpty(country) ||
            string.Equals(club.Country, country, StringComparison.InvariantCultureIgnoreCase))];
        _points.Clear();
        foreach (ClubInfoSimulatorData club in candidates)
        {
            _points[club.ClubId] = Random.Range(0, MaxPoints);
        }

        candidates.Sort((a, b) => _points[b.ClubId].CompareTo(_points[a.ClubId]));
        var ranks = new Dictionary<int, long>(candidates.Count);
        long rank = 0;
        int lowest = int.MaxValue;
        foreach (ClubInfoSimulatorData club in candidates)
        {
            if (_points[club.ClubId] < lowest)
            {
                rank++;
                lowest = _points[club.ClubId];
            }

            ranks[club.ClubId] = rank;
        }

        foreach (ClubInfoSimulatorData club in candidates.Take(Math.Max(0, size)))
        {
            add(new ClubRankEntryInfo { Entry = club.ToProto(Players), Rank = ranks[club.ClubId] }, false);
        }

        int ownId = GetRankedClubId(requestedClubId);
        if (Clubs.GetClub(ownId) is { } own && ranks.TryGetValue(own.ClubId, out long ownRank))
        {
            add(new ClubRankEntryInfo { Entry = own.ToProto(Players), Rank = ownRank }, true);
        }
    }

    // A content without club bosses names none rather than failing the ranking.
    private string RandomBoss() => _allBosses is { Count: > 0 } bosses ? bosses[Random.Range(0, bosses.Count)] : NoBoss;
}
#endif
