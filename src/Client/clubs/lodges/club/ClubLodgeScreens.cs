using Clubs.Core;
using Clubs.Lodges.Hub;
using Engine.Injection;
using Features.Clubs;
using Ui.Framework;

namespace Clubs.Lodges.Club;

/// <summary>The club lodge's windows on the game's window stack, each presented by a presenter of the container.</summary>
public sealed class ClubLodgeScreens(IWindowManager windows, DiContainer container) : IClubLodgeScreens
{
    // The lodge window covers the club screens without their hide animation.
    private static readonly PushOptions LodgePush = new() { PlayDefaultHideAnimation = false };

    public Type LodgeWindowType => throw new NotSupportedException("stand-in until merge");

    public async Task ShowIntroduction(CancellationToken lifetime)
    {
        var presenter = container.Instantiate<ClubLodgeIntroductionPresenter>();
        presenter.Present(windows.Push<ClubLodgeIntroductionWindow>(), lifetime);
        await presenter.WaitForClose();
        windows.Pop();
    }

    // stand-in until merge: the lodge window and its presenter land with their own branch.
    public ClubLodgeOpening PushMyLodge(ClubDetailsState club, ClubLodgeState lodge) =>
        throw new NotSupportedException("The club lodge window is not built yet " + LodgePush);

    // stand-in until merge
    public ClubLodgeOpening PushLodgePreview(ClubDetailsState club, ClubLodgeState lodge) =>
        throw new NotSupportedException("The club lodge window is not built yet");

    public async Task ShowTrophyRoom(GetClubTrophyRoomInfoReply reply)
    {
        (ClubLodgeTrophyRoomView view, Task push) = windows.PushAsync<ClubLodgeTrophyRoomView>();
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
