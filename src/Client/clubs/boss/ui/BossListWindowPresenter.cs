/*
 * Fills the boss list popup from a list its caller supplies. Present sets up the self-closing
 * source, gives the list an adapter that pairs each boss with a ClubBossPresenter, then sets the
 * count, close button and title. The cards share one season value and one cancellation token.
 */
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Boss.Ui;

/// <summary>Lists the given bosses of one status as cards with the manager's current season.</summary>
public sealed class BossListWindowPresenter : Presenter<BossListWindow>
{
    private readonly DiContainer _container;
    private readonly IClubBossManager _bosses;
    private readonly IWindowManager _windows;

    public BossListWindowPresenter(DiContainer container, IClubBossManager bosses, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public IReadOnlyList<ClubBossState> Bosses { get; private set; } = [];

    /// <summary>
    /// The bosses are not filtered by status here: the status only picks the title, so the caller
    /// must pass a list that matches it.
    /// </summary>
    public void Present(BossListWindow window, IReadOnlyList<ClubBossState> bosses, ClubBossStatus status)
    {
        ArgumentNullException.ThrowIfNull(window);
        Bosses = bosses ?? throw new ArgumentNullException(nameof(bosses));
        // Has to come before the token is read, since the next line takes SelfClosingSource as
        // non-null.
        InitializeSelfClosingSource(window);
        CancellationToken token = SelfClosingSource!.Token;
        // Read once per call, so the cards agree on the season; it may be null and is passed on as
        // such.
        ClubBossSeasonState? season = _bosses.CurrentSeason;
        if (window.Bosses is { } list && window.BossTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<ClubBossPresenter, ClubBossView, ClubBossState>(_container,
                template, bosses, (card, view, boss) => card.Present(view, boss, season, token)));
        }

        window.Amount?.SetValue(bosses.Count, false, 0);
        if (window.CloseButton is { } close)
        {
            // Pop acts on the window stack, not on this window by reference. The binding goes into
            // Disposables so that it can be released with the presenter's other resources.
            Disposables.Add(close.Bind(_windows.Pop));
        }

        window.Status?.ChangeState(status);
        NotifyWindowLoaded();
    }
}
