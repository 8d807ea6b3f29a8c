/*
 * Shows a race's participation rewards for one score. Present stores rewards, checkpoints and
 * score in fields, from which CreateRewardCheckpointState later derives each row, so Present has
 * to come first. The rows are filled and flushed before the progress bar is set up. Tooltip
 * visibility lives in one field that both buttons write and the view's switch follows.
 */
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Clubs.Race.Ui;

/// <summary>The participation rewards of a race for one club's score: rows, the bar lined up with them, a tooltip.</summary>
public sealed class ClubRaceParticipationRewardPresenter : Presenter<ClubRaceParticipationRewardView>
{
    private readonly DiContainer _container;
    /// <summary>
    /// Present does not reset it, so a tooltip left open is open again on the next presentation.
    /// </summary>
    private readonly UpdatableField<bool> _tooltipVisible = new(false);
    private ClubRaceRewardsModel? _rewards;
    /// <summary>
    /// A copy made in Present, so later changes to the caller's list do not move the thresholds.
    /// </summary>
    private IReadOnlyList<long> _checkpoints = [];
    private long _score;

    public ClubRaceParticipationRewardPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public IUpdatableField<bool> IsTooltipVisible => _tooltipVisible;

    public void Present(ClubRaceParticipationRewardView view, ClubRaceRewardsModel rewards,
        IReadOnlyList<long> checkpoints, long score, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(rewards);
        ArgumentNullException.ThrowIfNull(checkpoints);
        (_rewards, _checkpoints, _score) = (rewards, [.. checkpoints], score);
        InitializeSelfClosingSource(view, cancellation);
        CancellationToken closing = SelfClosingSource!.Token;
        view.PlaceState?.ChangeState(ClubRaceParticipationRewardView.Participation);
        if (view.TooltipVisible is { } tooltip)
        {
            Disposables.Add(_tooltipVisible.InvokeAndSubscribe(visible => tooltip.ChangeState(visible)));
        }

        if (view.OpenTooltipButton is { } open)
        {
            Disposables.Add(open.Bind(() => _tooltipVisible.Value = true));
        }

        if (view.CloseTooltipButton is { } close)
        {
            Disposables.Add(close.Bind(() => _tooltipVisible.Value = false));
        }

        // The rewards, not the checkpoints, decide the number of rows; a null reward list gives
        // none.
        int count = rewards.ParticipationRewards?.Count ?? 0;
        if (view.Checkpoints is { } rows && view.CheckpointTemplate is { } template)
        {
            rows.Setup(new UniformPresenterAdapter<ClubRaceParticipationRewardCheckpointPresenter,
                ClubRaceParticipationRewardCheckpointView, int>(_container, template, Enumerable.Range(0, count),
                (row, rowView, index) => row.Present(rowView, CreateRewardCheckpointState(index), closing)));
            // The bar reads the scores set by the row presenters, so the rows have to be in place
            // before its Setup.
            rows.FlushChanges();
        }

        view.CheckpointsProgress?.Setup(score, _checkpoints);
    }

    /// <summary>Row i: participation reward i, reached when the score is at least checkpoint i.</summary>
    public ClubRaceParticipationRewardCheckpointState CreateRewardCheckpointState(int index)
    {
        // A null list or a null entry ends in this exception; an index outside the list fails in
        // the indexer instead.
        ItemPackModel reward = _rewards?.ParticipationRewards?[index]
            ?? throw new InvalidOperationException("No participation reward " + index);
        // A reward without a checkpoint gets long.MaxValue and so counts as not reached. With
        // checkpoints 100 and 250, three rewards and a score of 250, rows 0 and 1 are reached, as
        // equality is enough, and row 2 is not.
        long checkpoint = index < _checkpoints.Count ? _checkpoints[index] : long.MaxValue;
        return new ClubRaceParticipationRewardCheckpointState(ItemPackModelDescriptor.FromItemPackModel(reward),
            _score >= checkpoint, checkpoint);
    }
}
