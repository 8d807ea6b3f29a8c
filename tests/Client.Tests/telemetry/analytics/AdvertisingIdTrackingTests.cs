/*
 * Checks AdvertisingIdTracking, which asks a platform source for the advertising id and then posts
 * it, with the user id, to the configured address. init must come before trackUserId; the source's
 * answer then decides whether a post is made and which line is logged. FakeSource answers before
 * its call returns, so the results can be asserted straight away.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Telemetry.Analytics;

namespace Client.Tests.Telemetry.Analytics;

public sealed class AdvertisingIdTrackingTests
{
    private const string UsualId = "38400000-8cf0-11bd-b23e-10b96e40000d";

    [Fact]
    public void Tracking_before_init_logs_the_error_and_asks_the_platform_for_nothing()
    {
        using var host = new HeadlessHost();
        var source = new FakeSource(UsualId, true, "");
        var poster = new RecordingFormPoster();
        AdvertisingIdTracking tracking = NewTracking(source, poster);
        using LogCapture capture = EngineLog.Capture();

        tracking.trackUserId("42");

        // The check comes before the platform request, so without init not even the id is asked
        // for.
        Assert.Equal(0, source.Requests);
        Assert.Empty(poster.Posts);
        Assert.Equal("[AdvertisingIdTracking] called trackUserId before initialization",
            Assert.Single(capture.AtLeast(LogLevel.Error)).Message);
    }

    /// <summary>
    /// An allowed answer is posted even with a null id, which leaves the advertisingId value empty.
    /// A refusal posts nothing and logs either the source's error or, if that is empty, that the
    /// user disabled tracking. A failed post is logged and not repeated. A null address in a row
    /// means that no post is expected.
    /// </summary>
    [Theory]
    [InlineData(UsualId, true, "", null,
        "https://track.test/ad?app=zv&playerPortalId=123456&advertisingId=" + UsualId, "[AdvertisingIdTracking] OK!")]
    [InlineData(null, true, "", null, "https://track.test/ad?app=zv&playerPortalId=123456&advertisingId=",
        "[AdvertisingIdTracking] advertiser id is null")]
    [InlineData(UsualId, true, "", "HTTP/1.1 500 Internal Server Error",
        "https://track.test/ad?app=zv&playerPortalId=123456&advertisingId=" + UsualId,
        "[AdvertisingIdTracking] Error: HTTP/1.1 500 Internal Server Error")]
    [InlineData(UsualId, false, "", null, null, "[AdvertisingIdTracking] tracking disabled by user")]
    [InlineData(null, false, DesktopAdvertisingIdSource.NotSupported, null, null,
        "[AdvertisingIdTracking] " + DesktopAdvertisingIdSource.NotSupported)]
    public void The_platforms_answer_decides_whether_and_what_is_posted(string? id, bool allowed, string error,
        string? postError, string? address, string expectedLine)
    {
        using var host = new HeadlessHost();
        var poster = new RecordingFormPoster { Error = postError };
        AdvertisingIdTracking tracking = NewTracking(new FakeSource(id, allowed, error), poster);
        // Called before the capture starts, so the id line is the first entry whatever init may
        // log.
        tracking.init("zv", "https://track.test/ad");
        using LogCapture capture = EngineLog.Capture();

        tracking.trackUserId("123456");

        // The data travels in the query string; the form body holds just one field, ensurePost,
        // with an empty value.
        Assert.Equal(address is null ? [] : [(address, "ensurePost=")],
            poster.Posts.Select(p => (p.Url, string.Join("&", p.Fields.Select(f => f.Key + "=" + f.Value)))));
        // A null id adds nothing to the string, so the expected line then ends after "id: ".
        Assert.Equal("[AdvertisingIdTracking] id: " + id, capture.Entries[0].Message);
        Assert.Contains(expectedLine, capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_desktop_answers_with_an_error_so_the_default_tracking_posts_nothing()
    {
        using var host = new HeadlessHost();
        var poster = new RecordingFormPoster();
        // Built without NewTracking, so that AdvertisingIds keeps its default source; only the
        // poster is replaced, to record any post.
        var tracking = new SceneObject("tracking").AddComponent<AdvertisingIdTracking>();
        tracking.Poster = poster;
        tracking.init("zv", "https://track.test/ad");

        tracking.trackUserId("42");

        Assert.Empty(poster.Posts);
    }

    [Fact]
    public void Query_values_are_percent_encoded()
    {
        using var host = new HeadlessHost();
        AdvertisingIdTracking tracking = NewTracking(new FakeSource(null, true, ""), new RecordingFormPoster());
        tracking.init("z v&x", "https://track.test/ad");

        // Unencoded, the & in the app name would begin a new parameter and the = in the user id
        // could be misread as a separator. A space becomes %20, not a plus sign.
        Assert.Equal("https://track.test/ad?app=z%20v%26x&playerPortalId=a%3Db&advertisingId=%2F",
            tracking.AddressOf("a=b", "/"));
    }

    /// <summary>
    /// Sets both collaborators but leaves init to the caller, since one test depends on its
    /// absence.
    /// </summary>
    private static AdvertisingIdTracking NewTracking(IAdvertisingIdSource source, RecordingFormPoster poster)
    {
        var tracking = new SceneObject("tracking").AddComponent<AdvertisingIdTracking>();
        tracking.AdvertisingIds = source;
        tracking.Poster = poster;
        return tracking;
    }

    private sealed class FakeSource(string? id, bool allowed, string error) : IAdvertisingIdSource
    {
        public int Requests { get; private set; }

        public void RequestAdvertisingId(Action<string?, bool, string> answer)
        {
            // Counted before answering, so the request is recorded even if the callback throws.
            Requests++;
            answer(id, allowed, error);
        }
    }
}
