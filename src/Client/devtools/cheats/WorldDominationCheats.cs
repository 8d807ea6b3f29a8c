using Content.Model;
using Engine.Injection;
using Features.Logs;
using Google.Protobuf;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Social;
using Startup;
using Tournament.Manager;
using Tournament.State;

namespace Devtools.Cheats;

/// <summary>
/// The club tournament's tools: server-time moves to its stages, the tutorials' reset, the finished window with
/// made-up results and the tournament's debug commands. Commands are started and left running; their replies
/// change nothing here.
/// </summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed partial class WorldDominationCheats
{
    public const string Category = "Club";
    public const float CategorySortOrder = 6;
    public const string GeneralGroupId = "World Domination";
    public const string QualificationGroupId = "World Domination - Qualification";
    public const string KnockoutGroupId = "World Domination - Knockout";
    public const string LogTag = "[WorldDominationCheats] ";

    private readonly DiContainer _container;
    private readonly ConnectionManager _connectionManager;

    /// <param name="container">Where the tournament, tour, club, time and window managers are found on use: some
    /// are made after this object.</param>
    public WorldDominationCheats(DiContainer container, ConnectionManager connectionManager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _connectionManager = connectionManager ?? throw new ArgumentNullException(nameof(connectionManager));
    }

    [CheatValue(GroupId = GeneralGroupId)]
    public TourState? TourState { get; set; }

    [CheatButton(GroupId = GeneralGroupId)]
    public void ClearWorldDominationTutorial() => Need<IWorldDominationManager>().ClearTutorial();

    [CheatButton(GroupId = GeneralGroupId)]
    public void SkipToNextStage() => SetTime(CurrentTournament().StageEndTime.Value);

    [CheatButton(GroupId = GeneralGroupId)]
    public void SkipToTournamentEnd() => SetTime(CurrentTournament().TournamentEndTime.Value);

    /// <summary>To the earliest tour unlock after the predicted server time, else to the tournament's end.</summary>
    [CheatButton(GroupId = GeneralGroupId)]
    public void SkipToNextTournament()
    {
        WorldDominationState tournament = CurrentTournament();
        DateTime now = Time().PredictServerDateTime();
        DateTime? next = null;
        foreach (WorldDominationTourState tour in tournament.Tours)
        {
            DateTime unlock = tour.UnlockTime.Value;
            if (unlock > now && (next is null || unlock < next))
            {
                next = unlock;
            }
        }

        SetTime(next ?? tournament.TournamentEndTime.Value);
    }

    [CheatValue(GroupId = QualificationGroupId)]
    public TaskModel? Task { get; set; }

    [CheatValue(GroupId = QualificationGroupId)]
    public int Points { get; set; }

    [CheatButton(GroupId = QualificationGroupId)]
    public void FinishTask()
    {
        string tourId = SelectedTourId();
        TaskModel task = Task ?? throw new InvalidOperationException("No task chosen");
        Start<GibQualificationTaskCompletionsReply>(
            new GibQualificationTaskCompletionsRequest { TourId = tourId, TaskId = task.Id });
    }

    /// <summary>Neither field set: the server takes every task of every tour.</summary>
    [CheatButton(GroupId = QualificationGroupId)]
    public void FinishAllTask() =>
        Start<GibQualificationTaskCompletionsReply>(new GibQualificationTaskCompletionsRequest());

    [CheatButton(GroupId = QualificationGroupId)]
    public void GiveRankingPoints() => Start<GibQualificationRankingPointsReply>(
        new GibQualificationRankingPointsRequest { TourId = SelectedTourId(), Amount = Points });

    [CheatButton(GroupId = QualificationGroupId)]
    public void GiveRandomQualificationPoints() =>
        Start<GibFilledQualificationRankingsReply>(new GibFilledQualificationRankingsRequest());

    [CheatValue(GroupId = KnockoutGroupId)]
    public int ClubId { get; set; }

    [CheatValue(GroupId = KnockoutGroupId)]
    public int PlayerId { get; set; }

    [CheatValue(GroupId = KnockoutGroupId)]
    public int HuntScore { get; set; }

    [CheatButton(GroupId = KnockoutGroupId)]
    public void SetChampion() => Start<SetWorldDominationTourChampionReply>(
        new SetWorldDominationTourChampionRequest { TourId = SelectedTourId(), ClubId = ClubId });

    /// <summary>Without a tour: the club becomes champion of every tour.</summary>
    [CheatButton(GroupId = KnockoutGroupId)]
    public void SetChampionOnAllTours() => Start<SetWorldDominationTourChampionReply>(
        new SetWorldDominationTourChampionRequest { ClubId = ClubId });

    [CheatButton(GroupId = KnockoutGroupId)]
    public void SetKnockoutHuntScoreOnSingleTour() => Start<SetKnockoutMatchDuelScoreReply>(
        new SetKnockoutMatchDuelScoreRequest
        {
            ClubId = ClubId, TourId = SelectedTourId(), PlayerId = PlayerId, Score = HuntScore,
        });

    [CheatButton(GroupId = KnockoutGroupId)]
    public void SetKnockoutHuntScoreOnAllTours() => Start<SetKnockoutMatchDuelScoreReply>(
        new SetKnockoutMatchDuelScoreRequest { ClubId = ClubId, PlayerId = PlayerId, Score = HuntScore });

    /// <summary>Moves the server's clock to <paramref name="time"/> (an unspecified kind counts as UTC, as the
    /// server's times are); once the server has answered, a ping brings its new time back.</summary>
    public void SetTime(DateTime time)
    {
        DateTime instant = time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time, DateTimeKind.Utc) : time;
        long ts = new DateTimeOffset(instant).ToUnixTimeMilliseconds();
        Start<SetTimeReply>(new SetTimeRequest { Ts = ts }, _connectionManager.Ping);
    }

    private void Start<TReply>(IMessage request, Action? onReply = null)
        where TReply : class, IMessage =>
        _ = Run<TReply>(request, onReply);

    // Sent before the first await, so a click has sent its command when it returns.
    private async Task Run<TReply>(IMessage request, Action? onReply)
        where TReply : class, IMessage
    {
        try
        {
            await _connectionManager.SendRequestAsync<TReply>(request);
            onReply?.Invoke();
        }
        catch (OperationCanceledException)
        {
            // The connection went away; nothing to report.
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(LogTag + request.Descriptor.Name + " failed: " + e.Message, ErrorSeverity.Low,
                LogCategory.Clubs, ErrorPossibleOrigin.Server);
        }
    }

    private string SelectedTourId() =>
        TourState?.Model.Id ?? throw new InvalidOperationException("No tour chosen");

    private WorldDominationState CurrentTournament() =>
        Need<IWorldDominationManager>().CurrentWorldDomination
        ?? throw new InvalidOperationException("There is no current tournament");

    private ITimeRepository Time() =>
        _container.Time() ?? throw new InvalidOperationException("No server time is known yet");

    private T Need<T>()
        where T : class =>
        _container.TryResolve(out T? value) && value is not null
            ? value
            : throw new InvalidOperationException(typeof(T).Name + " is not there yet");

    private T? Find<T>()
        where T : class =>
        _container.TryResolve(out T? value) ? value : null;
}
