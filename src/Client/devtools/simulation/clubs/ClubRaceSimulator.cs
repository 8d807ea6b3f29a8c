#if DEBUG
using System.Diagnostics.CodeAnalysis;
using Clubs.Race.Debug;
using Content;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// The club race without the server: race info, the members' ranking, a hunt minigame of made-up rounds, every solo
/// round end (scored from its shots), acceleration, attack and the reward claim. Every move and attack is broadcast
/// as the server would, with new standings when places changed and a new top three when the best contributors
/// changed. The points of the current minigame are what the next acceleration or attack applies.
/// </summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed partial class ClubRaceSimulator : ServerSimulator, IClubRacePointsSimulator
{
    public const int DefaultRounds = 3;
    public const int DefaultAnimals = 1;
    public const string DefaultPathGroup = "RM_03";
    public const string RoundIdFormat = "round_{0}";
    public const long RewardSc = 100;

    private readonly Dictionary<int, int> _clubToPlaceTmp = [];
    private List<PlayerRankingEntrySimulatorData> _bestContributors = [];
    private List<HuntRoundSetupInfo> _rounds = [];
    private int _gamePoints;
    private PlayerPublicInfoRepositorySimulatorData? _players;
    private ClubRepositorySimulatorData? _clubs;

    /// <summary>The simulated players this simulator shares with the others of its scene (found on first use).</summary>
    [JsonIgnore]
    public PlayerPublicInfoRepositorySimulatorData Players
    {
        get => _players ??= PlayerPublicInfoRepositorySimulatorData.For(this);
        set => _players = value;
    }

    /// <summary>The clubs behind the cars, shared like <see cref="Players"/>.</summary>
    [JsonIgnore]
    public ClubRepositorySimulatorData Clubs
    {
        get => _clubs ??= ClubRepositorySimulatorData.For(this);
        set => _clubs = value;
    }

    public bool HasCurrentRace { get; set; }

    public ClubRaceSimulatorData CurrentRace { get; set; } = new();

    /// <summary>Start of the next race while none runs.</summary>
    public TimeSimulatorData NextRaceTime { get; set; } = new();

    /// <summary>Moves and attacks prepared ahead for <see cref="FlushActionQueue"/>.</summary>
    public List<ClubRaceActionSimulatorData> ActionQueue { get; set; } = [];

    public List<ClubPreviousRaceSimulatorData> PreviousRaces { get; set; } = [];

    /// <summary>Points of the current minigame.</summary>
    [JsonIgnore]
    public int GamePoints => _gamePoints;

    /// <summary>The rounds of the last minigame.</summary>
    [JsonIgnore]
    public IReadOnlyList<HuntRoundSetupInfo> Rounds => _rounds;

    [JsonIgnore]
    public IReadOnlyList<PlayerRankingEntrySimulatorData> BestContributors => _bestContributors;

    [JsonIgnore]
    public bool IsSimulating => IsActiveAndEnabled;

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerRaceInfo(GetClubRaceInfoRequest _, List<IMessage> responses)
    {
        var reply = new GetClubRaceInfoReply();
        foreach (ClubPreviousRaceSimulatorData race in PreviousRaces)
        {
            reply.PreviousRaces.Add(race.ToProto(Players, Clubs));
        }

        if (HasCurrentRace)
        {
            reply.CurrentRace = CurrentRace.ToProto(Players, Clubs);
        }
        else
        {
            reply.NextRaceStartsAt = NextRaceTime.timestampMilliseconds;
        }

        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPlayerRanking(GetClubRacePlayerRankingRequest _, List<IMessage> responses)
    {
        var reply = new GetClubRacePlayerRankingReply();
        reply.PlayerRanking.AddRange(CurrentRace.GetRanking().Select(entry => entry.ToProto(Players)));
        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerMinigameStart(StartClubRaceHuntMinigameRequest _, List<IMessage> responses)
    {
        _rounds = [];
        _gamePoints = 0;
        DebugManager? debug = SimulatorServices.Get<DebugManager>();
        ClubCheats? clubCheats = debug?.GetDebug<ClubCheats>();
        int rounds = clubCheats?.NumberOfHuntRounds ?? DefaultRounds;
        int animals = clubCheats?.NumberOfAnimals ?? DefaultAnimals;
        string? path = debug?.GetDebug<DuelCheats>()?.PathId;
        string pathGroup = string.IsNullOrEmpty(path) ? DefaultPathGroup : path;
        List<string> animalIds = [.. SimulatorServices.Get<ContentManager>()?.Content?.Animals?.Keys ?? []];
        for (int i = 0; i < rounds; i++)
        {
            var round = new HuntRoundSetupInfo
            {
                PathGroupId = pathGroup,
                RoundId = string.Format(System.Globalization.CultureInfo.InvariantCulture, RoundIdFormat, i),
                RoundNumber = i + 1,
            };
            // Without content animals the rounds come empty rather than failing the start.
            for (int a = 0; a < animals && animalIds.Count > 0; a++)
            {
                round.AnimalIds.Add(animalIds[SimulationRandom.Current.Range(0, animalIds.Count)]);
            }

            _rounds.Add(round);
        }

        var reply = new StartClubRaceHuntMinigameReply();
        reply.Rounds.AddRange(_rounds);
        responses.Add(reply);
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerRoundEnd(EndSoloHuntRoundRequest request, List<IMessage> responses)
    {
        double accuracy = 0;
        foreach (ShotInfo shot in request.Shots)
        {
            accuracy += shot.Accuracy;
        }

        int points = RoundPoints(accuracy);
        _gamePoints = (int)Math.Clamp((long)_gamePoints + points, int.MinValue, int.MaxValue);
        var summary = new HuntSummaryInfo { HuntsTotalScore = points };
        summary.Hunts.Add(new AnimalHuntInfo
        {
            AnimalIndex = 0,
            TotalScore = 10,
            PrecisionScore = 10,
            AverageAccuracy = 10,
            WeaponType = "RIFLE",
            CoreKillScore = 10,
            BonusKillScore = 0,
        });
        responses.Add(new EndSoloHuntRoundReply { SummaryInfo = summary });
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerAcceleration(AccelerateInClubRaceRequest _, List<IMessage> responses)
    {
        ProcessMove(_gamePoints, LocalClubId, ClubRaceSimulatorData.LocalPlayerId);
        responses.Add(new AccelerateInClubRaceReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerAttack(DamageOpponentInClubRaceRequest request, List<IMessage> responses)
    {
        ProcessAttack(_gamePoints, LocalClubId, request.ClubIdToDamage, ClubRaceSimulatorData.LocalPlayerId);
        responses.Add(new DamageOpponentInClubRaceReply());
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerRewardClaim(ClaimClubRaceRewardRequest _, List<IMessage> responses) =>
        responses.Add(new ClaimClubRaceRewardReply { Reward = CreateGrantedPack(RewardSc) });

    /// <summary>A round's points: its shots' accuracy summed, times 100, truncated; saturated at the int range.</summary>
    internal static int RoundPoints(double accuracy)
    {
        double points = Math.Truncate(accuracy * 100);
        return double.IsNaN(points) ? 0 : (int)Math.Clamp(points, int.MinValue, int.MaxValue);
    }

    private static int LocalClubId =>
        SimulatorServices.Get<global::Clubs.Core.IClubManager>()?.MyClub?.ClubInfo.Id.Value
        ?? global::Clubs.Core.ClubInfoState.NoClub;
}
#endif
