/*
 * Builds and drives the popup shown while a duel is matched, together with the player cards and
 * the tip line it contains. Build assembles the scene tree and its three motions. On a live window
 * the calls run in order: Present fills in the player, the placeholders and the stakes,
 * PresentOpponent swaps in the found opponent and registers the flying stakes, and PlayAnimations
 * runs the reveal. The window's methods share the matchmaking motion, whose end values Present
 * writes by parameter name and whose count steps read them back. DuelMatchmakingPlayerInfo
 * switches one card between placeholders and a real player, while DuelTipDisplayView draws its tip
 * on its own when it awakes.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Components;
using Content.Model;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The popup from a duel's start until the opponent is known and the hunt has loaded: the tour's title and
/// backdrop, the player with the weapon and ammunition taken into the duel, placeholder players while the server
/// searches, both stakes and the pot, then the found opponent while the stakes fly into the pot.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DuelMatchmakingWindow : Window
{
    public const string TemplatePath = "Gui/Windows/DuelMatchmakingWindow";
    /// <summary>
    /// The three parameter names link Stake, which writes a value under the name, to the count step
    /// that Build sets up to read it. Both sides must use the same constant, or the count has no
    /// stake to run to.
    /// </summary>
    public const string PlayerValueParameter = "playerValue";
    public const string OpponentValueParameter = "opponentValue";
    public const string TotalValueParameter = "totalValue";

    public Localizer? _tourTitle;
    public AssetBundleImage? _background;
    public DuelMatchmakingPlayerInfo? _playerProfileView;
    public DuelMatchmakingPlayerInfo? _opponentProfileView;
    public AmountDisplayer? _playerBet;
    public AmountDisplayer? _opponentBet;
    public AmountDisplayer? _totalBet;
    public Motion? _entryMotion;
    public Motion? _searchingMotion;
    public Motion? _matchmakingMotion;
    public FlyingParticle? _flyingParticle;

    /// <summary>
    /// Holds the tour title's binding from Present until OnDestroy, so a title change no longer
    /// reaches a destroyed window.
    /// </summary>
    private readonly CompositeDisposable _disposables = new();
    /// <summary>
    /// Started by Present and awaited by PresentOpponent. It stays null when Present has not run or
    /// there is no entry motion, and then nothing is awaited.
    /// </summary>
    private Task? _entryAnimation;

    public override bool IsFullscreen => false;

    /// <summary>The currency icons (the game's content's by default).</summary>
    public IGetCurrencyModel Currencies { get; set; } = new GetCurrencyModel();

    /// <summary>
    /// Deliberately empty and without a base call, so the back button does not close the popup
    /// during matchmaking.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Must run before PlayAnimations, because it puts the stakes into the matchmaking motion's
    /// parameters. The entry motion is started but not awaited, so the method returns while the
    /// popup is still coming in.
    /// </summary>
    public void Present(DuelMatchmakingState matchMakingState)
    {
        ArgumentNullException.ThrowIfNull(matchMakingState);
        _playerProfileView?.Setup(matchMakingState.PlayerState, null);
        _opponentProfileView?.SetupFakePlayer();
        if (_tourTitle is { } title)
        {
            _disposables.Add(title.Bind(matchMakingState.TourTitle));
        }

        _background?.Set(matchMakingState.TourState?.Model.Background);
        // Bound to the window's destruction rather than to a caller's token, so cancelling the
        // search does not stop the popup halfway in.
        _entryAnimation = _entryMotion?.PlayAndWait(GetCancellationTokenOnDestroy());
        Stake(_playerBet, matchMakingState.PlayerBettingValue.Value, PlayerValueParameter);
        Stake(_opponentBet, matchMakingState.OpponentBettingValue.Value, OpponentValueParameter);
        // The pot is read from the state as it stands and is not added up here from the two
        // stakes.
        Stake(_totalBet, matchMakingState.BettingPot.Value, TotalValueParameter);
    }

    /// <summary>
    /// Call it once the state's opponent is filled in, since Setup throws on a null player state.
    /// It should finish before PlayAnimations reaches the flying step, which needs the emitters
    /// added here.
    /// </summary>
    public async Task PresentOpponent(DuelMatchmakingState matchMakingState)
    {
        ArgumentNullException.ThrowIfNull(matchMakingState);
        // The placeholders are hidden at once, before the entry motion is awaited. The opponent's
        // weapon presenters are started here too, but the weapons group is switched on only by
        // ShowWeapons in PlayAnimations.
        _opponentProfileView?.Setup(matchMakingState.OpponentState.Value, null);
        if (_entryAnimation is { } entry)
        {
            // The entry motion moves the popup, so the stakes' positions are read only after it
            // has ended. Read earlier, the particles would start from where the stakes stood
            // partway through the rise.
            await entry;
        }

        PriceModel player = matchMakingState.PlayerBettingValue.Value;
        PriceModel opponent = matchMakingState.OpponentBettingValue.Value;
        // Both stakes fly as the player's stake currency.
        AssetBundleEntryModel image = Currencies.GetIcon(player.WalletCurrencyId, 0);
        // The particle component was built with RegisterManually, so its emitters are added here
        // by hand. Each one starts at its stake's display and carries that side's amount: stakes
        // of 500 and 500 give two emitters of 500 each.
        if (_flyingParticle is { } particle)
        {
            if (_playerBet is { } playerBet)
            {
                particle.AddEmitter(playerBet.Transform.Position, image, player.Value);
            }

            if (_opponentBet is { } opponentBet)
            {
                particle.AddEmitter(opponentBet.Transform.Position, image, opponent.Value);
            }
        }
    }

    /// <summary>The search, then the opponent's weapons, then the reveal; a cancellation ends it where it stands.</summary>
    public async Task PlayAnimations(CancellationToken ct)
    {
        // Cancelling ct ends the method normally, so a caller that needs to know must check its
        // own token. A cancellation that comes while ct is not cancelled passes through, as does
        // any other exception.
        try
        {
            if (_searchingMotion is { } searching)
            {
                await searching.PlayAndWait(ct);
            }

            // Comes between the two motions, so the weapons are already in view when the stakes
            // start to count. A cancellation during the search skips this step and the reveal.
            _opponentProfileView?.ShowWeapons();
            if (_matchmakingMotion is { } matchmaking)
            {
                await matchmaking.PlayAndWait(ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    // The display takes the stake's format; its number comes only through the motion's parameter.
    private void Stake(AmountDisplayer? display, PriceModel price, string parameter)
    {
        display?.SetFormat(price);
        // For a price of 500 the parameter becomes 500, and the display's count step then runs
        // from 0 to 500 when the matchmaking motion plays.
        _matchmakingMotion?.SetParameter(parameter, price.Value);
    }

    /// <summary>
    /// Creates the template's whole tree under root and wires the window's fields to it. No duel
    /// data is needed: texts that depend on the duel stay empty until Present.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<DuelMatchmakingWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.02f, 0.04f, 0.03f, 0.7f));
        SceneObject popup = root.CreateChild("Popup");
        RectTransform popupRect = popup.AddComponent<RectTransform>();
        popupRect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 1500), Vector3.Zero);
        CanvasGroup group = popup.AddComponent<CanvasGroup>();
        // The popup starts fully transparent, and the entry motion, built below on this same
        // group, brings it into view.
        group.Alpha = 0f;

        Image backdrop = UiTemplateParts.Panel(popup, "Background", Color.White, new Vector2(1000, 1500), Vector2.Zero);
        backdrop.RaycastTarget = false;
        window._background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        window._background.DisableLoadingThrobber = true;
        Image veil = UiTemplateParts.FullPanel(backdrop.SceneObject, "Veil", new Color(0.04f, 0.06f, 0.05f, 0.55f));
        veil.RaycastTarget = false;

        Image ribbon = UiTemplateParts.KitPanel(popup, "Title", new Vector2(760, 120), new Vector2(0, 650),
            UiKit.Palette.PrimaryDark, new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        window._tourTitle = UiTemplateParts.KitLabel(ribbon.SceneObject, "Label", "", UiKit.TextSize.Title,
            UiKit.Palette.Ink, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();

        // The cards are 420 high and centred at 330 and -330, so they cover 120 to 540 and -540 to
        // -120. The band of 240 left between them holds the versus label and both stakes, so
        // moving a card or changing its height affects all of these.
        window._playerProfileView = DuelMatchmakingPlayerInfo.Create(popup, "Player", new Vector2(0, 330));
        window._opponentProfileView = DuelMatchmakingPlayerInfo.Create(popup, "Opponent", new Vector2(0, -330));
        TextLabel versus = UiTemplateParts.KitLabel(popup, "Versus", "", UiKit.TextSize.Title * 1.5f,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        DuelHudParts.Place(versus.RectTransform, new Vector2(240, 120), new Vector2(0, 0));
        versus.SceneObject.AddComponent<Localizer>().SetText("duel_matchmaking_versus");

        // The stakes are 320 wide, so the left one spans -460 to -140 and clears the versus label,
        // which spans -120 to 120. The pot covers -715 to -565, between the opponent's card and
        // the popup's lower edge at -750.
        window._playerBet = Bet(popup, "PlayerBet", "duel_matchmaking_player_bet", new Vector2(-300, 0));
        window._opponentBet = Bet(popup, "OpponentBet", "duel_matchmaking_opponent_bet", new Vector2(300, 0));
        window._totalBet = Bet(popup, "TotalBet", "duel_matchmaking_pot", new Vector2(0, -640));
        // Sits on the pot's value object because the flying step below targets that same object,
        // and PresentOpponent adds its emitters to this component.
        window._flyingParticle = window._totalBet.SceneObject.AddComponent<FlyingParticle>();
        window._flyingParticle.RegisterManually = true;

        // A tip to read while the server searches, on the shade under the popup.
        RectTransform tipLine = UiTemplateParts.Rect(popup, "Tip", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(960, 100), new Vector2(0, -820));
        TextLabel tipText = UiTemplateParts.KitLabel(tipLine.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Italic);
        Localizer tip = tipText.SceneObject.AddComponent<Localizer>();
        tipLine.SceneObject.AddComponent<DuelTipDisplayView>()._tipLocalizer = tip;

        // The popup fades and rises in while the server is asked.
        window._entryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, popupRect, show: true);
        // Keeps the popup as the motion left it if the motion is disabled. Its initial state would
        // be the transparent one set above.
        window._entryMotion.ReturnToInitialStateOnDisable = false;

        // The placeholders cycle for a moment before the opponent shows.
        Motion searching = DuelHudParts.Timeline(root, "SearchingMotion");
        searching.AddStep(QEL.Motion.DelayStep.Of(SearchSeconds));
        window._searchingMotion = searching;

        // The stakes count up, then fly into the pot, which counts up as they land.
        Motion matchmaking = DuelHudParts.Timeline(root, "MatchmakingMotion");
        // A step that joins ("Append") runs beside the one before; the others follow in turn.
        Count(matchmaking, window._playerBet, PlayerValueParameter, join: false);
        // Joined to the player's count, so both stakes count up together and the flight waits for
        // the pair.
        Count(matchmaking, window._opponentBet, OpponentValueParameter, join: true);
        matchmaking.AddStep(new FlyingParticleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = window._totalBet.SceneObject },
            DurationValue = new QEL.Motion.FloatParameterValue { Value = 0.9f },
        });
        Count(matchmaking, window._totalBet, TotalValueParameter, join: false);
        // Holds the finished pot in view before PlayAndWait completes. The steps take 0.6 for the
        // stakes, 0.9 for the flight, 0.6 for the pot and 0.6 here, about 2.7 seconds after the
        // search delay.
        matchmaking.AddStep(QEL.Motion.DelayStep.Of(0.6f));
        window._matchmakingMotion = matchmaking;
    }

    /// <summary>How long the placeholders show once the opponent is known.</summary>
    public const float SearchSeconds = 1.2f;

    /// <summary>
    /// Returns the displayer on the value label, not on the pill. The counts, the particle emitters
    /// and the flight's target therefore all work from the number's own object.
    /// </summary>
    private static AmountDisplayer Bet(SceneObject parent, string name, string captionId, Vector2 position)
    {
        Image pill = UiTemplateParts.KitPanel(parent, name, new Vector2(320, 150), position,
            UiKit.Palette.Surface.WithAlpha(0.92f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        pill.RaycastTarget = false;
        TextLabel caption = UiTemplateParts.KitLabel(pill.SceneObject, "Caption", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted);
        DuelHudParts.Place(caption.RectTransform, new Vector2(320, 50), new Vector2(0, 40));
        caption.SceneObject.AddComponent<Localizer>().SetText(captionId);
        TextLabel value = UiTemplateParts.KitLabel(pill.SceneObject, "Value", "", UiKit.TextSize.Title,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        DuelHudParts.Place(value.RectTransform, new Vector2(320, 80), new Vector2(0, -20));
        return value.SceneObject.AddComponent<AmountDisplayer>();
    }

    private static void Count(Motion motion, AmountDisplayer display, string parameter, bool join)
    {
        var count = new CountLongAmountDisplayerStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = display.SceneObject },
        };
        // Both ends start as the fixed value 0, and the next line ties the end to the named
        // parameter. The start stays 0, so the number always counts up from nothing.
        count.Setup(0.6f, QEL.Motion.TweenPointMode.Value, 0L, QEL.Motion.TweenPointMode.Value, 0L);
        count.End.Value.UseLibrary(parameter);
        count.Append = join;
        motion.AddStep(count);
    }
}

/// <summary>
/// One side of the matchmaking popup: the player, or placeholder players while searching, and the side's rifle
/// and rifle ammunition. Also the side of the night-hunt matchmaking and the hot-seat loading screens.
/// </summary>
public sealed class DuelMatchmakingPlayerInfo : ComponentSubscriptionsContainer
{
    /// <summary>
    /// ON shows the weapons group and OFF its empty counterpart. Setup only ever turns it OFF, and
    /// ShowWeapons is what turns it ON.
    /// </summary>
    public StateSwitch? _stateSwitch;
    public PlayerInfo? _playerInfo;
    public List<PlayerInfo> _fakePlayerInfo = [];
    public WeaponSmallThumbnailView? _weaponView;
    public AmmoSmallThumbnailView? _ammoView;
    public SceneObject? _fakePlayers;

    private DIInstance<DiContainer> _container;
    private ManagerInstance<LockitManager> _lockitManager;

    /// <summary>The container the thumbnail presenters come from; the game's unless set (tests).</summary>
    public DiContainer? Container { get; set; }

    /// <summary>The translation manager of the placeholders' name; the game's unless set (tests).</summary>
    public LockitManager? Lockits { get; set; }

    /// <summary>
    /// Replaces the placeholders with a real player. The rifle and its ammunition are presented
    /// only when the state has both; if either dictionary or entry is missing, the weapons group is
    /// switched off and neither is presented.
    /// </summary>
    public void Setup(DuelPlayerState playerState, IReadOnlyList<GameModeFeature>? gameModeFeatures)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        _fakePlayers?.SetActive(false);
        _playerInfo?.SceneObject.SetActive(true);
        _playerInfo?.Setup(playerState.PlayerPublicInfoState);
        if (playerState.Weapons?.TryGetValue(WeaponType.RIFLE, out WeaponState? weapon) == true
            && playerState.AmmoData?.TryGetValue(WeaponType.RIFLE, out IGameplayAmmoData? ammo) == true)
        {
            // A container set on the view wins over the game's, and an empty one is the last
            // resort so that the weapon presenter can still be created.
            DiContainer container = Container ?? _container.Ref ?? new DiContainer();
            CancellationToken token = GetCancellationTokenOnDestroy();
            if (_weaponView is { } weaponView)
            {
                // The presenters get the view's destroy token, which ties their work to the card's
                // lifetime.
                container.Instantiate<WeaponSmallThumbnailPresenter>().Present(weapon, weaponView, token,
                    gameModeFeatures);
            }

            // The ammunition presenter is created only where an ammunition storage is registered.
            // Without one the weapon is still presented and the ammunition view is left as it was.
            if (_ammoView is { } ammoView && container.TryResolve<IAmmoStorage>(out _))
            {
                container.Instantiate<AmmoSmallThumbnailPresenter>().Present(ammo, ammoView, token);
            }
        }
        else
        {
            _stateSwitch?.ChangeState(StateSwitch.OFF);
        }
    }

    /// <summary>
    /// Created on first use and then kept, so repeated calls carry on the same sequence instead of
    /// starting it again.
    /// </summary>
    private Random? _fakePlayerIds;

    /// <summary>
    /// The reverse of Setup: it hides the real profile, fills the placeholder rows and switches the
    /// weapons off, since a placeholder has none to show.
    /// </summary>
    public void SetupFakePlayer()
    {
        LockitManager? lockits = Lockits ?? _lockitManager.Ref;
        // Drawn from the runtime's source, so a seeded run (--seed) shows the same placeholders.
        _fakePlayerIds ??= new Random((int)Runtime.Random.NextUInt());
        _playerInfo?.SceneObject.SetActive(false);
        _fakePlayers?.SetActive(true);
        foreach (PlayerInfo info in _fakePlayerInfo)
        {
            // The rows draw in turn from one shared source, so each takes the next values in the
            // sequence and their order decides who appears where.
            info.Setup(DuelPlayerState.RandomFakePlayer(lockits, _fakePlayerIds).PlayerPublicInfoState);
        }

        _stateSwitch?.ChangeState(StateSwitch.OFF);
    }

    public void ShowWeapons() => _stateSwitch?.ChangeState(StateSwitch.ON);

    /// <summary>A side named <paramref name="name"/> under <paramref name="parent"/>, centred at the position.</summary>
    public static DuelMatchmakingPlayerInfo Create(SceneObject parent, string name, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Build(parent.CreateChild(name), position);
    }

    /// <summary>
    /// Lays the card out on an existing object, reusing its RectTransform if it has one, while
    /// Create makes a new child first. The placeholders are left hidden until SetupFakePlayer shows
    /// them.
    /// </summary>
    public static DuelMatchmakingPlayerInfo Build(SceneObject root, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900, 420),
            new Vector3(position, 0));
        var view = root.AddComponent<DuelMatchmakingPlayerInfo>();
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(900, 420), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        card.RaycastTarget = false;
        view._playerInfo = Profile(root, "PlayerInfo", -90);

        // While searching the side lists placeholder players in place of the real one.
        SceneObject fakes = root.CreateChild("FakePlayers");
        fakes.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 3; i++)
        {
            // Gives offsets of -80, -210 and -340. Rows are 120 high and 130 apart, which leaves a
            // gap of 10; a fourth at -470 would fall below the card's height of 420.
            view._fakePlayerInfo.Add(Profile(fakes, "FakePlayer" + i, -80 - (i * 130)));
        }

        fakes.SetActive(false);
        view._fakePlayers = fakes;

        SceneObject weapons = root.CreateChild("Weapons");
        weapons.AddComponent<RectTransform>().Stretch();
        // The weapon and ammunition areas are 420 wide and centred at -220 and 220, so they cover
        // -430 to -10 and 10 to 430 and fit the card's width of 900.
        RectTransform weaponCard = UiTemplateParts.Rect(weapons, "Weapon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(420, 180), new Vector2(-220, -90));
        view._weaponView = weaponCard.SceneObject.AddComponent<WeaponSmallThumbnailView>();
        view._weaponView.WeaponIcon = ArsenalParts.Icon(weaponCard.SceneObject, "Icon", new Vector2(260, 120),
            new Vector2(0, 20), new Vector2(0.5f, 0.5f));
        view._weaponView.WeaponNameText = ProfileParts.Translated(weaponCard.SceneObject, "Name", "",
            UiKit.TextSize.Caption, new Vector2(400, 50), new Vector2(0, -65), new Vector2(0.5f, 0.5f),
            TextAnchor.MiddleCenter, style: FontStyles.Bold);
        RectTransform ammoCard = UiTemplateParts.Rect(weapons, "Ammo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(420, 180), new Vector2(220, -90));
        view._ammoView = ammoCard.SceneObject.AddComponent<AmmoSmallThumbnailView>();
        view._ammoView.Icon = ProfileParts.Picture(ammoCard.SceneObject, "Icon", new Vector2(110, 110), new Vector2(0, 20),
            new Vector2(0.5f, 0.5f), UiKit.Palette.Surface);
        view._ammoView.NameText = ProfileParts.Translated(ammoCard.SceneObject, "Name", "", UiKit.TextSize.Caption,
            new Vector2(400, 50), new Vector2(0, -65), new Vector2(0.5f, 0.5f), TextAnchor.MiddleCenter,
            style: FontStyles.Bold);
        // "on" shows the weapons and the real player; "off" neither, so the placeholders stay in view.
        view._stateSwitch = BoosterViewParts.EitherOf(root, "Weapons", weapons, root.CreateChild("NoWeapons"));
        return view;
    }

    private static PlayerInfo Profile(SceneObject parent, string name, float y)
    {
        PlayerInfo info = PlayerInfo.Create(parent, new Vector2(840, 120), new Vector2(0, y), new Vector2(0.5f, 1));
        info.SceneObject.Name = name;
        if (info.ProfilePanelButton is { } button)
        {
            // Removes the button so that the row cannot be pressed during matchmaking. The
            // reference is cleared as well, so nothing reaches the destroyed component through it.
            EngineObject.Destroy(button);
            info.ProfilePanelButton = null;
        }

        return info;
    }
}

/// <summary>A tip line for any layout: one tip, drawn at random, of those offered at the player's trophies.</summary>
public sealed class DuelTipDisplayView : Component
{
    public Localizer? _tipLocalizer;

    private ManagerInstance<Content.ContentManager> _contentManager;
    private ManagerInstance<PlayerManager> _playerManager;

    /// <summary>The tip drawn when the view was created; none when no tip matched.</summary>
    public string? Tip { get; private set; }

    /// <summary>
    /// Draws the tip as soon as the view awakes, so a layout only has to add the component and give
    /// it a localizer.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        LoadTip();
    }

    public void LoadTip()
    {
        // A missing player manager or profile counts as 0 trophies, so the tips offered at 0 are
        // used instead of failing.
        int trophies = _playerManager.Ref?.State.PlayerPublicInfoState?.Trophies.Value ?? 0;
        // Missing content or loading settings give an empty list, and tips without a text id are
        // dropped, so each candidate can be passed to the localizer.
        string[] candidates = FindTooltipRange(_contentManager.Ref?.Content?.LoadingSettings, trophies);
        // The length is the excluded upper bound: three candidates give an index from 0 to 2. With
        // no candidates nothing is drawn, so the shared random source does not advance.
        Tip = candidates.Length == 0 ? null : candidates[Runtime.Random.Range(0, candidates.Length)];
        if (Tip is null)
        {
            // Hides the label's object when no tip matched, so no empty or stale text stays on
            // screen.
            _tipLocalizer?.SceneObject.SetActive(false);
        }
        else
        {
            _tipLocalizer?.SetText(Tip);
        }
    }

    /// <summary>The tips' text ids offered at these trophies, in content order.</summary>
    public static string[] FindTooltipRange(LoadingSettingsModel? settings, int trophies) =>
        settings is null
            ? []
            : [.. settings.TooltipsFor(trophies).Select(t => t.LockitId).OfType<string>()];
}
