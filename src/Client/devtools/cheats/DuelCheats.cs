using System.Globalization;
using System.Text;
using Content.Model;
using Engine.Injection;
using Features.Logs;
using Gameplay.Duels;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Social;

namespace Devtools.Cheats;

/// <summary>
/// Asynchronous duels: the forced animal and path group of the next rounds, a forced path number on the server, a
/// whole duel played through server requests without a hunt, and a duel ended with a chosen result; both ends
/// mirror the reply in the client's books as a real duel end does.
/// </summary>
[CheatCategory("Duel", SortOrder = 2)]
[CheatGroup(AutoDuelGroupId, SortOrder = -3)]
[CheatGroup(DuelParametersGroupId, SortOrder = -2)]
public sealed class DuelCheats
{
    public const string AutoDuelGroupId = "Auto Duel";
    public const string DuelResultGroupId = "Duel with Result";
    public const string DuelParametersGroupId = "Duel Parameters";

    private readonly DuelCheatServices _services;
    private readonly LocationScenePathGroupProvider _pathGroupProvider;
    private AnimalModel? _forceDuelAnimal;
    private string? _pathId;

    // The managers and services come later than the cheat object: looked up on use.
    public DuelCheats(DiContainer container)
        : this(DuelCheatServices.From(container))
    {
    }

    internal DuelCheats(DuelCheatServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
        _pathGroupProvider = new LocationScenePathGroupProvider(services.CurrentLocationId, services.ScenePathGroupIds);
    }

    /// <summary>The only animal duel rounds use (development builds).</summary>
    public static string? ForceDuelAnimalId
    {
        get => DuelDebugSwitches.ForceDuelAnimalId;
        set => DuelDebugSwitches.ForceDuelAnimalId = value;
    }

    /// <summary>The path group duel rounds use (development builds).</summary>
    public static string? ForceDuelPathId
    {
        get => DuelDebugSwitches.ForceDuelPathId;
        set => DuelDebugSwitches.ForceDuelPathId = value;
    }

    public static bool IsDebugRun => DuelDebugSwitches.IsDebugRun;

    [CheatValue(GroupId = DuelParametersGroupId)]
    public AnimalModel? ForceDuelAnimal
    {
        get => _forceDuelAnimal;
        set
        {
            _forceDuelAnimal = value;
            ForceDuelAnimalId = value?.Id;
        }
    }

    [CheatValue(GroupId = DuelParametersGroupId, GetValuesFunctionName = nameof(GetPathIds))]
    public string? PathId
    {
        get => _pathId;
        set
        {
            _pathId = value;
            ForceDuelPathId = value;
        }
    }

    [CheatButton(GroupId = DuelParametersGroupId)]
    public void SetPathNumber()
    {
        int number = PathNumber;
        if (number < 1)
        {
            ZIVuzuve.LogError(
                Text($"[ForcedPath] Did not send forced path number '{number}' to the server as it must be a positive number!"),
                ErrorSeverity.Low, LogCategory.Duels, ErrorPossibleOrigin.Client);
            return;
        }

        _services.Connection()?.SendRequest<SetPathNumberReply>(new SetPathNumberRequest { PathNumber = number }, null);
        ZIVuzuve.Log(Text($"[ForcedPath] Sent forced path number '{number}' to the server"), LogCategory.Duels);
    }

    [CheatValue(GroupId = DuelParametersGroupId)]
    public int PathNumber { get; set; }

    [CheatValue(GroupId = AutoDuelGroupId)]
    public TourState? TourState { get; set; }

    [CheatValue(GroupId = DuelResultGroupId)]
    public DuelResult DuelResult { get; set; } = DuelResult.Loss;

    [CheatValue(GroupId = AutoDuelGroupId)]
    public float AutoDuelPrecision { get; set; } = 1f;

    [CheatValue(GroupId = AutoDuelGroupId)]
    public VitalPoint AutoDuelVitalPoint { get; set; } = VitalPoint.NONE;

    /// <summary>A whole duel through the server's requests, with mock shots; ends when the duel is over.</summary>
    [CheatButton(GroupId = AutoDuelGroupId, CloseAfterApply = true)]
    public async Task PlayAutoDuel()
    {
        TourState tour = ChosenTour();
        string tourId = tour.Model.Id ?? "";
        CancellationToken token = _services.Lifetime();
        if (!await _services.TrySpend(tour.Model.Bet ?? new PriceModel(), token))
        {
            ZIVuzuve.LogError("[AutoDuel] Cannot start duel on '" + tourId + "' because of insufficient funds",
                ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Client);
            return;
        }

        ConnectionManager connection = RequiredConnection();
        StartDuelReply start =
            await connection.SendRequestAsync<StartDuelReply>(new StartDuelRequest { TourId = tourId }, token);
        var score = new StringBuilder();
        for (int i = 0; i < tour.NumberOfRounds; i++)
        {
            EndDuelRoundRequest round = MockRound(tour, i);
            GetNextOpponentRoundReply opponent;
            EndDuelRoundReply played;
            // The server hands out the opponent's round only after the player's own hunt of it when the player
            // shoots first: asked the other way round, it refuses and the duel never ends.
            if (start.PlayerShootsFirst)
            {
                played = await connection.SendRequestAsync<EndDuelRoundReply>(round, token);
                opponent = await connection.SendRequestAsync<GetNextOpponentRoundReply>(
                    new GetNextOpponentRoundRequest(), token);
            }
            else
            {
                opponent = await connection.SendRequestAsync<GetNextOpponentRoundReply>(
                    new GetNextOpponentRoundRequest(), token);
                played = await connection.SendRequestAsync<EndDuelRoundReply>(round, token);
            }

            score.Append(CultureInfo.InvariantCulture, $"\nRound: {i + 1} | Player: ")
                .Append(played.SummaryInfo?.HuntsTotalScore ?? 0)
                .Append(" | Opponent: ").Append(opponent.Replay?.Summary?.HuntsTotalScore ?? 0);
        }

        EndDuelReply end = await connection.SendRequestAsync<EndDuelReply>(new EndDuelRequest(), token);
        ApplyDuelEnd(tour, end, betSpent: true);
        ZIVuzuve.Log(Text($"[AutoDuel] Finished duel on '{tourId}', result: '{end.Result}', score {score}"),
            LogCategory.Duels);
    }

