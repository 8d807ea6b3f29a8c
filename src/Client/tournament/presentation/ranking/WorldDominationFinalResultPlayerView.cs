using Engine.Objects;
using Lobby;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Ranking;

/// <summary>A member of a club in a final result; the result's presenters leave it empty.</summary>
public sealed class WorldDominationFinalResultPlayerView : Component
{
    public PlayerInfo? PlayerInfo { get; set; }

    public StateSwitch? FrameStateSwitch { get; set; }
}
