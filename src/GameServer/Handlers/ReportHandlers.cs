using GameServer.Reports;
using Google.Protobuf;

namespace GameServer.Handlers;

/// <summary>
/// The client's reports: notifications are kept and never answered; the issue report is a request and gets its
/// empty reply.
/// </summary>
public static class ReportHandlers
{
    public static MessageHandlers AddReportHandlers(this MessageHandlers handlers, ClientReportLog log) =>
        handlers
            .Keep<UrlMeasureTimeNotification>(log)
            .Keep<FrameRateSampleNotification>(log)
            .Keep<TimeElapsedSampleInfoNotification>(log)
            .Keep<ReportAssetBundleDownloadStartNotification>(log)
            .Keep<ReportAssetBundleDownloadFinishNotification>(log)
            .Keep<ReportWindowLoadingTimeNotification>(log)
            .Keep<ChangeLanguageNotification>(log)
            .Keep<CloseRateUsNotification>(log)
            .Keep<ButtonsClickedNotification>(log)
            .Keep<ReportUmpConsentNotification>(log)
            .Keep<ReportSettingChangeNotification>(log)
            .Keep<ReportAdStartedNotification>(log)
            .Keep<ApplyCampaignOptimizationCommand>(log)
            .Keep<ApplicationExitInfoNotification>(log)
            .On<ReportIssueRequest>((request, context) =>
            {
                log.Add(new ClientReport(context.Session.Id, request));
                return new ReportIssueReply();
            });

    private static MessageHandlers Keep<TMessage>(this MessageHandlers handlers, ClientReportLog log)
        where TMessage : IMessage<TMessage>, new() =>
        handlers.On<TMessage>((message, context) =>
        {
            log.Add(new ClientReport(context.Session.Id, message));
            return null;
        });
}
