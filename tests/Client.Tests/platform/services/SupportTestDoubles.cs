/*
 * Keeps support-desk traffic in memory so that tests can assert on it. RecordingDesk works at the
 * manager level and sends ban appeals through the same list as ordinary reports, while
 * FakeSupportDesk works at the platform level and sorts its calls into lists and counters. Neither
 * raises desk events by itself: a test takes the listener that Login stored and calls it.
 */
using Client.Tests.TestSupport;
using Features.Platform.Services.Support;

namespace Client.Tests.Platform.Services;

/// <summary>A desk manager that keeps the reports and appeals it is asked for.</summary>
internal sealed class RecordingDesk : PlainManager, IHelpshiftManager
{
    /// <summary>
    /// Holds the caller's dictionaries by reference, so changing one after reporting also changes
    /// what is read here.
    /// </summary>
    public List<(string Reason, IReadOnlyDictionary<string, string> Parameters)> Reports { get; } = [];

    public int FaqsShown { get; private set; }

    /// <summary>"reason key=value …" in the parameters' order.</summary>
    public static string Describe((string Reason, IReadOnlyDictionary<string, string> Parameters) report) =>
        string.Join(" ", [report.Reason, .. report.Parameters.Select(p => p.Key + "=" + p.Value)]);

    public void ShowFAQs() => FaqsShown++;

    public void Report(string reason, IReadOnlyDictionary<string, string> parameters) =>
        Reports.Add((reason, parameters));

    /// <summary>
    /// Goes through Report, so an appeal for "abc" lands in Reports and Describe renders it as the
    /// appeal reason followed by "case_signature=abc".
    /// </summary>
    public void AppealAgainstBan(string caseSignature) =>
        Report(HelpshiftManager.AppealReason, new Dictionary<string, string> { ["case_signature"] = caseSignature });

    public void OnLoginSuccess()
    {
    }

    public Task RenewSession() => Task.CompletedTask;
}

/// <summary>A platform desk that keeps every call it gets.</summary>
internal sealed class FakeSupportDesk : ISupportDesk
{
    public List<string> Logins { get; } = [];

    public List<IReadOnlyDictionary<string, object>> Conversations { get; } = [];

    public List<IReadOnlyDictionary<string, object>> Faqs { get; } = [];

    public List<IReadOnlyDictionary<string, object>> MasterAttributes { get; } = [];

    public List<IReadOnlyDictionary<string, object>> AppAttributes { get; } = [];

    /// <summary>
    /// Null until the first Login; a later Login replaces it and Logout leaves it in place.
    /// </summary>
    public ISupportDeskListener? Listener { get; private set; }

    public int Installs { get; private set; }

    public int Logouts { get; private set; }

    public string SdkVersion => "fake-2";

    /// <summary>
    /// Only the count survives; the arguments are dropped.
    /// </summary>
    public void Install(string platformId, string domain, IReadOnlyDictionary<string, object> configuration) =>
        Installs++;

    public void Login(string identityToken, IReadOnlyDictionary<string, object> configuration,
        ISupportDeskListener listener)
    {
        Logins.Add(identityToken);
        Listener = listener;
    }

    public void UpdateMasterAttributes(IReadOnlyDictionary<string, object> attributes) => MasterAttributes.Add(attributes);

    public void UpdateAppAttributes(IReadOnlyDictionary<string, object> attributes) => AppAttributes.Add(attributes);

    public void ShowConversation(IReadOnlyDictionary<string, object> configuration) => Conversations.Add(configuration);

    public void ShowFAQs(IReadOnlyDictionary<string, object> configuration) => Faqs.Add(configuration);

    public void Logout() => Logouts++;
}
