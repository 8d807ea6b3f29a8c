using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Core.Reactive;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The duel's HUD over the hunt: both sides' player, animated score and path timer, and the round text; before
/// each hunt the round banner shows whose turn it is and the round's animals. The back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DuelHUDWindow : Window, IDisposable
{
    public const string TemplatePath = "Gui/Windows/DuelHUDWindow";
    public const string RoundNameId = "duel_hud_round";
    public const string TurnMarkerId = "duel_hud_turn";

    public DuelPlayerHUDView? _playerProfileView;
    public DuelPlayerHUDView? _opponentProfileView;
    public StateSwitch? _isPlayerStateSwitch;
    public Localizer? RoundName;
    public AmountDisplayer? RoundNumbers;

    private readonly CompositeDisposable _disposables = new();
    private readonly List<DuelPlayerHUDPresenter> _players = [];
    private DIInstance<DiContainer> _container;
    private DuelRoundInfoPresenter? _roundInfo;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    /// <summary>The container the presenters come from; the game's unless set (tests).</summary>
    public DiContainer? Container { get; set; }

    /// <summary>The two sides' presenters, the player's first.</summary>
    public IReadOnlyList<DuelPlayerHUDPresenter> Players => _players;

    /// <summary>The round banner, once the first hunt showed it.</summary>
    public DuelRoundInfoPresenter? RoundInfo => _roundInfo;

    private DiContainer Presenters => Container ?? _container.Ref ?? new DiContainer();

    public override void OnBackButtonPressed()
    {
    }

    public void Setup(BettingDuelState duelState, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        Present(_playerProfileView, duelState.PlayerState, ct);
        Present(_opponentProfileView, duelState.OpponentState, ct);
        if (RoundName is { } roundName)
        {
            _disposables.Add(roundName.SceneObject.Bind(duelState.IsInProgress));
            _disposables.Add(roundName.BindParameter(duelState.CurrentRoundIndex));
        }

        RoundNumbers?.SetValue(duelState.NumberOfRounds, false, 0);
    }

    /// <summary>Shows the banner for one hunt and waits for it; the turn state changes once it has shown.</summary>
    public async Task ShowHuntInfo(BettingDuelState duelState, DuelRoundState roundState, bool isPlayer,
        CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(duelState);
        ArgumentNullException.ThrowIfNull(roundState);
        if (_roundInfo is null)
        {
            _roundInfo = Presenters.Instantiate<DuelRoundInfoPresenter>();
            _roundInfo.Setup(SceneObject, ct);
        }

        await _roundInfo.Present(roundState, isPlayer, duelState.NumberOfRounds);
        _isPlayerStateSwitch?.ChangeState(isPlayer ? StateSwitch.ON : StateSwitch.OFF);
    }

    /// <summary>Releases the bindings and the two sides' presenters, so neither listens to the hunt any more.</summary>
    public void Dispose()
    {
        _disposables.Dispose();
        foreach (DuelPlayerHUDPresenter player in _players)
        {
            player.Dispose();
        }

        _players.Clear();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private void Present(DuelPlayerHUDView? view, DuelPlayerState side, CancellationToken ct) =>
        PresentSide(Presenters, _players, view, side, ct);

    /// <summary>One side's presenter from the container, added to the HUD's list; none without a view.</summary>
    internal static void PresentSide(DiContainer container, List<DuelPlayerHUDPresenter> sides, DuelPlayerHUDView? view,
        DuelPlayerState side, CancellationToken ct)
    {
        if (view is null)
        {
            return;
        }

        var presenter = container.Instantiate<DuelPlayerHUDPresenter>();
        sides.Add(presenter);
        presenter.Present(view, side, ct);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<DuelHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        DuelHudBand band = BuildBand(root);
        (window._playerProfileView, window._opponentProfileView, window._isPlayerStateSwitch, window.RoundName,
            window.RoundNumbers) = (band.Player, band.Opponent, band.IsPlayer, band.RoundName, band.RoundNumbers);
    }

    /// <summary>
    /// The top band of a duel HUD: both sides' cards, the turn marker under the side whose hunt runs and the round
    /// pill ("Round N" over "/ M"). The hot-seat duel's HUD has the same band.
    /// </summary>
    internal static DuelHudBand BuildBand(SceneObject root)
    {
        RectTransform band = UiTemplateParts.Rect(root, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 300),
            new Vector2(0, -210));

        SceneObject player = band.SceneObject.CreateChild("PlayerHUD");
        DuelPlayerHUDView.Build(player, isLeft: true);
        SceneObject opponent = band.SceneObject.CreateChild("OpponentHUD");
        DuelPlayerHUDView.Build(opponent, isLeft: false);

        // The turn marker sits under the side whose hunt runs; neither shows before the first banner.
        Image playerTurn = TurnMarker(player);
        Image opponentTurn = TurnMarker(opponent);
        StateSwitch isPlayer = BoosterViewParts.EitherOf(band.SceneObject, "IsPlayer", playerTurn.SceneObject,
            opponentTurn.SceneObject);
        playerTurn.SceneObject.SetActive(false);
        opponentTurn.SceneObject.SetActive(false);

        Image round = UiTemplateParts.KitPanel(band.SceneObject, "Round", new Vector2(220, 120), new Vector2(0, 40),
            UiKit.Palette.PrimaryDark.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        round.RaycastTarget = false;
        TextLabel name = UiTemplateParts.KitLabel(round.SceneObject, "RoundName", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        name.RectTransform.SetLayout(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero,
            Vector3.Zero);
        Localizer roundName = name.SceneObject.AddComponent<Localizer>();
        roundName.Id = RoundNameId;
        TextLabel count = UiTemplateParts.KitLabel(round.SceneObject, "RoundNumbers", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink);
        count.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            Vector3.Zero);
        AmountDisplayer roundNumbers = count.SceneObject.AddComponent<AmountDisplayer>();
        roundNumbers.SetFormat("/ {0}");
        return new DuelHudBand(player.GetComponent<DuelPlayerHUDView>()!, opponent.GetComponent<DuelPlayerHUDView>()!,
            isPlayer, roundName, roundNumbers);
    }

    private static Image TurnMarker(SceneObject side)
    {
        Image marker = UiTemplateParts.KitPanel(side, "Turn", new Vector2(240, 60), new Vector2(0, -36),
            UiKit.Palette.Accent, new Vector2(0.5f, 0), UiKit.CardSprite);
        marker.RaycastTarget = false;
        TextLabel text = UiTemplateParts.KitLabel(marker.SceneObject, "Label", "", UiKit.TextSize.Caption,
            UiKit.Palette.Surface, style: FontStyles.Bold);
        text.SceneObject.AddComponent<Localizer>().SetText(TurnMarkerId);
        return marker;
    }
}

/// <summary>One side on the duel's HUD: the player, the score and the path timer of the animal it follows.</summary>
public sealed class DuelPlayerHUDView : Component
{
    public PlayerInfo? PlayerProfileView;
    public AnimatedAmountDisplayer? ScoreDisplayer;
    public ProgressBar? TimerProgressBar;
    public TweenAnimation? PointUpAnimationSequencer;

    public static void Build(SceneObject root, bool isLeft)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        float side = isLeft ? 0f : 1f;
        rect.SetLayout(new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), new Vector2(420, 0),
            new Vector3(isLeft ? 20 : -20, 0, 0));
        var view = root.AddComponent<DuelPlayerHUDView>();
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(420, 280), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.82f), new Vector2(0.5f, 0.5f));
        card.RectTransform.Stretch();
        card.RaycastTarget = false;

        PlayerInfo info = PlayerInfo.Create(root, new Vector2(400, 110), new Vector2(0, -70), new Vector2(0.5f, 1));
        // Taps on the HUD belong to the hunt: no profile popup mid-hunt.
        if (info.ProfilePanelButton is { } button)
        {
            EngineObject.Destroy(button);
            info.ProfilePanelButton = null;
        }

        foreach (Graphic graphic in info.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }

        // The HUD's card is narrow: the name takes the row, the trophies and league stay off.
        info.Trophies?.SceneObject.SetActive(false);
        info.LeagueName?.SceneObject.SetActive(false);
        if (info.NameLabel is { } nameLabel)
        {
            // The label stretches over its 90-unit box centred at 165: it grows to 120…395, right of the avatar and
            // inside the card.
            nameLabel.RectTransform.SizeDelta = new Vector2(185, nameLabel.RectTransform.SizeDelta.Y);
            nameLabel.RectTransform.AnchoredPosition = new Vector2(92.5f, 0);
        }

        view.PlayerProfileView = info;

        TextLabel score = UiTemplateParts.KitLabel(root, "Score", "0", UiKit.TextSize.Title * 1.4f, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        score.RectTransform.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(400, 90), new Vector3(0, -40, 0));
        view.ScoreDisplayer = score.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        view.ScoreDisplayer.SetFormat("{0}");
        view.ScoreDisplayer.RoundNumberWhileAnimating = true;
        TweenScale punch = score.SceneObject.AddComponent<TweenScale>();
        (punch.EndValueFloat, punch.Duration, punch.EaseType, punch.From) = (1.3f, 0.3f, TweenEaseKind.OutBack, true);
        view.PointUpAnimationSequencer = punch;

        Image track = UiTemplateParts.Panel(root, "Timer", UiKit.Palette.Shadow, new Vector2(360, 18),
            new Vector2(0, 30), new Vector2(0.5f, 0));
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Primary, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.Animated = false;
        bar.SetupImmediately(0f);
        view.TimerProgressBar = bar;
    }
}

