using Content.Model;
using Engine.Injection;
using Events.Core.Rankings;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Events.Contests.Tabs;

/// <summary>
/// The rewards tab: the tiers of the contest's reward group, built once per opening, the player's tier marked and
/// moved when the player's place changes.
/// </summary>
public sealed class ContestRewardsTabPresenter : Presenter<ContestRewardsTabView>
{
    /// <summary>The own place of a player without one; places start at 1.</summary>
    public const long DefaultNoPlace = 0;

    private readonly DiContainer _container;
    private readonly List<ContestRewardTierState> _tiers = [];
    private ContestRewardsTabView? _view;
    private ContestState? _contest;
    private RankingRewardsGroupModel? _rankingRewards;
    private long? _presentedSelfPlace;

    public ContestRewardsTabPresenter(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    public IReadOnlyList<ContestRewardTierState> Tiers => _tiers;

    /// <summary>The content the rows' reward lists read; the lists' own (the game's) unless set.</summary>
    public Func<ContentModel?>? RewardContent { get; set; }

    /// <summary>The player's place the marks show; none before the first refresh.</summary>
    public long? PresentedSelfPlace => _presentedSelfPlace;

    public void Present(ContestRewardsTabView view, ContestState contest, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        _view = view;
        _contest = contest;
        InitializeSelfClosingSource(view, parentClosingToken);
        _rankingRewards = contest.RankingRewards;
        if (_rankingRewards is null)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[Contest] {0} has no ranking rewards group", contest.Id), ErrorSeverity.Medium, LogCategory.Rewards,
                ErrorPossibleOrigin.Model);
            view.Rewards?.SceneObject.SetActive(false);
            return;
        }

        Disposables.Add(contest.InvokeAndSubscribe(_ => Refresh()));
    }

    /// <summary>The player's place in the contest's ranking; <see cref="DefaultNoPlace"/> without one.</summary>
    public static long OwnPlace(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        return contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking)
            && ranking.Self is { } self
            ? self.Rank
            : DefaultNoPlace;
    }

    private void Refresh()
    {
        if (_view is not { } view || _contest is not { } contest || _rankingRewards is not { } group
            || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        long place = OwnPlace(contest);
        if (_presentedSelfPlace is { } presented)
        {
            if (presented != place)
            {
                Mark(place);
            }

            return;
        }

        _tiers.AddRange(ContestRewardTierState.Build(group.RankingRewards));
        Mark(place);
        if (view.Rewards is { } list && view.RewardListSlotTemplate is { } template)
        {
            CancellationToken token = source.Token;
            list.Setup(new UniformPresenterAdapter<ContestRewardSlotPresenter, ContestRewardListSlotView,
                ContestRewardTierState>(_container, template, [.. _tiers], (row, rowView, tier) =>
                {
                    if (RewardContent is { } content && rowView.Rewards is { } rewards)
                    {
                        rewards.Content = content;
                    }

                    row.Present(rowView, tier, token);
                }));
        }
    }

    private void Mark(long place)
    {
        foreach (ContestRewardTierState tier in _tiers)
        {
            tier.Update(tier.ContainsPlace(place));
        }

        _presentedSelfPlace = place;
    }
}
