/*
 * Fills the boss card of the events card from a boss state. Present wires the hunt badge, hands
 * the card to a new ClubBossPresenter and binds the button to GoToBossWindow; a part the view
 * lacks is skipped. The nested presenter runs on this presenter's token, so it is cancelled along
 * with it.
 */
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Boss.Ui;

/// <summary>The events card's boss card: the selected boss with the current season, the hunt badge, and the way to
/// the boss screen through the navigation bar's clubs entry.</summary>
public sealed class ClubBossHuntThumbnailPresenter : Presenter<ClubBossHuntThumbnailView>
{
    private readonly DiContainer _container;
    private readonly IClubBossManager _bosses;
    private readonly IWindowManager _windows;

    public ClubBossHuntThumbnailPresenter(DiContainer container, IClubBossManager bosses, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    /// <summary>
    /// Stays null until Present has run on a view that has a boss card.
    /// </summary>
    public ClubBossPresenter? Card { get; private set; }

    public void Present(ClubBossHuntThumbnailView view, ClubBossState boss, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(boss);
        view.NotificationElement?.Setup(_bosses.BossToHuntNotification);
        // Must come before the card is presented, because SelfClosingSource is read there without
        // a null check.
        InitializeSelfClosingSource(view, cancellation);
        if (view.Boss is { } card)
        {
            Card = _container.Instantiate<ClubBossPresenter>();
            // The season is read once here, so the card keeps following that season object.
            Card.Present(card, boss, _bosses.CurrentSeason, SelfClosingSource!.Token);
        }

        if (view.GoToBossHuntWindowButton is { } button)
        {
            Disposables.Add(button.Bind(GoToBossWindow));
        }
    }

    public Task GoToBossWindow() => ClubBossScreens.OpenThroughNavigationBar(_windows);
}
