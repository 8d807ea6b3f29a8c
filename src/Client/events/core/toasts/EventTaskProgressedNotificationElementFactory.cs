using Features.Platform;
using Gameplay.Duels;
using Lobby;

namespace Events.Core.Toasts;

/// <summary>
/// The task toast shows over the duel's summary, report and result screens and the main screen (their exact
/// types); over a hunt or any other window it waits for one of them. The world-domination windows join the list
/// when they exist.
/// </summary>
public sealed class EventTaskProgressedNotificationElementFactory()
    : TemplateNotificationPopupElementFactory<EventTaskProgressedNotificationPopupElement>(excludedWindows: [],
        includedWindows: [typeof(DuelHuntSummaryWindow), typeof(DuelDetailedReportView), typeof(DuelFinalResultView),
            typeof(DedezeZuvaZevari)]);
