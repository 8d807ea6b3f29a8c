/*
 * Fills the unlocked tours popup from the player's own club. Present makes one row per member
 * through an adapter, and each row's ClubRacePlayerToursPresenter gets the same tour list and this
 * window's token. It then binds the close button and reports the window as loaded.
 */
using Clubs.Core;
using Engine.Injection;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>Lists the club's members in the club's order, each with the given tours in the given order.</summary>
public sealed class ClubRacePlayersUnlockedToursWindowPresenter : Presenter<ClubRacePlayersUnlockedToursWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IWindowManager _windows;

    public ClubRacePlayersUnlockedToursWindowPresenter(DiContainer container, IClubManager clubs,
        IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubRacePlayersUnlockedToursWindow view, IReadOnlyList<string?> tours)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tours);
        InitializeSelfClosingSource(view);
        CancellationToken token = SelfClosingSource!.Token;
        if (view.Players is { } list && view.PlayerTemplate is { } template)
        {
            // Select is lazy: members are read when the adapter enumerates them, not on this line.
            IEnumerable<PlayerPublicInfoState> players = _clubs.MyClub.Members.Select(m => m.Player);
            list.Setup(new UniformPresenterAdapter<ClubRacePlayerToursPresenter, ClubRacePlayerToursView,
                PlayerPublicInfoState>(_container, template, players, (row, rowView, player) =>
                row.Present(rowView, player, tours, token)));
        }

        if (view.CloseButton is { } close)
        {
            // Kept in Disposables so that the binding is released together with this presenter.
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }

        // Reported last, once the rows and the close button are set up, and also when the view
        // lacks either of them.
        NotifyWindowLoaded();
    }
}
