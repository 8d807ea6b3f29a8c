using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// The golden shot's lobby popup, waiting for the main lobby window: the introduction the first time, else the
/// event popup. A golden shot that finished meanwhile shows nothing.
/// </summary>
public sealed class GoldenShotNotificationQueue(GoldenShotState state, GoldenShotNotificationQueue.Kind mode,
    Func<bool> mainScreenIsCurrent, Action<GoldenShotState> openPopup, Action<GoldenShotState> openIntroduction)
    : UiQueueNotification
{
    public enum Kind
    {
        Introduction = 0,
        Popup = 1,
    }

    public GoldenShotState State { get; } = state ?? throw new ArgumentNullException(nameof(state));

    public Kind Mode { get; } = mode;

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.GOLDEN_SHOT;

    public bool Check() => mainScreenIsCurrent();

    public void Run()
    {
        if (!State.IsRunning.Value)
        {
            return;
        }

        switch (Mode)
        {
            case Kind.Popup:
                openPopup(State);
                break;
            case Kind.Introduction:
                openIntroduction(State);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Mode), Mode, "No golden-shot popup of this mode");
        }
    }
}
