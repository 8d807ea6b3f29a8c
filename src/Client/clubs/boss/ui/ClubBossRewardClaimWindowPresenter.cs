using Economy.Rewards;
using Engine.Injection;
using Features.Clubs;
using Social.Ranking;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Boss.Ui;

/// <summary>
/// Shows a claimed boss reward: the club's part, the ranking's part when there is one, and the player's row. Next
/// grants the combined pack and only then closes the window; a failed grant leaves it open.
/// </summary>
public sealed class ClubBossRewardClaimWindowPresenter : Presenter<ClubBossRewardClaimWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IRewardManager _rewards;
    private ClubBossRewardClaimState? _claim;

    public ClubBossRewardClaimWindowPresenter(DiContainer container, IWindowManager windows, IRewardManager rewards)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _rewards = rewards ?? throw new ArgumentNullException(nameof(rewards));
    }

    public void Present(ClubBossRewardClaimWindow window, ClubBossRewardClaimState claim)
    {
        ArgumentNullException.ThrowIfNull(window);
        _claim = claim ?? throw new ArgumentNullException(nameof(claim));
        InitializeSelfClosingSource(window);
        if (claim.ClubReward is { } club)
        {
            window.ClubReward?.CreateList(club);
        }

        if (claim.RankingReward is { } ranking)
        {
            window.RankingReward?.CreateList(ranking);
        }

        // The ranking's part shows only when the player's place earned something.
        window.HasRankingReward?.ChangeState(claim.RankingReward is not null);
        if (window.Self is { } self)
        {
            _container.Instantiate<PlayerRankingEntryPresenter>().Present(self, claim.Self, SelfClosingSource!.Token);
        }

        if (window.NextButton is { } next)
        {
            Disposables.Add(next.Bind(Next));
        }

        NotifyWindowLoaded();
    }

    public async Task Next()
    {
        if (_claim is not { } claim)
        {
            return;
        }

        await _rewards.GiveGrantedItemPack(claim.CombinedReward, Assets.Code.Game.GetCancellationTokenOnDestroy());
        _windows.Pop();
    }
}
