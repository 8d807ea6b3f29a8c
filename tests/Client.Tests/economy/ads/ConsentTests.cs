using System.Net;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Features.Ads.Consent;
using Features.Platform.Ads;
using QEL.Ads;
using QEL.Ads.Consent;

namespace Client.Tests.Ads;

/// <summary>A platform consent SDK whose completions come on a thread of its own, as a real one may.</summary>
internal sealed class WorkerThreadConsentSdk(IStoredSettings settings) : IUserMessagingConsentSdk
{
    /// <summary>
    /// Answers both requirement properties, and also decides whether the form stores purposes.
    /// </summary>
    public bool Required { get; set; }

    public string? UpdateError { get; set; }

    public string? FormError { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// Filled on the worker threads without a lock; OnWorker joins each thread before it returns,
    /// so a test reads the list only afterwards.
    /// </summary>
    public List<int> CallbackThreads { get; } = [];

    public bool IsConsentFormRequired => Required;

    public bool IsPrivacyOptionsRequired => Required;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> completed)
    {
        Calls.Add("update");
        OnWorker(() => completed(UpdateError));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        Calls.Add("form");
        // The purposes are stored before the dismissal callback runs, because the flow reads them
        // once the form is gone. A form that fails, or is not needed, stores nothing.
        if (Required && FormError is null)
        {
            settings.SetString(UmpConsentFlow.PurposeConsentsKey, "1011");
        }

        OnWorker(() => dismissed(FormError));
    }

    public void ShowPrivacyOptionsForm(Action<string?> dismissed)
    {
        // Unlike the first form, this one writes no purposes, so the report carries whatever the
        // test stored beforehand.
        Calls.Add("privacy options");
        OnWorker(() => dismissed(FormError));
    }

    public void Reset()
    {
    }

