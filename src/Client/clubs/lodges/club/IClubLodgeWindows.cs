using Clubs.Core;
using Ui.Framework;

namespace Clubs.Lodges.Club;

/// <summary>A lodge window just pushed: the window, its push transition and whether its room failed to load.</summary>
public sealed record ClubLodgeOpening(Window Window, Task Push, Func<bool> LoadFailed);

/// <summary>
/// The club lodge's windows as the lodge manager opens them: pushed over the window stack, each with its presenter
/// from the game's container.
/// </summary>
public interface IClubLodgeWindows
{
    /// <summary>The lodge window's type; its load signal ends the opening of the own lodge.</summary>
    Type LodgeWindowType { get; }

    /// <summary>Pushes the introduction, waits until its presenter closes, then pops the top window.</summary>
    Task ShowIntroduction(CancellationToken lifetime);

    /// <summary>Pushes the lodge window on the own club's lodge, without the covered window's hide animation.</summary>
    ClubLodgeOpening PushMyLodge(ClubDetailsState club, ClubLodgeState lodge);

    /// <summary>Pushes the lodge window on a read-only preview of a club's lodge.</summary>
    ClubLodgeOpening PushLodgePreview(ClubDetailsState club, ClubLodgeState lodge);

    /// <summary>Pushes the trophy room on the reply and waits for its push.</summary>
    Task ShowTrophyRoom(GetClubTrophyRoomInfoReply reply);

    /// <summary>Pops the window when it is the current one; else nothing.</summary>
    void PopIfCurrent(Window window);
}
