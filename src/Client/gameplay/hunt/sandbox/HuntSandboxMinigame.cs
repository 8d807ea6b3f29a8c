using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>The sandbox's minigame: only the lifecycle (the hunt clock, recording, the started signal).</summary>
public sealed class HuntSandboxMinigame : AMinigame
{
    public override Task SwapWeaponAsync() => Task.CompletedTask;

    public override void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay)
    {
    }
}
