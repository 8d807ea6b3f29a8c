using Assets;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Flow;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Events.NightHunt;

/// <summary>
/// The night duel's HUD over the hunt: both sides with their animated totals, the turn marker and the round pill.
/// The hunt's location stays visible under it; the back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class NightHuntHUDWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightHunt/NightHuntHUDWindow";

    public StateSwitch? IsPlayerStateSwitch;
    public DuelPlayerHUDView? PlayerProfileView;
    public DuelPlayerHUDView? OpponentProfileView;
    public Localizer? RoundName;
    public AmountDisplayer? RoundNumbers;

    public override ESortLayer SortLayer => ESortLayer.TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.ON;

    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Engine.UI.Canvas>();
        var window = root.AddComponent<NightHuntHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        DuelHudBand band = DuelHUDWindow.BuildBand(root);
        (window.PlayerProfileView, window.OpponentProfileView, window.IsPlayerStateSwitch, window.RoundName,
            window.RoundNumbers) = (band.Player, band.Opponent, band.IsPlayer, band.RoundName, band.RoundNumbers);
    }
}

/// <summary>
/// Drives the night HUD through the duel: a side presenter each, closed with this one, and the round banner made
/// before the first turn. <see cref="Pop"/> takes away this HUD's own window wherever it stands.
/// </summary>
public sealed class NightHuntHUDPresenter : Presenter<NightHuntHUDWindow>
{
    private readonly DiContainer _container;
    private readonly List<DuelPlayerHUDPresenter> _sides = [];
    private NightHuntHUDWindow? _view;
    private DuelRoundInfoPresenter? _roundInfo;
    private int _numberOfRounds;

    public NightHuntHUDPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        Services = DuelScreenServices.Of(container);
    }

    public DuelScreenServices Services { get; }

    public NightHuntHUDWindow? View => _view;

    public IReadOnlyList<DuelPlayerHUDPresenter> Sides => _sides;

    public DuelRoundInfoPresenter? RoundInfo => _roundInfo;

    public void Present(NightHuntHUDWindow view, NightDuelState duel, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(duel);
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        DuelHUDWindow.PresentSide(_container, _sides, view.PlayerProfileView, duel.PlayerState, closing);
        DuelHUDWindow.PresentSide(_container, _sides, view.OpponentProfileView, duel.OpponentState, closing);
        Disposables.Add(new Releaser(_sides));
        _numberOfRounds = duel.NumberOfRounds;
        view.RoundNumbers?.SetValue(_numberOfRounds, false, 0);
        NotifyWindowLoaded();
    }

    /// <summary>The banner before a turn: whose turn, the round of the total and its animals.</summary>
    public async Task ShowHuntInfo(IDodidiModeExternalData data, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(data);
        NightHuntHUDWindow view = _view ?? throw new InvalidOperationException("The HUD is shown before its rounds");
        DuelRoundState round = data.RoundState
            ?? throw new ArgumentException("The turn's mode data has no round state", nameof(data));
        _roundInfo = DuelHudTurns.Banner(_container, _roundInfo, view.SceneObject, Disposables, token,
            SelfClosingSource!.Token);
        await DuelHudTurns.Show(_roundInfo, view.IsPlayerStateSwitch, view.RoundName, round, data.IsPlayer,
            _numberOfRounds);
    }

    /// <summary>Closes the HUD and takes its own window off the stack (the given one, else the container's),
    /// whatever is above it.</summary>
    public void Pop(IWindowManager? windowStack = null)
    {
        Close();
        if (_view is { IsAlive: true } view)
        {
            if ((windowStack ?? Services.Windows()) is { } windows)
            {
                windows.PopInMiddle(view);
            }
            else
            {
                EngineObject.Destroy(view.SceneObject);
            }
        }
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
