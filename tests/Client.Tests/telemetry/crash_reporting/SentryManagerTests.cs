/*
 * Tests the static SentryManager, which turns game state into tags, contexts, a user and sampling
 * rates for crash reports. The constructor binds a CrashReportClient to the current flow, so the
 * manager's static calls reach it, and the client writes to a RecordingSink. Tests call the
 * manager, capture an event with a unique message and look that event up in the sink. The sampling
 * and logging tests replace parts of this with their own settings, client or binding.
 */
using Client.Tests.Core.Logging;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Settings;
using Telemetry.CrashReporting;

namespace Client.Tests.Telemetry.CrashReporting;

public sealed class SentryManagerTests : IDisposable
{
    private readonly RecordingSink _sink = new();
    private readonly CrashReportClient _client;
    private readonly IDisposable _bound;

    public SentryManagerTests()
    {
        _client = new CrashReportClient(new CrashReportOptions(), _sink);
        // The binding belongs to this flow of execution, so tests running in parallel keep their
        // own clients. The global:: prefix is needed because, inside this namespace, Core would
        // resolve to Client.Tests.Core.
        _bound = global::Core.Logging.CrashReporting.BindToCurrentFlow(_client);
    }

    public void Dispose()
    {
        // The binding is released first, so the flow does not point at a disposed client.
        _bound.Dispose();
        _client.Dispose();
    }

    [Theory]
    [InlineData(SentryTag.WindowCurrent, "window_current")]
    [InlineData(SentryTag.LastPlayedGamemode, "last_played_gamemode")]
    [InlineData(SentryTag.FortuneWheelCurrent, "fortune_wheel_current")]
    [InlineData(SentryTag.ActiveFeatureFlags, "active_feature_flags")]
    public void A_tag_is_stored_under_its_snake_case_name(SentryTag tag, string key) =>
        Assert.Equal(key, SentryManager.KeyOf(tag));

    [Fact]
    public void Context_values_travel_as_a_context_named_after_the_group_and_follow_later_changes()
    {
        // The GUIDs make each message unique, which Single needs to find exactly one event.
        string first = "first " + Guid.NewGuid();
        string second = "second " + Guid.NewGuid();

        SentryManager.SetContextData("MainScreen", SentryTag.WindowCurrent, SentryTagGroup.PlayerState);
        SentryManager.SetContextData("Shop", SentryTag.WindowPrevious, SentryTagGroup.PlayerState);
        // Kept to show below that later changes go into this same dictionary and no new one is
        // attached.
        IReadOnlyDictionary<string, string>? attached = _client.GetContext("PlayerState");
        _client.CaptureEvent(new CrashReportEvent(first, CrashReportLevel.Error));
        SentryManager.SetContextData("Shop", SentryTag.WindowCurrent, SentryTagGroup.PlayerState);
        SentryManager.RemoveContextData(SentryTag.WindowPrevious, SentryTagGroup.PlayerState);
        _client.CaptureEvent(new CrashReportEvent(second, CrashReportLevel.Error));

        Assert.Same(attached, _client.GetContext("PlayerState"));
        // The line is produced after the values changed, yet it shows the old ones, so an event
        // holds the context as it was when captured.
        Assert.Contains("\"PlayerState\":{\"window_current\":\"MainScreen\",\"window_previous\":\"Shop\"}",
            _sink.Single(first).ToJsonLine(), StringComparison.Ordinal);
        Assert.Contains("\"PlayerState\":{\"window_current\":\"Shop\"}", _sink.Single(second).ToJsonLine(),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Removing_from_a_group_never_set_attaches_nothing()
    {
        SentryManager.RemoveContextData(SentryTag.WeaponCurrent, SentryTagGroup.PlayerState);

        // Removing must not create the group as a side effect.
        Assert.Null(_client.GetContext("PlayerState"));
    }

    [Fact]
    public void The_login_reply_names_the_player_and_the_session()
    {
        string message = "after login " + Guid.NewGuid();

        SentryManager.OnLoginReply(new PlayerStateReply
        {
            Info = new PlayerPublicInfo { PlayerId = 4711, Name = "Hunter" },
            SessionCounter = 12,
        });
        _client.CaptureEvent(new CrashReportEvent(message, CrashReportLevel.Error));

        CrashReportEvent report = _sink.Single(message);
        // The numeric player id is turned into text; the session counter becomes a tag and not
        // part of the user.
        Assert.Equal(new CrashReportUser("4711", "Hunter"), report.User);
        Assert.Equal("12", report.Tags["session_counter"]);
    }

    /// <summary>
    /// With nothing stored the rate is 1, so every start-up is sampled. A stored 0.25 applies to
    /// "Initialize Game" but leaves "Open Shop" at 1.
    /// </summary>
    [Theory]
    [InlineData("Initialize Game", null, 1.0)]
    [InlineData("Initialize Game", 0.25f, 0.25)]
    [InlineData("Open Shop", 0.25f, 1.0)]
    public void Only_the_start_up_transaction_takes_the_stored_rate(string name, float? stored, double expected)
    {
        var settings = new MemoryStoredSettings();
        if (stored is { } rate)
        {
            settings.SetFloat(SentryManager.GameInitializationSampleRatePrefsKey, rate);
        }

        Assert.Equal(expected, SentryManager.TracesSampler(new TransactionSamplingContext(name, "op"), settings), 6);
    }

    [Fact]
    public void Transactions_are_sampled_by_the_options_and_kept_in_memory_once_finished()
    {
        // A sampler result of 0 drops the transaction; null leaves the decision to the client,
        // which here keeps it.
        var options = new CrashReportOptions
        {
            TracesSampler = context => context.Name == "never" ? 0 : null,
        };
        using var client = new CrashReportClient(options, _sink);

        TracingSpan kept = client.StartTransaction("Initialize Game", "game-initialization");
        TracingSpan dropped = client.StartTransaction("never", "op");
        kept.Finish(SpanStatus.Ok);
        dropped.Finish(SpanStatus.Ok);

        Assert.False(dropped.IsSampled);
        // Both spans were finished, so it is the sampling that keeps the second one out of the
        // list.
        Assert.Same(kept, Assert.Single(client.Transactions));
    }

    [Fact]
    public void Errors_while_no_service_runs_are_said_once_in_the_log()
    {
        string message = "unreported " + Guid.NewGuid();
        using LogCapture capture = EngineLog.Capture();
        using IDisposable none = global::Core.Logging.CrashReporting.BindToCurrentFlow(null!);

        // The null binding above hides the constructor's client. A warning is ignored in that
        // state, so the single captured line belongs to the error.
        SentryManager.OnLogMessageReceived(new LogEntry(LogLevel.Warning, "a warning", null, null, 1, DateTime.UtcNow));
        SentryManager.OnLogMessageReceived(new LogEntry(LogLevel.Error, message, null, null, 1, DateTime.UtcNow));

        Assert.Equal("Cannot send error to sentry as SDK is not enabled - " + message,
            Assert.Single(capture.Entries).Message);
    }
}
