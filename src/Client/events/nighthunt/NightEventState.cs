using Content.Model;
using Engine.Settings;
using Events.Core.Rankings;
using Events.Core.State;
using Features.Logs;

namespace Events.NightHunt;

/// <summary>
/// The night event (a game-mode event): the common event state plus the hunt's game mode and location, the entry
/// fee, the rankings and the two popup tabs with their badges. A model whose game mode or location the content
/// lacks logs the fault and leaves all of those unset.
/// </summary>
public class NightEventState : EventState<NightEventState, GameModeEventModel>
{
    /// <summary>An event id holding this (ordinal, case-sensitive) is a Halloween event.</summary>
    public const string HalloweenIdMarker = "halloween";

    private readonly List<NightEventTabState> _tabs = [];

    public NightEventState(EventInfo info, GameModeEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
        if (Resolve(model) is not var (gameMode, location))
        {
            return;
        }

        GameMode = gameMode;
        Location = location;
        if (model.EntryFee is { } fee && Context.Wallet() is { } wallet)
        {
            EntryFee = new GameModeEventEntryFeeState(fee, wallet, Context.Content());
        }

        Rankings = new EventRankingsState(model.Rankings ?? [], Context.Content()?.RankingRewardsGroups, Context.Now,
            Context.Settings() ?? new MemoryStoredSettings());
        _tabs.Add(new NightEventTabState(ModeType.Hunt, HuntNotifications));
        _tabs.Add(new NightEventTabState(ModeType.Ranking, Rankings.RankingNotifications));

        Disposables.Add(IsActive.Subscribe(_ => Recount()));
        if (EntryFee is not null)
        {
            Disposables.Add(EntryFee.OwnedEntries.Subscribe(_ => Recount()));
        }

        Recount();
    }

    public enum NightEventType
    {
        Default = 0,
        Halloween = 1,
    }

    /// <summary>The hunt tab's and the main-screen thumbnail's badge: the entry tickets owned while active.</summary>
    public NotificationAmountState HuntNotifications { get; } = new();

    public NotificationAmountState HuntNotificationAmountState => HuntNotifications;

    /// <summary>None when the content lacks the game mode or its location, or there is no wallet or fee.</summary>
    public GameModeEventEntryFeeState? EntryFee { get; }

    public EventRankingsState? Rankings { get; }

    public RevudeZureRevor? GameMode { get; }

    public LocationState? Location { get; }

    /// <summary>Hunt then ranking; empty when the content lacks the game mode or its location.</summary>
    public IReadOnlyList<NightEventTabState> Tabs => _tabs;

    public string? GameModeId => Model.GameMode;

    public NightEventType Type =>
        Id.Id.Contains(HalloweenIdMarker, StringComparison.Ordinal) ? NightEventType.Halloween : NightEventType.Default;

    /// <summary>Sets the hunt badge to the owned entries while active (else 0) and the ranking badge to 0 or 1.</summary>
    public void UpdateNotifications(long ownedEntries, bool isActive)
    {
        HuntNotifications.amount.Value = isActive ? (int)ownedEntries : 0;
        if (Rankings is not null)
        {
            Rankings.RankingNotifications.amount.Value = Rankings.CanShowNotification() ? 1 : 0;
        }
    }

    private void Recount() => UpdateNotifications(EntryFee?.OwnedEntries.Value ?? 0, IsActive.Value);

    private (RevudeZureRevor, LocationState)? Resolve(GameModeEventModel model)
    {
        string id = model.GameMode ?? "";
        if (Context.Content()?.GameModes is not { } modes || !modes.TryGetValue(id, out GameModeContainerModel? entry))
        {
            return ModelError("GameMode with id " + id + " not found");
        }

        if (entry.GameMode is not RevudeZureRevor mode)
        {
            return ModelError("GameMode with id " + id + " is not a RevudeZureRevor");
        }

        string locationId = mode.LocationId ?? "";
        if (Context.Locations()?.TryGetValue(locationId, out LocationState? location) != true || location is null)
        {
            return ModelError("Location with id " + locationId + " not found");
        }

        return (mode, location);
    }

    private static (RevudeZureRevor, LocationState)? ModelError(string message)
    {
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Model);
        return null;
    }
}

public enum ModeType
{
    Hunt = 0,
    Ranking = 1,
}

/// <summary>A tab of the night popup and its badge; tabs of one type are equal whatever their badges.</summary>
public readonly struct NightEventTabState : IEquatable<NightEventTabState>
{
    public NightEventTabState(ModeType type, NotificationAmountState notification)
    {
        Type = type;
        Notification = notification;
    }

    public ModeType Type { get; }

    public NotificationAmountState Notification { get; }

    public static bool operator ==(NightEventTabState left, NightEventTabState right) => left.Equals(right);

    public static bool operator !=(NightEventTabState left, NightEventTabState right) => !left.Equals(right);

    public bool Equals(NightEventTabState other) => Type == other.Type;

    public override bool Equals(object? obj) => obj is NightEventTabState other && Equals(other);

    public override int GetHashCode() => (int)Type;
}
