/*
 * Turns a wall entry into a running presenter. The first Present picks the presenter, view and
 * state types by the entry's Type; the generic Present checks both casts, makes the presenter
 * through the container and presents the entry. ClubWallAdapter calls this while setting up a row,
 * keeps the result and closes it when the row is released, so the caller owns the presenter. The
 * adapter picks the row's template by the same Type, so template and switch must agree on the view
 * class.
 */
using Clubs.Wall.Entries;
using Content.Model;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>Builds the presenter of a wall entry's type through the container and presents the entry with it.</summary>
public sealed class ClubWallEntryPresenterFactory
{
    /// <summary>
    /// Used twice for a row: to instantiate the presenter, and handed to it for its own use.
    /// </summary>
    private readonly DiContainer _container;

    public ClubWallEntryPresenterFactory(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    /// <summary>A new presenter filling the view with the entry.</summary>
    /// <exception cref="ArgumentException">The type is none of the 21, or the view or state is not its type's.</exception>
    public Presenter Present(ClubWallEntryView view, ClubWallEntryState state, CancellationToken cancellationToken)
    {
        // Only the state is checked here, because its Type is read next. A null view fails the
        // type test in the typed step and ends in its "Wrong view type" exception.
        ArgumentNullException.ThrowIfNull(state);
        // A new entry type needs an arm here and a template with the matching view, or its row
        // throws. The type arguments run presenter, view, state, and the constraint on the
        // presenter ties the three together, so a mixed-up trio does not compile. Class names do
        // not always follow the enum: BOSS_SELECTED goes to the BossHuntStarted trio and
        // WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED to KnockoutMatchEnded. The two season-end types
        // share one trio, so 20 arms serve 21 types.
        return state.Type switch
        {
            ClubWallEntryType.CHAT => Present<ClubWallEntryChatPresenter, ClubWallEntryChatView,
                ClubWallEntryChatState>(view, state, cancellationToken),
            ClubWallEntryType.EMOTE => Present<ClubWallEntryEmotePresenter, ClubWallEntryEmoteView,
                ClubWallEntryEmoteState>(view, state, cancellationToken),
            ClubWallEntryType.MEMBER_JOINED => Present<ClubWallEntryMemberJoinedPresenter,
                ClubWallEntryMemberJoinedView, ClubWallEntryMemberJoinedState>(view, state, cancellationToken),
            ClubWallEntryType.MEMBER_LEFT => Present<ClubWallEntryMemberLeftPresenter, ClubWallEntryMemberLeftView,
                ClubWallEntryMemberLeftState>(view, state, cancellationToken),
            ClubWallEntryType.MEMBER_REMOVED => Present<ClubWallEntryMemberRemovedPresenter,
                ClubWallEntryMemberRemovedView, ClubWallEntryMemberRemovedState>(view, state, cancellationToken),
            ClubWallEntryType.MEMBER_ROLE_CHANGED => Present<ClubWallEntryMemberRoleChangedPresenter,
                ClubWallEntryMemberRoleChangedView, ClubWallEntryMemberRoleChangedState>(view, state,
                cancellationToken),
            ClubWallEntryType.LEADERSHIP_TRANSFERRED => Present<ClubWallEntryLeadershipTransferredPresenter,
                ClubWallEntryLeadershipTransferredView, ClubWallEntryLeadershipTransferredState>(view, state,
                cancellationToken),
            ClubWallEntryType.ACTIVITY_WON => Present<ClubWallEntryActivityWonPresenter,
                ClubWallEntryActivityWonView, ClubWallEntryActivityWonState>(view, state, cancellationToken),
            ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED => Present<ClubWallEntryTrophiesMilestoneAchievedPresenter,
                ClubWallEntryTrophiesMilestoneAchievedView, ClubWallEntryTrophiesMilestoneAchievedState>(view, state,
                cancellationToken),
            ClubWallEntryType.LODGE_COMPLETED => Present<ClubWallEntryLodgeCompletedPresenter,
                ClubWallEntryLodgeCompletedView, ClubWallEntryLodgeCompletedState>(view, state, cancellationToken),
            ClubWallEntryType.WEAPON_CRAFTED => Present<ClubWallEntryWeaponCraftedPresenter,
                ClubWallEntryWeaponCraftedView, ClubWallEntryWeaponCraftedState>(view, state, cancellationToken),
            ClubWallEntryType.WEAPON_MAXED_OUT => Present<ClubWallEntryWeaponMaxedOutPresenter,
                ClubWallEntryWeaponMaxedOutView, ClubWallEntryWeaponMaxedOutState>(view, state, cancellationToken),
            ClubWallEntryType.CLUB_OFFER_PURCHASED => Present<ClubWallEntryClubOfferPurchasedPresenter,
                ClubWallEntryClubOfferPurchasedView, ClubWallEntryClubOfferPurchasedState>(view, state,
                cancellationToken),
            ClubWallEntryType.BOSS_SELECTED => Present<ClubWallEntryBossHuntStartedPresenter,
                ClubWallEntryBossHuntStartedView, ClubWallEntryBossHuntStartedState>(view, state, cancellationToken),
            ClubWallEntryType.BOSS_SEASON_ENDED => Present<ClubWallEntryBossHuntEndedPresenter,
                ClubWallEntryBossHuntEndedView, ClubWallEntryBossHuntEndedState>(view, state, cancellationToken),
            ClubWallEntryType.CLUB_RACE_ENDED => Present<ClubWallEntryClubRaceEndedPresenter,
                ClubWallEntryClubRaceEndedView, ClubWallEntryClubRaceEndedState>(view, state, cancellationToken),
            ClubWallEntryType.CLUB_LODGE_TASK_COMPLETED => Present<ClubLodgeTaskCompletedPresenter,
                ClubLodgeTaskCompletedView, ClubWallEntryClubLodgeTaskCompletedState>(view, state, cancellationToken),
            ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED => Present<
                ClubWallEntryWorldDominationTasksCompletedPresenter, ClubWallEntryWorldDominationTasksCompletedView,
                ClubWallEntryWorldDominationTasksCompletedState>(view, state, cancellationToken),
            ClubWallEntryType.WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED => Present<
                ClubWallEntryWorldDominationKnockoutMatchEndedPresenter,
                ClubWallEntryWorldDominationKnockoutMatchEndedView,
                ClubWallEntryWorldDominationKnockoutMatchEndedState>(view, state, cancellationToken),
            ClubWallEntryType.WORLD_DOMINATION_SEASON_ENDED or ClubWallEntryType.WORLD_DOMINATION_SEASON_GROUP_ENDED =>
                Present<ClubWallEntryWorldDominationTournamentEndedPresenter,
                    ClubWallEntryWorldDominationTournamentEndedView,
                    ClubWallEntryWorldDominationTournamentEndedState>(view, state, cancellationToken),
            _ => throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Cannot create presenter for wall entry {0}", state.Type), nameof(state)),
        };
    }

    /// <summary>The typed step: a new <typeparamref name="TPresenter"/> from the container, presenting the entry.</summary>
    public TPresenter Present<TPresenter, TView, TState>(ClubWallEntryView view, ClubWallEntryState state,
        CancellationToken cancellationToken)
        where TPresenter : ClubWallEntryPresenter<TView, TState>
        where TView : ClubWallEntryView
        where TState : ClubWallEntryState
    {
        // Both type tests come before the presenter is made, so a mismatch leaves nothing behind
        // to close. A chat entry given an emote row fails with "Wrong view type
        // ClubWallEntryEmoteView where it should be ClubWallEntryChatView".
        if (view is not TView typedView)
        {
            throw new ArgumentException("Wrong view type " + view?.GetType().Name + " where it should be " +
                                        typeof(TView).Name, nameof(view));
        }

        // Type and class of a state are separate facts: an entry whose Type says CHAT but which is
        // not a ClubWallEntryChatState gets past the switch and is stopped here.
        if (state is not TState typedState)
        {
            throw new ArgumentException("Wrong state type " + state?.GetType().Name + " where it should be " +
                                        typeof(TState).Name, nameof(state));
        }

        // A fresh instance for each call. Row views may be pooled and used again, but a presenter
        // belongs to one showing of one entry.
        var presenter = _container.Instantiate<TPresenter>();
        // Set before Present, so the container is already there for whatever the presenter builds
        // while presenting.
        presenter.UseContainer(_container);
        // The token comes from the wall's presenter, which ties the row's work to the life of the
        // wall as well as to the row's own release.
        presenter.Present(typedView, typedState, cancellationToken);
        return presenter;
    }
}
