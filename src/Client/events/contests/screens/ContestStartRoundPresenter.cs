/*
 * Writes a contest's values into a start window that the caller has already opened, then waits for
 * its entry motion. Present first sets up the closing token, passes it to the nested thumbnail and
 * setup presenters, fills the labels, reports the window loaded and only then awaits the motion.
 * Elements the view lacks are skipped. The two static helpers only format text from the contest.
 */
using System.Globalization;
using Content.Model;
using Engine.Injection;
using Events.Contests.Hunt;
using Events.Core.Rankings;
using Gameplay.Weapons;
using Ui.Framework;

namespace Events.Contests.Screens;

/// <summary>
/// Fills the arena's start screen from the contest and the chosen setup, and completes once its entry has played;
/// the window stays until the head-up display replaces it.
/// </summary>
public sealed class ContestStartRoundPresenter : Presenter<ContestStartRoundWindow>
{
    public const string UnrankedPlace = "-";

    private readonly DiContainer? _container;
    private readonly Func<string, TourModel?> _tours;
    private ContestStartRoundWindow? _view;

    /// <summary>
    /// The null check sits in the initializer because arenas.GetTour is bound before the
    /// constructor body runs; there it names the bad argument.
    /// </summary>
    [Inject]
    public ContestStartRoundPresenter(DiContainer container, ContestArenaProvider arenas)
        : this(container, arenas is null ? throw new ArgumentNullException(nameof(arenas)) : arenas.GetTour)
    {
    }

    /// <summary>
    /// Takes any tour lookup in place of the arena provider. The container may be null here, and
    /// the weapon and ammunition cards are then left unfilled.
    /// </summary>
    public ContestStartRoundPresenter(DiContainer? container, Func<string, TourModel?> tours)
    {
        _container = container;
        _tours = tours ?? throw new ArgumentNullException(nameof(tours));
    }

    public ContestStartRoundWindow? View => _view;

    /// <summary>Completes when the entry animation has ended (or at once when the parent token ends it).</summary>
    public async Task Present(ContestStartRoundWindow view, ContestState contest, string arenaId,
        HuntPreparationState? selected, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(arenaId);
        _view = view;
        // Must come before SelfClosingSource is read on the next line, which relies on it being
        // set.
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        // An arena whose tour does not resolve keeps the authored name.
        if (_tours(arenaId)?.LockitId is { } tourName)
        {
            view.ArenaName?.SetText(tourName);
        }

        ContestScreenSlots.Present(_container, view.ContestThumbnail, view.Illustration, contest, closing);
        PresentSetup(view, selected, closing);
        // The first place alone decides the switch: without a reward for it the "no rewards" panel
        // shows.
        view.HasRewardsState?.ChangeState(contest.FirstPlaceReward is not null
            ? Ui.Motion.StateSwitch.ON
            : Ui.Motion.StateSwitch.OFF);
        if (view.CurrentScore is { } score)
        {
            score.Text = contest.CurrentScore.ToString(CultureInfo.InvariantCulture);
        }

        if (view.NumberOfHuntsAmount is { } hunts)
        {
            hunts.Text = ArenaCounterText(contest);
        }

        if (view.RankPlaceAmount is { } place)
        {
            place.Text = RankPlace(contest);
        }

        // Reported before the motion is awaited, so loading does not wait for the animation to
        // end.
        NotifyWindowLoaded();
        if (view.EntryAnimations is { } entry)
        {
            await entry.PlayAndWait(parentToken);
        }
    }

    /// <summary>"{arena to play}/{arenas}".</summary>
    public static string ArenaCounterText(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        return string.Create(CultureInfo.InvariantCulture,
            $"{contest.ParticipationState.CurrentArenaNumber}/{contest.ArenasTotalCount}");
    }

    /// <summary>The player's place in the contest's own metric, or "-" while the player is not ranked.</summary>
    public static string RankPlace(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        // Needs both a ranking for the contest's metric and the player's own entry in it; if
        // either is absent the text is "-". A rank of 12 gives "12" in any culture.
        return contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking)
            && ranking.Self is { } self
            ? self.Rank.ToString(CultureInfo.InvariantCulture)
            : UnrankedPlace;
    }

    private void PresentSetup(ContestStartRoundWindow view, HuntPreparationState? selected, CancellationToken closing)
    {
        if (_container is null)
        {
            return;
        }

        if (view.WeaponView is { } weapon && selected?.WeaponState is { } weaponState)
        {
            _container.Instantiate<WeaponSmallThumbnailPresenter>().Present(weaponState, weapon, closing);
        }

        // Ammunition also needs an IAmmoStorage binding. Without one this card is skipped while
        // the weapon's is still filled.
        if (view.AmmoView is { } ammo && selected?.AmmoState is { } ammoState
            && _container.TryResolve<IAmmoStorage>(out _))
        {
            _container.Instantiate<AmmoSmallThumbnailPresenter>().Present(ammoState, ammo, closing);
        }
    }
}
