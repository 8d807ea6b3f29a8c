using Clubs.Core;
using Lobby;
using Tournament.Manager;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Info;

/// <summary>
/// Plays the introduction clip; the window either only closes or leads to the tournament screen. The clip is
/// prepared, shown once ready and played to its end or the window's close; a clip that fails leaves the window
/// usable.
/// </summary>
public sealed class WorldDominationIntroductionWindowPresenter : Presenter<WorldDominationIntroductionWindow>
{
    private readonly IWindowManager _windows;

    public WorldDominationIntroductionWindowPresenter(IWindowManager windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    public IntroVideoWindowType Type { get; private set; }

    /// <summary>The player of the clip; a test may give its own clips.</summary>
    public VideoPlayerPresenter VideoPlayer { get; init; } = new();

    /// <summary>The clip's run: done when it ended, failed or the window closed.</summary>
    public Task Video { get; private set; } = Task.CompletedTask;

    public void Present(WorldDominationIntroductionWindow view, string videoLockit, IntroVideoWindowType type,
        CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(videoLockit);
        Type = type;
        InitializeSelfClosingSource(view, parentCancellation);
        view.WindowType?.ChangeState(type);
        // Only the button of the type does anything.
        if (type == IntroVideoWindowType.CLOSE && view.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => _windows.Pop()));
        }
        else if (type == IntroVideoWindowType.REDIRECT && view.RedirectButton is { } redirect)
        {
            Disposables.Add(redirect.Bind(Redirect));
        }

        NotifyWindowLoaded();
        Video = PlayVideo(view, videoLockit, SelfClosingSource!.Token);
    }

    /// <summary>The club area opens on the tournament's screen.</summary>
    public Task Redirect()
    {
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.WorldDomination);
        return _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }

    public override void Close()
    {
        base.Close();
        VideoPlayer.Close();
    }

    private async Task PlayVideo(WorldDominationIntroductionWindow view, string videoLockit, CancellationToken closing)
    {
        view.VideoPlayerVisible?.ChangeStateImmediately(StateSwitch.OFF);
        if (view.VideoPlayerView is not { } player)
        {
            return;
        }

        using var video = CancellationTokenSource.CreateLinkedTokenSource(closing);
        await VideoPlayer.PrepareShowAndPlayAsync(player, videoLockit, view.VideoPlayerVisible,
            hideRawImageUntilReady: false, video.Token);
    }
}
