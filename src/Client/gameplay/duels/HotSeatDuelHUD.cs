using Assets;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Flow;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// The heads-up display of a hot-seat turn: both sides with their animated totals, the marker of the side whose
/// round runs, and the round pill. It stays over the turn's replays and rounds; the back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HotSeatDuelHUDWindow : Window
{
    public const string TemplatePath = "HotSeatDuelHUDWindow";

    public StateSwitch? IsPlayerStateSwitch;
    public DuelPlayerHUDView? PlayerProfileView;
    public DuelPlayerHUDView? OpponentProfileView;
    public Localizer? RoundName;
    public AmountDisplayer? RoundNumbers;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Engine.UI.Canvas>();
        var window = root.AddComponent<HotSeatDuelHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        DuelHudBand band = DuelHUDWindow.BuildBand(root);
        (window.PlayerProfileView, window.OpponentProfileView, window.IsPlayerStateSwitch, window.RoundName,
            window.RoundNumbers) = (band.Player, band.Opponent, band.IsPlayer, band.RoundName, band.RoundNumbers);
    }
}

/// <summary>
/// Drives the hot-seat HUD through a turn: the two sides' presenters, which close with this one, and the round
/// banner made on the first round shown.
/// </summary>
public sealed class HotSeatDuelHUDPresenter : Presenter<HotSeatDuelHUDWindow>
{
    private readonly DiContainer _container;
    private readonly List<DuelPlayerHUDPresenter> _sides = [];
    private HotSeatDuelHUDWindow? _view;
    private DuelRoundInfoPresenter? _roundInfo;
    private int _numberOfRounds;

    public HotSeatDuelHUDPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public HotSeatDuelHUDWindow? View => _view;

    /// <summary>The player's side first, then the friend's.</summary>
    public IReadOnlyList<DuelPlayerHUDPresenter> Sides => _sides;

    /// <summary>The round banner, once the first round was shown.</summary>
    public DuelRoundInfoPresenter? RoundInfo => _roundInfo;

    /// <summary>Pushes the HUD for a turn: the details' two sides and the tour's number of rounds.</summary>
    public void Present(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        HotSeatDuelHUDWindow view = Services.Push<HotSeatDuelHUDWindow>();
        _view = view;
        InitializeSelfClosingSource(view, cancellationSource.Token);
        CancellationToken closing = SelfClosingSource!.Token;
        PresentSide(view.PlayerProfileView, details.PlayerState, closing);
        PresentSide(view.OpponentProfileView, details.OpponentState, closing);
        _numberOfRounds = details.TourState.NumberOfRounds;
        view.RoundNumbers?.SetValue(_numberOfRounds, false, 0);
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Marks whose round comes and its number, then shows the banner for it; completes once the banner has shown.
    /// </summary>
    public async Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        HotSeatDuelHUDWindow view = _view ?? throw new InvalidOperationException("The HUD is shown before its rounds");
        DuelRoundState round = modeData.RoundState
            ?? throw new ArgumentException("The round's mode data has no round state", nameof(modeData));
        _roundInfo = DuelHudTurns.Banner(_container, _roundInfo, view.SceneObject, Disposables,
            cancellationSource.Token, SelfClosingSource!.Token);
        await DuelHudTurns.Show(_roundInfo, view.IsPlayerStateSwitch, view.RoundName, round, modeData.IsPlayer,
            _numberOfRounds);
    }

    private void PresentSide(DuelPlayerHUDView? view, DuelPlayerState side, CancellationToken closing) =>
        DuelHUDWindow.PresentSide(_container, _sides, view, side, closing);
}

/// <summary>
/// A duel HUD's turn before each hunt: the round banner made on the first and reused, the side's marker ("on" for
/// the player), the round number, then the banner for the round. The hot-seat and night duels' HUDs share it.
/// </summary>
internal static class DuelHudTurns
{
    /// <summary>The HUD's banner: <paramref name="banner"/>, else one made under <paramref name="hud"/> that closes
    /// with the first of the two tokens.</summary>
    public static DuelRoundInfoPresenter Banner(DiContainer container, DuelRoundInfoPresenter? banner,
        SceneObject hud, Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable disposables,
        CancellationToken caller, CancellationToken closing)
    {
        if (banner is not null)
        {
            return banner;
        }

        var tokens = CancellationTokenSource.CreateLinkedTokenSource(caller, closing);
        disposables.Add(tokens);
        banner = container.Instantiate<DuelRoundInfoPresenter>();
        banner.Setup(hud, tokens.Token);
        return banner;
    }

    /// <summary>Marks the side and the round number, then shows the banner; completes once it has shown.</summary>
    public static Task Show(DuelRoundInfoPresenter banner, StateSwitch? marker, Localizer? roundName,
        DuelRoundState round, bool isPlayer, int numberOfRounds)
    {
        marker?.ChangeState(isPlayer ? StateSwitch.ON : StateSwitch.OFF);
        roundName?.SetParameters(new[] { round.RoundIndex.Value });
        return banner.Present(round, isPlayer, numberOfRounds);
    }
}
