using Content.Model;
using Gameplay.Flow;
using Gameplay.Hunt;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// What a golden-shot play uses of the game, each looked up when used; the manager wires the game's own from its
/// container, a test its fakes.
/// </summary>
public sealed class GoldenShotGameManagerServices
{
    public Func<IGoldenShotManager?> GoldenShots { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    /// <summary>A location's state by id; none when the content lacks it.</summary>
    public Func<string, LocationState?> Location { get; init; } = static _ => null;

    public Func<IHuntPreloadService?> Preload { get; init; } = static () => null;

    /// <summary>Plays the mode (its id, its input) and hands back its result; none when it could not be played.</summary>
    public Func<string, GoldenShotModeExternalData, Task<GoldenShotResultInfo?>> Play { get; init; } =
        static (_, _) => Task.FromResult<GoldenShotResultInfo?>(null);

    /// <summary>Hands a won reward to the player.</summary>
    public Func<GrantedItemPackInfo, CancellationToken, Task>? GiveReward { get; init; }

    public Action FlushAchievements { get; init; } = static () => { };
}
