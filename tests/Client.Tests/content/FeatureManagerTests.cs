using Content;
using Engine.Diagnostics;

namespace Client.Tests.Content;

public class FeatureManagerTests
{
    [Fact]
    public void Flags_come_from_exact_names_or_numbers_and_other_texts_are_warned_about()
    {
        var manager = new FeatureManager();
        var notice = new LoginMetadataNotice();
        notice.AbTests.Add(["EnableAds", "enableads", "17", "Nope"]);
        using LogCapture log = EngineLog.Capture();

        manager.ProcessLoginMetadata(notice);

        Assert.True(manager.IsEnabled(Feature.EnableAds));
        Assert.True(manager.IsEnabled(Feature.EnableEvents));
        Assert.False(manager.IsEnabled(Feature.EnableFriends));
        Assert.Equal([Feature.EnableAds, Feature.EnableEvents], manager.EnabledFeatures);
        string[] warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.EndsWith("Feature enableads is not a valid feature", warnings[0]);
        Assert.EndsWith("Feature Nope is not a valid feature", warnings[1]);
        Assert.Empty(log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Asking_before_the_metadata_logs_an_error_and_answers_off()
    {
        var manager = new FeatureManager();
        using LogCapture log = EngineLog.Capture();

        Assert.False(manager.IsEnabled(Feature.EnableAds));

        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Error));
        Assert.Equal("FeatureManager not initialized when using flag: EnableAds", error.Message);
    }
}
