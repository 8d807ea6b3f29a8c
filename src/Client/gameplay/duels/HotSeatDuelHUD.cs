using Assets;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Flow;
using Ui.Framework;
using Ui.Motion;

namespace Gameplay.Duels;

/// <summary>
/// The heads-up display of a hot-seat turn: both sides with their animated totals, the marker of the side whose
/// round runs, and the round pill. It stays over the turn's replays and rounds; the back button does nothing.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HotSeatDuelHUDWindow : DuelBandHUDWindow
{
    public const string TemplatePath = "HotSeatDuelHUDWindow";

    public static void Build(SceneObject root) => BuildBand<HotSeatDuelHUDWindow>(root);
}

/// <summary>
/// Drives the hot-seat HUD through a turn: the two sides' presenters, which close with this one, and the round
/// banner made on the first round shown.
/// </summary>
public sealed class HotSeatDuelHUDPresenter(DiContainer container) : DuelBandHUDPresenter<HotSeatDuelHUDWindow>(container)
{
    /// <summary>Pushes the HUD for a turn: the details' two sides and the tour's number of rounds.</summary>
    public void Present(HotSeatDuelDetailsState details, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        HotSeatDuelHUDWindow view = Services.Push<HotSeatDuelHUDWindow>();
        PresentSides(view, details.PlayerState, details.OpponentState, cancellationSource.Token);
        PresentRoundCount(view, details.TourState.NumberOfRounds);
    }

    /// <summary>
    /// Marks whose round comes and its number, then shows the banner for it; completes once the banner has shown.
    /// </summary>
    public async Task ShowHuntInfo(HotSeatDodidiModeExternalData modeData, CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        HotSeatDuelHUDWindow view = ShownView;
        DuelRoundState round = modeData.RoundState
            ?? throw new ArgumentException("The round's mode data has no round state", nameof(modeData));
        await ShowRound(view, round, modeData.IsPlayer, cancellationSource.Token);
    }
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
