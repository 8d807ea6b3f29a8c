using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Engine;
using Engine.Settings;
using Features.Logs;
using Features.Manager;
using Features.Platform;
using Gameplay.Hunt;
using Net;
using Startup;
using Ui.Framework;

namespace Social;

/// <summary>
/// One tour as the player has it: its content, its game mode, rounds and animals, and what the server said of it
/// (available, unlocked, trophies). An unlock from the server waits in <see cref="UnlockToConsume"/> until the
/// card has played it and called <see cref="Unlock"/>.
/// </summary>
public sealed class TourState : UpdatableState<TourState>
{
    private readonly Action? _blockPopups;

    /// <summary>A tour known from content alone, with no tour info.</summary>
    public TourState(TourModel model)
        : this(model, null, null, null, null)
    {
    }

    /// <param name="blockPopups">Blocks the lobby popup queue while an arrived unlock waits to be shown.</param>
    public TourState(TourModel model, TourInfo? info, ContentModel? content,
        IReadOnlyDictionary<string, LocationState>? locations, Action? blockPopups)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        _blockPopups = blockPopups;
        IsAvailable = new UpdatableField<bool>(info is not null, this);
        IsUnlocked = new UpdatableField<bool>(info?.Unlocked ?? false, this);
        CurrentTrophies = new UpdatableField<int>(info?.TourTrophiesEarned ?? 0, this);
        TrophiesLeftToUnlock = new UpdatableField<int>(info?.TrophiesLeftToUnlock ?? -1, this);
        UnlockToConsume = new UpdatableField<bool>(false, this);
        TourNumberField = new UpdatableField<int>(info?.TourNumber ?? -1);
        BestScoreField = new UpdatableField<int>(info?.BestScore ?? 0);
        if (content is null)
        {
            return;
        }

        string modeId = model.GameModeId ?? "";
        if (content.GameModes is null || !content.GameModes.TryGetValue(modeId, out GameModeContainerModel? entry))
        {
            Error("GameMode with id " + modeId + " not found");
            return;
        }

        if (entry.GameMode is not RevudeZureRevor mode)
        {
            Error("GameMode with id " + modeId + " is not a RevudeZureRevor");
            return;
        }

        if (locations is not null && (mode.LocationId is null || !locations.TryGetValue(mode.LocationId,
            out LocationState? location)))
        {
            Error("Location with id " + mode.LocationId + " not found");
            return;
        }

        GameMode = mode;
        NumberOfRounds = mode.Rounds?.Count ?? 0;
        Location = locations is not null ? locations[mode.LocationId!] : null;
        Rounds = [.. (mode.Rounds ?? []).Select(id => Find(content.Rounds, id)).OfType<RoundModel>()];
        AllAnimals = [.. Rounds.SelectMany(r => r.Animals ?? []).Distinct()
            .Select(id => Find(content.Animals, id)).OfType<AnimalModel>()];
    }

    public TourModel Model { get; }

    public RevudeZureRevor? GameMode { get; }

    public int NumberOfRounds { get; }

    public IReadOnlyList<RoundModel> Rounds { get; } = [];

    public LocationState? Location { get; }

    public IReadOnlyList<AnimalModel> AllAnimals { get; } = [];

    /// <summary>The server has sent tour info for this tour.</summary>
    public UpdatableField<bool> IsAvailable { get; }

    /// <summary>Unlocked, and its unlock has been shown.</summary>
    public UpdatableField<bool> IsUnlocked { get; }

    public UpdatableField<int> CurrentTrophies { get; }

    /// <summary>Trophies still needed to unlock; -1 without tour info.</summary>
    public UpdatableField<int> TrophiesLeftToUnlock { get; }

    /// <summary>An unlock arrived and its animation is still to be played.</summary>
    public UpdatableField<bool> UnlockToConsume { get; }

    public string? GameModeId => Model.GameModeId;

    public string? GooglePlayLeaderboard => Model.GooglePlayLeaderboard;

    /// <summary>The tour's number; -1 without tour info.</summary>
    public int TourNumber => TourNumberField.Value;

    public int BestScore => BestScoreField.Value;

    // Standalone: a change of these does not announce the state.
    internal UpdatableField<int> TourNumberField { get; }

    internal UpdatableField<int> BestScoreField { get; }

    /// <summary>What a tour notification says; an unlock not yet shown blocks the popup queue until it is.</summary>
    public void Update(TourInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            IsAvailable.Value = true;
            TourNumberField.Value = info.TourNumber;
            // Only the false-to-true edge blocks: a repeated unlock while one waits adds no second block.
            if (info.Unlocked && !IsUnlocked.Value)
            {
                if (!UnlockToConsume.Value)
                {
                    _blockPopups?.Invoke();
                }

                UnlockToConsume.Value = true;
            }
            else
            {
                UnlockToConsume.Value = false;
            }

            TrophiesLeftToUnlock.Value = info.TrophiesLeftToUnlock;
            CurrentTrophies.Value = info.TourTrophiesEarned;
        }
    }

    public void UpdateTrophiesLeft(int currentTrophies) =>
        TrophiesLeftToUnlock.Value = Math.Max(0, (Model.TrophySettings?.ThresholdToUnlock ?? 0) - currentTrophies);

    public void UpdateBestScore(int newBestScore) => BestScoreField.Value = newBestScore;

    /// <summary>The card has shown the unlock.</summary>
    public void Unlock()
    {
        using (IncreaseModelLock())
        {
            UnlockToConsume.Value = false;
            IsUnlocked.Value = true;
        }
    }

    private static T? Find<T>(IReadOnlyDictionary<string, T>? entries, string id)
        where T : class => entries is not null && entries.TryGetValue(id, out T? found) ? found : null;

    private static void Error(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Model);
}

