using Tournament.State;
using Ui.Framework;

namespace Tournament.Presentation.Hunt;

/// <summary>Tour, weapon and ammunition in three steps; the result is a <see cref="HuntPreparationState"/>, none when
/// the window closes without a start.</summary>
public sealed class WorldDominationHuntPreparationWindowPresenter : Presenter<WorldDominationHuntPreparationWindow>
{
    public void Present(WorldDominationHuntPreparationWindow view, WorldDominationState state,
        WorldDominationTourState? forcedTour, bool keepOpenUntilDuelShown) =>
        throw new NotImplementedException("the hunt preparation lands with its own change");

    /// <summary>Removes the window wherever it stands, once the caller no longer needs it.</summary>
    public void CloseWindow() => throw new NotImplementedException("the hunt preparation lands with its own change");
}