    /// <summary>
    /// Runs the callback on a new thread and holds the caller until it ends. A callback that waited
    /// for the calling thread would therefore block until the ten-second join fails, so the flow
    /// has to hand its work over and return. An exception inside the callback would end the test
    /// process, since nothing catches it on that thread.
    /// </summary>
    private void OnWorker(Action callback)
    {
        var thread = new Thread(() =>
        {
            CallbackThreads.Add(Environment.CurrentManagedThreadId);
            callback();
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
    }
}

/// <summary>The platform consent flow's event is the process's: these run alone.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class UmpConsentFlowTests : IDisposable
{
    private readonly MemoryStoredSettings _settings = new();
    private readonly HeadlessHost _host;
    private readonly WorkerThreadConsentSdk _sdk;
    private readonly List<(string Outcome, int Thread)> _reports = [];
    /// <summary>
    /// Taken while the test object is built, on the same thread that creates the host, and later
    /// compared with the thread of each report.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public UmpConsentFlowTests()
    {
        // The host and the fake SDK share one settings store, so the purposes the form writes are
        // those the flow finds.
        _host = new HeadlessHost(new HeadlessHostOptions { Settings = _settings });
        _sdk = new WorkerThreadConsentSdk(_settings);
        _host.Runtime.Invoke(() => UmpConsentFlow.Sdk = _sdk);
        UmpConsentFlow.OutcomeReported += OnReported;
    }

    public void Dispose()
    {
        // The event is static: without this, the finished test would stay subscribed and go on
        // collecting reports.
        UmpConsentFlow.OutcomeReported -= OnReported;
        _host.Dispose();
    }

    [Theory]
    [InlineData(false, null, null, "update form", "")]
    [InlineData(true, null, null, "update form", "1011")]
    [InlineData(true, "offline", null, "update", null)]
    [InlineData(true, null, "closed by the system", "update form", null)]
    public void A_form_needed_and_dismissed_reports_once_on_the_main_thread(bool required, string? updateError,
        string? formError, string calls, string? report)
    {
        (_sdk.Required, _sdk.UpdateError, _sdk.FormError) = (required, updateError, formError);
        using LogCapture log = EngineLog.Capture();

        Task gathering = _host.Runtime.Invoke(() => UmpConsentFlow.GatherConsentAsync());
        // The SDK answers from another thread, so frames are stepped to let the flow continue on
        // the main one.
        Assert.True(_host.StepUntil(() => gathering.IsCompleted, TimeSpan.FromSeconds(10)));

        // An update error stops the flow before the form, giving "update" alone. In the other rows
        // the form call is made even when no form is required, and the SDK decides whether to show
        // one.
        Assert.Equal(calls, string.Join(" ", _sdk.Calls));
        Assert.All(_sdk.CallbackThreads, thread => Assert.NotEqual(_mainThread, thread));
        // No form needed reports nothing either: only a shown form's answer is an outcome.
        Assert.Equal(report is null || !required ? [] : [(report, _mainThread)], _reports);
        string? error = updateError is not null ? "[UmpConsent] Update failed: offline"
            : formError is not null ? "[UmpConsent] Form failed: closed by the system" : null;
        // With an error expected, exactly one entry must hold its text. Without one, the search
        // falls back to the bare prefix, so no error of this flow may be logged at all.
        Assert.Equal(error is null ? 0 : 1, log.Entries.Count(e => e.Level == LogLevel.Error &&
            e.Message.Contains(error ?? "[UmpConsent]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null, 1, false)]
    [InlineData("not now", 0, true)]
    public void The_privacy_options_form_reports_its_answer_and_an_error_only_logs(string? error,
        int reports, bool settingsError)
    {
        (_sdk.Required, _sdk.FormError) = (true, error);
        // Stored up front, since the fake privacy form leaves the settings alone; "0000" is then
        // the expected outcome.
        _settings.SetString(UmpConsentFlow.PurposeConsentsKey, "0000");
        using LogCapture log = EngineLog.Capture();

        _host.Runtime.Invoke(UmpConsentFlow.ShowPrivacyOptionsForm);
        // Stops at a report or an error, whichever comes first. The result is not asserted because
        // the checks below tell the two cases apart.
        _host.StepUntil(() => _reports.Count > 0 || log.Entries.Any(e => e.Level == LogLevel.Error),
            TimeSpan.FromSeconds(10));

        Assert.Equal(reports, _reports.Count(r => r == ("0000", _mainThread)));
        Assert.Equal(settingsError, log.Entries.Any(e => e.Level == LogLevel.Error &&
            e.Message.Contains("[UmpConsent] Privacy options form failed: not now", StringComparison.Ordinal)));
        // The completion message belongs to the successful case only; a failed form must not log
        // it.
        Assert.Equal(reports == 1, log.Entries.Any(e => e.Message.Contains(
            "[UmpConsent] Privacy options form completed. Outcome=0000, IABTCF_PurposeConsents='0000'",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void The_desktop_sdk_asks_in_european_countries_only_and_stores_the_purposes_its_form_answers()
    {
        // The country is given in lower case to show that case does not matter. Callbacks run in
        // place, and the translation stub writes the id into the label so that the test can see
        // which id each label asked for.
        var desktop = new DesktopConsentSdk(() => "de", () => _settings)
        {
            CallbackThread = c => c(), Translate = (label, id) => label.Text = "de:" + id,
        };
        var answers = new List<string?>();
        // Checked before any update has been requested, although the country is one that needs a
        // form.
        Assert.False(desktop.IsPrivacyOptionsRequired);

        // The update comes first and the form second, as in the platform flow; both completions go
        // to the same list.
        _host.Runtime.Invoke(() =>
        {
            desktop.RequestConsentInfoUpdate(new ConsentRequestParameters(), answers.Add);
            desktop.LoadAndShowConsentFormIfRequired(answers.Add);
        });
        _host.Step(2);
        Assert.NotNull(desktop.OpenForm);
        // Every word of the form is the game's translation of its id.
        Assert.Equal(
            [
                "de:" + DesktopConsentSdk.FormTitleId, "de:" + DesktopConsentSdk.FormMessageId,
                "de:" + DesktopConsentSdk.RefuseId, "de:" + DesktopConsentSdk.ConsentId,
            ],
            desktop.OpenForm!.Root.GetComponentsInChildren<Engine.UI.TextLabel>().Select(l => l.Text));
        _host.Runtime.Invoke(() => desktop.OpenForm!.Root.GetComponentsInChildren<Engine.UI.Button>()
            .Single(b => b.SceneObject.Name == "Consent").Press());

        // One null comes from the update and one from the dismissed form, null meaning no error.
        Assert.Equal([null, null], answers);
        Assert.Equal(DesktopConsentSdk.Granted, _settings.GetString(UmpConsentFlow.PurposeConsentsKey));
        Assert.Null(desktop.OpenForm);
        // The country code is trimmed and compared without case, so " fr " needs the form; "US"
        // and "BR" do not.
        Assert.Equal((true, false, false), (DesktopConsentSdk.NeedsForm(" fr "), DesktopConsentSdk.NeedsForm("US"),
            DesktopConsentSdk.NeedsForm("BR")));
    }

    /// <summary>
    /// Records the thread along with the outcome, as the tests must prove where the event was
    /// raised and not only that it was.
    /// </summary>
    private void OnReported(string outcome) => _reports.Add((outcome, Environment.CurrentManagedThreadId));
}

/// <summary>
/// One object takes all five roles so that their calls land in a single list, which makes the order
/// between store, dialog and tracker testable. Loading, clearing and applying an answer are not
/// logged; Applied shows the last of these.
/// </summary>
internal sealed class FakeConsentRoles : IConsentStore, IConsentSink, IConsentTracker, IConsentDialog,
    IConsentTextsSource
{
    /// <summary>
    /// Null means that no answer is stored, which differs from a stored refusal.
    /// </summary>
    public bool? Stored { get; set; }

    public bool? Applied { get; private set; }

    public List<string> Events { get; } = [];

    /// <summary>
    /// A test completes this before the flow starts for an immediate answer, or leaves it pending
    /// to keep the dialog open.
    /// </summary>
    public TaskCompletionSource<bool> Answer { get; } = new();

    public bool? LoadAnswer() => Stored;

    public void SaveAnswer(bool granted)
    {
        Stored = granted;
        Events.Add("saved " + granted);
    }

    public void ClearAnswer() => Stored = null;

    public void Apply(bool granted) => Applied = granted;

    public void PopupShown() => Events.Add("popup shown");

    public void Consent(bool granted) => Events.Add("consent " + granted);

    public Task<bool> ShowAsync(AdsConsentTexts texts, string? privacyPolicyUrl, CancellationToken cancellation)
    {
        Events.Add("dialog " + texts.Title);
        // Cancelling ends a pending dialog; TrySetCanceled does nothing when an answer was already
        // set.
        cancellation.Register(() => Answer.TrySetCanceled(cancellation));
        return Answer.Task;
    }

    public Task<AdsConsentTexts> LoadAsync(string language, CancellationToken cancellation)
    {
        Events.Add("texts " + language);
        return Task.FromResult(new AdsConsentTexts { Title = "T" });
    }
}

public sealed class AdsConsentFlowTests
{
    private readonly FakeConsentRoles _roles = new();

    /// <summary>
    /// Each read builds a new flow around the same roles, so what persists between reads lives in
    /// the roles alone.
    /// </summary>
    private AdsConsentFlow Flow => new(_roles, _roles, _roles, _roles, _roles);

    /// <summary>
    /// A stored answer is applied again with no event: no dialog, no save and no report. "br "
    /// still counts as Brazil, so the code is trimmed and compared without case. For "US" nothing
    /// is applied, and Applied stays null.
    /// </summary>
    [Theory]
    [InlineData(true, "BR", null, AdsConsentResult.Granted, true, "")]
    [InlineData(false, "BR", null, AdsConsentResult.Denied, false, "")]
    [InlineData(null, "br ", true, AdsConsentResult.Granted, true, "texts pt-BR,popup shown,dialog T,saved True,consent True")]
    [InlineData(null, "BR", false, AdsConsentResult.Denied, false, "texts pt-BR,popup shown,dialog T,saved False,consent False")]
    [InlineData(null, "US", null, AdsConsentResult.NotRequired, null, "")]
    [InlineData(null, "", null, AdsConsentResult.NotRequired, null, "")]
    [InlineData(null, "  ", null, AdsConsentResult.NotRequired, null, "")]
    public async Task A_stored_answer_applies_again_and_only_brazil_asks(bool? stored, string country, bool? answer,
        AdsConsentResult result, bool? applied, string events)
    {
        _roles.Stored = stored;
        if (answer is { } a)
        {
            // Set before the flow runs, so the dialog's task is already complete when the flow
            // awaits it.
            _roles.Answer.SetResult(a);
        }

        using LogCapture log = EngineLog.Capture();

        Assert.Equal(result, await Flow.ResolveAsync(new AdsConsentOptions
        {
            CountryCode = country, GameId = "zv", PlayerId = 7, Language = "pt-BR",
        }, CancellationToken.None));

        // Fixes the order: the popup is reported before the dialog opens, and the answer is saved
        // before it is tracked.
        Assert.Equal((applied, events), (_roles.Applied, string.Join(",", _roles.Events)));
        // Only a blank country may leave one of these messages; "US" ends with the same result but
        // logs neither.
        Assert.Equal(string.IsNullOrWhiteSpace(country), log.Entries.Any(e =>
            e.Message.Contains("No consent dialog texts") || e.Message.Contains("No country code; the consent dialog is not shown")));
    }

    [Fact]
    public async Task A_cancelled_dialog_ends_cancelled_and_stores_nothing()
    {
        using var cancel = new CancellationTokenSource();
        // The options bring their own texts, so the source is not asked and no "texts" event
        // appears. The answer is left open, which keeps the flow waiting in the dialog.
        Task<AdsConsentResult> resolving = Flow.ResolveAsync(new AdsConsentOptions
        {
            CountryCode = "BR", GameId = "zv", PlayerId = 7, Texts = new AdsConsentTexts { Title = "Given" },
        }, cancel.Token);

        await cancel.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => resolving);
        // Neither "saved" nor "consent" follows the dialog, so the question is open again next
        // time.
        Assert.Equal((null, "popup shown,dialog Given"), (_roles.Stored, string.Join(",", _roles.Events)));
    }

    /// <summary>
    /// Brazil is used because it would otherwise lead to the dialog. Zero and negative player ids
    /// are both refused, and ParamName must name the option at fault.
    /// </summary>
    [Theory]
    [InlineData("", 5, "GameId")]
    [InlineData("zv", 0, "PlayerId")]
    [InlineData("zv", -3, "PlayerId")]
    public async Task Options_without_a_game_or_a_positive_player_are_refused_before_anything(string game, int player,
        string parameter)
    {
        ArgumentException refused = await Assert.ThrowsAsync<ArgumentException>(() => AdsConsent.ResolveAsync(
            new AdsConsentOptions { CountryCode = "BR", GameId = game, PlayerId = player }, CancellationToken.None));

        Assert.Equal(parameter, refused.ParamName);
    }

    /// <summary>
    /// The game id is trimmed first and escaped afterwards, so " z v " becomes "z%20v". A missing
    /// platform, an empty game or player 0 gives null instead of a partial address.
    /// </summary>
    [Theory]
    [InlineData("zv", "android", 12345, "https://ua.example/user-acquisition/v1/games/zv/players/android/12345/att/consent")]
    [InlineData(" z v ", "android", 1, "https://ua.example/user-acquisition/v1/games/z%20v/players/android/1/att/consent")]
    [InlineData("zv", null, 12345, null)]
    [InlineData("zv", "android", 0, null)]
    [InlineData("", "android", 5, null)]
    public void A_report_address_names_the_game_platform_and_player(string game, string? platform, int player,
        string? address) =>
        Assert.Equal(address, new UserAcquisitionConsentTracker(game, platform, player)
        {
            BaseAddress = () => "https://ua.example/",
        }.Address("att/consent"));
}

/// <summary>A translation service that answers, fails or never answers.</summary>
internal sealed class ScriptedTranslationHandler(Func<string, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<string> Asked { get; } = [];

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Recorded before the answer is produced, so failed and unanswered requests are listed
        // too.
        Asked.Add(request.RequestUri!.AbsolutePath);
        // The scripted task knows nothing of cancellation; WaitAsync lets the client's token end
        // the wait, without which the service that never answers would hang the test.
        return answer(request.RequestUri.AbsolutePath).WaitAsync(cancellationToken);
    }
}

public sealed class ConsentTextsTests
{
    /// <summary>
    /// Holds only a title and an accept text, so the message and the policy text have to be filled
    /// from the packaged ones.
    /// </summary>
    private const string Served = """
        {"version": "1", "language": "pt-BR", "sentences": {"ads_consent_title": "Do serviço", "ads_consent_accept": "Sim"}}
        """;

    /// <summary>
    /// The path shows the locale after resolution: "pt" asks for pt-BR, "de-AT" for de-DE and an
    /// empty language for en-US. The Portuguese rows expect the English policy text even when the
    /// service is down, which shows the filling of gaps inside a packaged language; German brings
    /// its own.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // service, language asked, title, accept, privacy-policy text, path asked
        { "serves", "pt_BR", "Do serviço", "Sim", "Privacy policy", "/translation/resource/gt-ads/latest/pt-BR" },
        { "is down", "pt-BR", "Anúncios personalizados", "Aceitar", "Privacy policy", "/translation/resource/gt-ads/latest/pt-BR" },
        { "never answers", "pt", "Anúncios personalizados", "Aceitar", "Privacy policy", "/translation/resource/gt-ads/latest/pt-BR" },
        { "answers 404", "de-AT", "Personalisierte Werbung", "Zustimmen", "Datenschutzerklärung", "/translation/resource/gt-ads/latest/de-DE" },
        { "answers nonsense", "", "Personalised adverts", "Accept", "Privacy policy", "/translation/resource/gt-ads/latest/en-US" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_dialog_texts_come_from_the_service_else_the_packaged_ones_with_english_filling_gaps(
        string service, string language, string title, string accept, string privacyPolicy, string path)
    {
        // The failures differ in kind: a transport exception, a wait without end, an error status,
        // and valid JSON in which "sentences" is a number instead of an object.
        var handler = new ScriptedTranslationHandler(_ => service switch
        {
            "serves" => Task.FromResult(Json(HttpStatusCode.OK, Served)),
            "is down" => Task.FromException<HttpResponseMessage>(new HttpRequestException("connection refused")),
            "never answers" => new TaskCompletionSource<HttpResponseMessage>().Task,
            "answers 404" => Task.FromResult(Json(HttpStatusCode.NotFound, "")),
            _ => Task.FromResult(Json(HttpStatusCode.OK, "{\"sentences\": 3}")),
        });
        var source = new TranslationServiceTexts(0)
        {
            BaseAddress = () => "http://translations.test/", Transfer = new global::Net.Rest.HttpTransfer(new HttpClient(handler)),
        };

        AdsConsentTexts texts = await source.LoadAsync(language, CancellationToken.None);

        Assert.Equal((title, accept, privacyPolicy), (texts.Title, texts.Accept, texts.PrivacyPolicy));
        Assert.False(string.IsNullOrEmpty(texts.Message));
        // Exactly one request is made, so a failure leads straight to the packaged texts without a
        // retry.
        Assert.Equal([path], handler.Asked);
        // The zero given to the constructor is raised to one second, which also bounds the row
        // where no answer comes.
        Assert.Equal(1, source.TimeoutSeconds);
    }

    /// <summary>
    /// Input is trimmed and underscores become hyphens; then the language part can select a locale
    /// of another region, as " pt_PT " gives pt-BR. "-x" has no language part to match and comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData("pt-br", "pt-BR")]
    [InlineData(" pt_PT ", "pt-BR")]
    [InlineData("de", "de-DE")]
    [InlineData("fr-FR", "fr-FR")]
    [InlineData("", "en-US")]
    [InlineData("-x", "-x")]
    public void A_language_resolves_to_its_packaged_locale_or_stays_normalised(string language, string locale) =>
        Assert.Equal(locale, AdsConsentTexts.ResolveLocale(language));

    private static HttpResponseMessage Json(HttpStatusCode status, string body) =>
        new(status) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
}
