/*
 * Tests the video clip format and the player that shows it. Clips are encoded in memory from four
 * flat frames, so a single pixel value tells which frame is on screen. The host advances 0.25
 * seconds a step, and the player writes frames into a texture as the steps pass. For addresses, a
 * loader controlled by the test takes the place of a download.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a host. A
    /// clip frame lasts 0.5 seconds, which is two host steps.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameDuration = 0.25 };

    public void Dispose() => _host.Dispose();

    // Four 2 × 1 frames at 2 frames a second, frame i filled with the value 10 × (i + 1).
    private static byte[] Clip() => VideoClip.Encode(2, 1, 2f,
        [.. Enumerable.Range(0, 4).Select(i => Enumerable.Repeat((byte)(10 * (i + 1)), 8).ToArray())]);

    [Fact]
    public void A_clip_knows_its_size_from_the_header_and_refuses_a_cut_file()
    {
        byte[] file = Clip();
        VideoClip clip = VideoClip.FromBytes(file, "c");
        Assert.Equal((2, 1, 2f, 4, 2d), (clip.Width, clip.Height, clip.FrameRate, clip.FrameCount, clip.Length));
        // Frame 2 is the third, filled with 10 × 3 = 30.
        Assert.Equal(30, clip.DecodeFrame(2)[0]);

        // Cuts three bytes off the end, so the header is whole but the last frame is not; the next
        // line gives too little even for a header.
        Assert.Throws<InvalidDataException>(() => VideoClip.FromBytes(file[..^3]));
        Assert.Throws<InvalidDataException>(() => VideoClip.FromBytes([1, 2, 3]));
    }

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 1, false)]
    public void Each_pass_raises_the_loop_point_and_a_clip_that_does_not_loop_stops_on_its_last_frame(bool loop,
        int loopPoints, bool playing)
    {
        VideoPlayer player = new SceneObject("video").AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromBytes(Clip(), "c");
        player.IsLooping = loop;
        var target = new Texture2D(2, 1);
        player.TargetTexture = target;
        int points = 0;
        player.LoopPointReached += _ => points++;
        player.Play();
        Assert.True(player.IsPrepared);
        Assert.Equal((2, 1), (player.Width, player.Height));

        _host.Step();
        Assert.Equal(10, target.GetPixel(0, 0).R);
        _host.Step(2);
        // Three steps in, playback is past 0.5 seconds and still short of 1, so frame 1 with the
        // value 20 is showing.
        Assert.Equal(20, target.GetPixel(0, 0).R);
        // Eighteen steps in total come to about 4.5 seconds. A looping clip of 2 seconds passes
        // its end twice in that time; one that doesn't loop passes it once and holds frame 3, with
        // the value 40.
        _host.Step(15);

        Assert.Equal(loopPoints, points);
        Assert.Equal(playing, player.IsPlaying);
        if (!loop)
        {
            Assert.Equal(40, target.GetPixel(0, 0).R);
        }
    }

    [Fact]
    public void An_address_is_read_through_the_loader_and_anything_but_http_is_refused()
    {
        VideoPlayer player = new SceneObject("video").AddComponent<VideoPlayer>();
        var asked = new List<Uri>();
        // Leaves the load pending until the test completes it, which makes the preparing state
        // observable.
        var file = new TaskCompletionSource<byte[]>();
        player.Loader = (uri, _) =>
        {
            asked.Add(uri);
            return file.Task;
        };
        var errors = new List<string>();
        player.ErrorReceived += (_, e) => errors.Add(e);
        player.Source = VideoSource.Url;
        player.Url = "file:///etc/passwd";
        player.Prepare();
        // The refusal comes before the loader is asked, and is reported through the error event
        // and not as an exception.
        Assert.Empty(asked);
        Assert.Single(errors);

        player.Url = "http://127.0.0.1:1/videos/a.vclip";
        // As main-thread code, so the download resumes in the runtime's frames rather than on the test runner's context.
        _host.Runtime.Invoke(player.Prepare);
        Assert.True(player.IsPreparing);
        // The size comes from the clip's header, so it stays zero until the bytes have arrived.
        Assert.Equal(0, player.Width);
        _host.Runtime.Invoke(() => file.SetResult(Clip()));
        // The player's continuation runs inside host frames, so completing the task is not enough;
        // steps must follow before the clip is ready.
        _host.Step(2);
        Assert.Equal("http://127.0.0.1:1/videos/a.vclip", Assert.Single(asked).ToString());
        Assert.True(player.IsPrepared);
        Assert.Equal(2, player.Width);
    }
}
