/*
 * Fills the rewards window from a race state. Present ties the rows to the window's closing token,
 * finds the score of the player's club, and joins two adapters into one list: a row per ranking
 * place, then a single participation block. The close button and the loaded notice follow even if
 * the list or a template is missing.
 */
using Clubs.Core;
using Content;
using Engine.Injection;
using QEL.ViewContainers;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Ui;

/// <summary>Lists the race's ranking rewards by place, then the participation block for the player's club's score.</summary>
public sealed class ClubRaceRewardsWindowPresenter : Presenter<ClubRaceRewardsWindow>
{
    private readonly DiContainer _container;
    private readonly IClubManager _clubs;
    private readonly IWindowManager _windows;

    public ClubRaceRewardsWindowPresenter(DiContainer container, ContentManager content, IClubManager clubs,
        IWindowManager windows)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        ArgumentNullException.ThrowIfNull(content);
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubRaceRewardsWindow view, ClubRaceState state)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        // Must come before the token is read below, since it sets up the source that the token
        // belongs to.
        InitializeSelfClosingSource(view);
        CancellationToken closing = SelfClosingSource!.Token;
        int myClub = _clubs.MyClub.ClubInfo.Id.Value;
        // A club without a car in this race counts as having a score of 0, so the block still
        // shows, with no progress.
        long score = state.Cars.FirstOrDefault(c => c.ClubId == myClub)?.Score.Value ?? 0;
        if (view.Rewards is { } list && view.RewardTemplate is { } placeTemplate
            && view.ParticipationRewardTemplate is { } blockTemplate)
        {
            // The keys are only the place numbers; each row gets the whole reward table and finds
            // its own entry by place. A missing table gives no rows.
            var places = new UniformPresenterAdapter<RankingRewardPresenter, RankingRewardView, long>(_container,
                placeTemplate, state.RankingRewards.RankingRewards?.Select(r => (long)r.Place) ?? [],
                (row, rowView, place) => row.Present(rowView, state.RankingRewards, place, closing));
            // The one-element list exists just to get exactly one row; its value 0 is ignored by
            // the callback.
            var block = new UniformPresenterAdapter<ClubRaceParticipationRewardPresenter,
                ClubRaceParticipationRewardView, int>(_container, blockTemplate, [0],
                (row, rowView, _) => row.Present(rowView, state.Rewards ?? new Content.Model.ClubRaceRewardsModel(),
                    state.Checkpoints, score, closing));
            list.Setup(CompoundAdapter.Concatenate(places, block));
        }

        // Beyond the back button, the window's own close button pops it too.
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.PopInMiddle(view)));
        }

        NotifyWindowLoaded();
    }
}
