using Assets.Code;
using Content.Model;
using Features.Clubs;
using Features.Logs;
using Startup;

namespace Clubs.Core;

/// <summary>
/// The clubs feature's manager: reads the club settings and the player's membership at login, sends every club
/// operation, applies replies and the seven club notifications to the own club, and tracks the rejoin cooldown.
/// The server decides every rule; this only records what it answered.
/// </summary>
public sealed partial class ClubManager : ManagerComponent, IClubManager
{
    private readonly Dictionary<string, ClubEmblemState> _emblems = new(StringComparer.Ordinal);
    private readonly NotificationListAmountState _notification = new();
    private ClubAbTestConfigModel _abTestConfig = new();
    private CancellationTokenSource? _cooldownCancellationTokenSource;

    public ClubManagerServices Services { get; set; } = new();

    public ClubDetailsState MyClub { get; } = new();

    public ClubSettingsState Settings { get; private set; } = new(new ClubSettingsModel(), null);

    public IReadOnlyDictionary<string, ClubEmblemState> Emblems => _emblems;

    public RequestedClubsState RequestedClubs { get; } = new();

    public IEnumerable<int> AllRequiredTrophies => Settings.MaxRequiredTrophies;

    public bool OfficerJoinRequestManagement => _abTestConfig.OfficerJoinRequestManagement;

    public NotificationAmountState Notification => _notification;

    public ClubSignalChannel Signals { get; } = new();

    public ClubScreens Screens { get; } = new();

    public override void RegisterServices() => RegisterScopedService(Signals);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ArgumentNullException.ThrowIfNull(contentModel);
        Settings = new ClubSettingsState(contentModel.ClubSettings ?? new ClubSettingsModel(),
            contentModel.DuelBoosterSettings);
        MyClub.SetMyId(Services.Player()?.PlayerId ?? playerStateReply.Info?.PlayerId ?? 0);
        MyClub.Update(playerStateReply.Info?.ClubId ?? 0);
        if (contentModel.ClubSettings is { } clubSettings)
        {
            // Content with club settings names its variant; a tag naming none fails the login processing.
            _abTestConfig = clubSettings.GetAbTestConfig(contentModel.ClubAbTestConfigs ?? new ClubAbTestConfigsModel());
        }
        List<NotificationAmountState> badges = [.. Services.WallBadges()];
        if (Services.Events() is { } events)
        {
            badges.Add(events.Notifications);
        }

        _notification.Update(badges);
        UpdateCooldown(DateTime.UnixEpoch.AddMilliseconds(playerStateReply.RejoinClubAvailableAt));
        foreach (ClubEmblemModel emblem in Settings.Model.Emblems ?? [])
        {
            _emblems[emblem.Id ?? string.Empty] = new ClubEmblemState(emblem);
        }

        if (MyClub.IsInClub.Value)
        {
            _ = InitialRefresh();
            Services.ReportJoinClub();
        }

        Signals.ManagerInitialized.Dispatch();
    }

    public override void Release()
    {
        _cooldownCancellationTokenSource?.Cancel();
        _cooldownCancellationTokenSource = null;
    }

    /// <summary>Whether the player may not join a club before <paramref name="time"/> (UTC), and the timer that
    /// clears the flag when the server time reaches it; a newer time replaces the timer.</summary>
    public void UpdateCooldown(DateTime time)
    {
        ITimeRepository? clock = Services.Time();
        bool during = clock is not null && time >= clock.PredictServerDateTime();
        MyClub.UpdateCooldown(time, during);
        _cooldownCancellationTokenSource?.Cancel();
        _cooldownCancellationTokenSource = null;
        if (during)
        {
            var source = new CancellationTokenSource();
            _cooldownCancellationTokenSource = source;
            _ = clock!.InvokeOnTimeEnded(time, () => MyClub.UpdateCooldown(time, false), source.Token);
        }
    }

    // Not awaited at login: a failure leaves the own club with its id only, and the race is not refreshed.
    private async Task InitialRefresh()
    {
        try
        {
            await Refresh();
            if (Services.Race() is { } race)
            {
                await race.Refresh();
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogError("[Clubs] the own club did not load: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Clubs, ErrorPossibleOrigin.Server);
        }
    }

    private void UpdateMyClub(ClubInfo info)
    {
        Services.Player()?.UpdateClub(info.ClubId, info.Name);
        MyClub.Update(info);
    }

    // Id 0, not -1: the public info counts every other id as a club. The server drops the player's asks to other
    // clubs with the leave or removal, so the cards forget them too: they would read "requested" for asks gone.
    private void ClearMyClub()
    {
        Services.Player()?.UpdateClub(0, string.Empty);
        MyClub.Clear();
        RequestedClubs.Clear();
        Services.Boss()?.Clear();
    }
}
