/*
 * Fills a past race's card from a race state and opens that race's finish window on a tap. Present
 * stores the state that OpenSummary later hands on, so it has to run first. The club presenter
 * started here gets this presenter's own closing token, so it ends together with the card.
 */
using Clubs.Ui;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Ui;

/// <summary>A past race's card: the club of its first car, its top contributor, and its finish window on a tap.</summary>
public sealed class ClubPreviousRacePresenter : Presenter<ClubPreviousRaceView>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private ClubRaceState? _state;

    public ClubPreviousRacePresenter(DiContainer container, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubPreviousRaceView view, ClubRaceState state, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        _state = state;
        InitializeSelfClosingSource(view, cancellation);
        // With no cars the club slot stays as the template built it, since Cars[0] would throw on
        // an empty list.
        if (view.TopClub is { } club && state.Cars.Count > 0)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(club, state.Cars[0].Club, SelfClosingSource!.Token);
        }

        // Value is read once, without a subscription, so a later change of contributor does not
        // reach a card already presented.
        Social.Ranking.PlayerRankingEntryState? top = state.TopRaceContributor.Value;
        view.HasTopPlayer?.ChangeState(top is not null);
        if (top is not null)
        {
            view.TopPlayer?.Setup(top.Player);
        }

        if (view.SummaryButton is { } summary)
        {
            Disposables.Add(summary.Bind(() => { OpenSummary(); }));
        }
    }

    /// <summary>
    /// Needs an earlier Present: _state is null until then, and the finish window's presenter
    /// rejects a null race.
    /// </summary>
    public ClubRaceFinishWindowPresenter OpenSummary()
    {
        var presenter = _container.Instantiate<ClubRaceFinishWindowPresenter>();
        presenter.Present(_windows.Push<ClubRaceFinishWindow>(), _state!);
        return presenter;
    }
}