/// <summary>
/// One side of the duel's HUD: the player, the score counted up a moment after each change, and the path timer
/// of the animal this side's hunt targets (the replayed animals for the opponent, the live ones for the player).
/// </summary>
public sealed class DuelPlayerHUDPresenter : Presenter<DuelPlayerHUDView>, IDisposable
{
    private readonly ManagerInstance<PlayerManager> _playerManager;
    private readonly HuntingSignalChannel? _huntingSignalChannel;
    private DuelPlayerHUDView? _view;
    private bool _isOpponent;
    private IDisposable? _timer;
    private CancellationTokenSource? _scoreCancellation;

    /// <summary>Listens to the hunt's channel, the game's unless one is given.</summary>
    public DuelPlayerHUDPresenter(HuntingSignalChannel? huntingSignalChannel = null)
    {
        _huntingSignalChannel = huntingSignalChannel ?? new Service<HuntingSignalChannel>().Ref;
        _huntingSignalChannel?.Get<TargetAnimalSignal>().AddListener(OnAnimalTargeted);
        _huntingSignalChannel?.Get<MinigameFinishedSignal>().AddListener(OnMinigameFinished);
    }

    /// <summary>Whether a player id is the local player's; the player manager's unless set (tests).</summary>
    public Func<long, bool>? IsMe { get; set; }

