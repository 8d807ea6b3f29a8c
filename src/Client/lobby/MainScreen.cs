using Clubs.Core;
using Clubs.Lodges.Club;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Content.Model;
using Economy.Offers;
using Economy.Shop;
using Engine.Objects;
using Engine.UI;
using Features.BattlePass.Manager;
using Features.BattlePass.Signals;
using Features.Clubs;
using Events.Contests;
using Events.Core;
using Events.Core.State;
using Events.GoldenShot;
using Features.Events;
using Features.Logs;
using Features.Manager;
using Gameplay.Duels;
using Gameplay.Hunt;
using Social;
using Startup;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>
/// The main lobby screen over <see cref="MainBackgroundWindow"/>: the tour carousel, the side panels where later
/// features put their thumbnails, the duel booster slots and the feature buttons. It starts loading the selected
/// tour's location a little after it opens.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DedezeZuvaZevari : Window
{
    public const string TemplatePath = "Gui/Dodidi/DedezeZuvaZevari";

    /// <summary>Milliseconds of frames before the lobby starts loading the selected tour's location.</summary>
    public const int LocationPreloadDelayMs = 2000;

    public const string PreloadSkippedMessage = "Lobby location preload skipped: ";

    private readonly List<IDisposable> _disposables = [];
    private readonly List<Func<Task>> _thumbnailsAnimations = [];
    private CancellationToken _cancellationToken;
    private IMainScreenThumbnail? _clubEventThumbnail;
    private IMainScreenThumbnail? _dailyRetentionThumbnail;
    private IMainScreenThumbnail? _battlePass;
    private readonly List<OfferGroupState> _offerGroups = [];
    private readonly List<OfferThumbnailPresenter> _offerThumbnails = [];

    private ManagerInstance<ITourManager> _tourManager;
    private ManagerInstance<DuelBoostersManager> _duelBoosters;
    private ManagerInstance<LocationManager> _locations;
    private ManagerInstance<IFeatureManager> _features;

    /// <summary>The tour carousel; its card's button starts a hunt of the card's tour.</summary>
    public TourContainer? Tours { get; private set; }

    public RectTransform? LeftSidePanel { get; set; }

    public RectTransform? RightSidePanel { get; set; }

    public RectTransform? CenterPanel { get; set; }

    public RectTransform? TopPanel { get; set; }

    public RectTransform? BattlePassContainer { get; set; }

    public RectTransform? DuelBoostersParent { get; set; }

    /// <summary>Switched "on" while battle passes exist, "off" when the last one ends.</summary>
    public Ui.Motion.StateSwitch? BattlePassLayoutStateSwitch { get; set; }

    /// <summary>
    /// Presents the battle-pass elements under the holder while any pass is assigned; the battle pass's own
    /// holder unless a test sets its own.
    /// </summary>
    public Func<MainScreenPanel, IMainScreenThumbnail?>? PresentBattlePassElements { get; set; }

    public List<MainScreenButton> MainScreenButtons { get; } = [];

    /// <summary>The league's entry, given its services at each set-up.</summary>
    public Social.Leagues.LeagueButton? LeagueButton { get; set; }

    /// <summary>The friends entry, given its services at each set-up.</summary>
    public Social.Friends.Panel.FriendsMainScreenButton? FriendsButton { get; set; }

    /// <summary>The event hub's entry, given the hub at each set-up.</summary>
    public global::Events.Hub.EventHubMainScreenButton? EventHubButton { get; set; }

    /// <summary>The duel booster slots presented so far.</summary>
    public IReadOnlyList<DuelBoosterPresenter> DuelBoosterSlots => _slots;

    /// <summary>The location preload of the last <see cref="Setup"/>; null before it.</summary>
    public Task? LocationPreloadTask { get; private set; }

    /// <summary>The offer groups the left side panel shows, one thumbnail each.</summary>
    public IReadOnlyList<OfferGroupState> OfferGroups => _offerGroups;

    /// <summary>The offer thumbnails presented so far, closed ones included.</summary>
    public IReadOnlyList<OfferThumbnailPresenter> OfferThumbnails => _offerThumbnails;

    /// <summary>The thumbnail animation pass of the last <see cref="Setup"/>.</summary>
    public Task? ThumbnailAnimationTask { get; private set; }

    // The managers of features that are off or not built yet stand as their null forms: empty, silent.
    private IEventManager Events => Hosted(NullFeatures.Events);
    private IEventHubManager EventHub => Hosted(NullFeatures.EventHub);
    private IDailyRetentionManager DailyRetention => Hosted(NullFeatures.DailyRetention);
    private ITriggerOffersManager? Offers => Game.Instance is null ? null : Game.ManagersContainer.Resolve<ITriggerOffersManager>();
    private IGoldenShotManager GoldenShots => Hosted(NullFeatures.GoldenShots);
    private IContestManager? Contests => Game.Instance is null ? null : Game.ManagersContainer.Resolve<IContestManager>();
    private IClubManager Clubs => Hosted(NullFeatures.Clubs);
    private IClubEventManager ClubEvents => Hosted(NullFeatures.ClubEvents);
    private IClubLodgeManager? ClubLodge => Game.Instance is null ? null : Game.ManagersContainer.Resolve<IClubLodgeManager>();
    private IBattlePassManager? BattlePasses => Game.Instance is null ? null : Game.ManagersContainer.Resolve<IBattlePassManager>();
    private BattlePassSignalChannel BattlePassSignals =>
        (Game.Instance is null ? null : Game.ManagersContainer.Resolve<BattlePassSignalChannel>()) ?? NullFeatures.BattlePassSignals;

    private readonly List<DuelBoosterPresenter> _slots = [];
    private static readonly Social.Leagues.ILeaguesManager NoLeagues = new Social.Leagues.NullLeaguesManager();

    public override bool IsFullscreen => false;

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<DedezeZuvaZevari>();
        window.TopPanel = UnderLeagueButton(root, "TopPanel");
        window.CenterPanel = Strip(root, "CenterPanel", 650f, 150f);
        window.LeftSidePanel = SidePanel(root, "LeftSidePanel", left: true);
        window.RightSidePanel = SidePanel(root, "RightSidePanel", left: false);
        window.Tours = TourContainer.Build(root);
        // The thumbnails are drawn over the tour carousel's edge, which spans the screen's width.
        window.LeftSidePanel.Transform.SetAsLastSibling();
        window.RightSidePanel.Transform.SetAsLastSibling();
        // Between the duel boosters' row and the navigation bar.
        window.BattlePassContainer = Strip(root, "BattlePassContainer", -830f, 124f);
        window.DuelBoostersParent = DuelBoosterPresenter.BuildRow(root);
        Economy.FortuneWheel.FortuneWheelMainScreenButton.Build(root, window.MainScreenButtons);
        window.LeagueButton = Social.Leagues.LeagueButton.Build(root, window.MainScreenButtons);
        window.FriendsButton = Social.Friends.Panel.FriendsMainScreenButton.Build(root, window.MainScreenButtons);
        window.EventHubButton = global::Events.Hub.EventHubMainScreenButton.Build(root, window.MainScreenButtons);
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.TopBarElements.AddRange(TopBarElementTags.Lobby);
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
    }

    /// <summary>Runs once after the push: subscriptions, carousel, panels, slots, preload and feature buttons.</summary>
    public void Setup()
    {
        DisposeAll();
        _disposables.Add(Events.OnEventStarted.Subscribe(OnEventStarted));
        _disposables.Add(new Code.Updatable.DisposableSignalListener<GoldenShotState>(GoldenShots.Signals.GoldenShotStarted,
            goldenShot => SpawnGoldenShot(goldenShot, DestroyToken)));
        _disposables.Add(ClubEvents.EventListChanged.Subscribe(OnClubEventListChanged));
        _disposables.Add(Clubs.MyClub.IsInClub.Subscribe(_ => OnClubEventListChanged()));
        _disposables.Add(new Code.Updatable.DisposableSignalListener(DailyRetention.Signals.TabListChanged,
            UpdateDailyRetention));
        _disposables.Add(new Code.Updatable.DisposableSignalListener(BattlePassSignals.BattlePassesChanged,
            UpdateBattlePass));
        if (Offers is { } offers)
        {
            _disposables.Add(offers.OnNewOfferThumbnailAvailable.Subscribe(OnNewOfferThumbnail));
        }

        _cancellationToken = DestroyToken;

        if (_tourManager.Ref is { } tours && Tours is { } carousel)
        {
            carousel.Setup(tours, Window.ReferenceWidth);
            WindowManager?.GetWindow<MainBackgroundWindow>()?.Follow(tours);
        }

        SetupSidePanels(_cancellationToken);
        _ = SetupDuelBoosters(_cancellationToken);
        LocationPreloadTask = LocationPreload(_cancellationToken);
        if (LeagueButton is { } league)
        {
            league.Leagues = () => Hosted<Social.Leagues.ILeaguesManager>(NoLeagues);
            league.Windows = () => WindowManager;
            league.Queue = () => Hosted<Ui.Framework.UIQueueManager>(null!);
        }

        if (FriendsButton is { } friends)
        {
            friends.FeatureFlags = () => _features.Ref;
            friends.Friends = () => Game.Instance is null ? null : Game.ManagersContainer.Resolve<Social.Friends.IFriendsManager>();
            friends.Container = () => Game.Instance is null ? null : Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>();
        }

        if (EventHubButton is { } hub)
        {
            hub.Manager = () => EventHub;
        }

        foreach (MainScreenButton button in MainScreenButtons)
        {
            bool available = button.IsAvailable;
            button.SceneObject.SetActive(available);
            if (available)
            {
                button.Setup();
            }
        }

        UpdateBattlePass();
        NotifyWindowLoaded();
        _ = ReleaseLoadedMemoryOnceShown(_cancellationToken);
    }

    /// <summary>A close request that reaches the main screen itself does nothing.</summary>
    public override void OnBackButtonPressed()
    {
    }

    protected override void OnUnfreeze()
    {
        base.OnUnfreeze();
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
        }
    }

    protected override void OnDestroy()
    {
        DisposeAll();
        base.OnDestroy();
    }

    private CancellationToken DestroyToken => GetCancellationTokenOnDestroy();

    // An absent feature is expected here, so it is looked up without the missing-manager warning.
    private static T Hosted<T>(T absent)
        where T : class, IManager =>
        (Game.Instance is null ? null : Game.ManagersContainer.Resolve<T>()) ?? absent;

    private void SetupSidePanels(CancellationToken token)
    {
        OnClubEventListChanged();
        foreach (GoldenShotState goldenShot in GoldenShots.CurrentGoldenShots)
        {
            SpawnGoldenShot(goldenShot, token);
        }

        if (_features.Ref?.IsEnabled(Content.Feature.EnableContest) == true && TopPanel is { } top)
        {
            Contests?.PresentCarousel(new MainScreenPanel(top, token));
        }

        if (LeftSidePanel is { } left && Offers is { } offers)
        {
            foreach (OfferGroupState group in offers.TriggeredOffers.Where(o => o.ShowThumbnail).ToOfferGroups())
            {
                _thumbnailsAnimations.Add(PresentOfferGroup(group, left, token).Animate);
            }
        }

        UpdateDailyRetention();
        _ = SpawnEventThumbnails(token);
        ThumbnailAnimationTask = AnimateThumbnails();
        Rebuild(LeftSidePanel);
        Rebuild(RightSidePanel);
    }

    private void SpawnGoldenShot(GoldenShotState goldenShot, CancellationToken token)
    {
        if (RightSidePanel is not { } right)
        {
            return;
        }

        IMainScreenThumbnail thumbnail = GoldenShots.PresentThumbnail(goldenShot, new MainScreenPanel(right, token));
        _thumbnailsAnimations.Add(thumbnail.Animate);
    }

    // A newly announced offer joins the thumbnail of its group, or gets a thumbnail of its own.
    private void OnNewOfferThumbnail(TriggeredOfferState offer)
    {
        if (LeftSidePanel is not { } left || _offerGroups.TryAddToExistingGroup(offer))
        {
            return;
        }

        OfferThumbnailPresenter thumbnail = PresentOfferGroup(OfferGroupExtensions.CreateOfferGroup(offer), left,
            DestroyToken);
        Rebuild(left);
        _ = thumbnail.Animate();
    }

    private OfferThumbnailPresenter PresentOfferGroup(OfferGroupState group, RectTransform left, CancellationToken token)
    {
        _offerGroups.Add(group);
        IDisposable? gone = null;
        gone = group.OnUnavailable.Subscribe(_ =>
        {
            _offerGroups.Remove(group);
            gone?.Dispose();
            group.Dispose();
        });
        _disposables.Add(gone);
        var thumbnail = new OfferThumbnailPresenter(WindowManager).Present(group, left, BuyPlace.MainScreenThumbnail,
            token);
        _offerThumbnails.Add(thumbnail);
        return thumbnail;
    }

    private void OnClubEventListChanged()
    {
        bool show = (Clubs.MyClub.IsInClub.Value && ClubEvents.HasAnyEvent) || ClubLodge?.IsLodgeAvailable == true;
        if (show && _clubEventThumbnail is null && RightSidePanel is { } right)
        {
            _clubEventThumbnail = ClubEvents.PresentThumbnail(new MainScreenPanel(right, DestroyToken));
            _ = _clubEventThumbnail.Animate();
            Rebuild(right);
        }
        else if (!show && _clubEventThumbnail is { } shown)
        {
            _clubEventThumbnail = null;
            shown.Close();
        }
    }

    private void UpdateDailyRetention()
    {
        bool hasTabs = DailyRetention.State.Tabs.Count > 0;
        if (hasTabs == (_dailyRetentionThumbnail is not null))
        {
            return;
        }

        if (hasTabs && RightSidePanel is { } right)
        {
            _dailyRetentionThumbnail = DailyRetention.PresentThumbnail(new MainScreenPanel(right, _cancellationToken));
            _ = _dailyRetentionThumbnail.Animate();
        }
        else if (_dailyRetentionThumbnail is { } shown)
        {
            _dailyRetentionThumbnail = null;
            _ = shown.Hide();
        }
    }

    private void UpdateBattlePass()
    {
        bool hasPasses = BattlePasses?.Passes.Count > 0;
        if (hasPasses == (_battlePass is not null))
        {
            return;
        }

        BattlePassLayoutStateSwitch?.ChangeState(hasPasses ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        if (hasPasses && BattlePassContainer is { } container
            && (PresentBattlePassElements ?? PresentOwnBattlePassElements)(new MainScreenPanel(container,
                _cancellationToken)) is { } elements)
        {
            _battlePass = elements;
            _ = _battlePass.Animate();
        }
        else if (_battlePass is { } shown)
        {
            _battlePass = null;
            _ = shown.Hide();
        }
    }

    private static IMainScreenThumbnail? PresentOwnBattlePassElements(MainScreenPanel panel)
    {
        if (Game.Instance is null
            || Game.ManagersContainer.Resolve<Engine.Injection.DiContainer>() is not { } container)
        {
            return null;
        }

        var elements = container.Instantiate<global::Features.BattlePass.Presentation.BattlePassMainScreenElementsPresenter>();
        elements.Present(panel.Parent.Transform, panel.Token);
        return elements;
    }

    private async Task SpawnEventThumbnails(CancellationToken token)
    {
        DateTime now = Game.ManagersContainer.Resolve<TimeRepository>()?.PredictServerDateTime() ?? DateTime.UtcNow;
        IEventState[] shown = [.. Events.Events.Values.Where(e => ShouldShowThumbnail(e)
            && (e.IsActive.Value || e.ReviewTimeEnd > now))];
        foreach (IEventState state in shown)
        {
            await Events.CreateEventThumbnailView(state, new MainScreenPanel(GetParent(state), token));
        }
    }

    private void OnEventStarted(IEventState state)
    {
        if (ShouldShowThumbnail(state))
        {
            _ = Events.CreateEventThumbnailView(state, new MainScreenPanel(GetParent(state), DestroyToken));
        }
    }

    private bool ShouldShowThumbnail(IEventState state) => state.Settings.ShowOnMainscreen && !EventHub.IsEventInHub(state);

    private RectTransform GetParent(IEventState state) => state.UiSettings.Location switch
    {
        EventUiLocation.MAIN_SCREEN_TILE => RightSidePanel!,
        EventUiLocation.MAIN_SCREEN_HEADLINE => CenterPanel!,
        _ => throw new ArgumentOutOfRangeException(nameof(state), state.UiSettings.Location, "not a main-screen location"),
    };

    // Entries appended while the pass runs are played in turn.
    private async Task AnimateThumbnails()
    {
        for (int i = 0; i < _thumbnailsAnimations.Count; i++)
        {
            await _thumbnailsAnimations[i]();
        }
    }

    private async Task SetupDuelBoosters(CancellationToken token)
    {
        await Runtime.Loop.NextFrame(token);
        if (token.IsCancellationRequested || _duelBoosters.Ref is not { } boosters || DuelBoostersParent is not { } row)
        {
            return;
        }

        foreach (DuelBoosterState state in boosters.DuelBoosterStates)
        {
            var slot = new DuelBoosterPresenter();
            slot.Present(state, row.Transform, token);
            _slots.Add(slot);
        }
    }

    // The compacting collection holds its frame for tens of milliseconds: it waits until the push (the bars' slide-in
    // with it) and the popups opened over the screen meanwhile have ended, so the first frames are not held up.
    private async Task ReleaseLoadedMemoryOnceShown(CancellationToken token)
    {
        if (!LoadedMemory.Enabled)
        {
            return;
        }

        try
        {
            await Runtime.Loop.WaitUntil(
                () => WindowManager is not Ui.Framework.WindowManager { RunningTransitions: > 0 }, token);
            LoadedMemory.Release();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task LocationPreload(CancellationToken token)
    {
        try
        {
            await Runtime.Loop.Delay(LocationPreloadDelayMs / 1000.0, token);
            if (token.IsCancellationRequested || _locations.Ref is not { } locations || locations.CurrentLocation is not null
                || locations.CurrentLocationState is not null)
            {
                return;
            }

            if (_tourManager.Ref?.GetCurrentTour()?.Location is { } location)
            {
                await locations.ChangeLocationAndDownloadAssetsAsync(location);
                LoadedMemory.Release();
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (AssetBundleLoadingFailedException failed)
        {
            ZIVuzuve.Log(PreloadSkippedMessage + failed.Message, LogCategory.Loading);
        }
    }

    private void DisposeAll()
    {
        foreach (OfferGroupState group in _offerGroups)
        {
            group.Dispose();
        }

        _offerGroups.Clear();
        foreach (IDisposable disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
    }

    private static void Rebuild(RectTransform? panel)
    {
        if (panel is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        }
    }

    private static RectTransform Strip(SceneObject root, string name, float y, float height)
    {
        RectTransform strip = UiTemplateParts.Rect(root, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-80, height), new Vector2(0, y));
        HorizontalLayoutGroup row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = UiKit.Units(2);
        return strip;
    }

    // The gap between the league button (its bottom 395 under the top) and the tour cards (their top 420 over the
    // middle), as wide as the room between the side columns' thumbnails; what it holds keeps its own size, centred.
    private static RectTransform UnderLeagueButton(SceneObject root, string name)
    {
        RectTransform gap = UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f),
            Vector2.Zero, Vector2.Zero);
        gap.OffsetMin = new Vector2(-300, 428);
        gap.OffsetMax = new Vector2(300, -405);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(gap.SceneObject, TextAnchor.MiddleCenter, UiKit.Units(2));
        return gap;
    }

    private static RectTransform SidePanel(SceneObject root, string name, bool left)
    {
        float x = left ? 0f : 1f;
        RectTransform panel = UiTemplateParts.Rect(root, name, new Vector2(x, 0.5f), new Vector2(x, 0.5f),
            new Vector2(180, 900), new Vector2(left ? 100 : -100, 0));
        VerticalLayoutGroup column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Spacing = UiKit.Units(2);
        // The thumbnails keep their own height, one under the other from the top.
        column.ChildForceExpandHeight = false;
        return panel;
    }
}

/// <summary>The null forms of the features the main screen hosts, for while a feature is off or not built.</summary>
internal static class NullFeatures
{
    public static readonly IEventManager Events = new NullEventManager();
    public static readonly IEventHubManager EventHub = new NoEventHubManager();
    public static readonly IDailyRetentionManager DailyRetention = new NullDailyRetentionManager();
    public static readonly IGoldenShotManager GoldenShots = new NullGoldenShotManager();
    public static readonly IClubManager Clubs = new NullClubManager();
    public static readonly IClubEventManager ClubEvents = new NullClubEventManager();
    public static readonly BattlePassSignalChannel BattlePassSignals = new();
    public static readonly IClubRaceManager ClubRace = new NullClubRaceManager();
}

/// <summary>
/// An optional feature button of the main screen (friends, event hub, …): shown only while its feature is
/// available, and set up when the main screen is.
/// </summary>
public abstract class MainScreenButton : Component
{
    public abstract bool IsAvailable { get; }

    public abstract void Setup();
}
