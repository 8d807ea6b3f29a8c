/*
 * Turns the support desk's callbacks into log entries and calls on the manager. A successful login
 * makes the manager describe the player to the desk. An expiry event starts a renewal, in which
 * the manager fetches a new token and logs in again with its listener, so the outcome of that
 * login comes back through these same methods.
 */
using Features.Logs;

namespace Features.Platform.Services.Support;

/// <summary>Hears the desk: logs its outcomes, renews an expired session and logs failed attribute updates.</summary>
public sealed class HelpshiftEventsListener : ISupportDeskListener
{
    public const string SessionExpiredEvent = "userSessionExpired";
    public const string RefreshCredentialsEvent = "refreshUserCredentials";

    private static readonly HashSet<string> MasterAttributeFailures = new(StringComparer.Ordinal)
    {
        "masterAttributesValidationFailed", "masterAttributesSyncFailed", "masterAttributesLimitExceeded",
    };

    private static readonly HashSet<string> AppAttributeFailures = new(StringComparer.Ordinal)
    {
        "appAttributesValidationFailed", "appAttributesSyncFailed", "appAttributesLimitExceeded",
    };

    private readonly IHelpshiftManager _manager;

    public HelpshiftEventsListener(IHelpshiftManager manager) =>
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));

    /// <summary>The renewal the last expiry started; done when none ran.</summary>
    public Task Renewal { get; private set; } = Task.CompletedTask;

    public void OnLoginSucceeded()
    {
        ZIVuzuve.Log("Helpshift login successful", LogCategory.None);
        _manager.OnLoginSuccess();
    }

    public void OnLoginFailed(string reason, IReadOnlyDictionary<string, string>? errors) =>
        ZIVuzuve.LogError("Helpshift login failure: " + reason, ErrorSeverity.Medium, LogCategory.None,
            ErrorPossibleOrigin.Server);

    public void OnAuthenticationFailed(SupportDeskAuthFailure reason) =>
        ZIVuzuve.LogError("Helpshift authentication failed for: " + reason, ErrorSeverity.Medium, LogCategory.None,
            ErrorPossibleOrigin.Server);

    /// <summary>
    /// Names outside the two expiry events and the two failure sets fall through without a log
    /// entry. Matching is ordinal, so "AppAttributesSyncFailed" with a capital A matches none of
    /// them.
    /// </summary>
    public void OnEvent(string name, IReadOnlyDictionary<string, object>? data)
    {
        if (name is RefreshCredentialsEvent or SessionExpiredEvent)
        {
            // Renew runs inside this call up to its first incomplete await, then the desk gets
            // control back. A later expiry starts another renewal and replaces the task held here.
            Renewal = Renew();
        }
        else if (MasterAttributeFailures.Contains(name))
        {
            ZIVuzuve.LogError("Helpshift master attribute fail: " + name + ". EventData: " +
                HelpshiftPayloads.DescribeData(data), ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
        }
        else if (AppAttributeFailures.Contains(name))
        {
            ZIVuzuve.LogError("Helpshift app attribute fail: " + name + ". EventData: " +
                HelpshiftPayloads.DescribeData(data), ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);
        }
    }

    // Not awaited by the desk; a failed renewal is only logged.
    private async Task Renew()
    {
        try
        {
            // The await inside the try catches failures of the token request and of the login call
            // after it, so code awaiting Renewal does not see them. Cancellation ends the renewal
            // without a log entry.
            await _manager.RenewSession();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Server);
        }
    }
}
