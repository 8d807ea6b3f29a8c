using Assets.Code;
using Content.Model;
using Core.Reactive;
using Features.Clubs;
using Features.Logs;
using Gameplay.Solo;
using Net;
using Social.Ranking;

namespace Clubs.Race;

/// <summary>
/// The club race's link to the server and the owner of the race states: it loads the current and previous races
/// once per club, applies the eight race notifications, turns the two action notifications into actions for the
/// race screen, keeps the player's next action across restarts and spends each hunt's points on it, claims
/// finished races' rewards and keeps the introduction flag and the race entry's badge.
/// </summary>
public sealed partial class ClubRaceManager : ManagerComponent, IClubRaceManager
{
    public const string FtueShownKey = "ClubRaceManager_FtueShown";
    public const string NextActionKey = "ClubRaceManager_NextAction";

    /// <summary>The club of a stored damage's car, kept beside the index so a later race finds that club's car.
    /// </summary>
    public const string NextActionClubKey = "ClubRaceManager_NextActionClub";

    public const int SendActionTimeoutSeconds = 15;

    private readonly List<ClubRaceState> _previousRaces = [];
    private readonly UpdatableField<DateTime> _nextRaceTime = new(default(DateTime));
    private readonly UpdatableField<bool> _ftueShown = new(false);
    private readonly NotificationAmountState _notification = new();
    private ContentModel? _content;
    private bool _initialized;
    private IDisposable? _clubChanged;

    public ClubRaceManagerServices Services { get; set; } = new();

    /// <summary>The race's signals: the one bound in the game's container when there is one.</summary>
    public ClubRaceSignalChannel Signals { get; private set; } = new();

    /// <summary>The content's switch; the component's own enabled flag is not the race's.</summary>
    public new bool Enabled => Content()?.Settings?.EnableClubRaces == true;

    public bool IsInitialized => _initialized;

    public ClubRaceState? CurrentRace { get; private set; }

    public ClubRaceState? PreviousRace { get; private set; }

    public IReadOnlyList<ClubRaceState> PreviousRaces => _previousRaces;

    public IUpdatableField<DateTime> NextRaceTime => _nextRaceTime;

    public IUpdatableField<bool> FtueShown => _ftueShown;

    public NotificationAmountState Notification => _notification;

    public override void RegisterServices()
    {
        base.RegisterServices();
        Signals = Resolve<ClubRaceSignalChannel>() ?? Signals;
        RegisterScopedService(Signals);
    }