    public bool IsOpponent => _isOpponent;

    /// <summary>Whether the timer follows an animal now.</summary>
    public bool FollowsAnimal => _timer is not null;

    public void Present(DuelPlayerHUDView view, DuelPlayerState duelStatePlayerState, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duelStatePlayerState);
        _view = view;
        InitializeSelfClosingSource(view, ct);
        long playerId = duelStatePlayerState.PlayerPublicInfoState?.PlayerId ?? 0;
        _isOpponent = !(IsMe?.Invoke(playerId) ?? _playerManager.Ref?.IsMe(playerId) ?? false);
        view.PlayerProfileView?.Setup(duelStatePlayerState.PlayerPublicInfoState);
        if (view.ScoreDisplayer is { } score)
        {
            _scoreCancellation = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
            Disposables.Add(score.BindScore(duelStatePlayerState.Score, view.PointUpAnimationSequencer,
                _scoreCancellation));
        }
    }

    /// <summary>Stops the timer and the listening to the hunt.</summary>
    public void Dispose()
    {
        DropTimer();
        _huntingSignalChannel?.Get<TargetAnimalSignal>().RemoveListener(OnAnimalTargeted);
        _huntingSignalChannel?.Get<MinigameFinishedSignal>().RemoveListener(OnMinigameFinished);
    }

    public override void Close()
    {
        _scoreCancellation?.Cancel();
        base.Close();
        Dispose();
        _scoreCancellation?.Dispose();
        _scoreCancellation = null;
    }

    private void OnAnimalTargeted(Animal animal, bool instant)
    {
        if (_view?.TimerProgressBar is not { } bar)
        {
            return;
        }

        if (animal.IsReplay == _isOpponent)
        {
            DropTimer();
            _timer = animal.PathProgress.InvokeAndSubscribe(bar.SetupImmediately);
        }
        else
        {
            bar.SetupImmediately(0f);
        }
    }

    // The bar keeps its last value.
    private void OnMinigameFinished(AMinigame.Result result) => DropTimer();

    private void DropTimer()
    {
        _timer?.Dispose();
        _timer = null;
    }
}

