using System.Numerics;
using Assets;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Motion;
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
