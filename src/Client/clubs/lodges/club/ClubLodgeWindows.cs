/*
 * Pushes the lodge, introduction and trophy room windows and gives each a presenter newly
 * instantiated from the container. The two lodge openings return without awaiting the push,
 * handing the caller its task and a failure check; the introduction and trophy room methods do
 * their own waiting.
 */
using Clubs.Core;
using Clubs.Lodges.Club.Ui;
using Clubs.Lodges.Hub;
using Engine.Injection;
using Ui.Framework;

namespace Clubs.Lodges.Club;

/// <summary>The club lodge's windows on the game's window stack, each presented by a presenter of the container.</summary>
public sealed class ClubLodgeWindows(IWindowManager windows, DiContainer container) : IClubLodgeWindows
{
    // The lodge window covers the club screens without their hide animation.
    private static readonly PushOptions LodgePush = new() { PlayDefaultHideAnimation = false };

    public Type LodgeWindowType => typeof(ClubLodgeView);

    public async Task ShowIntroduction(CancellationToken lifetime)
    {
        var presenter = container.Instantiate<ClubLodgeIntroductionPresenter>();
        presenter.Present(windows.Push<ClubLodgeIntroductionWindow>(), lifetime);
        await presenter.WaitForClose();
        // Reached only if the wait ends without throwing; Pop names no window, so the introduction
        // must be on top by then.
        windows.Pop();
    }

    public ClubLodgeOpening PushMyLodge(ClubDetailsState club, ClubLodgeState lodge)
    {
        (ClubLodgeView view, Task push) = windows.PushAsync<ClubLodgeView>(LodgePush);
        var presenter = container.Instantiate<ClubLodgePresenter>();
        presenter.PresentMyLodge(view, club, lodge);
        // The lambda reads LoadFailed at each call, so a failure after this return still shows; a
        // copied bool would not change.
        return new ClubLodgeOpening(view, push, () => presenter.LoadFailed);
    }

    public ClubLodgeOpening PushLodgePreview(ClubDetailsState club, ClubLodgeState lodge)
    {
        (ClubLodgeView view, Task push) = windows.PushAsync<ClubLodgeView>(LodgePush);
        var presenter = container.Instantiate<ClubLodgePresenter>();
        presenter.PresentLodgePreview(view, club, lodge);
        return new ClubLodgeOpening(view, push, () => presenter.LoadFailed);
    }

    public async Task ShowTrophyRoom(GetClubTrophyRoomInfoReply reply)
    {
        (ClubLodgeTrophyRoomView view, Task push) = windows.PushAsync<ClubLodgeTrophyRoomView>();
        // Presents before awaiting the push, so the view gets its reply without waiting for the
        // transition.
        container.Instantiate<ClubLodgeTrophyRoomPresenter>().Present(view, reply);
        await push;
    }

    public void PopIfCurrent(Window window)
    {
        if (windows.GetCurrentWindow() == window)
        {
            windows.Pop();
        }
    }
}
