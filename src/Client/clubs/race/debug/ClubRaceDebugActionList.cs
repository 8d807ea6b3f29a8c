#if DEBUG
namespace Clubs.Race.Debug;

/// <summary>An authored script of debug actions with its pause between them; kept for authoring, read by nothing.</summary>
public sealed record ClubRaceDebugActionList
{
    public float Delay { get; init; } = 2f;

    public List<ClubRaceDebugAction> Actions { get; init; } = [];
}
#endif