/// <summary>The tours of the player, by tour id, and the one selected in the lobby.</summary>
public interface ITourManager : IManager
{
    IReadOnlyDictionary<string, TourState> TourStates { get; }

    /// <summary>The tours the server has told of, by content order.</summary>
    IReadOnlyList<TourState> AvailableTourStates { get; }

    /// <summary>Index of the selected tour in <see cref="AvailableTourStates"/>.</summary>
    int CurrentTourIndex { get; }

    TourState? GetCurrentTour();

    void ChangeTour(int index);

    /// <summary>Selects a known, available tour; anything else changes nothing.</summary>
    void ChangeTour(string tourId)
    {
        int index = AvailableTourStates.ToList().FindIndex(s => s.Model.Id == tourId);
        if (index >= 0)
        {
            ChangeTour(index);
        }
    }

    /// <summary>Raised with the new index when the selection changes.</summary>
    DisposableEventEmitter<int> OnTourChanged { get; }

    /// <summary>The highest number among the unlocked tours; 0 when none is unlocked.</summary>
    int LastUnlockedTourNumber =>
        TourStates.Values.Where(t => t.IsUnlocked.Value).Select(t => t.TourNumber).DefaultIfEmpty(0).Max();
}

/// <summary>
/// Builds the tour states at login from the content and the player state's tour infos and keeps them current
/// from the tour notifications and the player's trophies. The selection is stored in "LastSelectedTourIndex".
/// </summary>
public sealed class TourManager : BaseManager, ITourManager
{
    public const string LastSelectedTourIndexKey = "LastSelectedTourIndex";

    private readonly Dictionary<string, TourState> _states = new(StringComparer.Ordinal);
    private readonly List<IDisposable> _listeners = [];
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<UIQueueManager> _queue;
    private ManagerInstance<PlayerManager> _playerManager;
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<SocialManager> _social;
    private IStoredSettings? _settings;
    private IDisposable? _trophies;
    private List<TourState> _available = [];

    public IReadOnlyDictionary<string, TourState> TourStates => _states;

    public IReadOnlyList<TourState> AvailableTourStates => _available;

    public int CurrentTourIndex { get; private set; }

    public DisposableEventEmitter<int> OnTourChanged { get; } = new();

    /// <summary>The stored settings; the runtime's unless a test gives its own.</summary>
    public IStoredSettings Settings
    {
        get => _settings ??= EngineRuntime.Current.Settings;
        set => _settings = value;
    }

    /// <summary>Where an unlock notes the player's last unlocked tour; the own public info unless a test sets it.</summary>
    public Func<PlayerPublicInfoState?> OwnInfo { get; set; }

    /// <summary>Tells the platform's games service of an unlocked tour; the social manager's unless a test sets it.</summary>
    public Action<string> ReportUnlocked { get; set; }

