using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Map;

/// <summary>The tournament's play screen: the map from its bundle behind a loading window, and the ways to play.
/// </summary>
public sealed class WorldDominationMapWindowPresenter : Presenter<WorldDominationMapWindow>
{
    public void Present(WorldDominationMapWindow view, WorldDominationState state) =>
        throw new NotImplementedException("the map window lands with its own change");
}
