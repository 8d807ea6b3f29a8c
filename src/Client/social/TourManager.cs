using Content.Model;
using Features.Manager;

namespace Social;

/// <summary>A tour as the player has it; its content gives the order.</summary>
public sealed class TourState(TourModel model)
{
    public TourModel Model { get; } = model;
}

/// <summary>The tours of the player, by tour id.</summary>
public interface ITourManager : IManager
{
    IReadOnlyDictionary<string, TourState> TourStates { get; }
}
