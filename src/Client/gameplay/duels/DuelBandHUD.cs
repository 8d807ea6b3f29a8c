using Engine.Injection;
using Engine.Objects;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>
/// A duel HUD over the hunt made of the duel band: both sides with their animated totals, the marker of the side
/// whose round runs, and the round pill. It sits on the top bar's layer; the back button does nothing.
/// </summary>
public abstract class DuelBandHUDWindow : Window
{
    public StateSwitch? IsPlayerStateSwitch;
    public DuelPlayerHUDView? PlayerProfileView;
    public DuelPlayerHUDView? OpponentProfileView;
    public Localizer? RoundName;
    public AmountDisplayer? RoundNumbers;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>Builds a <typeparamref name="TWindow"/> with the band's widgets under <paramref name="root"/>.</summary>
    protected static void BuildBand<TWindow>(SceneObject root)
        where TWindow : DuelBandHUDWindow, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Engine.UI.Canvas>();
        var window = root.AddComponent<TWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        DuelHudBand band = DuelHUDWindow.BuildBand(root);
        (window.PlayerProfileView, window.OpponentProfileView, window.IsPlayerStateSwitch, window.RoundName,
            window.RoundNumbers) = (band.Player, band.Opponent, band.IsPlayer, band.RoundName, band.RoundNumbers);
    }
}

/// <summary>
/// Drives a duel band HUD: the two sides' presenters, which close with this one, the round count, and the round
/// banner made on the first round shown.
/// </summary>
public abstract class DuelBandHUDPresenter<TWindow> : Presenter<TWindow>
    where TWindow : DuelBandHUDWindow
{
    private readonly DiContainer _container;
    private readonly List<DuelPlayerHUDPresenter> _sides = [];
    private TWindow? _view;
    private DuelRoundInfoPresenter? _roundInfo;
    private int _numberOfRounds;

    protected DuelBandHUDPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public TWindow? View => _view;

    /// <summary>The player's side first, then the opponent's.</summary>
    public IReadOnlyList<DuelPlayerHUDPresenter> Sides => _sides;

    /// <summary>The round banner, once the first round was shown.</summary>
    public DuelRoundInfoPresenter? RoundInfo => _roundInfo;

    /// <summary>The HUD's window, which a round needs shown first.</summary>
    protected TWindow ShownView => _view ?? throw new InvalidOperationException("The HUD is shown before its rounds");

    /// <summary>Takes <paramref name="view"/> as this HUD's window, closing with <paramref name="parentToken"/>,
    /// and presents both sides on it.</summary>
    protected void PresentSides(TWindow view, DuelPlayerState player, DuelPlayerState opponent,
        CancellationToken parentToken)
    {
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        DuelHUDWindow.PresentSide(_container, _sides, view.PlayerProfileView, player, closing);
        DuelHUDWindow.PresentSide(_container, _sides, view.OpponentProfileView, opponent, closing);
    }

    /// <summary>The side presenters are disposed with this HUD too, not only closed.</summary>
    protected void ReleaseSidesOnClose() => Disposables.Add(new Releaser(_sides));

    /// <summary>Shows the round count on the pill; the window is then loaded.</summary>
    protected void PresentRoundCount(TWindow view, int numberOfRounds)
    {
        _numberOfRounds = numberOfRounds;
        view.RoundNumbers?.SetValue(_numberOfRounds, false, 0);
        NotifyWindowLoaded();
    }

    /// <summary>Marks whose round comes and its number, then shows the banner; completes once it has shown.</summary>
    protected Task ShowRound(TWindow view, DuelRoundState round, bool isPlayer, CancellationToken token)
    {
        _roundInfo = DuelHudTurns.Banner(_container, _roundInfo, view.SceneObject, Disposables, token,
            SelfClosingSource!.Token);
        return DuelHudTurns.Show(_roundInfo, view.IsPlayerStateSwitch, view.RoundName, round, isPlayer,
            _numberOfRounds);
    }

    // The side presenters stop following the hunt with the HUD.
    private sealed class Releaser(List<DuelPlayerHUDPresenter> sides) : IDisposable
    {
        public void Dispose()
        {
            foreach (DuelPlayerHUDPresenter side in sides)
            {
                side.Dispose();
            }

            sides.Clear();
        }
    }
}