    public TourManager()
    {
        OwnInfo = () => _playerManager.Ref?.State.PlayerPublicInfoState;
        ReportUnlocked = id => _social.Ref?.ReportTourUnlocked(id);
    }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_connection.Ref is { } connection)
        {
            dependencies.Add(connection);
        }

        if (_playerManager.Ref is { } players)
        {
            dependencies.Add(players);
        }
    }

    public TourState? GetCurrentTour() =>
        CurrentTourIndex >= 0 && CurrentTourIndex < _available.Count ? _available[CurrentTourIndex] : null;

    public void ChangeTour(int index)
    {
        if (index == CurrentTourIndex)
        {
            return;
        }

        CurrentTourIndex = index;
        Settings.SetInt(LastSelectedTourIndexKey, index);
        OnTourChanged.Invoke(index);
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        Build(contentModel, playerStateReply.Tours, _locationManager.Ref?.LocationStates,
            () => _queue.Ref?.Block());
        foreach (TourState unlocked in _states.Values.Where(s => s.IsUnlocked.Value))
        {
            ReportUnlocked(unlocked.Model.Id ?? string.Empty);
        }

        _trophies?.Dispose();
        _trophies = _playerManager.Ref?.State.PlayerPublicInfoState?.Trophies.Subscribe(UpdateTrophiesLeft);
        // A tour's unlock is shown over the main screen, which needs no content refresh: the listeners hear at once.
        DisposeListeners();
        if (_connection.Ref is { } connection)
        {
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<TourProgressChangedNotification>(connection,
                n => OnProgress(n.Tour), waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<NewTourAvailableNotification>(connection,
                n => OnNewTour(n.Tour), waitForContent: false));
            _listeners.Add(MessageListenerUtility.AddAsMessageListener<TourUnlockedNotification>(connection,
                n => OnUnlocked(n.Tour), waitForContent: false));
        }
    }

    public override void Release()
    {
        _trophies?.Dispose();
        _trophies = null;
        DisposeListeners();
        base.Release();
    }

    /// <summary>The states from the content's tours and the infos; the selection from the stored index.</summary>
    public void Build(ContentModel? content, IEnumerable<TourInfo> infos,
        IReadOnlyDictionary<string, LocationState>? locations, Action? blockPopups)
    {
        ArgumentNullException.ThrowIfNull(infos);
        _states.Clear();
        // The first info of a tour counts; a repeated one is the server's slip, not a reason to fail the login.
        var byId = new Dictionary<string, TourInfo>(StringComparer.Ordinal);
        foreach (TourInfo info in infos)
        {
            byId.TryAdd(info.TourId, info);
        }

        foreach ((string id, TourModel model) in (content?.Tours ?? []).OrderBy(p => p.Value.Order))
        {
            _states[id] = new TourState(model, byId.TryGetValue(model.Id ?? id, out TourInfo? info) ? info : null,
                content, locations, blockPopups);
        }

        RebuildAvailable();
        int lastUnlocked = LastUnlockedAvailableIndex();
        int stored = Settings.GetInt(LastSelectedTourIndexKey, lastUnlocked);
        CurrentTourIndex = stored < 0 ? 0 : stored >= _available.Count ? lastUnlocked : stored;
    }

    /// <summary>Trophies left of every tour for the player's trophies.</summary>
    public void UpdateTrophiesLeft(int trophies)
    {
        foreach (TourState state in _states.Values)
        {
            state.UpdateTrophiesLeft(trophies);
        }
    }

    /// <summary>A progress notification.</summary>
    public void OnProgress(TourInfo? info) => Find(info)?.Update(info!);

    /// <summary>A new tour: its state, then the available list.</summary>
    public void OnNewTour(TourInfo? info)
    {
        if (Find(info) is { } state)
        {
            state.Update(info!);
            RebuildAvailable();
        }
    }

    /// <summary>An unlock: marked to be shown (even if a progress notice said unlocked first), then selected.</summary>
    public void OnUnlocked(TourInfo? info)
    {
        if (Find(info) is not { } state)
        {
            return;
        }

        state.IsUnlocked.Value = false;
        state.Update(info!);
        RebuildAvailable();
        if (OwnInfo() is { } own)
        {
            own.LastUnlockedTour.Value = info!.TourId;
        }

        ((ITourManager)this).ChangeTour(info!.TourId);
    }

    // Content and server out of step: the notice is dropped so the rest of the tours keep working.
    private TourState? Find(TourInfo? info)
    {
        if (info is null)
        {
            return null;
        }

        if (_states.TryGetValue(info.TourId, out TourState? state))
        {
            return state;
        }

        ZIVuzuve.LogError("[TourManager] a notification names the unknown tour " + info.TourId + "; skipped",
            ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Server);
        return null;
    }

    private void RebuildAvailable() => _available = [.. _states.Values.Where(s => s.IsAvailable.Value)];

    private int LastUnlockedAvailableIndex() => Math.Max(0, _available.FindLastIndex(s => s.IsUnlocked.Value));

    private void DisposeListeners()
    {
        foreach (IDisposable listener in _listeners)
        {
            listener.Dispose();
        }

        _listeners.Clear();
    }
}
