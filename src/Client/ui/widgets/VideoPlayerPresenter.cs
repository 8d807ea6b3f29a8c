using Assets.Code;
using Assets.Code.Managers;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Engine.Video;
using Features.Logs;
using Features.Platform.Device;
using Ui.Framework;

namespace Ui.Widgets;

/// <summary>Keeps its object at a width-to-height ratio: the height follows the width.</summary>
public sealed class AspectRatioFitter : Component
{
    private float _aspectRatio = 1f;

    public float AspectRatio
    {
        get => _aspectRatio;
        set
        {
            _aspectRatio = value > 0f && float.IsFinite(value) ? value : 1f;
            Fit();
        }
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float height = rect.Rect.Width / _aspectRatio;
        if (MathF.Abs(rect.Rect.Height - height) > 0.01f)
        {
            rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        }
    }
}

/// <summary>A screen's video: the player, the image it shows in and the fitter that keeps the clip's ratio.</summary>
public sealed class VideoPlayerView : Component
{
    public VideoPlayer? VideoPlayer { get; set; }

    public RawImage? RawImage { get; set; }

    public AspectRatioFitter? AspectRatioFitter { get; set; }

    /// <summary>A video filling its frame but for an inset on every side: a "Video" child with player and image.</summary>
    public static VideoPlayerView BuildInset(SceneObject frame, float inset)
    {
        ArgumentNullException.ThrowIfNull(frame);
        RectTransform screen = UiTemplateParts.Rect(frame, "Video", System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        screen.OffsetMin = new System.Numerics.Vector2(inset, inset);
        screen.OffsetMax = new System.Numerics.Vector2(-inset, -inset);
        var video = screen.SceneObject.AddComponent<VideoPlayerView>();
        video.VideoPlayer = screen.SceneObject.AddComponent<VideoPlayer>();
        video.RawImage = screen.SceneObject.AddComponent<RawImage>();
        video.RawImage.RaycastTarget = false;
        return video;
    }
}

/// <summary>Where a translated video path leads: a built-in clip, an address on the video host, or nowhere.</summary>
public static class VideoPaths
{
    /// <summary>
    /// The address of a translated path: the base, "/" and the path, when the path is relative plain segments
    /// (letters, digits, "_-.", no "." or ".." segment, no scheme or escapes); otherwise none.
    /// </summary>
    public static string? Address(string baseUrl, string? translatedPath)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        return BundlePath.IsSafeRelativeName(translatedPath) ? baseUrl.TrimEnd('/') + "/" + translatedPath : null;
    }

    /// <summary>The name a built-in clip would have: the path's file name without its extension.</summary>
    public static string ClipName(string translatedPath) => Path.GetFileNameWithoutExtension(
        translatedPath[(translatedPath.LastIndexOf('/') + 1)..]);
}

/// <summary>
/// Plays a translated video in a screen's view: a built-in clip of the path's file name, else the file streamed
/// from <see cref="BaseVideoUrl"/>. A path that is not plain relative segments plays nothing and is logged.
/// </summary>
public sealed class VideoPlayerPresenter : Presenter<VideoPlayerView>
{
    private ManagerInstance<LockitManager> _lockitManager;
    // Per runtime: games side by side in one process (tests) each stream from their own server.
    private static readonly Engine.RuntimeSetting<string> DefaultBaseVideoUrlSetting = new("https://videos.invalid");
    private static readonly Engine.RuntimeSetting<Func<string, VideoClip?>> DefaultBuiltInClipsSetting =
        new(PackClip);

    private ManagerInstance<SettingsManager> _settingsManager;
    private VideoPlayerView? _view;
    private Texture2D? _texture;

    /// <summary>The video host's base address that new presenters take; development builds point it at the game
    /// server's "/videos".</summary>
    public static string DefaultBaseVideoUrl
    {
        get => DefaultBaseVideoUrlSetting.Value;
        set => DefaultBaseVideoUrlSetting.Value = value;
    }

    /// <summary>The video host's base address.</summary>
    public string BaseVideoUrl { get; set; } = DefaultBaseVideoUrl;

