using GameServer.Reports;
using Google.Protobuf;

namespace GameServer.Handlers;

/// <summary>
/// The client's reports: notifications are stored and never answered; the issue report is a request and gets its
/// empty reply once stored. A report over the size limit is not stored: a notification is dropped, a request
/// gets a <c>ServerError</c>.
/// </summary>
public static class ReportHandlers
{
    public static MessageHandlers AddReportHandlers(this MessageHandlers handlers, ClientReportLog log,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Func<DateTimeOffset> now = clock ?? (() => DateTimeOffset.UtcNow);
        return handlers
            .Keep<UrlMeasureTimeNotification>(log, now)
            .Keep<FrameRateSampleNotification>(log, now)
            .Keep<TimeElapsedSampleInfoNotification>(log, now)
            .Keep<ReportAssetBundleDownloadStartNotification>(log, now)
            .Keep<ReportAssetBundleDownloadFinishNotification>(log, now)
            .Keep<ReportWindowLoadingTimeNotification>(log, now)
            .Keep<ChangeLanguageNotification>(log, now)
            .Keep<CloseRateUsNotification>(log, now)
            .Keep<ButtonsClickedNotification>(log, now)
            .Keep<ReportUmpConsentNotification>(log, now)
            .Keep<ReportAdStartedNotification>(log, now)
            .Keep<ApplyCampaignOptimizationCommand>(log, now)
            .Keep<ApplicationExitInfoNotification>(log, now)
            .On<ReportIssueRequest>((request, context) =>
                log.TryAdd(new ClientReport(context.Session.IdHash, request, context.Session.PlayerId), now())
                    ? new ReportIssueReply()
                    : TooLarge(log));
    }

    private static ServerError TooLarge(ClientReportLog log) =>
        new() { Error = $"report refused: larger than {log.MaxReportBytes} bytes" };

    private static MessageHandlers Keep<TMessage>(this MessageHandlers handlers, ClientReportLog log,
        Func<DateTimeOffset> now)
        where TMessage : IMessage<TMessage>, new() =>
        handlers.On<TMessage>((message, context) =>
            log.TryAdd(new ClientReport(context.Session.IdHash, message, context.Session.PlayerId), now()) ? null : TooLarge(log));
}
