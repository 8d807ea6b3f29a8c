using Engine.Injection;
using Tournament.Manager;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Brackets;

/// <summary>
/// One match of a round: its card through the club match card's presenter, the rim of the club's own match and,
/// while a tournament runs, the match's phase at its round and the content's title for it.
/// </summary>
public sealed class WorldDominationBracketsMatchPresenter : Presenter<WorldDominationBracketsMatchView>
{
    private readonly DiContainer _container;
    private readonly IWorldDominationManager _manager;

    public WorldDominationBracketsMatchPresenter(DiContainer container, IWorldDominationManager manager)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public WorldDominationClubMatchPresenter? Card { get; private set; }

    public void Present(WorldDominationBracketsMatchView view, WorldDominationClubMatchState match,
        CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(match);
        InitializeSelfClosingSource(view, parentCancellation);
        if (view.Match is { } card)
        {
            Card = _container.Instantiate<WorldDominationClubMatchPresenter>();
            Card.Present(card, match, SelfClosingSource!.Token);
        }

        view.Highlighted?.ChangeState(match.IsMyClubMatch);
        if (_manager.CurrentWorldDomination is not { } tournament)
        {
            return;
        }

        view.Phase?.ChangeState(match.GetPhase(tournament.RoundIndex.Value));
        bool hasTitle = _manager.TryGetKnockoutBracketRankingTitle(match.MatchId, out string? title) &&
                        title is not null;
        if (hasTitle)
        {
            view.MatchTitleText?.SetText(title!);
        }

        view.HasMatchTitle?.ChangeState(hasTitle);
    }
}
