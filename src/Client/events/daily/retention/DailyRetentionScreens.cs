using Engine.Injection;
using Events.Core.State;
using Features.Events;
using Features.Logs;
using Lobby;
using Ui.Framework;

namespace Events.Daily;

/// <summary>Opens the daily-retention window and presents the main screen's thumbnail with the game's services.</summary>
public sealed class DailyRetentionScreens(DiContainer container, IWindowManager windows, IDailyRetentionManager retention)
{
    public const string EmptyTabsMessage = "Daily-retention window not opened: no calendar runs and no quest is active";

    public static DailyRetentionScreens FromGame(Func<DiContainer?> container, Func<IWindowManager?> windows,
        Func<IDailyRetentionManager?> retention) =>
        new(container() ?? throw new InvalidOperationException("No container for the daily-retention screens"),
            windows() ?? throw new InvalidOperationException("No window manager for the daily-retention screens"),
            retention() ?? throw new InvalidOperationException("No daily-retention manager"));

    /// <summary>
    /// Pushes the window on the preferred quest, or on its first open tab. With no tab at all there is nothing to
    /// show: the window stays closed and that is logged.
    /// </summary>
    public DailyRetentionWindowPresenter? Open(EventId? preferred)
    {
        if (retention.State.Tabs.Count == 0)
        {
            ZIVuzuve.LogWarning(EmptyTabsMessage, LogCategory.Events);
            return null;
        }

        var presenter = container.Instantiate<DailyRetentionWindowPresenter>();
        presenter.Present(windows.Push<DailyRetentionWindow>(), preferred);
        return presenter;
    }

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var presenter = container.Instantiate<DailyRetentionThumbnailPresenter>();
        DailyRetentionThumbnailView view = DailyRetentionThumbnailView.Build(
            panel.Parent.SceneObject.CreateChild("DailyRetentionThumbnail"), DailyRetentionThumbnailView.Size);
        presenter.Present(view, panel.Token);
        return presenter;
    }
}
