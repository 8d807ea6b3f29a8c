#if DEBUG
using Assets.Code;
using Engine.Injection;
using Engine.Mathematics;
using Features.Logs;
using Newtonsoft.Json;
using QEL.ZOR.CheatPanel.Attributes;
using Tournament.Notification;
using Tournament.Presentation.Finished;
using Tournament.Presentation.Ranking;
using Tournament.State;
using Ui.Framework;

namespace Devtools.Simulation.WorldDomination;

// The developer operations: no code of the client calls them. Each button acts on the values set beside it.
public sealed partial class WorldDominationSimulator
{
    public const string CheatCategory = "Simulation";
    public const string CheatGroup = nameof(WorldDominationSimulator);
    public const string NoToursWarning =
        "[WorldDominationSimulator] no tours configured, add tours to Current first";

    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public string TourId { get; set; } = "tour_1";

    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public string TaskId { get; set; } = "task_play_duels";

    /// <summary>Clubs in each tour's knockout; below 1: 64.</summary>
    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public int ClubsPerTour { get; set; } = 64;

    /// <summary>The knockout's current round; 0: each tour's last.</summary>
    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public int CurrentRound { get; set; }

    /// <summary>Clubs of a generated ranking or result; below 1: the operation's default.</summary>
    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public int RankedClubs { get; set; }

    /// <summary>The player's club's rank in a generated ranking or result; 0: not ranked.</summary>
    [JsonIgnore]
    [CheatValue(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public int MyClubRank { get; set; } = 3;

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void UpdateTask() => UpdateTask(TourId, TaskId);

    /// <summary>One more completion of the tour's task (both added when missing), told to the client.</summary>
    public void UpdateTask(string tourId, string taskId)
    {
        WorldDominationTourSimulatorData tour = FindOrAddTour(tourId);
        WorldDominationTaskSimulatorData? task = tour.Tasks.FirstOrDefault(t => t.TaskId == taskId);
        if (task is null)
        {
            task = new WorldDominationTaskSimulatorData { TaskId = taskId };
            tour.Tasks.Add(task);
        }

        task.Completions++;
        var notification = new QualificationUpdatedNotification();
        notification.UpdatedTasks.Add(new WorldDominationTaskInfo
        {
            TourId = tourId,
            TaskId = taskId,
            Completions = task.Completions,
            MembersCompleted = task.MemberCompleted,
        });
        SendAsynchronousResponse(notification);
    }

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void SendQualificationEnded() => SendQualificationEnded(TourId);

    public void SendQualificationEnded(string tourId)
    {
        WorldDominationTourSimulatorData tour = FindOrAddTour(tourId);
        var ranking = new WorldDominationClubRankingInfo { MyClub = tour.GetMyClubRankingEntryInfo() };
        ranking.TopClubs.AddRange(tour.QualificationRanking.ToProto(Clubs, Players).Take(3)
            .Select(WorldDominationTourSimulatorData.ToWorldDominationEntry));
        var notification = new QualificationEndedNotification { SecondsToNextStage = 1000 };
        notification.Results.Add(new TourQualificationRankingInfo
        {
            TourId = tourId,
            Ranking = ranking,
            QualificationCutoff = 5,
        });
        SendAsynchronousResponse(notification);
    }

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void GenerateKnockout() => GenerateKnockout(ClubsPerTour, CurrentRound);

    public void GenerateKnockout(int clubsPerTour, int currentRound)
    {
        List<string> tourIds = Current.Tours.Select(t => t.TourId).Where(id => !string.IsNullOrEmpty(id)).ToList();
        if (tourIds.Count == 0)
        {
            ZIVuzuve.LogWarning(NoToursWarning, LogCategory.Clubs);
            return;
        }

        Knockout.Generate(tourIds, clubsPerTour < 1 ? 64 : clubsPerTour, currentRound, Clubs, Players);
    }

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void GenerateFameRanking() => GenerateFameRanking(RankedClubs, MyClubRank);

    public void GenerateFameRanking(int clubs, int myClubRank) =>
        SeasonGroup.Generate(clubs < 1 ? 50 : clubs, myClubRank, Clubs, Players);

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup)]
    public void SendKnockoutRoundEnded() => SendKnockoutRoundEnded(TourId);

