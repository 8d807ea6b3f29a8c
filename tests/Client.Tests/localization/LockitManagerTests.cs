/*
 * Exercises LockitManager, which picks a language, fetches its texts, answers lookups by id and
 * redraws texts under the UI root when the language or the input device changes. Tests build a
 * LocalizationTestEnvironment on a loopback service or a dead address, then call Start, which
 * creates the manager on the engine runtime and waits for its first fetch, except where that fetch
 * must stay open. What start-up has to find, such as stored settings, goes into the environment
 * before Start; login is played afterwards through AfterLogin. FakeServer records the
 * notifications, and UnitProvider and Counter make redraws visible.
 */
using System.Numerics;
using Assets.Code.Managers;
using Client.Tests.Net.Rest;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Google.Protobuf;
using QEL.Localization;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Widgets;
using static Client.Tests.Localization.LocalizationTestEnvironment;

namespace Client.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class LockitManagerTests
{
    private const string DiffPrefix = "/translation/resource/hunting-game/latest/";

    /// <summary>
    /// Answers only the German diff; other paths get 404. A manager started against it therefore
    /// gets no texts from it at its en-US start, and sees service texts only after a change to
    /// de-DE.
    /// </summary>
    private static LoopbackHttpServer GermanService() => new(request => request.Path switch
    {
        DiffPrefix + "de-DE/diff/" => new Answer(200, FullSet("de-DE", "d1", ("lang_de-DE", "Deutsch!"),
            ("timer_left", "noch {0}"), ("amount_unit", "Münzen"))),
        _ => new Answer(404),
    });

    private static FeatureManager Flags(params string[] enabled)
    {
        var features = new FeatureManager();
        var notice = new LoginMetadataNotice();
        notice.AbTests.Add(enabled);
        features.ProcessLoginMetadata(notice);
        return features;
    }

    private static (LockitManager Manager, FakeServer Server) Start(LocalizationTestEnvironment env,
        FeatureManager? features = null, int sessionCounter = 1, string[]? contentLanguages = null)
    {
        var server = new FakeServer { ServerSessionCounter = sessionCounter };
        LockitManager manager = env.Host.Runtime.Invoke(() =>
        {
            var created = new SceneObject("LockitManager").AddComponent<LockitManager>();
            // The collaborators are set before OnStart, in the same Invoke, so start-up cannot run
            // without them. ContentLanguages ignores its argument and answers the fixed list, or
            // null when a test gives none.
            created.Server = server;
            created.Features = features ?? Flags();
            created.ContentLanguages = _ => contentLanguages;
            created.OnStart();
            return created;
        });
        // LastFetchedLanguage stays null until a fetch ends. Returning sooner would let a test
        // read texts while they are still loading.
        env.StepUntil(() => manager.LastFetchedLanguage is not null, "the start-up fetch");
        return (manager, server);
    }

