/*
 * Stands in for the golden-shot manager with an empty list and calls that do nothing, so callers
 * need no null checks. Nothing here raises its signals.
 */
using Features.Manager;
using Lobby;

namespace Events.GoldenShot;

/// <summary>No golden shots: the main screen's stand-in while the manager is absent.</summary>
public sealed class NullGoldenShotManager : BaseManager, IGoldenShotManager
{
    public IReadOnlyList<GoldenShotState> CurrentGoldenShots => [];

    /// <summary>
    /// Created once per instance, so repeated reads give the same object to listen to.
    /// </summary>
    public NotificationListAmountState FreeGoldenShotNotification { get; } = new();

    public GoldenShotSignalChannel Signals { get; } = new();

    public void NotifyPremiumRewardsSeen(GoldenShotState state)
    {
    }

    public void NotifyIntroductionSeen(GoldenShotState state)
    {
    }

    public void NotifyHunt(bool free, GoldenShotState state)
    {
    }

    public void RefundHunt(bool free, GoldenShotState state)
    {
    }

    public void ClearPremiumRewardsSeen()
    {
    }

    public void ClearIntroductionSeen()
    {
    }

    /// <summary>
    /// Throws because the empty list offers no state to present.
    /// </summary>
    public IMainScreenThumbnail PresentThumbnail(GoldenShotState state, MainScreenPanel panel) =>
        throw new InvalidOperationException("No golden shot " + state);
}