    /// <summary>Ends a duel of the chosen tour with <see cref="DuelResult"/>; started, not awaited, by the panel.</summary>
    [CheatButton(GroupId = DuelResultGroupId, CloseAfterApply = true)]
    public void DebugDuelResult() => _ = RunDebugDuelResult();

    internal async Task RunDebugDuelResult()
    {
        TourState tour = ChosenTour();
        if (tour.Model.Bet is { } bet && !_services.CanAfford(bet))
        {
            return;
        }

        EndDuelReply end = await RequiredConnection().SendRequestAsync<EndDuelReply>(
            new GibDuelResultRequest { TourId = tour.Model.Id ?? "", Result = DuelResult }, _services.Lifetime());
        ApplyDuelEnd(tour, end);
    }

    /// <summary>The loaded location scene's path groups, then the absent entry that clears the forcing.</summary>
    public List<object?> GetPathIds() =>
        [.. _pathGroupProvider.GetPathGroupIds(_services.CurrentLocationId()), null];

    /// <summary>The round's end request with the mock shots of round <paramref name="roundIndex"/>.</summary>
    internal EndDuelRoundRequest MockRound(TourState tour, int roundIndex)
    {
        // No recording: mock shots have none to show, and a debug server takes such a round without pooling it
        // for other players to replay.
        var request = new EndDuelRoundRequest();
        IReadOnlyList<string> animals = tour.Rounds[roundIndex].Animals ?? [];
        float multiplier = AutoDuelVitalPoint is VitalPoint.HEAD or VitalPoint.HEART
            ? 1.2f
            : Math.Clamp(AutoDuelPrecision, 0.5f, 1f);
        // One shot an animal, but never more than the rifle's ammunition fires in a round: the server refuses more.
        int shots = _services.RifleShots() is > 0 and int allowed ? Math.Min(animals.Count, allowed) : animals.Count;
        for (int a = 0; a < shots; a++)
        {
            AnimalModel animal = tour.AllAnimals.FirstOrDefault(m => m.Id == animals[a])
                ?? throw new InvalidOperationException("Animal '" + animals[a] + "' is not among the tour's animals");
            int damage = (int)MathF.Round(multiplier * (_services.RifleDamage() * (_services.RifleDamageBonus() + 1)),
                MidpointRounding.ToEven);
            request.Shots.Add(new ShotInfo
            {
                AnimalIndex = a,
                Accuracy = AutoDuelPrecision,
                IsKilled = damage >= (animal.GameplaySettings?.HitPoints ?? 0),
                TimeToKill = 0,
                VitalPoint = AutoDuelVitalPoint.ToString(),
                WeaponType = nameof(WeaponType.RIFLE),
                Damage = damage,
            });
        }

        return request;
    }

    /// <summary>The client's books of an ended duel, as a real end keeps them: booster, bet, trophies.</summary>
    /// <param name="betSpent">The bet was spent locally at the duel's start (the automatic duel): the change below
    /// books the whole duel, so the start's spend is given back first or a loss would cost the bet twice.</param>
    internal void ApplyDuelEnd(TourState tour, EndDuelReply reply, bool betSpent = false)
    {
        if (reply.BoosterGranted && reply.DuelBooster is { } booster)
        {
            _services.AddDuelBooster(booster);
        }

        PriceModel bet = tour.Model.Bet ?? new PriceModel();
        long change = reply.Result switch
        {
            DuelResult.Loss => -bet.Value,
            DuelResult.Win => bet.Value,
            _ => 0,
        };
        _services.IncrementBalance(bet.WalletCurrencyId, betSpent ? change + bet.Value : change);
        _services.AddTrophies(reply.TrophiesDelta);
        _services.ClearNotifications();
        _services.NotifyDuelFinished();
    }

    private TourState ChosenTour() =>
        TourState ??= _services.Tours().FirstOrDefault()
            ?? throw new InvalidOperationException("The tour manager has no tour");

    private ConnectionManager RequiredConnection() =>
        _services.Connection() ?? throw new InvalidOperationException("No connection to the server");

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
