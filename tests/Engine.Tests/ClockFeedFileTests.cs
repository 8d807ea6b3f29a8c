/*
 * Runs ClockFeedFile on a real file: an instant written through one open is read through another
 * and outlasts both, and unfit bytes read as the least instant.
 */
using Engine.Timing;

namespace Engine.Tests;

public sealed class ClockFeedFileTests : TempFolderTest
{
    [Fact]
    public void A_written_instant_is_read_by_another_open_and_kept_for_the_next()
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "feed");
        var instant = new DateTimeOffset(2026, 3, 1, 12, 0, 1, 250, TimeSpan.FromHours(2));
        using (ClockFeedFile writer = ClockFeedFile.Open(path))
        using (ClockFeedFile reader = ClockFeedFile.Open(path))
        {
            Assert.Equal(DateTimeOffset.MinValue, reader.Read());
            writer.Write(instant);
            Assert.Equal(instant, reader.Read());
            // DateTimeOffset equality compares instants only, so 12:00:01.250 at +2 equals
            // 10:00:01.250 at zero. The offset needs its own check.
            Assert.Equal(TimeSpan.Zero, reader.Read().Offset);
        }

        using ClockFeedFile later = ClockFeedFile.Open(path);
        Assert.Equal(instant, later.Read());
    }

    /// <summary>
    /// One row is too short, one too long and one has the right length.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 255, 255, 255, 255, 255, 255, 255, 255 })]
    [InlineData(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 9 })]
    public void Other_bytes_make_a_new_feed_or_read_as_the_least_instant(byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, "feed");
        File.WriteAllBytes(path, bytes);

        using ClockFeedFile feed = ClockFeedFile.Open(path);

        Assert.Equal(DateTimeOffset.MinValue, feed.Read());
        // Measured while the feed is open: the length is 8 whatever was there before.
        Assert.Equal(8, new FileInfo(path).Length);
    }
}
