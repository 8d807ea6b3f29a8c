/*
 * Checks the introduction video window for its two types, from the click on a button to the club
 * area or the closed window, and the life of the clip it plays. The constructor readies the window
 * manager and puts a recording flow service into the navigation bar's club element, so a redirect
 * ends up in _flow.Opened. Open then builds the presenter by hand with a video player that finds
 * only the test's clip. Tests click inside _rig.Run and settle before looking at the window stack.
 */
using Clubs.Core;
using Content.Model;
using Core.Reactive;
using Engine.Video;
using Features.Clubs;
using Lobby;
using Tournament.Manager;
using Tournament.Presentation.Info;
using Ui.Widgets;

namespace Client.Tests.Tournament.Presentation.Info;

/// <summary>
/// The introduction window over the lobby's navigation bar: each type wires only its own button, the redirect opens
/// the club area on the tournament, and the clip shows once prepared and stops with the window.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationIntroductionWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig = new();
    private readonly ClubFlow _flow = new();
    /// <summary>
    /// Eight blank frames of 4 × 2 × 4 = 32 bytes each. The name has to equal the file name in the
    /// path Translate returns, without folder and extension, or BuiltInClips finds nothing.
    /// </summary>
    private readonly VideoClip _clip = VideoClip.FromBytes(VideoClip.Encode(4, 2, 4f,
        [.. Enumerable.Range(0, 8).Select(_ => new byte[4 * 2 * 4])]), "world_domination_introduction");

    public WorldDominationIntroductionWindowTests()
    {
        _rig.Windows.Host.FrameDuration = 0.25;
        _rig.Run(() => _ = _rig.Windows.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(),
            default));
        // Comes after the dependencies are resolved, because it reaches into the manager's
        // navigation bar. Without the replacement the redirect would not be recorded.
        _rig.Run(() => ((BottomNavigationBar)_rig.Windows.Manager.NavigationBar!).ClubElement!.FlowService = _flow);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_redirect_window_ignores_its_close_button_and_leads_to_the_tournament_screen()
    {
        (WorldDominationIntroductionWindow view, _) = Open(IntroVideoWindowType.REDIRECT);
        Assert.Equal("redirect", view.WindowType!.CurrentState);

        // The close button is tried first, while the window is surely open; after the redirect its
        // effect could no longer be told apart.
        _rig.Run(() => view.CloseButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationIntroductionWindow>());
        Assert.Empty(_flow.Opened);

        _rig.Run(() => view.RedirectButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.Equal([ClubWindowType.WorldDomination], _flow.Opened);
    }

    [Fact]
    public void A_close_window_closes_and_its_redirect_does_nothing()
    {
        (WorldDominationIntroductionWindow view, _) = Open(IntroVideoWindowType.CLOSE);
        Assert.Equal("close", view.WindowType!.CurrentState);

        // The unwired button goes first here too, so the window still being open proves that the
        // click had no effect.
        _rig.Run(() => view.RedirectButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.Empty(_flow.Opened);
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationIntroductionWindow>());

        _rig.Run(() => view.CloseButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationIntroductionWindow>());
    }

    // The translated path leads to the built-in clip of its file name; the player shows once it is ready, and the
    // window's close ends the video and lets go of the clip.
    [Fact]
    public void The_clip_shows_once_prepared_and_stops_with_the_window()
    {
        (WorldDominationIntroductionWindow view, WorldDominationIntroductionWindowPresenter presenter) =
            Open(IntroVideoWindowType.CLOSE);
        // Preparing takes some frames, so the switch is polled for up to 20 of them, 5 s at 0.25 s
        // each.
        Assert.True(_rig.Windows.Host.StepUntil(() => view.VideoPlayerVisible!.CurrentState == "on", 20));
        Assert.Same(_clip, view.VideoPlayerView!.VideoPlayer!.Clip);
        // The video's task stays open while the clip plays; its end is what the close below must
        // bring about.
        Assert.False(presenter.Video.IsCompleted);

        _rig.Run(() => view.CloseButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        // The task may complete a few frames after the close, so it is polled as well; the message
        // tells whether the view was still alive if it does not.
        Assert.True(_rig.Windows.Host.StepUntil(() => presenter.Video.IsCompleted, 20), "alive " + view.IsAlive);
        Assert.Null(view.VideoPlayerView.VideoPlayer.Clip);
    }

    /// <summary>
    /// Runs the push and Present in one Run, then settles, so the test gets a window that is
    /// already on the stack and wired for its type.
    /// </summary>
    private (WorldDominationIntroductionWindow View, WorldDominationIntroductionWindowPresenter Presenter) Open(
        IntroVideoWindowType type)
    {
        (WorldDominationIntroductionWindow, WorldDominationIntroductionWindowPresenter) opened = _rig.Run(() =>
        {
            WorldDominationIntroductionWindow view = _rig.Windows.Manager.Push<WorldDominationIntroductionWindow>();
            var presenter = new WorldDominationIntroductionWindowPresenter(_rig.Windows.Manager)
            {
                VideoPlayer = new VideoPlayerPresenter
                {
                    Translate = id => id == WorldDominationManager.IntroductionVideoLockit
                        ? "world_domination/world_domination_introduction.vclip"
                        : id,
                    SoundsEnabled = new UpdatableField<bool>(false),
                    BuiltInClips = name => name == _clip.Name ? _clip : null,
                },
            };
            presenter.Present(view, WorldDominationManager.IntroductionVideoLockit, type, CancellationToken.None);
            return (view, presenter);
        });
        _rig.Windows.Settle();
        return opened;
    }

    /// <summary>
    /// Records the requested club window and reports success at once, so no real club screen is
    /// needed. HasClubWindows is true so that the club area counts as available.
    /// </summary>
    private sealed class ClubFlow : IEntryClubWindowFlowService
    {
        public List<ClubWindowType?> Opened { get; } = [];

        public bool HasClubWindows => true;

        public Task TryOpenWindow(ClubWindowType? window)
        {
            Opened.Add(window);
            return Task.CompletedTask;
        }
    }
}
