using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Video;

/// <summary>Where a video player takes its clip from.</summary>
public enum VideoSource
{
    VideoClip = 0,
    Url = 1,
}

/// <summary>
/// Plays a <see cref="VideoClip"/> (set directly, or read from an address) into a texture on real time. Its size
/// is known once prepared, before the first frame is shown; each pass through the end raises
/// <see cref="LoopPointReached"/>, and a clip that does not loop stops on its last frame. Frames are decoded as
/// they are shown and written into <see cref="TargetTexture"/>, which the backend uploads when it changes.
/// The clips carry no sound, so there are no audio tracks to mute.
/// </summary>
public sealed class VideoPlayer : Component
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private CancellationTokenSource? _loading;
    private VideoClip? _prepared;
    private int _shownFrame = -1;

    /// <summary>Reads a clip file from an address (an HTTP GET unless replaced, for tests).</summary>
    public Func<Uri, CancellationToken, Task<byte[]>> Loader { get; set; } =
        static (uri, token) => Http.GetByteArrayAsync(uri, token);

    public VideoSource Source { get; set; }

    public VideoClip? Clip { get; set; }

    public string Url { get; set; } = string.Empty;

    public bool IsLooping { get; set; } = true;

    /// <summary>The texture frames are written into; none shows nothing.</summary>
    public Texture2D? TargetTexture { get; set; }

    public bool IsPrepared => _prepared is not null;

    public bool IsPreparing => _loading is not null;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>The prepared clip's size (0 before).</summary>
    public int Width => _prepared?.Width ?? 0;

    public int Height => _prepared?.Height ?? 0;

    /// <summary>Seconds into the current pass.</summary>
    public double PlaybackTime { get; private set; }

    /// <summary>The frame shown last, or -1.</summary>
    public int Frame => _shownFrame;

    public ushort ControlledAudioTrackCount => 0;

    public event Action<VideoPlayer>? LoopPointReached;

    public event Action<VideoPlayer>? PrepareCompleted;

    public event Action<VideoPlayer, string>? ErrorReceived;

    public void SetDirectAudioMute(ushort trackIndex, bool mute)
    {
        // No clip of ours has sound: nothing to mute.
    }

    /// <summary>Gets the clip ready: at once for a clip, after the download for an address.</summary>
    public void Prepare()
    {
        if (_prepared is not null || _loading is not null)
        {
            return;
        }

        if (Source == VideoSource.VideoClip)
        {
            if (Clip is null)
            {
                Fail("No clip to play");
                return;
            }

            Prepared(Clip);
            return;
        }

        if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp
                && uri.Scheme != Uri.UriSchemeHttps))
        {
            Fail("Not an http or https address: " + Url);
            return;
        }

        _loading = new CancellationTokenSource();
        _ = Download(uri, _loading);
    }

    public void Play()
    {
        Prepare();
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Stops, goes back to the start and lets go of the prepared clip.</summary>
    public void Stop()
    {
        _loading?.Cancel();
        _loading = null;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0d;
        _shownFrame = -1;
        _prepared = null;
    }

    protected override void Update()
    {
        if (!IsPlaying || _prepared is not { } clip)
        {
            return;
        }

        if (_shownFrame < 0)
        {
            Show(clip, 0);
            return;
        }

        PlaybackTime += Runtime.Time.UnscaledDeltaTime;
        double length = clip.Length;
        if (PlaybackTime >= length)
        {
            LoopPointReached?.Invoke(this);
            if (!IsLooping)
            {
                IsPlaying = false;
                PlaybackTime = length;
                Show(clip, clip.FrameCount - 1);
                return;
            }

            PlaybackTime = length > 0d ? PlaybackTime % length : 0d;
        }

        Show(clip, Math.Clamp((int)(PlaybackTime * clip.FrameRate), 0, clip.FrameCount - 1));
    }

    protected override void OnDestroy() => Stop();

    private void Show(VideoClip clip, int frame)
    {
        if (frame == _shownFrame || clip.FrameCount == 0)
        {
            return;
        }

        _shownFrame = frame;
        if (TargetTexture is { } target && target.Width == clip.Width && target.Height == clip.Height)
        {
            target.SetPixels(clip.DecodeFrame(frame));
        }
    }

    private async Task Download(Uri uri, CancellationTokenSource loading)
    {
        try
        {
            byte[] file = await Loader(uri, loading.Token);
            if (loading.IsCancellationRequested || EngineObject.IsNullOrDestroyed(this))
            {
                return;
            }

            _loading = null;
            Prepared(VideoClip.FromBytes(file, Path.GetFileNameWithoutExtension(uri.AbsolutePath)));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is HttpRequestException or InvalidDataException or IOException)
        {
            if (ReferenceEquals(_loading, loading))
            {
                _loading = null;
            }

            Fail("The video at " + uri + " could not be read: " + e.Message);
        }
    }

    private void Prepared(VideoClip clip)
    {
        _prepared = clip;
        PlaybackTime = 0d;
        _shownFrame = -1;
        PrepareCompleted?.Invoke(this);
    }

    private void Fail(string message)
    {
        EngineLog.LogWarning("[VideoPlayer] " + message);
        ErrorReceived?.Invoke(this, message);
    }
}
