using Clubs.Core;
using Clubs.Ui;
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Tournament.Presentation.Brackets;

/// <summary>A tour's champion club on its plate: its name as written and its club card.</summary>
public sealed class WorldDominationArenaLeaderPresenter : Presenter<WorldDominationArenaLeaderView>
{
    private readonly DiContainer _container;

    public WorldDominationArenaLeaderPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public ClubInfoPresenter? Card { get; private set; }

    public void Present(WorldDominationArenaLeaderView view, ClubInfo club, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(club);
        InitializeSelfClosingSource(view, parentCancellation);
        // A player's club name, never a translation id: a name that happened to be one would show its translation.
        view.ArenaName?.SetTextDontTranslate(ArabicTextShaper.Shape(club.Name ?? string.Empty));
        if (view.ClubInfo is { } card)
        {
            Card = _container.Instantiate<ClubInfoPresenter>();
            Card.Present(card, new ClubInfoState(club), SelfClosingSource!.Token);
        }
    }
}