    /// <summary>Dispatches on the given channel from now on (the one the game's container holds).</summary>
    public void UseSignals(ClubRaceSignalChannel signals) =>
        Signals = signals ?? throw new ArgumentNullException(nameof(signals));

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        _content = contentModel;
        _ftueShown.Value = Services.Settings()?.GetInt(FtueShownKey) == 1;
        ListenToNotifications();
        _clubChanged?.Dispose();
        _clubChanged = null;
        if (Services.Clubs() is { } clubs)
        {
            clubs.Signals.ClubChanged.AddListener(OnClubChanged);
            _clubChanged = new Unsubscriber(() => clubs.Signals.ClubChanged.RemoveListener(OnClubChanged));
        }
    }

    public override void Release()
    {
        base.Release();
        _clubChanged?.Dispose();
        _clubChanged = null;
    }

    public async Task Refresh()
    {
        if (_initialized || !Enabled || Services.Connection() is not { } connection)
        {
            return;
        }

        GetClubRaceInfoReply reply = await connection.SendRequestAsync<GetClubRaceInfoReply>(new GetClubRaceInfoRequest());
        _previousRaces.Clear();
        _previousRaces.AddRange(reply.PreviousRaces.Select(CreateFinished));
        _initialized = true;
        _nextRaceTime.Value = StartTime(reply.NextRaceStartsAt);
        if (reply.CurrentRace is { } current)
        {
            CurrentRace = Create(current);
            // The points the server still holds for the player go to the stored action, or to an acceleration.
            await NotifyHuntFinished(new SoloHuntResultState(string.Empty, current.UnclaimedRacePoints,
                SoloHuntResult.SUCCESS));
            UpdateBadge();
            Signals.RaceStarted.Dispatch();
        }

        if (reply.PreviousRaces.Count > 0 && CurrentRace is null)
        {
            PreviousRace = CreateFinished(reply.PreviousRaces[0]);
        }
    }

    public async Task<IReadOnlyList<PlayerRankingEntryState>> GetPlayerRanking(ClubRaceId id, bool onlyMyClub)
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        GetClubRacePlayerRankingReply reply = await connection.SendRequestAsync<GetClubRacePlayerRankingReply>(
            new GetClubRacePlayerRankingRequest { Id = id.ToInfo(), OnlyMyClub = onlyMyClub });
        return [.. reply.PlayerRanking.Select(e => new PlayerRankingEntryState(e))];
    }

    public void NotifyFtueShown()
    {
        if (_ftueShown.Value)
        {
            return;
        }

        _ftueShown.Value = true;
        if (Services.Settings() is { } settings)
        {
            settings.SetInt(FtueShownKey, 1);
            settings.Save();
        }
    }

    public void ResetFtue()
    {
        _ftueShown.Value = false;
        if (Services.Settings() is { } settings)
        {
            settings.DeleteKey(FtueShownKey);
            settings.Save();
        }
    }

    public async Task<GrantedItemPackInfo?> ClaimReward(long wallEntryId)
    {
        if (Services.Wall()?.GetEntry(wallEntryId) is Wall.ClubWallEntryClubRaceEndedState entry)
        {
            entry.NotifyClaimed();
        }

        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        ClaimClubRaceRewardReply reply = await connection.SendRequestAsync<ClaimClubRaceRewardReply>(
            new ClaimClubRaceRewardRequest { ClubWallEntryId = wallEntryId });
        Signals.ClubRaceClaimed.Dispatch(wallEntryId);
        return reply.Reward;
    }

    public void NotifyTourUnlocked()
    {
        if (CurrentRace is { } race)
        {
            race.NotifyTourUnlocked();
            UpdateBadge();
        }
    }

    /// <summary>1 while a current race has a game mode the player may hunt now, else 0.</summary>
    internal void UpdateBadge() =>
        _notification.amount.Value = CurrentRace?.Locations?.UnlockedAvailableGameModes.Count > 0 ? 1 : 0;

    internal void OnClubChanged()
    {
        _initialized = false;
        CurrentRace = null;
        PreviousRace = null;
        if (Services.Clubs()?.MyClub.IsInClub.Value == true)
        {
            _ = RefreshLogged();
        }
    }

    private async Task RefreshLogged()
    {
        try
        {
            await Refresh();
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[ClubRaceManager] Refresh after a club change failed: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    private ContentModel? Content() => Services.Content() ?? _content;

    private DateTime Now() => Services.Time()?.PredictServerDateTime() ?? DateTime.UtcNow;

    /// <summary>A race time stamp; a start below 1 means now.</summary>
    private DateTime StartTime(long milliseconds) => milliseconds < 1 ? Now() : FromMilliseconds(milliseconds);

    public static DateTime FromMilliseconds(long milliseconds) =>
        milliseconds >= (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds
            ? DateTime.MaxValue
            : milliseconds <= 0 ? DateTime.UnixEpoch : DateTime.UnixEpoch.AddMilliseconds(milliseconds);

    private ClubRaceStateContext StateContext() => new()
    {
        Time = Services.Time,
        Content = Content,
        Tours = Services.Tours,
        Signals = Signals,
        Lifetime = GetCancellationTokenOnDestroy(),
    };

    private (ClubRaceSeasonModel Season, RankingRewardsGroupModel Group) Models(ClubRaceActivityIdInfo? id)
    {
        ContentModel content = Content() ?? throw new InvalidOperationException("No content for the club race");
        string activity = id?.ActivityId ?? string.Empty;
        if (content.ClubRaceSeasons?.TryGetValue(activity, out ClubRaceSeasonModel? season) != true || season is null)
        {
            throw new KeyNotFoundException("The content has no club race season " + activity);
        }

        string groupId = season.Rewards?.StandingRewards ?? string.Empty;
        if (content.RankingRewardsGroups?.TryGetValue(groupId, out RankingRewardsGroupModel? group) != true
            || group is null)
        {
            throw new KeyNotFoundException("The content has no ranking rewards group " + groupId);
        }

        return (season, group);
    }

    private ClubRaceState Create(ClubRaceInfo info)
    {
        DateTime start = StartTime(info.StartsAt), end = FromMilliseconds(info.EndsAt);
        DateTime reset = FromMilliseconds(info.NextEntriesResetAt);
        SchedulePing(reset);
        (ClubRaceSeasonModel season, RankingRewardsGroupModel group) = Models(info.Id);
        var race = new ClubRaceState(info, start, end, reset, group, LoadNextAction(info), season, StateContext());
        if (Services.Time() is { } time)
        {
            _ = time.InvokeOnTimeEnded(end, race.NotifyTimeEnded, CancellationToken.None);
        }

        return race;
    }

    private ClubRaceState CreateFinished(PreviousClubRaceInfo info)
    {
        (ClubRaceSeasonModel season, RankingRewardsGroupModel group) = Models(info.Id);
        int myClub = Services.Clubs()?.MyClub.ClubInfo.Id.Value ?? Core.ClubInfoState.NoClub;
        return new ClubRaceState(info, group, season, myClub, StateContext());
    }

    /// <summary>Pings once the server time has passed the entries reset, so the server's reset reaches us. Never
    /// cancelled: a timer of a replaced race still pings.</summary>
    private void SchedulePing(DateTime time)
    {
        if (Services.Time() is { } clock)
        {
            DateTime at = time >= DateTime.MaxValue.AddSeconds(-1) ? DateTime.MaxValue : time.AddSeconds(1);
            _ = clock.InvokeOnTimeEnded(at, () => Services.Connection()?.Ping(), CancellationToken.None);
        }
    }

    private sealed class Unsubscriber(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
