/*
 * Checks how tagged logging turns a caller's LogSettings attribute into a message prefix, maps its
 * own levels to engine levels, and formats errors for the editor. Most tests open a LogCapture
 * first, log once and compare the single entry. The private types below exist only as callers with
 * different attribute placements.
 */
using Engine.Diagnostics;
using Features.Logs;
using QEL.Logs;

namespace Client.Tests.Core.Logging;

public sealed class TaggedLoggerTests
{
    [LogSettings("Ads", "#87ffeb")]
    private class AdsService
    {
    }

    /// <summary>
    /// Has no attribute of its own, so the "[Ads]" prefix must be found on the base class.
    /// </summary>
    private sealed class DerivedAdsService : AdsService
    {
    }

    /// <summary>
    /// .NET attribute inheritance does not cover interfaces, so the logger has to look at a
    /// caller's interfaces itself to find this tag.
    /// </summary>
    [LogSettings("Tracking")]
    private interface ITracking
    {
    }

    private sealed class TrackingService : ITracking
    {
    }

    private sealed class Untagged
    {
    }

    /// <summary>
    /// A blank name is not the same as a missing attribute: the message is written with no prefix
    /// or arrow, while an untagged caller gets "[Generic]".
    /// </summary>
    [LogSettings("   ")]
    private sealed class Blank
    {
    }

    /// <summary>
    /// A static class has no instances, so it is passed to the logger as a Type, and the attribute
    /// must be read from that type itself.
    /// </summary>
    [LogSettings("Core Service")]
    private static class CoreServiceStub
    {
    }

    public static TheoryData<object, string> Callers => new()
    {
        { new AdsService(), "[Ads] \u2192 hi" },
        { new DerivedAdsService(), "[Ads] \u2192 hi" },
        { new TrackingService(), "[Tracking] \u2192 hi" },
        { new Untagged(), "[Generic] \u2192 hi" },
        { new Blank(), "hi" },
        { typeof(CoreServiceStub), "[Core Service] \u2192 hi" },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public void The_caller_settings_give_the_prefix(object caller, string expected)
    {
        using LogCapture capture = EngineLog.Capture();

        QEL.Logs.Logger.LogInfo(caller, "hi");

        Assert.Equal(expected, Assert.Single(capture.Entries).Message);
    }

    /// <summary>
    /// Info is written as a Debug entry, just like Verbose, so the two cannot be told apart by
    /// level in the engine log.
    /// </summary>
    [Theory]
    [InlineData(Level.Verbose, LogLevel.Debug)]
    [InlineData(Level.Info, LogLevel.Debug)]
    [InlineData(Level.Warning, LogLevel.Warning)]
    [InlineData(Level.Error, LogLevel.Error)]
    public void Levels_map_to_engine_entries(Level level, LogLevel expected)
    {
        using LogCapture capture = EngineLog.Capture();

        QEL.Logs.Logger.Log(new Untagged(), level, "x");

        Assert.Equal(expected, Assert.Single(capture.Entries).Level);
    }

    [Fact]
    public void An_unknown_level_is_rejected_by_name()
    {
        // Casting a number to an enum is not checked by the runtime, so an undefined level can
        // reach the logger and has to be rejected there.
        var error = Assert.Throws<ArgumentOutOfRangeException>(
            () => new RuntimeLogger().Log((Level)7, new LogSettingsAttribute("T"), "x"));

        Assert.Equal("level", error.ParamName);
    }

    /// <summary>
    /// Attribute arguments cannot hold tuples, so keys and values come in a flat array that is cut
    /// into pairs. A tag with a null value is dropped, as "a" is in the first row. Each tag brings
    /// its own leading space, which is why tags without a fingerprint give "&lt;i&gt;
    /// x=1&lt;/i&gt;". With neither, the suffix is empty and has no line feed.
    /// </summary>
    [Theory]
    [InlineData("fp", new[] { "a", null, "b", "2" }, "\n<i>fingerprint=fp b=2</i>")]
    [InlineData(null, new string[0], "")]
    [InlineData("fp", null, "\n<i>fingerprint=fp</i>")]
    [InlineData(null, new[] { "x", "1" }, "\n<i> x=1</i>")]
    public void Editor_errors_end_with_the_report_suffix(string? fingerprint, string?[]? flatTags, string expected)
    {
        (string, string?)[]? tags = flatTags?.Chunk(2).Select(p => (p[0]!, p[1])).ToArray();

        Assert.Equal(expected, EditorLogger.GetReportSuffix(fingerprint, tags));
    }

    [Fact]
    public void Editor_errors_show_their_classification_inline()
    {
        using LogCapture capture = EngineLog.Capture();

        new EditorLogger().LogError("m", ErrorSeverity.High, LogCategory.Shop, ErrorPossibleOrigin.Model, "f", null);

        // Severity and category are coloured but the origin is plain, and the suffix follows on a
        // new line of the same entry.
        Assert.Equal(
            "<b>[<color=red>High</color>] [<color=#FFD700>Shop</color>] [Model]</b> m\n<i>fingerprint=f</i>",
            Assert.Single(capture.Entries).Message);
    }
}
