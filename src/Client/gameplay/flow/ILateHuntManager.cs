using Features.Manager;

namespace Gameplay.Flow;

/// <summary>Remembers a round the server reported as late and tells the player once.</summary>
public interface ILateHuntManager : IManager
{
    bool IsCurrentHuntLate { get; }

    Task ShowPopupIfPending(CancellationToken cancellationToken);

    Task ShowPopup(CancellationToken cancellationToken);

    void NotifyHuntStarted();
}
