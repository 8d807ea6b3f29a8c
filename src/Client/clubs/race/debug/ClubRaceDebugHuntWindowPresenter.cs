#if DEBUG
using System.Globalization;
using Content;
using Content.Model;
using Engine.Injection;
using Features.Clubs;
using Features.Logs;
using Gameplay.Weapons;
using Net;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Debug;

/// <summary>
/// Plays a club race hunt on the server without the 3D hunt: starts the race's minigame with the equipped rifle,
/// lists each round's animals, records a shot per typed damage, ends each round with its shots when the next one is
/// asked for and adds up the server's round scores; the points are the window's result. Without a current race
/// with an unlocked mode, or with a refused start, nothing starts (logged; the window stays in "init"); a round reply
/// without a summary adds nothing; in "finish" the next round does nothing.
/// </summary>
public sealed class ClubRaceDebugHuntWindowPresenter : Presenter<ClubRaceDebugHuntWindow>
{
    private readonly DiContainer _container;
    private readonly ConnectionManager _connection;
    private readonly IClubRaceManager _races;
    private readonly IWeaponProvider _weapons;
    private readonly IAmmoProvider _ammo;
    private readonly Func<ContentModel?> _content;
    private readonly IWindowManager _windows;
    private readonly List<HuntRoundSetupInfo> _rounds = [];
    private readonly List<ClubRaceDebugHuntAnimalState> _animals = [];
    private readonly List<ShotInfoData> _shots = [];
    private ClubRaceDebugHuntWindow? _view;
    private int _currentRound = -1;
    private int _points;
    private IClubRacePointsSimulator? _simulator;

    public ClubRaceDebugHuntWindowPresenter(DiContainer container, ConnectionManager connection,
        IClubRaceManager races, IWeaponProvider weapons, IAmmoProvider ammo, ContentManager content,
        IWindowManager windows)
        : this(container, connection, races, weapons, ammo,
            () => (content ?? throw new ArgumentNullException(nameof(content))).Content, windows)
    {
    }

    internal ClubRaceDebugHuntWindowPresenter(DiContainer container, ConnectionManager connection,
        IClubRaceManager races, IWeaponProvider weapons, IAmmoProvider ammo, Func<ContentModel?> content,
        IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        _races = races ?? throw new ArgumentNullException(nameof(races));
        _weapons = weapons ?? throw new ArgumentNullException(nameof(weapons));
        _ammo = ammo ?? throw new ArgumentNullException(nameof(ammo));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>One recorded shot of the open round.</summary>
    public readonly record struct ShotInfoData(int AnimalIndex, int Damage, bool IsKilled);

    /// <summary>The start and the first round, then every round asked for; for a caller that follows them.</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    public int CurrentRound => _currentRound;

    public int Points => _points;

    public IReadOnlyList<ClubRaceDebugHuntAnimalState> RoundAnimals => _animals;

    public IReadOnlyList<ShotInfoData> Shots => _shots;

    /// <summary>Presents the window for the game's lifetime.</summary>
    public void Present(ClubRaceDebugHuntWindow view) =>
        Present(view, Assets.Code.Game.GetCancellationTokenOnDestroy());

    internal void Present(ClubRaceDebugHuntWindow view, CancellationToken lifetime)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, lifetime);
        view.State?.ChangeState(ClubRaceDebugHuntWindow.StateInit);
        if (view.NextRoundButton is { } next)
        {
            Disposables.Add(next.Bind(NextRound));
        }

        if (view.FinishButton is { } finish)
        {
            Disposables.Add(finish.Bind(Finish));
        }

        if (view.SetPointsButton is { } setPoints)
        {
            Disposables.Add(setPoints.Bind(SetPoints));
        }

