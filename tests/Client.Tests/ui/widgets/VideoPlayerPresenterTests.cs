/*
 * Prepares and plays videos through the presenter in a headless host, without a network. The
 * Presenter helper wires a view whose loader returns an encoded clip from memory, and a
 * translation that serves as the video's path. Prepare then runs the preparation on the host's
 * runtime and steps frames until its task ends. From there the tests read the view: a built-in
 * clip, a streamed address, or nothing plus a log entry.
 */
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Engine.Video;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class VideoPlayerPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDuration = 0.25 };
    /// <summary>
    /// Four blank frames of 4 by 2 pixels at 4 bytes a pixel, 32 bytes each. The shape gives an
    /// aspect ratio of 2, which tells this clip from the streamed one.
    /// </summary>
    private readonly VideoClip _clip = VideoClip.FromBytes(VideoClip.Encode(4, 2, 4f,
        [.. Enumerable.Range(0, 4).Select(_ => new byte[4 * 2 * 4])]), "tutorial_aim");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null means the path is refused: a parent segment at the start or further in, a full address,
    /// a leading slash, a percent escape, a backslash or an empty path. A refused path must not be
    /// repaired into an address.
    /// </summary>
    [Theory]
    [InlineData("tutorials/tutorial_aim.vclip", "https://host/videos/tutorials/tutorial_aim.vclip")]
    [InlineData("intro.vclip", "https://host/videos/intro.vclip")]
    [InlineData("../secret.vclip", null)]
    [InlineData("a/../../b.vclip", null)]
    [InlineData("https://evil.example/a.vclip", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("a%2f..%2fb.vclip", null)]
    [InlineData("a\\b.vclip", null)]
    [InlineData("", null)]
    public void Only_a_relative_path_of_plain_segments_becomes_an_address(string path, string? address) =>
        Assert.Equal(address, VideoPaths.Address("https://host/videos/", path));

    private (VideoPlayerPresenter Presenter, VideoPlayerView View) Presenter(string translation)
    {
        var o = new SceneObject("video");
        VideoPlayerView view = o.AddComponent<VideoPlayerView>();
        view.VideoPlayer = o.AddComponent<VideoPlayer>();
        // Whatever address is asked for, the answer is an 8 by 2 clip, so an aspect ratio of 4
        // proves that the picture came through the loader.
        view.VideoPlayer.Loader = (_, _) => Task.FromResult(VideoClip.Encode(8, 2, 4f, [new byte[8 * 2 * 4]]));
        view.RawImage = o.CreateChild("image").AddComponent<RawImage>();
        view.AspectRatioFitter = view.RawImage.SceneObject.AddComponent<AspectRatioFitter>();
        // The translation ignores its key and hands back the path under test. BuiltInClips knows
        // one name and returns null for others, which sends the presenter to the address. The base
        // has no final slash here but has one in the address test, and both join with a single
        // slash.
        var presenter = new VideoPlayerPresenter
        {
            Translate = _ => translation,
            BaseVideoUrl = "https://host/videos",
            SoundsEnabled = new UpdatableField<bool>(true),
            BuiltInClips = name => name == "tutorial_aim" ? _clip : null,
        };
        return (presenter, view);
    }

    /// <summary>
    /// Asks for a task that completed without an exception, so a refused path or a failed download
    /// has to end in a log entry inside PrepareAsync and not reach the caller.
    /// </summary>
    private void Prepare(VideoPlayerPresenter presenter, VideoPlayerView view)
    {
        Task prepared = null!;
        _host.Runtime.Invoke(() => prepared = presenter.PrepareAsync(view, "video_id", CancellationToken.None, true));
        _host.StepUntil(() => prepared.IsCompleted, 20);
        Assert.True(prepared.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_built_in_clip_of_the_file_name_plays_and_other_files_stream_from_the_host()
    {
        (VideoPlayerPresenter builtIn, VideoPlayerView view) = Presenter("tutorials/tutorial_aim.vclip");
        Prepare(builtIn, view);
        Assert.Equal(VideoSource.VideoClip, view.VideoPlayer!.Source);
        // The clip is looked up by file name without folder or extension:
        // "tutorials/tutorial_aim.vclip" becomes "tutorial_aim".
        Assert.Same(_clip, view.VideoPlayer.Clip);
        Assert.True(view.RawImage!.Enabled);
        Assert.Equal((4, 2), (view.RawImage.Texture!.Width, view.RawImage.Texture.Height));
        Assert.Equal(2f, view.AspectRatioFitter!.AspectRatio);

        (VideoPlayerPresenter streamed, VideoPlayerView other) = Presenter("intro.vclip");
        Prepare(streamed, other);
        Assert.Equal(VideoSource.Url, other.VideoPlayer!.Source);
        Assert.Equal("https://host/videos/intro.vclip", other.VideoPlayer.Url);
        Assert.Equal(4f, other.AspectRatioFitter!.AspectRatio);

        // Closing has to let go of both the texture and the clip, or the view would keep the last
        // picture.
        builtIn.Close();
        Assert.Null(view.RawImage.Texture);
        Assert.Null(view.VideoPlayer.Clip);
    }

    [Fact]
    public void A_path_that_leaves_its_folder_plays_nothing_and_is_logged()
    {
        using LogCapture log = EngineLog.Capture();
        (VideoPlayerPresenter presenter, VideoPlayerView view) = Presenter("../../etc/passwd");
        Prepare(presenter, view);
        Assert.Null(view.VideoPlayer!.Clip);
        Assert.Equal(string.Empty, view.VideoPlayer.Url);
        // The image stays disabled, so a refused path leaves no blank rectangle on show.
        Assert.False(view.RawImage!.Enabled);
        Assert.Contains(log.Entries, e => e.Message.Contains("is not a relative path of plain segments",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_does_not_download_ends_the_preparation_with_a_logged_error()
    {
        using LogCapture log = EngineLog.Capture();
        (VideoPlayerPresenter presenter, VideoPlayerView view) = Presenter("missing.vclip");
        // Replaced before Prepare, because the loader is called during the preparation.
        view.VideoPlayer!.Loader = (_, _) => Task.FromException<byte[]>(new HttpRequestException("404"));
        Prepare(presenter, view);
        Assert.Null(view.RawImage!.Texture);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("The video of video_id did not load", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_async_ends_at_the_first_end_of_a_looping_clip_and_playing_unprepared_is_logged()
    {
        using LogCapture log = EngineLog.Capture();
        // A presenter without a prepared view reports the mistake in the log and does not throw.
        new VideoPlayerPresenter().Play();
        Assert.Contains(log.Entries, e => e.Message.Contains("VideoPlayer is not prepared", StringComparison.Ordinal));

        (VideoPlayerPresenter presenter, VideoPlayerView view) = Presenter("tutorial_aim.vclip");
        Prepare(presenter, view);
        Task played = null!;
        _host.Runtime.Invoke(() => played = presenter.PlayAsync(CancellationToken.None));
        Assert.True(_host.StepUntil(() => played.IsCompleted, 20));
        Assert.True(played.IsCompletedSuccessfully);
        // The task ends at the clip's first end while the player carries on, so a caller who waits
        // for PlayAsync cannot take its end as a sign that playback has stopped.
        Assert.True(view.VideoPlayer!.IsPlaying);
    }
}
