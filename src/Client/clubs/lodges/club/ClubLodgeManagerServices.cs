using Clubs.Core;
using Content;
using Content.Model;
using Net;
using Startup;
using Ui.Framework;

namespace Clubs.Lodges.Club;

/// <summary>
/// What the club lodge manager uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class ClubLodgeManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The content handed over at login; none before it.</summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IFeatureManager?> FeatureFlags { get; init; } = static () => null;

    /// <summary>The window stack's signals, whose load signal ends the opening of the own lodge.</summary>
    public Func<WindowSignalChannel?> WindowSignals { get; init; } = static () => null;

    public Func<IClubLodgeWindows?> Windows { get; init; } = static () => null;

    /// <summary>The lodge's room, which shows the item previews.</summary>
    public Func<IClubLodgeSceneManager?> Room { get; init; } = static () => null;
}
