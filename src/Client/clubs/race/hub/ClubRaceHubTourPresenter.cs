using System.Globalization;
using Clubs.Core;
using Engine.Injection;
using Social;
using Social.Tours;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>
/// One tour row of the race panel: the tour, the player's state for it (following the race) and the club's
/// unlock counts (taken once); its button lists every member's unlocked tours.
/// </summary>
public sealed class ClubRaceHubTourPresenter : Presenter<ClubRaceHubTourView>
{
    public const string TooltipDescriptionId = "club_race_tour_tooltip_desc";

    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IWindowManager _windows;
    private readonly ITourManager _tours;
    private ClubRaceState? _race;

    public ClubRaceHubTourPresenter(DiContainer container, IClubManager clubs, IWindowManager windows,
        ITourManager tours)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
    }

    public void Present(ClubRaceHubTourView view, ClubRaceState race, TourState tour, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _race = race ?? throw new ArgumentNullException(nameof(race));
        ArgumentNullException.ThrowIfNull(tour);
        InitializeSelfClosingSource(view, token);
        if (view.Tour is { } tourView)
        {
            _container.Instantiate<TourPresenter>().Present(tourView, tour, SelfClosingSource!.Token);
        }

        if (view.TourStates is { } states)
        {
            Disposables.Add(race.InvokeAndSubscribe(_ => states.ChangeState(PlayerState(tour, race))));
        }

        IReadOnlyList<ClubMemberInfoState> members = _clubs.MyClub.Members;
        int unlocked = members.Count(m => HasUnlocked(_tours, m.Player, tour.Model.Id));
        view.PreparationState?.ChangeState(GetPreparationState(members.Count, unlocked));
        if (view.MembersCount is { } count)
        {
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, members.Count);
        }

        // No members: an empty bar.
        view.UnlockProgress?.Setup(members.Count == 0 ? 0f : (float)unlocked / members.Count);
        view.TooltipTitle?.SetText(tour.Model.LockitId ?? string.Empty);
        view.TooltipDescription?.SetText(TooltipDescriptionId);
        if (view.PreparationButton is { } button)
        {
            Disposables.Add(button.Bind(OnPreparationButtonClicked));
        }
    }

    /// <summary>The player's state for the tour: locked, still playable in this entries period, or played.</summary>
    public static string PlayerState(TourState tour, ClubRaceState race)
    {
        ArgumentNullException.ThrowIfNull(tour);
        ArgumentNullException.ThrowIfNull(race);
        if (!tour.IsUnlocked.Value)
        {
            return "locked";
        }

        return tour.GameModeId is { } mode && race.Locations?.UnlockedAvailableGameModes.Contains(mode) == true ? "unlocked" : "played";
    }

    public static string GetPreparationState(int members, int unlocked) =>
        unlocked == 0 ? "locked" : unlocked == members ? "allPlayersUnlocked" : "inProgress";

    /// <summary>Whether the member's last unlocked tour comes at or after the tour; a tour id the game does not
    /// know (a member who unlocked none yet) counts as not unlocked rather than failing the row.</summary>
    public static bool HasUnlocked(ITourManager tours, Startup.PlayerPublicInfoState player, string? tourId)
    {
        ArgumentNullException.ThrowIfNull(tours);
        ArgumentNullException.ThrowIfNull(player);
        IReadOnlyDictionary<string, TourState> states = tours.TourStates;
        return tourId is not null && states.ContainsKey(tourId) &&
               states.ContainsKey(player.LastUnlockedTour.Value ?? string.Empty) &&
               player.HasUnlockedLocationTour(tours, tourId);
    }

    private void OnPreparationButtonClicked()
    {
        if (_race?.Locations is not { } locations)
        {
            return;
        }

        var presenter = _container.Instantiate<ClubRacePlayersUnlockedToursWindowPresenter>();
        presenter.Present(_windows.Push<ClubRacePlayersUnlockedToursWindow>(), [.. locations.DrawnTours]);
    }
}