    /// <summary>Where new presenters find built-in clips: the application's resource pack, unless a run that ships
    /// no pack (a whole-game test) gives its own.</summary>
    public static Func<string, VideoClip?> DefaultBuiltInClips
    {
        get => DefaultBuiltInClipsSetting.Value;
        set => DefaultBuiltInClipsSetting.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Finds a built-in clip by name (the application's resources unless a test sets its own).</summary>
    public Func<string, VideoClip?> BuiltInClips { get; set; } = DefaultBuiltInClips;

    /// <summary>Translations and the sound setting, when not the game's managers (tests).</summary>
    public Func<string, string>? Translate { get; set; }

    public Core.Reactive.UpdatableField<bool>? SoundsEnabled { get; set; }

    public async Task PrepareAsync(VideoPlayerView view, string lockitKey, CancellationToken cancellationToken,
        bool hideRawImageUntilReady)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view, cancellationToken);
        CancellationToken closing = SelfClosingSource!.Token;
        if (hideRawImageUntilReady && view.RawImage is { } hidden)
        {
            hidden.Enabled = false;
        }

        if (view.VideoPlayer is not { } player)
        {
            return;
        }

        string translated = (Translate ?? _lockitManager.Ref!.GetLockit)(lockitKey);
        string? address = VideoPaths.Address(BaseVideoUrl, translated);
        if (address is null)
        {
            ZIVuzuve.LogError("[VideoPlayer] The video path of " + lockitKey + " is not a relative path of plain "
                + "segments and is not played: " + translated, ErrorSeverity.Medium, LogCategory.Window,
                ErrorPossibleOrigin.Model);
            return;
        }

        if (BuiltInClips(VideoPaths.ClipName(translated)) is { } clip)
        {
            player.Clip = clip;
            player.Source = VideoSource.VideoClip;
        }
        else
        {
            player.Url = address;
            player.Source = VideoSource.Url;
        }

        if ((SoundsEnabled ?? _settingsManager.Ref?.Settings.SoundsEnabled) is { } sounds)
        {
            Disposables.Add(sounds.InvokeAndSubscribe(SetAudioEnabled));
        }

        // A clip that cannot be had (a download that failed) ends the wait: the screen goes on without its video.
        string? failure = null;
        void OnError(VideoPlayer _, string message) => failure = message;
        player.ErrorReceived += OnError;
        try
        {
            player.Prepare();
            while (failure is null && !(player.IsPrepared && player.Width != 0 && player.Height != 0))
            {
                await player.Runtime.Loop.NextFrame(closing);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            if (!EngineObject.IsNullOrDestroyed(player))
            {
                player.ErrorReceived -= OnError;
            }
        }

        if (failure is not null)
        {
            ZIVuzuve.LogError("[VideoPlayer] The video of " + lockitKey + " did not load: " + failure,
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Server);
            return;
        }

        if (closing.IsCancellationRequested || player.Width < 1 || player.Height < 1)
        {
            return;
        }

        _texture = new Texture2D(player.Width, player.Height, "Video " + lockitKey);
        player.TargetTexture = _texture;
        if (view.RawImage is { } image)
        {
            image.Texture = _texture;
            if (hideRawImageUntilReady)
            {
                image.Enabled = true;
            }
        }

        if (view.AspectRatioFitter is { } fitter)
        {
            fitter.AspectRatio = player.Width / (float)player.Height;
        }
    }

    public void Play()
    {
        if (_view?.VideoPlayer is not { } player)
        {
            ZIVuzuve.LogError("VideoPlayer is not prepared", ErrorSeverity.High, LogCategory.None,
                ErrorPossibleOrigin.Client);
            return;
        }

        player.Play();
    }

    /// <summary>Plays and completes at the first end of the video (also when it loops).</summary>
    public async Task PlayAsync(CancellationToken cancellationToken)
    {
        if (_view?.VideoPlayer is not { } player)
        {
            ZIVuzuve.LogError("VideoPlayer is not prepared", ErrorSeverity.High, LogCategory.None,
                ErrorPossibleOrigin.Client);
            return;
        }

        if (SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnLoopPoint(VideoPlayer _) => ended.TrySetResult();
        player.LoopPointReached += OnLoopPoint;
        player.Play();
        Disposables.Add(cancellationToken.Register(() => ended.TrySetCanceled(cancellationToken)));
        try
        {
            await ended.Task;
        }
        finally
        {
            if (!EngineObject.IsNullOrDestroyed(_view))
            {
                player.LoopPointReached -= OnLoopPoint;
            }
        }
    }

    /// <summary>
    /// A screen's whole video: the switch "off", the video prepared, the switch "on" once it is ready and the video
    /// played to its end; the token (or the presenter's close) ends it early. The player is paused after, whatever
    /// ended it; a video that cannot be had ends the run with the screen still usable.
    /// </summary>
    public async Task PrepareShowAndPlayAsync(VideoPlayerView view, string lockitKey, Ui.Motion.StateSwitch? visible,
        bool hideRawImageUntilReady, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        visible?.ChangeStateImmediately(Ui.Motion.StateSwitch.OFF);
        try
        {
            await PrepareAsync(view, lockitKey, cancellationToken, hideRawImageUntilReady);
            if (!cancellationToken.IsCancellationRequested)
            {
                visible?.ChangeState(Ui.Motion.StateSwitch.ON);
                await PlayAsync(cancellationToken);
            }
        }
        catch (OperationCanceledException)
        {
            // The screen closed first.
        }
        finally
        {
            if (view.IsAlive && view.VideoPlayer is { IsAlive: true } engine)
            {
                engine.Pause();
            }
        }
    }

    public void SetAudioEnabled(bool enabled)
    {
        if (_view?.VideoPlayer is not { } player)
        {
            return;
        }

        for (ushort track = 0; track < player.ControlledAudioTrackCount; track++)
        {
            player.SetDirectAudioMute(track, !enabled);
        }
    }

    public override void Close()
    {
        if (_view is { } view && !EngineObject.IsNullOrDestroyed(view))
        {
            if (view.VideoPlayer is { } player && !EngineObject.IsNullOrDestroyed(player))
            {
                player.Stop();
                player.Clip = null;
                player.Url = string.Empty;
                player.TargetTexture = null;
            }

            if (view.RawImage is { } image && ReferenceEquals(image.Texture, _texture))
            {
                image.Texture = null;
            }
        }

        if (_texture is not null)
        {
            EngineObject.Destroy(_texture);
            _texture = null;
        }

        base.Close();
    }

    private static VideoClip? PackClip(string name) =>
        Engine.EngineRuntime.CurrentOrNull is { } runtime ? ResourcePack.Of(runtime).Load<VideoClip>(name) : null;
}
