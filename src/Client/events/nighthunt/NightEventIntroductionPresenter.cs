using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Events.NightHunt;

/// <summary>
/// The introduction window: its video is prepared, shown once ready and played to its end (or the close); the
/// close button closes the presenter.
/// </summary>
public sealed class NightEventIntroductionPresenter : Presenter<NightEventIntroductionWindow>
{
    private readonly IWindowManager _windows;

    public NightEventIntroductionPresenter(IWindowManager windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    public NightEventIntroductionWindow? View { get; private set; }

    /// <summary>The video's run; done when it ended, failed or the window closed.</summary>
    public Task Video { get; private set; } = Task.CompletedTask;

    /// <summary>The player of the video; a test may give its own clips.</summary>
    public VideoPlayerPresenter VideoPlayer { get; init; } = new();

    public void Present(string videoTextId, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(videoTextId);
        NightEventIntroductionWindow view = _windows.Push<NightEventIntroductionWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosingToken);
        if (view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(Close));
        }

        NotifyWindowLoaded();
        Video = PlayVideo(view, videoTextId, SelfClosingSource!.Token);
    }

    /// <summary>Presents, waits for the close, then takes this very window off the stack.</summary>
    public async Task PresentAndWait(string videoTextId, CancellationToken parentClosingToken)
    {
        Task closed = WaitForClose();
        Present(videoTextId, parentClosingToken);
        await closed;
        if (View is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }
    }

    private async Task PlayVideo(NightEventIntroductionWindow view, string videoTextId, CancellationToken closing)
    {
        if (view.VideoPlayerView is not { } player)
        {
            return;
        }

        using var video = CancellationTokenSource.CreateLinkedTokenSource(closing);
        Disposables.Add(new ClosingVideo(VideoPlayer));
        await VideoPlayer.PrepareShowAndPlayAsync(player, videoTextId, view.VideoPlayerVisible,
            hideRawImageUntilReady: true, video.Token);
    }

    private sealed class ClosingVideo(VideoPlayerPresenter video) : IDisposable
    {
        public void Dispose() => video.Close();
    }
}
