/*
 * Follows feature flags through a login: ProcessLoginMetadata turns the notice's names into flags,
 * then ProcessLoginReply adds the flags its sources draw from the content. The first class covers
 * name parsing and questions asked too early, the second the merge of both steps. That second
 * class also checks two side effects, the flag list in the crash report context and the stored
 * update flag, using a headless host and a sink that drops reports.
 */
using Content;
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Client.Tests.Content;

public class FeatureManagerTests
{
    [Fact]
    public void Flags_come_from_exact_names_or_numbers_and_other_texts_are_warned_about()
    {
        var manager = new FeatureManager();
        var notice = new LoginMetadataNotice();
        // Four spellings in one group: an exact name, the same name in wrong case, a number that
        // resolves to EnableEvents, and an unknown name.
        notice.AbTests.Add(["EnableAds", "enableads", "17", "Nope"]);
        using LogCapture log = EngineLog.Capture();

        manager.ProcessLoginMetadata(notice);

        Assert.True(manager.IsEnabled(Feature.EnableAds));
        Assert.True(manager.IsEnabled(Feature.EnableEvents));
        Assert.False(manager.IsEnabled(Feature.EnableFriends));
        Assert.Equal([Feature.EnableAds, Feature.EnableEvents], manager.EnabledFeatures);
        string[] warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        // Only the ending is compared, so a prefix in the log message doesn't matter.
        Assert.EndsWith("Feature enableads is not a valid feature", warnings[0]);
        Assert.EndsWith("Feature Nope is not a valid feature", warnings[1]);
        Assert.Empty(log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Asking_before_the_metadata_logs_an_error_and_answers_off()
    {
        var manager = new FeatureManager();
        using LogCapture log = EngineLog.Capture();

        // Asking too early doesn't throw: the answer is off, and the error names the flag.
        Assert.False(manager.IsEnabled(Feature.EnableAds));

        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("FeatureManager not initialized when using flag: EnableAds", error.Message);
    }
}

public class FeatureManagerLoginReplyTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Content_sources_add_flags_once_the_context_lists_them_and_the_update_flag_is_remembered(
        bool updateFlag, int stored)
    {
        using var host = new HeadlessHost();
        // Bound to the current flow below, so the context that the manager writes can be read back
        // from this client.
        using var client = new CrashReportClient(new CrashReportOptions(), new NoSink());
        using IDisposable binding = CrashReporting.BindToCurrentFlow(client);
        // EnableAds is also in the notice, so the merge must not list it twice.
        Feature[] fromContent = updateFlag
            ? [Feature.EnableAds, Feature.EnableNativeAppUpdate, Feature.EnableFriends]
            : [Feature.EnableAds, Feature.EnableFriends];
        var manager = new FeatureManager([new FixedSource(fromContent)]);
        var notice = new LoginMetadataNotice();
        notice.AbTests.Add(["EnableEvents", "EnableAds"]);

        manager.ProcessLoginMetadata(notice);
        // The context is already filled after the metadata step, before any content flag is known.
        Assert.Equal("EnableEvents\nEnableAds", client.GetContext("PlayerState")?["active_feature_flags"]);
        manager.ProcessLoginReply(new PlayerStateReply(), new ContentModel());

        Feature[] expected = updateFlag
            ? [Feature.EnableEvents, Feature.EnableAds, Feature.EnableNativeAppUpdate, Feature.EnableFriends]
            : [Feature.EnableEvents, Feature.EnableAds, Feature.EnableFriends];
        // Login flags keep their place, and new content flags follow in source order.
        Assert.Equal(expected, manager.EnabledFeatures);
        Assert.Equal(string.Join("\n", expected), client.GetContext("PlayerState")?["active_feature_flags"]);
        // The fallback of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(stored, host.Runtime.Settings.GetInt("FEATURE_EnableNativeAppUpdate", -1));
        Assert.Equal(updateFlag, FeatureManager.IsEnabledInPlayerPrefs(Feature.EnableNativeAppUpdate));
        // EnableAds is on in the manager but not stored, so being enabled alone does not put a
        // flag in the preferences.
        Assert.False(FeatureManager.IsEnabledInPlayerPrefs(Feature.EnableAds));
    }

    /// <summary>
    /// Returns the given flags whatever the content says, so the test controls the merge input.
    /// </summary>
    private sealed class FixedSource(Feature[] features) : IFeatureSource
    {
        public IEnumerable<Feature> Fetch(ContentModel contentModel) => features;
    }

    private sealed class NoSink : ICrashReportSink
    {
        public void Send(CrashReportEvent report)
        {
        }
    }
}
