using Features.Manager;
using Lobby;

namespace Events.GoldenShot;

/// <summary>
/// The running golden shots, oldest first, with their signals, the free-shot badge, the stored seen marks, the
/// entries a play charges and the main screen's thumbnails.
/// </summary>
public interface IGoldenShotManager : IManager
{
    IReadOnlyList<GoldenShotState> CurrentGoldenShots { get; }

    /// <summary>The free shots of all running golden shots together.</summary>
    NotificationListAmountState FreeGoldenShotNotification { get; }

    GoldenShotSignalChannel Signals { get; }

    /// <summary>Marks the premium track revealed for this iteration, stored at once.</summary>
    void NotifyPremiumRewardsSeen(GoldenShotState state);

    /// <summary>Stores that the introduction of this iteration was shown.</summary>
    void NotifyIntroductionSeen(GoldenShotState state);

    /// <summary>Charges a play: a free entry, or the fee taken off the wallet.</summary>
    void NotifyHunt(bool free, GoldenShotState state);

    /// <summary>Gives back what <see cref="NotifyHunt"/> charged, for a play that failed before its end request.</summary>
    void RefundHunt(bool free, GoldenShotState state);

    void ClearPremiumRewardsSeen();

    void ClearIntroductionSeen();

    /// <summary>The thumbnail removes itself when its golden shot finishes.</summary>
    IMainScreenThumbnail PresentThumbnail(GoldenShotState state, MainScreenPanel panel);
}