/// <summary>
/// The round banner before each hunt: whose turn it is, the round out of the duel's rounds and the round's
/// animals; a tap while the opponent's hunt replays plays its tap motion. Made once per HUD and reused.
/// </summary>
public sealed class DuelRoundInfoPresenter : Presenter<DuelRoundInfoView>
{
    private readonly HuntingSignalChannel? _huntingSignalChannel;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private ManagerInstance<TemplateManager> _templates;
    private bool _listening;
    private bool _closed;

    /// <summary>Listens to the hunt's channel, the game's unless one is given.</summary>
    public DuelRoundInfoPresenter(HuntingSignalChannel? huntingSignalChannel = null) =>
        _huntingSignalChannel = huntingSignalChannel ?? new Service<HuntingSignalChannel>().Ref;

    /// <summary>Finds an animal's model by id; the content's unless set (tests).</summary>
    public Func<string, Content.Model.AnimalModel?>? AnimalModels { get; set; }

    public DuelRoundInfoView? View { get; private set; }

    /// <summary>The banner's animal kinds as last shown.</summary>
    public IReadOnlyList<DuelAnimalPreviewState> Animals { get; private set; } = [];

    public bool IsClosed => _closed;

    public void Setup(SceneObject parent, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(parent);
        DuelRoundInfoView view = _templates.Ref is { } templates
            ? templates.InstantiateTemplate<DuelRoundInfoView>(parent.Transform)
            : TemplateManager.StaticCreateTemplate<DuelRoundInfoView>(parent.Transform);
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, ct);
        _huntingSignalChannel?.Get<OnPointerDownDuringOpponentTurn>().AddListener(OnTapDuringOpponentTurn);
        _listening = true;
    }

    public async Task Present(DuelRoundState roundState, bool isPlayer, int numberOfRounds)
    {
        ArgumentNullException.ThrowIfNull(roundState);
        if (_closed || View is not { } view)
        {
            return;
        }

        view.IsPlayerTurn?.ChangeState(isPlayer ? StateSwitch.ON : StateSwitch.OFF);
        view.RoundInfo?.SetText(DuelRoundInfoView.RoundInfoId, roundState.RoundIndex.Value, numberOfRounds);
        Animals = GroupAnimals(roundState.AnimalIds, FindAnimal);
        if (view.AnimalContainer is { } container && view.AnimalPreviewTemplate is { } template)
        {
            container.Setup(new QEL.ViewContainers.UniformListAdapter<DuelAnimalPreviewState>(template, Animals));
        }

        if (view.ShowMotion is { } motion)
        {
            try
            {
                await motion.PlayAndWait(SelfClosingSource?.Token ?? CancellationToken.None);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    /// <summary>The round's animals by kind, kinds in the order each first appears, with how many of each.</summary>
    public static IReadOnlyList<DuelAnimalPreviewState> GroupAnimals(IEnumerable<string> animalIds,
        Func<string, Content.Model.AnimalModel?> models)
    {
        ArgumentNullException.ThrowIfNull(animalIds);
        ArgumentNullException.ThrowIfNull(models);
        return [.. animalIds.GroupBy(id => id, StringComparer.Ordinal)
            .Select(group => new DuelAnimalPreviewState(models(group.Key) ?? new Content.Model.AnimalModel { Id = group.Key },
                group.Count()))];
    }

    public override void Close()
    {
        _closed = true;
        base.Close();
        if (_listening)
        {
            _huntingSignalChannel?.Get<OnPointerDownDuringOpponentTurn>().RemoveListener(OnTapDuringOpponentTurn);
            _listening = false;
        }
    }

    private void OnTapDuringOpponentTurn()
    {
        if (View?.OnClickedDuringOpponentTurnMotion is { IsAlive: true } motion)
        {
            motion.Play();
        }
    }

    private Content.Model.AnimalModel? FindAnimal(string id)
    {
        if (AnimalModels is { } animals)
        {
            return animals(id);
        }

        return _contentManager.Ref?.Content?.Animals?.TryGetValue(id, out Content.Model.AnimalModel? model) == true
            ? model
            : null;
    }
}

/// <summary>The round banner: whose turn, "round N of M", the round's animals, its show and tap motions.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelRoundInfoView : DisposableView
{
    public const string TemplatePath = "Gui/Elements/DuelRoundInfoView";
    public const string RoundInfoId = "duel_round_info";
    public const float HoldSeconds = 1.6f;

    public StateSwitch? IsPlayerTurn;
    public Localizer? RoundInfo;
    public QEL.ViewContainers.ViewContainer? AnimalContainer;
    public DuelAnimalPreviewView? AnimalPreviewTemplate;
    public Motion? ShowMotion;
    public Motion? OnClickedDuringOpponentTurnMotion;

    /// <summary>Fires on each show once the banner is in full, before its hold.</summary>
    public Engine.Events.EngineEvent? Shown =>
        ShowMotion?.Steps.OfType<QEL.Motion.RunEventStep>().FirstOrDefault()?.Event;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(940, 620),
            new Vector3(0, 120, 0));
        var view = root.AddComponent<DuelRoundInfoView>();
        SceneObject banner = root.CreateChild("Banner");
        RectTransform bannerRect = banner.AddComponent<RectTransform>();
        bannerRect.Stretch();
        CanvasGroup group = banner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        Image card = UiTemplateParts.KitPanel(banner, "Card", new Vector2(940, 620), Vector2.Zero,
            UiKit.Palette.Surface.WithAlpha(0.94f), new Vector2(0.5f, 0.5f), UiKit.CardSprite);
        card.RaycastTarget = false;

        TextLabel yours = UiTemplateParts.KitLabel(banner, "YourTurn", "", UiKit.TextSize.Title * 1.3f,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        DuelHudParts.Place(yours.RectTransform, new Vector2(880, 110), new Vector2(0, 230));
        yours.SceneObject.AddComponent<Localizer>().SetText("duel_round_your_turn");
        TextLabel theirs = UiTemplateParts.KitLabel(banner, "OpponentTurn", "", UiKit.TextSize.Title * 1.3f,
            UiKit.Palette.Danger, style: FontStyles.Bold);
        DuelHudParts.Place(theirs.RectTransform, new Vector2(880, 110), new Vector2(0, 230));
        theirs.SceneObject.AddComponent<Localizer>().SetText("duel_round_opponent_turn");
        view.IsPlayerTurn = BoosterViewParts.EitherOf(banner, "IsPlayerTurn", yours.SceneObject, theirs.SceneObject);

        TextLabel round = UiTemplateParts.KitLabel(banner, "RoundInfo", "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink);
        DuelHudParts.Place(round.RectTransform, new Vector2(880, 70), new Vector2(0, 140));
        view.RoundInfo = round.SceneObject.AddComponent<Localizer>();
        view.RoundInfo.Id = RoundInfoId;

        RectTransform animals = UiTemplateParts.Rect(banner, "Animals", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(900, 320), new Vector2(0, -100));
        view.AnimalContainer = DuelHudParts.Stack<HorizontalLayoutGroup>(animals.SceneObject, TextAnchor.MiddleCenter, 20f);
        view.AnimalPreviewTemplate = UiTemplateParts.HiddenTemplate<DuelAnimalPreviewView>(root, "AnimalPreview",
            DuelAnimalPreviewView.Build);

        // In, a hold to read it, out: the hunt starts once it has gone.
        Motion show = DuelHudParts.Timeline(root, "ShowMotion");
        show.AddStep(DuelHudParts.Fade(group, 0f, 1f, 0.25f));
        show.AddStep(new QEL.Motion.RunEventStep());
        show.AddStep(QEL.Motion.DelayStep.Of(HoldSeconds));
        show.AddStep(DuelHudParts.Fade(group, 1f, 0f, 0.25f));
        view.ShowMotion = show;

        // A tap during the opponent's hunt flashes a reminder that it is not the player's turn.
        TextLabel hint = UiTemplateParts.KitLabel(root, "TapHint", "", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        DuelHudParts.Place(hint.RectTransform, new Vector2(880, 80), new Vector2(0, -420));
        hint.SceneObject.AddComponent<Localizer>().SetText("duel_round_tap_hint");
        CanvasGroup hintGroup = hint.SceneObject.AddComponent<CanvasGroup>();
        hintGroup.Alpha = 0f;
        hintGroup.BlocksRaycasts = false;
        view.OnClickedDuringOpponentTurnMotion = DuelHudParts.FadeInHoldOut(root, "OnClickedDuringOpponentTurnMotion",
            hintGroup, 0.8f, fadeIn: 0.15f, fadeOut: 0.3f);
    }
}

/// <summary>One animal kind of the round banner: its icon, name, how many, hit points and score.</summary>
[Spawnable(TemplatePath)]
public sealed class DuelAnimalPreviewView : Component, ISetupable<DuelAnimalPreviewState>
{
    public const string TemplatePath = "Gui/Elements/DuelAnimalPreviewView";

    public Assets.Components.AssetBundleImage? Image;
    public Localizer? Localizer;
    public AmountDisplayer? Count;
    public AmountDisplayer? HitPoints;
    public AmountDisplayer? Score;
    public Localizer? HitPointsCaption;
    public Localizer? ScoreCaption;

    public DuelAnimalPreviewState? Shown { get; private set; }

    public void Setup(DuelAnimalPreviewState data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Shown = data;
        // Elements are copies of the template, which keep no text ids.
        HitPointsCaption?.SetText("duel_round_hit_points");
        ScoreCaption?.SetText("duel_round_score");
        Image?.Set(data.Model.IconAnimal);
        Localizer?.SetText(data.Model.TitleId ?? string.Empty);
        Count?.SetValue(data.Count, false, 0);
        HitPoints?.SetValue(data.Model.GameplaySettings?.HitPoints ?? 0, false, 0);
        Score?.SetValue(data.Model.Scoring?.Score ?? 0, false, 0);
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(270, 320);
        UiTemplateParts.KitCard(root).RaycastTarget = false;

        var view = root.AddComponent<DuelAnimalPreviewView>();
        Image icon = UiTemplateParts.Panel(root, "Image", Color.White, new Vector2(150, 150), new Vector2(0, 60));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.Image = icon.SceneObject.AddComponent<Assets.Components.AssetBundleImage>();
        view.Image.DisableLoadingThrobber = true;
        TextLabel count = UiTemplateParts.KitLabel(root, "Count", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        DuelHudParts.Place(count.RectTransform, new Vector2(100, 56), new Vector2(90, 125));
        view.Count = count.SceneObject.AddComponent<AmountDisplayer>();
        view.Count.SetFormat("x{0}");
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Caption, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        DuelHudParts.Place(name.RectTransform, new Vector2(260, 50), new Vector2(0, -45));
        view.Localizer = name.SceneObject.AddComponent<Localizer>();
        (view.HitPointsCaption, view.HitPoints) = Stat(root, "HitPoints", -90);
        (view.ScoreCaption, view.Score) = Stat(root, "Score", -130);
    }

    private static (Localizer Caption, AmountDisplayer Value) Stat(SceneObject root, string name, float y)
    {
        RectTransform row = UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(240, 40), new Vector2(0, y));
        TextLabel caption = UiTemplateParts.KitLabel(row.SceneObject, "Caption", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted, TextAnchor.MiddleLeft);
        Localizer captionText = caption.SceneObject.AddComponent<Localizer>();
        AmountDisplayer value = UiTemplateParts.KitLabel(row.SceneObject, "Value", "", UiKit.TextSize.Caption,
            alignment: TextAnchor.MiddleRight, style: FontStyles.Bold).SceneObject.AddComponent<AmountDisplayer>();
        value.SetFormat("{0}");
        return (captionText, value);
    }
}

/// <summary>The icon-only banner element, set up from the same state.</summary>
public sealed class DuelAnimalIconView : Component, ISetupable<DuelAnimalPreviewState>
{
    public Assets.Components.AssetBundleImage? Image;

    public void Setup(DuelAnimalPreviewState data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Image?.Set(data.Model.IconAnimal);
    }
}

/// <summary>The widgets of a duel HUD's top band.</summary>
internal readonly record struct DuelHudBand(DuelPlayerHUDView Player, DuelPlayerHUDView Opponent, StateSwitch IsPlayer,
    Localizer RoundName, AmountDisplayer RoundNumbers);
