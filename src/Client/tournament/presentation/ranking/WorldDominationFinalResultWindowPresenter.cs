/*
 * Connects one ended tour's result to the popup. Present binds both ways of closing, gives the
 * column an adapter that makes a row presenter per entry, and shows the own club through a
 * separate slot presenter. Rows and slot share the token of this presenter's closing source, so
 * closing the window ends them together. The loaded notice comes last, once everything has been
 * set up.
 */
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Ranking;

/// <summary>One tour's final knockout ranking, and the own club's place apart when it took part.</summary>
public sealed class WorldDominationFinalResultWindowPresenter : Presenter<WorldDominationFinalResultWindow>
{
    private readonly IWindowManager _windows;
    private readonly DiContainer _container;
    private WorldDominationFinalResultClubSlotPresenter? _myClub;

    public WorldDominationFinalResultWindowPresenter(IWindowManager windows, DiContainer container)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public void Present(WorldDominationFinalResultWindow view, WorldDominationTournamentEndedTourState tourResult,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tourResult);
        InitializeSelfClosingSource(view, token);
        // Taken once after the source is set up; the row callback below captures it and may run
        // later than this method.
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        if (view.BackgroundButton is { } background)
        {
            Disposables.Add(background.Bind(() => _windows.Pop()));
        }

        if (view.Clubs is { } clubs && view.ClubPrefab is { } template)
        {
            // The adapter pairs each entry with a copy of the template and a presenter from the
            // container, then calls Present on that row.
            clubs.Setup(new UniformPresenterAdapter<WorldDominationFinalResultClubPresenter,
                WorldDominationFinalResultClubView, WorldDominationRankingEntryState>(_container, template,
                tourResult.Entries, (row, rowView, entry) => row.Present(rowView, entry, closing)));
        }

        // Set even when there is no own club, since the panel must then be hidden explicitly.
        view.MyClubVisible?.ChangeState(tourResult.MyClub is not null);
        if (tourResult.MyClub is { } mine && view.MyClub is { } slot)
        {
            _myClub = _container.Instantiate<WorldDominationFinalResultClubSlotPresenter>();
            _myClub.Present(slot, mine, closing);
        }

        NotifyWindowLoaded();
    }

    public override void Close()
    {
        base.Close();
        // Null when the club took no part or the view has no slot for it.
        _myClub?.Close();
    }
}
