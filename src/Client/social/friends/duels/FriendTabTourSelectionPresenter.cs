using Assets.Code;
using Engine.Injection;
using Startup;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Social.Friends.Duels;

/// <summary>
/// The tour choice of a friend duel: a tile per available tour, playable when the player has unlocked it and the
/// friend has reached it. The result is the chosen tour's id; closing without a choice leaves it empty. Closing
/// the presenter takes the window off the stack.
/// </summary>
public sealed class FriendTabTourSelectionPresenter : Presenter<TourSelectionWindow>
{
    private readonly DiContainer _container;
    private readonly ITourManager _tours;
    private readonly IWindowManager _windows;

    public FriendTabTourSelectionPresenter(DiContainer container, ITourManager tours, IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(TourSelectionWindow window, PlayerPublicInfoState opponent, CancellationToken closingToken)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(opponent);
        InitializeSelfClosingSource(window, closingToken);
        // Closing takes the window off the stack wherever it stands, through the stack this presenter was given.
        Disposables.Add(new WindowRemoval(_windows, window));
        SetDefaultResult(null);
        CancellationToken closing = SelfClosingSource!.Token;
        window.CloseButton?.SetListener(Close);
        Disposables.Add(window.UserCloseInput.Subscribe(Close));

        // A friend's last tour the tours do not know is a fault of the data: the lookup throws and nothing shows.
        string reachedId = opponent.LastUnlockedTour.Value ?? string.Empty;
        if (!_tours.TourStates.TryGetValue(reachedId, out TourState? reached))
        {
            throw new KeyNotFoundException("The friend's last unlocked tour '" + reachedId + "' is not a known tour");
        }

        int reach = reached.Model.Order;
        if (window.ToursContainer is { } list && window.TourTemplate is { } template)
        {
            list.Setup(new UniformPresenterAdapter<TourSelectionPresenter, TourSelectionView, TourState>(_container,
                template, _tours.AvailableTourStates, (presenter, tile, tour) =>
                    presenter.Present(tile, tour, IsAvailable(tour, reach), () => Choose(tour), closing)));
        }

        NotifyWindowLoaded();
    }

    /// <summary>A tour both sides can play: unlocked for the player and not beyond the friend's last tour.</summary>
    public static bool IsAvailable(TourState tour, int friendReach)
    {
        ArgumentNullException.ThrowIfNull(tour);
        return tour.IsUnlocked.Value && tour.Model.Order <= friendReach;
    }

    private void Choose(TourState tour)
    {
        Result = tour.Model.Id;
        Close();
    }

    private sealed class WindowRemoval(IWindowManager windows, Window window) : IDisposable
    {
        public void Dispose()
        {
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }
        }
    }
}