        _simulator = view.Runtime.Scenes.FindComponents<IClubRacePointsSimulator>(includeInactive: true)
            .FirstOrDefault(static s => s.IsSimulating);
        view.UsingSimulator?.ChangeState(_simulator is not null
            ? global::Ui.Motion.StateSwitch.ON
            : global::Ui.Motion.StateSwitch.OFF);
        Running = Logged(StartAndPlay());
    }

    /// <summary>Takes the damage off the animal and records it as a shot of the open round.</summary>
    public void TakeDamage(ClubRaceDebugHuntAnimalState animal, int amount)
    {
        ArgumentNullException.ThrowIfNull(animal);
        int index = _animals.IndexOf(animal);
        if (index < 0)
        {
            return;
        }

        animal.TakeDamage(amount);
        _shots.Add(new ShotInfoData(index, amount, animal.Hp.Value < 1));
    }

    /// <summary>
    /// Ends the open round with its shots and opens the next; nothing while no round is open (still starting, or
    /// every round ended).
    /// </summary>
    public Task NextRound()
    {
        if (_view?.State?.CurrentState != ClubRaceDebugHuntWindow.StateRound)
        {
            return Task.CompletedTask;
        }

        Running = Logged(RunNextRound());
        return Running;
    }

    public void Finish()
    {
        Result = _points;
        if (_view is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }
    }

    public void SetPoints()
    {
        if (ReadWholeNumber(_view?.SetPointsInput?.Text, "points") is not { } points)
        {
            return;
        }

        _points = points;
        _simulator?.SetGamePoints(points);

        Finish();
    }

    /// <summary>The typed text as a whole number not below 0; otherwise a logged error and none.</summary>
    internal static int? ReadWholeNumber(string? text, string what)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) &&
            value >= 0)
        {
            return value;
        }

        ZIVuzuve.LogError("[ClubRaceDebugHunt] The " + what + " '" + text + "' is not a whole number of 0 or more",
            ErrorSeverity.Low, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        return null;
    }

    private async Task StartAndPlay()
    {
        if (await StartMinigame())
        {
            await RunNextRound();
        }
    }

    private async Task<bool> StartMinigame()
    {
        string? mode = _races.CurrentRace?.Locations?.UnlockedAvailableGameModes.FirstOrDefault();
        if (string.IsNullOrEmpty(mode))
        {
            ZIVuzuve.LogError("[ClubRaceDebugHunt] No current race with an unlocked mode: nothing to hunt",
                ErrorSeverity.Low, LogCategory.Clubs, ErrorPossibleOrigin.Client);
            return false;
        }

        var request = new StartClubRaceHuntMinigameRequest
        {
            GameModeId = mode,
            WeaponId = _weapons.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id ?? "",
            AmmoId = _ammo.GetEquippedAmmo(WeaponType.RIFLE).Value?.Id ?? "",
        };
        StartClubRaceHuntMinigameReply reply =
            await _connection.SendRequestAsync<StartClubRaceHuntMinigameReply>(request, Token);
        if (reply.StatusCode != 0)
        {
            // A refused start (the mode already hunted in this entry period) has no rounds to play.
            ZIVuzuve.LogError("[ClubRaceDebugHunt] The server refused the hunt: status " + reply.StatusCode,
                ErrorSeverity.Low, LogCategory.Clubs, ErrorPossibleOrigin.Server);
            return false;
        }

        _rounds.Clear();
        _rounds.AddRange(reply.Rounds);
        _currentRound = -1;
        return true;
    }

    private async Task RunNextRound()
    {
        if (_currentRound >= 0)
        {
            // The server numbers its rounds in their setups (from 1), not by their place in the list.
            var request = new EndSoloHuntRoundRequest { RoundNumber = _rounds[_currentRound].RoundNumber };
            request.Shots.AddRange(_shots.Select(static s => new ShotInfo
            {
                AnimalIndex = s.AnimalIndex,
                IsKilled = s.IsKilled,
                Accuracy = s.Damage * 0.01f,
            }));
            EndSoloHuntRoundReply reply = await _connection.SendRequestAsync<EndSoloHuntRoundReply>(request, Token);
            _points += reply.SummaryInfo?.HuntsTotalScore ?? 0;
        }

        if (_view is not { IsAlive: true } view)
        {
            return;
        }

        view.Points?.SetValue(_points, false, 0);
        _currentRound++;
        if (_currentRound >= _rounds.Count)
        {
            view.State?.ChangeState(ClubRaceDebugHuntWindow.StateFinish);
            return;
        }

        view.RoundNumber?.SetValue(_currentRound, false, 0);
        view.State?.ChangeState(ClubRaceDebugHuntWindow.StateRound);
        ContentModel? content = _content();
        _animals.Clear();
        foreach (string id in _rounds[_currentRound].AnimalIds)
        {
            AnimalModel? model = content?.Animals is { } animals && animals.TryGetValue(id, out AnimalModel? found)
                ? found
                : null;
            _animals.Add(new ClubRaceDebugHuntAnimalState(id, model?.GameplaySettings?.HitPoints ?? 0,
                string.IsNullOrEmpty(model?.TitleId) ? null : model.TitleId));
        }

        _shots.Clear();
        if (view.Animals is { } list && view.AnimalTemplate is { } template)
        {
            CancellationToken token = Token;
            list.Setup(new UniformPresenterAdapter<ClubRaceDebugHuntAnimalPresenter, ClubRaceDebugHuntAnimalView,
                ClubRaceDebugHuntAnimalState>(_container, template, [.. _animals], (row, rowView, animal) =>
                row.Present(rowView, animal, TakeDamage, token)));
        }
    }

    private CancellationToken Token => SelfClosingSource?.Token ?? CancellationToken.None;

    // A failed request ends its step with the error logged; the window stays as it was.
    private static async Task Logged(Task step)
    {
        try
        {
            await step;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[ClubRaceDebugHunt] " + exception.Message, ErrorSeverity.Low, LogCategory.Clubs,
                ErrorPossibleOrigin.Server);
        }
    }
}
#endif
