using Clubs.Core;
using Clubs.Ui;
using Engine.Injection;

namespace Tournament.Presentation;

/// <summary>A tour's previous champion on a club card, as the qualification panel and the ranking window show it.
/// </summary>
public static class WorldDominationChampionCard
{
    /// <summary>The card's presenter, or none without a champion or a card.</summary>
    public static ClubInfoPresenter? Present(DiContainer container, ClubInfoView? card, WorldDominationClubInfo? champion,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (champion is null || card is null)
        {
            return null;
        }

        var presenter = container.Instantiate<ClubInfoPresenter>();
        presenter.Present(card, champion.Core is { } core ? new ClubInfoState(core) : new ClubInfoState(), token);
        return presenter;
    }
}
