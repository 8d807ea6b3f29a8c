using Core.Logging;
using Engine.Diagnostics;
using Google.Protobuf;
using Telemetry;

namespace Net;

/// <summary>
/// Writes every message the connection manager sends or receives to the log (development builds, with the
/// body) and to the crash-report breadcrumbs, so that the last traffic before a failure can be seen. Bodies
/// never show credential fields.
/// </summary>
public sealed class ServerMessageLogger
{
    private readonly bool _isDevelopmentBuild;
    private readonly IZorozuvazMarker _logSentRequest =
        Zorozuvaz.CreateMarker("CorvaneClient.LogSentRequest", ZorozuvazLevel.Debug);
    private readonly IZorozuvazMarker _logReceivedRequest =
        Zorozuvaz.CreateMarker("CorvaneClient.LogReceivedRequest", ZorozuvazLevel.Debug);

    public ServerMessageLogger(bool isDevelopmentBuild)
    {
        _isDevelopmentBuild = isDevelopmentBuild;
    }

    // The log must never stop traffic: a body that cannot be printed is named, not thrown.
    private static string Body(IMessage message)
    {
        try
        {
            return MessageRedaction.Format(message);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return "<body not printable: " + e.Message + ">";
        }
    }

    public void LogSent(IMessage message)
    {
        _logSentRequest.Begin();
        try
        {
            string text = "Sending " + message.GetType().Name;
            if (_isDevelopmentBuild)
            {
                string body = Body(message);
                EngineLog.LogDebug("[ConnectionManager] " + text + "\n" + body);
                CrashReporting.AddBreadcrumb(text, CrashReportLevel.Info,
                    new Dictionary<string, string> { ["request body:"] = body });
            }
            else
            {
                CrashReporting.AddBreadcrumb(text, CrashReportLevel.Info);
            }
        }
        finally
        {
            _logSentRequest.End();
        }
    }

    /// <param name="elapsed">Time since the request of the same number was sent; zero when there is none.</param>
    public void LogReceived(IMessage message, TimeSpan elapsed)
    {
        _logReceivedRequest.Begin();
        try
        {
            string text = "Received: " + message.GetType().Name;
            if (_isDevelopmentBuild)
            {
                string body = Body(message);
                string elapsedText = elapsed.TotalMilliseconds > 0 ? " elapsed: " + elapsed.ToString() : string.Empty;
                EngineLog.LogDebug("[ConnectionManager] " + text + elapsedText + "\n" + body);
                CrashReporting.AddBreadcrumb(text, CrashReportLevel.Warning,
                    new Dictionary<string, string> { ["message body:"] = body });
            }
            else
            {
                CrashReporting.AddBreadcrumb(text, CrashReportLevel.Warning);
            }
        }
        finally
        {
            _logReceivedRequest.End();
        }
    }
}
