using Ui.Framework;

namespace Events.Hub;

/// <summary>Presents the hub window with the panels the manager built (a bare form: it keeps what it was given).
/// </summary>
public sealed class EventHubWindowPresenter : Presenter<EventHubWindow>
{
    public IReadOnlyList<EventHubPanelData> Content { get; private set; } = [];

    public Func<EventHubActivityData, bool> CanPlay { get; private set; } = static _ => false;

    public Func<EventHubActivityData, Task> OnPlay { get; private set; } = static _ => Task.CompletedTask;

    public void Present(EventHubWindow view, IReadOnlyList<EventHubPanelData> content,
        Func<EventHubActivityData, bool> canPlay, Func<EventHubActivityData, Task> onPlay)
    {
        ArgumentNullException.ThrowIfNull(view);
        Content = content ?? throw new ArgumentNullException(nameof(content));
        CanPlay = canPlay ?? throw new ArgumentNullException(nameof(canPlay));
        OnPlay = onPlay ?? throw new ArgumentNullException(nameof(onPlay));
        InitializeSelfClosingSource(view);
    }
}
