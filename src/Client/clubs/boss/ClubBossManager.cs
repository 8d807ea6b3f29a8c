using Assets.Code;
using Content.Model;
using Features.Logs;
using Google.Protobuf;
using Net;
using Startup;

namespace Features.Clubs;

/// <summary>
/// The client side of the club boss: keeps the season of the player's club from the login reply, the three boss
/// notifications and the wall's boss-selected entries; sends the selection, each hit, the reward claim and the
/// member ranking request; keeps the two boss badges, queues the two boss popups and raises the boss signals, the
/// iteration's end among them.
/// </summary>
public sealed partial class ClubBossManager : ManagerComponent, IClubBossManager
{
    private static readonly MessageFaults Faults = new("[ClubBossManager]",
        static e => e is KeyNotFoundException or InvalidOperationException, ErrorSeverity.Medium, LogCategory.Clubs,
        ErrorPossibleOrigin.Client);

    private readonly NotificationAmountState _selectBossNotification = new();
    private readonly NotificationListAmountState _bossToHuntNotification = new([]);
    private readonly List<IDisposable> _subscriptions = [];
    private readonly List<IDisposable> _seasonSubscriptions = [];
    private ContentModel? _content;
    private ClubAbTestConfigModel? _abTest;
    private ClubBossHistoryInfoNotification? _history;
    private CancellationTokenSource? _iterationEndTimer;
    private bool _listening;

    public ClubBossManagerServices Services { get; set; } = new();

    /// <summary>The boss's signals: the one bound in the game's container when there is one.</summary>
    public ClubBossSignalChannel Signals { get; private set; } = new();

    /// <summary>The content's switch; the component's own enabled flag is not the boss's.</summary>
    public new bool Enabled => Content()?.ClubSettings?.EnableBosses == true;

    public ClubBossSeasonState? CurrentSeason { get; private set; }

    /// <summary>Set once the boss-available popup was queued; never again in this manager's life.</summary>
    public bool BossAvailablePopupQueued { get; private set; }

    public NotificationAmountState SelectBossNotification => _selectBossNotification;

    public NotificationAmountState BossToHuntNotification => _bossToHuntNotification;

    public override void RegisterServices()
    {
        base.RegisterServices();
        Signals = Resolve<ClubBossSignalChannel>() ?? Signals;
        RegisterScopedService(Signals);
    }

    /// <summary>Dispatches on the given channel from now on (the one the game's container holds).</summary>
    public void UseSignals(ClubBossSignalChannel signals) =>
        Signals = signals ?? throw new ArgumentNullException(nameof(signals));

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        _content = contentModel;
        ClubSettingsModel? settings = Content()?.ClubSettings;
        _abTest = settings is not null && Content()?.ClubAbTestConfigs is { } configs
            ? settings.GetAbTestConfig(configs)
            : null;
        Listen();
        ApplyHistory(new ClubBossHistoryInfoNotification { PreviousBosses = { playerStateReply.PreviousClubBosses } });
        if (playerStateReply.ClubBossSeasonInfo is { } season)
        {
            try
            {
                ApplySeason(season);
            }
            catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException)
            {
                // A season the content does not know must not stop the login; the boss stays without a season.
                ZIVuzuve.LogError("[ClubBossManager] the login's season not applied: " + exception.Message,
                    ErrorSeverity.High, LogCategory.Clubs, ErrorPossibleOrigin.Client);
            }
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        Listen();
    }

    public override void Release()
    {
        base.Release();
        Unlisten();
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }

    public void Clear()
    {
        if (CurrentSeason is not { } season)
        {
            return;
        }

        ClubBossState? selected = season.SelectedBoss.Value;
        SetSeason(null);
        // The badges go with the season, or they would stay set after the player left the club.
        UpdateNotifications();
        if (selected is not null)
        {
            Signals.SelectedBossChanged.Dispatch();
        }
    }

    public ClubBossState CreateBoss(string bossId)
    {
        ContentModel content = Content() ?? throw new InvalidOperationException("No content for the club boss");
        ClubBossModel model = Lookup(content.ClubBosses, bossId, "club boss");
        string modeId = model.GameMode ?? string.Empty;
        if (Lookup(content.GameModes, modeId, "game mode").GameMode is not BossModeModel mode)
        {
            throw new InvalidOperationException("The game mode " + modeId + " of the club boss " + bossId
                + " is not a boss mode");
        }

        AnimalModel animal = Lookup(content.Animals, mode.Animal ?? string.Empty, "animal");
        RankingRewardsGroupModel group = Lookup(content.RankingRewardsGroups,
            model.Rewards?.RankingRewards ?? string.Empty, "ranking rewards group");
        PlayerPublicInfoState player = Services.Player() ?? new PlayerPublicInfoState(new PlayerPublicInfo(), null);
        return new ClubBossState(model, animal, group, player);
    }

    private ContentModel? Content() => Services.Content() ?? _content;

    private void Listen()
    {
        if (_listening || Services.Connection() is not { } connection)
        {
            return;
        }

        _listening = true;
        Listen<ClubBossInfoNotification>(connection, ApplySeason);
        Listen<ClubBossHistoryInfoNotification>(connection, ApplyHistory);
        Listen<ClubBossDamagedNotification>(connection, OnDamaged);
        if (Services.Wall() is { } wall)
        {
            wall.Signals.NewEntryArrived.AddListener(OnWallEntryArrived);
            _subscriptions.Add(new Unsubscriber(() => wall.Signals.NewEntryArrived.RemoveListener(OnWallEntryArrived)));
        }
    }

    private void Unlisten()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
        DisposeSeasonSubscriptions();
        _listening = false;
        _iterationEndTimer?.Cancel();
    }

    // Boss messages are handled as they arrive, not held until the content is loaded.
    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        _subscriptions.Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: false,
            Faults));

    private static T Lookup<T>(IReadOnlyDictionary<string, T>? section, string id, string what)
        where T : class =>
        section is not null && section.TryGetValue(id, out T? value) && value is not null
            ? value
            : throw new KeyNotFoundException("The content has no " + what + " " + id);

    private sealed class Unsubscriber(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
