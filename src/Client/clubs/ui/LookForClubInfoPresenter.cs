/*
 * Fills one search result card and connects its join controls to the club manager. The search
 * window's adapter calls Present for a row with the club to show, and the nested club card gets a
 * presenter of its own from the container. Subscriptions go into Disposables and the card receives
 * this row's closing token, so both are tied to the row, which is in turn tied to the parent
 * token.
 */
using Clubs.Core;
using Engine.Injection;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>One search result: the club's card and the join controls of its join state.</summary>
public sealed class LookForClubInfoPresenter : Presenter<LookForClubInfoView>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly PlayerManager _players;

    public LookForClubInfoPresenter(DiContainer container, IClubManager clubs, PlayerManager players)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _players = players ?? throw new ArgumentNullException(nameof(players));
    }

    public void Present(LookForClubInfoView view, ClubInfoState club, bool duringCreation, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(club);
        // Has to come before the rest: the nested card below takes its token from
        // SelfClosingSource, which would otherwise still be null.
        InitializeSelfClosingSource(view, parent);
        if (view.RequestState is { } state)
        {
            // The shown control follows the club manager's and the player's state through this
            // binding, so Present does not pick a state itself.
            Disposables.Add(ClubJoinControls.BindState(state, _clubs, _players, club));
        }

        if (view.Club is { } card)
        {
            _container.Instantiate<ClubInfoPresenter>().Present(card, club, SelfClosingSource!.Token);
        }

        view.DuringClubCreation?.ChangeState(duringCreation);
        if (view.Cooldown is { } cooldown)
        {
            Disposables.Add(cooldown.Bind(_clubs.MyClub.Cooldown));
        }

        // The id is read once, so both buttons act on the club this row was presented with.
        int id = club.Id.Value;
        if (view.JoinButton is { } join)
        {
            Disposables.Add(join.Bind(() => ClubJoinControls.Join(_clubs, id)));
        }

        if (view.RequestButton is { } request)
        {
            Disposables.Add(request.Bind(() => ClubJoinControls.Request(_clubs, id)));
        }
    }
}
