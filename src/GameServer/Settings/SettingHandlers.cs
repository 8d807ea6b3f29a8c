using GameServer.Handlers;

namespace GameServer.Settings;

/// <summary>
/// The client's setting reports: each kept as the player's last value of that setting. A notification is never
/// answered, so one that cannot be kept (before login, a name or value over its limit) is dropped and journalled.
/// </summary>
public static class SettingHandlers
{
    public static MessageHandlers AddSettingHandlers(this MessageHandlers handlers, PlayerSettings settings,
        ServerJournal journal, Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(journal);
        ArgumentNullException.ThrowIfNull(clock);
        return handlers.On<ReportSettingChangeNotification>((report, context) =>
        {
            string? refusal = context.Session.PlayerId is not { } playerId ? "before login"
                : PlayerSettings.Refusal(report.Name, report.NewValue)
                  ?? (settings.Store(playerId, report.Name, report.NewValue, clock()) ? null : "not stored");
            if (refusal is not null)
            {
                journal.Add(new JournalEntry(ServerJournal.Log, "setting change dropped: " + refusal));
            }

            return null;
        });
    }
}