    private static void AfterLogin(LocalizationTestEnvironment env, LockitManager manager) =>
        env.Host.Runtime.Invoke(() => manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(),
            CancellationToken.None));

    [Theory]
    [InlineData(SystemLanguage.French, "fr-CA")]
    [InlineData(SystemLanguage.Dutch, "nl-NL")]
    [InlineData(SystemLanguage.Greek, "en-US")]
    [InlineData(SystemLanguage.Unknown, "en-US")]
    public void The_first_start_selects_and_stores_the_default_for_the_system_language(SystemLanguage system,
        string expected)
    {
        // Nothing is stored yet, so the system language decides: French gives fr-CA, while Greek
        // and Unknown both end at en-US.
        using var env = new LocalizationTestEnvironment(DeadAddress(), system);

        (LockitManager manager, FakeServer server) = Start(env);

        Assert.Equal(expected, manager.CurrentLang.Value);
        Assert.Equal(expected, env.Settings.GetString(LockitManager.SelectedLanguageKey));
        Assert.True(manager.Initialized);
        Assert.Empty(server.Sent);
    }

    [Fact]
    public void Missing_ids_and_display_modes_show_what_they_promise_and_missing_ids_are_logged_once_a_frame()
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        (LockitManager manager, _) = Start(env);
        using LogCapture capture = EngineLog.Capture();

        Assert.Equal("German", manager.GetLockit("lang_de-DE"));
        // zeta is asked for before alpha, but the log entry below lists alpha first: the missing
        // ids are sorted before they are written.
        Assert.Equal("zeta", manager.GetLockit("zeta"));
        Assert.Equal("alpha", manager.GetLockit("alpha"));
        // An id made of placeholders and a few signs counts as present: it comes back unchanged
        // and does not appear among the missing ids logged below.
        Assert.Equal("{0} x{1}", manager.GetLockit("{0} x{1}"));
        Assert.True(manager.HasLockit("-{0}%"));
        Assert.False(manager.TryGetValidatedLockit("zeta", out _));
        Assert.False(manager.TryGetValidatedLockit("  ", out _));
        Assert.True(manager.TryGetValidatedLockit("lang_de-DE", out string? text));
        Assert.Equal("German", text);
        // The first frame writes the ids gathered so far as one entry; the second shows that
        // nothing is written again.
        env.Host.Step();
        env.Host.Step();

        manager.ShowMissingLockits = LockitShowMode.Hide;
        manager.ShowNormalLockits = LockitShowMode.ShowId;
        // Each mode governs its own kind: Hide blanks a missing id, ShowId turns a known one back
        // into its id, and a placeholder id ignores both.
        Assert.Equal(string.Empty, manager.GetLockit("zeta"));
        Assert.Equal("lang_de-DE", manager.GetLockit("lang_de-DE"));
        Assert.Equal("{0}", manager.GetLockit("{0}"));

        Assert.Equal(
            ["Missing lockit for lang en-US and id : alpha\nMissing lockit for lang en-US and id : zeta"],
            capture.AtLeast(LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Debug_texts_answer_ids_the_service_lacks_and_their_mode_is_stored(int storedMode)
    {
        // Each id tests one rule of precedence. dev exists only in the debug files, where the
        // later b replaces a; shown exists in both, and the language table wins; {0} has a
        // sentence, but placeholder ids are returned without using it.
        var resources = new MemoryResources(new Dictionary<string, string>
        {
            [ResourcesLocalizationCachingProvider.LanguagesFolder + "/en-US"] =
                "{\"language\":\"en-US\",\"sentences\":{\"{0}\":\"zero\",\"shown\":\"Shown\"}}",
            ["DevLockits/a"] = "{\"dev\":\"first\",\"shown\":\"never\"}",
            ["DevLockits/b"] = "{\"dev\":\"second\"}",
        });
        using var env = new LocalizationTestEnvironment(DeadAddress(), resources: resources,
            settings: new LocalizationSettings("hunting-game"));
        // Stored before Start so that the manager finds it. Under both stored numbers the debug
        // text itself is shown.
        env.Settings.SetInt(LockitManager.DebugLockitModeKey, storedMode);
        (LockitManager manager, _) = Start(env);

        Assert.Equal("second", manager.GetLockit("dev"));
        Assert.Equal("Shown", manager.GetLockit("shown"));
        Assert.Equal("{0}", manager.GetLockit("{0}"));
        manager.ShowDebugLockits = LockitShowMode.ShowId;

        Assert.Equal("dev", manager.GetLockit("dev"));
        Assert.Equal((int)LockitShowMode.ShowId, env.Settings.GetInt(LockitManager.DebugLockitModeKey));
    }

    [Fact]
    public void A_language_change_notifies_the_server_fetches_stores_and_redraws_every_text_under_the_ui_root()
    {
        using var service = GermanService();
        using var env = new LocalizationTestEnvironment(service.Url("/"));
        (LockitManager manager, FakeServer server) = Start(env);
        SceneObject root = env.Host.Runtime.Invoke(() => new SceneObject("UI"));
        Counter shown = env.Host.Runtime.Invoke(() => root.CreateChild("shown").AddComponent<Counter>());
        SceneObject hiddenObject = env.Host.Runtime.Invoke(() => root.CreateChild("hidden"));
        Counter hidden = env.Host.Runtime.Invoke(() => hiddenObject.AddComponent<Counter>());
        // Deactivated to show that the redraw also reaches components on inactive objects.
        hiddenObject.SetActive(false);
        manager.UiRoot = () => root;
        int changes = 0;
        manager.LanguageChanged += () => changes++;

        env.Host.Runtime.Invoke(() => manager.CurrentLang.Value = "de-DE");
        env.StepUntil(() => changes == 1, "the language change");
        // Setting the language it already has must not notify the server again; a second
        // notification would break the Assert.Single below.
        manager.CurrentLang.Value = "de-DE";

        ChangeLanguageNotification sent = Assert.Single(server.Sent);
        Assert.Equal(("en-US", "de-DE"), (sent.Old, sent.New));
        Assert.Equal("Deutsch!", manager.GetLockit("lang_de-DE"));
        Assert.Equal("de-DE", env.Settings.GetString(LockitManager.SelectedLanguageKey));
        Assert.Equal("de-DE", env.Settings.GetString(PersistentDataCachingProvider.CachedLanguageKey));
        Assert.Equal((1, 1), (shown.Refreshes, hidden.Refreshes));
    }

    [Fact]
    public void A_language_change_redraws_amounts_and_timers_too_inactive_ones_included()
    {
        using var service = GermanService();
        using var env = new LocalizationTestEnvironment(service.Url("/"));
        (LockitManager manager, _) = Start(env);
        SceneObject root = env.Host.Runtime.Invoke(() => new SceneObject("UI"));
        // Looks the unit up through the manager at each formatting, so a label changes language
        // only when its widget formats the value again.
        var provider = new UnitProvider(manager);
        (TextLabel Label, AmountDisplayer Widget) Amount<T>(string name, bool active)
            where T : AmountDisplayer, new() => env.Host.Runtime.Invoke(() =>
        {
            SceneObject child = root.CreateChild(name);
            TextLabel label = child.AddComponent<TextLabel>();
            T widget = child.AddComponent<T>();
            widget.ValueStringProvider = provider;
            child.SetActive(active);
            return (label, (AmountDisplayer)widget);
        });
        (TextLabel plainLabel, AmountDisplayer plain) = Amount<AmountDisplayer>("plain", false);
        (TextLabel countedLabel, AmountDisplayer counted) = Amount<AnimatedAmountDisplayer>("counted", true);
        (TextLabel untouchedLabel, _) = Amount<AmountDisplayer>("untouched", true);
        // This widget never gets a value. The template text shows what a redraw does then: it
        // clears the label.
        untouchedLabel.Text = "template";
        (TextLabel timerLabel, global::Ui.Widgets.Timer timer) = env.Host.Runtime.Invoke(() =>
        {
            SceneObject child = root.CreateChild("timer");
            TextLabel label = child.AddComponent<TextLabel>();
            global::Ui.Widgets.Timer widget = child.AddComponent<global::Ui.Widgets.Timer>();
            widget.TimeSyncMode = TimeSyncMode.LocalTime;
            widget.LocalizerId = "timer_left";
            widget.Translate = manager.GetLockit;
            widget.TimeInSeconds = 7200;
            child.SetActive(false);
            return (label, widget);
        });
        env.Host.Runtime.Invoke(() =>
        {
            plain.SetValue(1000L, false, 0);
            ((AnimatedAmountDisplayer)counted).SetImmediate(50);
            timer.Refresh();
        });
        // The English table has neither id, and GetLockit answers a missing id with the id itself,
        // so the ids stand where the unit and the timer text would be.
        Assert.Equal(("1000 amount_unit", "50 amount_unit"), (plainLabel.Text, countedLabel.Text));
        Assert.StartsWith("timer_left", timerLabel.Text, StringComparison.Ordinal);
        manager.UiRoot = () => root;
        int changes = 0;
        manager.LanguageChanged += () => changes++;

        env.Host.Runtime.Invoke(() => manager.CurrentLang.Value = "de-DE");
        env.StepUntil(() => changes == 1, "the language change");

        Assert.Equal(("1000 Münzen", "50 Münzen"), (plainLabel.Text, countedLabel.Text));
        // Only the start is compared, because the remaining time that fills {0} depends on the
        // clock.
        Assert.StartsWith("noch ", timerLabel.Text, StringComparison.Ordinal);
        Assert.Equal(string.Empty, untouchedLabel.Text);
    }

    // The built-in English table holds the forms.
    [Theory]
    [InlineData("hud_hint_release_to_shoot", InputDeviceKind.Touch, "hud_hint_release_to_shoot", true)]
    [InlineData("hud_hint_release_to_shoot", InputDeviceKind.Mouse, "hud_hint_release_to_shoot_mouse", true)]
    [InlineData("hud_hint_release_to_shoot", InputDeviceKind.Gamepad, "hud_hint_release_to_shoot_gamepad", true)]
    [InlineData("lang_de-DE", InputDeviceKind.Mouse, "lang_de-DE", false)] // no forms: the text itself
    [InlineData("", InputDeviceKind.Gamepad, "", false)]
    public void A_gesture_text_has_a_form_per_device_and_others_stay_as_they_are(string id, InputDeviceKind device,
        string form, bool hasForms)
    {
        using var env = new LocalizationTestEnvironment(DeadAddress());
        // ForDevice and HasDeviceForms are static and look into the texts that start-up loads, so
        // a manager must have started even though it is not used.
        Start(env);

        // The plain id serves touch; mouse and gamepad add a suffix where the table has such an
        // entry. hud_hint_release_to_shoot with Mouse gives hud_hint_release_to_shoot_mouse, while
        // lang_de-DE has no such form and stays as it is.
        Assert.Equal((form, hasForms), (LockitManager.ForDevice(id, device), LockitManager.HasDeviceForms(id)));
    }

    [Fact]
    public void A_gesture_text_shows_the_device_in_hand_and_only_such_texts_redraw_when_it_changes()
    {
        var input = new ScriptedInput { HasMouse = true };
        using var env = new LocalizationTestEnvironment(DeadAddress(), input: input);
        (LockitManager manager, _) = Start(env);
        SceneObject root = env.Host.Runtime.Invoke(() => new SceneObject("UI"));
        manager.UiRoot = () => root;
        (TextLabel hint, Counter other) = env.Host.Runtime.Invoke(() =>
        {
            SceneObject child = root.CreateChild("hint");
            TextLabel label = child.AddComponent<TextLabel>();
            global::Ui.Framework.Localizer localizer = child.AddComponent<global::Ui.Framework.Localizer>();
            // Lockits comes before Id because setting Id draws the text: the label is read below
            // without a frame in between.
            localizer.Lockits = () => manager;
            localizer.Id = "hud_hint_release_to_shoot";
            return (label, root.CreateChild("other").AddComponent<Counter>());
        });
        Assert.Equal("Left-click to shoot", hint.Text);
        Assert.Equal("Left-click to shoot", manager.GetLockit("hud_hint_release_to_shoot"));

        // A pressed button makes the gamepad the device in hand; the change is picked up by the
        // next frame, so the step must follow.
        input.SetGamepad(new GamepadReading(0, "Pad", GamepadReading.Bit(GamepadButton.South), Vector2.Zero,
            Vector2.Zero, Vector2.Zero));
        env.Host.Step();
        Assert.Equal("Let go of A to shoot", hint.Text);

        // The gamepad is let go first, so the touch is the only active input; HasMouse is still
        // true, yet the touch form is shown.
        input.ReleaseGamepad(0);
        input.SetTouches((1, new Vector2(20f, 20f)));
        env.Host.Step();
        Assert.Equal("Let go to shoot", hint.Text);
        // Counter has no device-bound id, so two device changes leave it alone, unlike a language
        // change.
        Assert.Equal(0, other.Refreshes);
    }

    /// <summary>
    /// Columns: system language, stored language, session counter, enabled flags, expected
    /// language, and whether a switch is expected. Counters 0 and 1 count as the first session; at
    /// 2, or with the SupportArabicLanguage flag, Arabic stays. The second row shows that a stored
    /// ar-AE is treated like ar-SA, even on an English system.
    /// </summary>
    public static TheoryData<SystemLanguage, string?, int, string[], string, bool> ArabicCases => new()
    {
        { SystemLanguage.Arabic, null, 1, [], "en-US", true },
        { SystemLanguage.English, "ar-AE", 0, [], "en-US", true },
        { SystemLanguage.Arabic, null, 2, [], "ar-SA", false },
        { SystemLanguage.Arabic, null, 1, ["SupportArabicLanguage"], "ar-SA", false },
    };

    [Theory]
    [MemberData(nameof(ArabicCases))]
    public void An_arabic_first_session_without_arabic_support_switches_to_english_for_good(SystemLanguage system,
        string? stored, int sessionCounter, string[] flags, string expected, bool switched)
    {
        using var env = new LocalizationTestEnvironment(DeadAddress(), system);
        if (stored is not null)
        {
            env.Settings.SetString(LockitManager.SelectedLanguageKey, stored);
        }

        (LockitManager manager, FakeServer server) = Start(env, Flags(flags), sessionCounter);
        // Taken before login, since a switch overwrites it: ar-SA from the system language, or the
        // stored ar-AE.
        string first = manager.CurrentLang.Value;

        AfterLogin(env, manager);
        env.StepUntil(() => manager.LastFetchedLanguage == expected, "the fetch of " + expected);

        Assert.Equal(expected, manager.CurrentLang.Value);
        Assert.Equal(expected, env.Settings.GetString(LockitManager.SelectedLanguageKey));
        Assert.Equal(switched ? [(first, "en-US")] : [], server.Sent.Select(n => (n.Old, n.New)));
        Assert.Equal(expected.StartsWith("ar", StringComparison.Ordinal), manager.IsArabicLanguage());
    }

    [Fact]
    public void Arabic_texts_come_back_shaped_for_a_left_to_right_label()
    {
        // Letters in reading order followed by a placeholder. Shaping for a left-to-right label
        // reverses the visual order, so the placeholder must come out at the front, with its name
        // and braces intact.
        const string Logical = "\u0627\u0644\u0635\u064A\u0627\u062F {name}";
        var resources = new MemoryResources(new Dictionary<string, string>
        {
            [ResourcesLocalizationCachingProvider.LanguagesFolder + "/ar-SA"] =
                "{\"language\":\"ar-SA\",\"sentences\":{\"hunter\":\"" + Logical + "\"}}",
        });
        using var env = new LocalizationTestEnvironment(DeadAddress(), SystemLanguage.Arabic, resources: resources,
            settings: new LocalizationSettings("hunting-game"));
        (LockitManager manager, _) = Start(env);

        string shown = manager.GetLockit("hunter");

        Assert.Equal(ArabicTextShaper.Shape(Logical), shown);
        Assert.NotEqual(Logical, shown);
        Assert.StartsWith("{name} ", shown, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SystemLanguage.German, "de-DE")]
    [InlineData(SystemLanguage.French, "en-US")]
    public void A_language_the_content_does_not_offer_is_replaced_after_login(SystemLanguage system, string expected)
    {
        using var env = new LocalizationTestEnvironment(DeadAddress(), system);
        // fr-FR is stored but not in the content's list. The system language then proposes a
        // default: German gives de-DE, which is offered; French gives fr-CA, which is not, so
        // en-US is used.
        env.Settings.SetString(LockitManager.SelectedLanguageKey, "fr-FR");
        (LockitManager manager, FakeServer server) = Start(env, contentLanguages: ["en-US", "de-DE"]);
        using LogCapture capture = EngineLog.Capture();

        AfterLogin(env, manager);

        Assert.Equal(expected, manager.CurrentLang.Value);
        Assert.Equal(["en-US", "de-DE"], manager.AvailableLangs);
        Assert.Equal(("fr-FR", expected), (server.Sent[0].Old, server.Sent[0].New));
        Assert.Contains(capture.AtLeast(LogLevel.Error), e => e.Message ==
            "Selected language fr-FR is not available in content model, defaulting to " + expected);
        env.StepUntil(() => manager.LastFetchedLanguage == expected, "the fetch of " + expected);
    }

    [Fact]
    public void A_reload_during_the_start_up_fetch_ends_it_as_cancelled_without_retrying()
    {
        // The held answer keeps the diff request open, so the fetch cannot end before the manager
        // is destroyed.
        using var service = new LoopbackHttpServer(request =>
            request.Path.Contains("/diff/", StringComparison.Ordinal) ? Answer.Hold : new Answer(404));
        using var env = new LocalizationTestEnvironment(service.Url("/"));
        using LogCapture capture = EngineLog.Capture();
        // Start is not used here: it waits for LastFetchedLanguage, which this held fetch never
        // sets.
        LockitManager manager = env.Host.Runtime.Invoke(() =>
        {
            var created = new SceneObject("LockitManager").AddComponent<LockitManager>();
            created.OnStart();
            return created;
        });
        // Destroying the manager earlier could cancel before a request is sent, and the count of
        // one request below would fail.
        env.StepUntil(() => service.Requests.Any(r => r.Path.Contains("/diff/", StringComparison.Ordinal)),
            "the diff request");

        env.Host.Runtime.Invoke(() => EngineObject.DestroyImmediate(manager.SceneObject));
        env.StepUntil(() => capture.Entries.Any(e => e.Message == "LockitManager initialization was cancelled"),
            "the cancellation");

        // Cancellation must not be treated as a failed fetch: no error about a limit, and no
        // second diff request.
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("critical limit", StringComparison.Ordinal));
        Assert.Single(service.Requests, r => r.Path.Contains("/diff/", StringComparison.Ordinal));
        Assert.True(manager.Initialized);
        Assert.Null(manager.LastFetchedLanguage);
    }

    private sealed class FakeServer : ILanguageServerLink
    {
        public List<ChangeLanguageNotification> Sent { get; } = [];

        public int ServerSessionCounter { get; set; }

        /// <summary>
        /// The cast makes a test fail on a message of another type.
        /// </summary>
        public void SendNotification(IMessage message) => Sent.Add((ChangeLanguageNotification)message);
    }

    /// <summary>Numbers followed by a translated unit, so a redraw in another language shows.</summary>
    private sealed class UnitProvider(LockitManager manager) : IValueStringProvider
    {
        public string GetString(float value, string format = "{0}", bool rounded = false) =>
            GetStringFromLong((long)value, format, rounded);

        public string GetStringFromInt(int value, string format = "{0}", bool rounded = false) =>
            GetStringFromLong(value, format, rounded);

        /// <summary>
        /// format and rounded are ignored, and the invariant culture keeps the digits the same in
        /// each language, so only the unit can differ: 1000 amount_unit becomes 1000 Münzen.
        /// </summary>
        public string GetStringFromLong(long value, string format = "{0}", bool rounded = false) =>
            value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + manager.GetLockit("amount_unit");
    }

    public sealed class Counter : Component, ILockitRefreshable
    {
        public int Refreshes { get; private set; }

        public void Refresh() => Refreshes++;
    }
}
