/*
 * Fills one reward row by handing the shared part to the information window's row presenter and
 * writing the fame itself.
 */
using Engine.Injection;
using Tournament.Presentation.Info;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Rewards;

/// <summary>One reward of the rewards window: the information window's row, then the fame the place gains.</summary>
public sealed class WorldDominationTournamentRewardRowPresenter : Presenter<WorldDominationTournamentRewardRowView>
{
    private readonly DiContainer _container;

    public WorldDominationTournamentRewardRowPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationTournamentRewardRowView view, WorldDominationKnockoutRewardState reward,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        InitializeSelfClosingSource(view, token);
        if (view.Row is { } row)
        {
            // The inner presenter is not kept, so this presenter's own token is what tells it to
            // end.
            _container.Instantiate<WorldDominationInfoRewardRowPresenter>().Present(row, reward,
                SelfClosingSource!.Token);
        }

        // The view's Build moves the fame display off the inner row and clears it there, so the
        // amount is written here.
        view.Fame?.SetValue(reward.FameGained, false, 0);
    }
}
