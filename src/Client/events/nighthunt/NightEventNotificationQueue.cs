using Features.Logs;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// The lobby popup of a night event, waiting for the main screen: the first time the introduction (video, then
/// the information popup, then the event's popup, with the queue held throughout), later the event's popup alone.
/// An event no longer active shows nothing.
/// </summary>
public sealed class NightEventNotificationQueue : UiQueueNotification
{
    public const string IntroductionVideoTextId = "night_hunt_introduction_video";

    /// <summary>The pause before the introduction, with input held.</summary>
    public static readonly TimeSpan IntroductionDelay = TimeSpan.FromMilliseconds(1000);

    private readonly NightEventQueueServices _services;

    public NightEventNotificationQueue(NightEventState state, PresentMode mode, NightEventQueueServices services)
    {
        State = state ?? throw new ArgumentNullException(nameof(state));
        Mode = mode;
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public enum PresentMode
    {
        Introduction = 0,
        Reminder = 1,
    }

    public NightEventState State { get; }

    public PresentMode Mode { get; }

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.EVENT;

    /// <summary>The sequence <see cref="Run"/> started; done when none runs.</summary>
    public Task Presentation { get; private set; } = Task.CompletedTask;

    public bool Check() => _services.MainScreenIsCurrent();

    public void Run()
    {
        if (!State.IsActive.Value)
        {
            return;
        }

        CancellationToken token = _services.GameLifetime();
        Presentation = Mode switch
        {
            PresentMode.Reminder => ShowPopup(token),
            PresentMode.Introduction => ShowIntroduction(token),
            _ => throw new ArgumentOutOfRangeException(nameof(Mode), Mode, "Not a night event presentation"),
        };
    }

    public Task ShowPopup(CancellationToken token) => _services.OpenPopup(State, token);

    public Task ShowInfo(CancellationToken token) => _services.ShowInfo(token);

    /// <summary>The first-time sequence; any failure is logged once and the queue is let go again.</summary>
    public async Task ShowIntroduction(CancellationToken token)
    {
        _services.BlockQueue();
        try
        {
            _services.BlockInput();
            try
            {
                await _services.Delay(IntroductionDelay, token);
            }
            finally
            {
                _services.UnblockInput();
            }

            await _services.PlayIntroduction(IntroductionVideoTextId, token);
            await ShowInfo(token);
            await ShowPopup(token);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Error showing night event introduction: {0}", exception), ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Client);
        }
        finally
        {
            _services.UnblockQueue();
        }
    }
}
