using ExternalScene;
using Net;
using Startup;

namespace Clubs.Lodges.Club;

/// <summary>
/// What the club lodge scene manager uses of the rest of the game, each read when needed; the composition root
/// wires the game's own, a test its fakes.
/// </summary>
public sealed class ClubLodgeSceneManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<IClubLodgeManager?> Lodge { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The asset bundles the room's scene is loaded from.</summary>
    public Func<IExternalSceneAssets?> SceneAssets { get; init; } = static () => null;
}
