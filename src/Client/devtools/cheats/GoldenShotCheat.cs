using Engine.Injection;
using Events.GoldenShot;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>
/// The golden shot's switches: play the first running golden shot without the server, and forget the stored seen
/// marks. Managers are looked up on each use: the cheat is made before some of them exist.
/// </summary>
[CheatCategory("Events", SortOrder = 5)]
public sealed class GoldenShotCheat
{
    public const string GoldenShotGroupId = "Golden Shot";

    private readonly DiContainer _container;

    public GoldenShotCheat(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    /// <summary>Fails within the click when no golden shot runs; the hunt itself is not awaited.</summary>
    [CheatButton(GroupId = GoldenShotGroupId, CloseAfterApply = true)]
    public void StartHunt()
    {
        GoldenShotState goldenShot = _container.Require<IGoldenShotManager>(nameof(GoldenShotCheat)).CurrentGoldenShots.FirstOrDefault()
            ?? throw new InvalidOperationException("[GoldenShotCheat] no golden shot to play");
        _ = _container.Require<IGoldenShotGameManager>(nameof(GoldenShotCheat)).Run(goldenShot, false, CancellationToken.None);
    }

    [CheatButton(GroupId = GoldenShotGroupId)]
    public void ClearPremiumRewardsSeen() => _container.Require<IGoldenShotManager>(nameof(GoldenShotCheat)).ClearPremiumRewardsSeen();

    [CheatButton(GroupId = GoldenShotGroupId)]
    public void ClearIntroductionSeen() => _container.Require<IGoldenShotManager>(nameof(GoldenShotCheat)).ClearIntroductionSeen();
}
