using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Lodges.Club;
using Clubs.Race;
using Content.Model;
using Features.Clubs;
using Lobby;
using Tournament.State;
using Tournament.Manager;

namespace Clubs.Core;

/// <summary>
/// Which club activities the player has now (boss, race, lodge, tournament), the event tabs the club screens offer
/// (fixed at login) and the club event badge; the main screen's card shows them one after another.
/// </summary>
public sealed class ClubEventManager : ManagerComponent, IClubEventManager
{
    private readonly List<ClubWindowType> _tabs = [];
    private readonly NotificationListAmountState _notifications = new();
    private IClubManager? _followed;
    private ClubRaceSignalChannel? _followedRace;
    private ClubBossSignalChannel? _followedBoss;

    public Func<IClubManager?> Clubs { get; set; } = static () => null;

    public Func<IClubBossManager?> Boss { get; set; } = static () => null;

    public Func<IClubRaceManager?> Race { get; set; } = static () => null;

    public Func<IClubLodgeManager?> Lodge { get; set; } = static () => null;

    /// <summary>The race's signals: a race that starts or ends changes the list.</summary>
    public Func<ClubRaceSignalChannel?> RaceSignals { get; set; } = static () => null;

    /// <summary>The boss's signals: another selected boss or an iteration's end changes the list.</summary>
    public Func<ClubBossSignalChannel?> BossSignals { get; set; } = static () => null;

    public Func<IWorldDominationManager?> WorldDomination { get; set; } = static () => null;

    /// <summary>Presents the race card in the events card's race part for a race, until the token ends; set by the
    /// race hub's screens.</summary>
    public Action<Engine.Objects.SceneObject, ClubRaceState, CancellationToken>? PresentRaceThumbnail { get; set; }

    /// <summary>Presents the boss card in the events card's boss part for the selected boss, until the token ends;
    /// set by the boss screens.</summary>
    public Action<Engine.Objects.SceneObject, ClubBossState, CancellationToken>? PresentBossThumbnail { get; set; }

    /// <summary>Presents the tournament card in the events card's tournament part for a tournament, until the token
    /// ends; set by the tournament's screens.</summary>
    public Action<Engine.Objects.SceneObject, WorldDominationState, CancellationToken>? PresentWorldDominationThumbnail
    {
        get;
        set;
    }

    /// <summary>Presents the lodge card in the events card's lodge part, until the token ends; set by the lodge's
    /// screens.</summary>
    public Action<Engine.Objects.SceneObject, CancellationToken>? PresentLodgeThumbnail { get; set; }

    public bool HasAnyEvent => _notifications.Amount > 0 || CurrentWorldDomination is not null;

    public ClubBossState? CurrentBoss { get; private set; }

    public ClubRaceState? CurrentRace { get; private set; }

    public WorldDominationState? CurrentWorldDomination { get; private set; }

    public NotificationAmountState Notifications => _notifications;

    public IReadOnlyList<ClubWindowType> Tabs => _tabs;

    /// <summary>Raised after every refresh of the list.</summary>
    public DisposableEventEmitter EventListChanged { get; } = new();

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        if (Clubs() is { } clubs)
        {
            Unfollow();
            _followed = clubs;
            clubs.Signals.ManagerInitialized.AddListener(Setup);
            clubs.Signals.ClubChanged.AddListener(Setup);
        }

        if (RaceSignals() is { } race)
        {
            _followedRace?.RaceStarted.RemoveListener(Setup);
            _followedRace?.RaceFinished.RemoveListener(Setup);
            _followedRace = race;
            race.RaceStarted.AddListener(Setup);
            race.RaceFinished.AddListener(Setup);
        }

        if (BossSignals() is { } boss)
        {
            _followedBoss?.SelectedBossChanged.RemoveListener(Setup);
            _followedBoss?.IterationEnded.RemoveListener(Setup);
            _followedBoss = boss;
            boss.SelectedBossChanged.AddListener(Setup);
            boss.IterationEnded.AddListener(Setup);
        }

        if (Boss()?.Enabled == true)
        {
            _tabs.Add(ClubWindowType.MyClanBossHunt);
        }

        if (Lodge()?.Enabled == true)
        {
            _tabs.Add(ClubWindowType.ClubRanch);
        }

        if (WorldDomination()?.Enabled == true)
        {
            _tabs.Add(ClubWindowType.WorldDomination);
        }

        if (Race()?.Enabled == true)
        {
            _tabs.Add(ClubWindowType.MyClubRaceHub);
        }

        Setup();
    }

    /// <summary>Reads the activities again and tells the list changed.</summary>
    public void Setup()
    {
        bool inClub = Clubs()?.MyClub.IsInClub.Value == true;
        IClubBossManager? boss = Boss();
        IClubRaceManager? race = Race();
        List<NotificationAmountState> badges = [];
        if (Lodge() is { Enabled: true } lodge)
        {
            badges.Add(lodge.MyClubLodgeNotification);
        }

        CurrentBoss = inClub && boss?.CurrentSeason is { } season ? season.SelectedBoss.Value : null;
        if (boss is { Enabled: true })
        {
            badges.Add(boss.SelectBossNotification);
            badges.Add(boss.BossToHuntNotification);
        }

        if (race is { Enabled: true })
        {
            CurrentRace = inClub ? race.CurrentRace : null;
            badges.Add(race.Notification);
        }

        CurrentWorldDomination = inClub ? WorldDomination()?.CurrentWorldDomination : null;
        if (CurrentWorldDomination is { } tournament)
        {
            badges.Add(tournament.Notification);
        }

        _notifications.Update(badges);
        EventListChanged.Invoke();
    }

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ClubEventThumbnailView view = ClubEventThumbnailView.Build(panel.Parent);
        return new ClubEventThumbnailPresenter(this, Lodge, PresentRaceThumbnail, PresentBossThumbnail,
            PresentLodgeThumbnail, PresentWorldDominationThumbnail)
            .Present(view, panel.Token);
    }

    public override void Release() => Unfollow();

    protected override void OnDestroy()
    {
        Unfollow();
        base.OnDestroy();
    }

    private void Unfollow()
    {
        _followed?.Signals.ManagerInitialized.RemoveListener(Setup);
        _followed?.Signals.ClubChanged.RemoveListener(Setup);
        _followed = null;
        _followedRace?.RaceStarted.RemoveListener(Setup);
        _followedRace?.RaceFinished.RemoveListener(Setup);
        _followedRace = null;
        _followedBoss?.SelectedBossChanged.RemoveListener(Setup);
        _followedBoss?.IterationEnded.RemoveListener(Setup);
        _followedBoss = null;
    }
}