    public void SendKnockoutRoundEnded(string tourId) =>
        SendAsynchronousResponse(Knockout.ToKnockoutRoundEndedNotification(tourId, Clubs, Players));

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup, CloseAfterApply = true)]
    public void OpenFinalResult() => OpenFinalResult(RankedClubs, MyClubRank);

    public void OpenFinalResult(int clubs, int myClubRank)
    {
        KnockoutTournamentFinalResultInfo result = CreateFinalResultInfo(clubs, myClubRank);
        var state = new WorldDominationTournamentEndedTourState(result);
        var window = SimulatorServices.Require<IWindowManager>().Push<WorldDominationFinalResultWindow>();
        SimulatorServices.Require<DiContainer>().Instantiate<WorldDominationFinalResultWindowPresenter>()
            .Present(window, state, Game.GetCancellationTokenOnDestroy());
    }

    [CheatButton(CategoryId = CheatCategory, GroupId = CheatGroup, CloseAfterApply = true)]
    public void OpenTournamentFinished() => OpenTournamentFinished(RankedClubs, MyClubRank);

    public void OpenTournamentFinished(int clubs, int myClubRank)
    {
        WorldDominationSeasonSummarisedNotification summary = CreateSeasonSummary(clubs, myClubRank);
        var window = SimulatorServices.Require<IWindowManager>().Push<WorldDominationTournamentFinishedWindow>();
        var state = new WorldDominationTournamentEndedState(summary);
        SimulatorServices.Require<DiContainer>().Instantiate<WorldDominationTournamentFinishedWindowPresenter>()
            .Present(window, state);
    }

    /// <summary>What <see cref="OpenFinalResult(int, int)"/> shows: a generated result and 120 fame gained.</summary>
    public KnockoutTournamentFinalResultInfo CreateFinalResultInfo(int clubs, int myClubRank) => new()
    {
        Core = CreateFinalResult(clubs < 1 ? 8 : clubs, myClubRank),
        FameGained = 120,
    };

    /// <summary>What <see cref="OpenTournamentFinished(int, int)"/> shows: a result per tour of the current season.</summary>
    public WorldDominationSeasonSummarisedNotification CreateSeasonSummary(int clubs, int myClubRank)
    {
        UniformRandom random = SimulationRandom.Current;
        var summary = new WorldDominationSeasonSummarisedNotification
        {
            FameRanking = SeasonGroup.ToGetFameRankingReply(Clubs, Players).Ranking,
        };
        for (int i = 0; i < Current.Tours.Count; i++)
        {
            KnockoutTournamentResultInfo core = CreateFinalResult(clubs < 1 ? 8 : clubs, myClubRank);
            core.TourId = Current.Tours[i].TourId;
            var result = new KnockoutTournamentFinalResultInfo { Core = core };
            if (i < Current.Tours.Count - 1)
            {
                result.FameGained = random.Range(1, 100);
                summary.TotalFameGained += result.FameGained;
            }

            summary.Tournaments.Add(result);
        }

        return summary;
    }

    /// <summary>
    /// A tour's final ranking of <paramref name="clubs"/> clubs by falling fame, the player's club at
    /// <paramref name="myClubRank"/>: within the ranking, apart beyond it, nowhere at 0 or less. No tour id.
    /// </summary>
    public KnockoutTournamentResultInfo CreateFinalResult(int clubs, int myClubRank)
    {
        WorldDominationSimulatorClubs.EnsureClubs(clubs + 1, Clubs, Players);
        int myClub = WorldDominationSimulatorClubs.EnsureMyClub(Clubs, Knockout.MyClub());
        List<int> ids = WorldDominationSimulatorClubs.RankedIds(Clubs, clubs, myClub, myClubRank);
        UniformRandom random = SimulationRandom.Current;
        var result = new KnockoutTournamentResultInfo();
        for (int i = 0; i < ids.Count; i++)
        {
            result.Ranking.Add(new KnockoutTournamentRankingEntryInfo
            {
                Club = new WorldDominationClubInfo
                {
                    Core = Clubs.GetClub(ids[i])?.ToProto(Players),
                    Fame = ((ids.Count - i) * FinalResultFameStep) + random.Range(0, 100),
                },
                Rank = i + 1,
            });
        }

        if (myClubRank > clubs)
        {
            result.MyClub = new KnockoutTournamentRankingEntryInfo
            {
                Club = new WorldDominationClubInfo
                {
                    Core = Clubs.GetClub(myClub)?.ToProto(Players),
                    Fame = random.Range(1, 100),
                },
                Rank = myClubRank,
            };
        }
        else if (myClubRank > 0 && myClubRank <= result.Ranking.Count)
        {
            result.MyClub = result.Ranking[myClubRank - 1].Clone();
        }

        return result;
    }

    private WorldDominationTourSimulatorData FindOrAddTour(string tourId)
    {
        WorldDominationTourSimulatorData? tour = Current.Tours.FirstOrDefault(t => t.TourId == tourId);
        if (tour is null)
        {
            tour = new WorldDominationTourSimulatorData { TourId = tourId };
            Current.Tours.Add(tour);
        }

        return tour;
    }
}
#endif
