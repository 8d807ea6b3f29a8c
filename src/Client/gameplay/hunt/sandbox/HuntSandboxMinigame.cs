using Gameplay.Flow;

namespace Gameplay.Hunt;

/// <summary>
/// The sandbox's minigame: the lifecycle (the hunt clock, recording, the started signal); a swap asked of it (the
/// HUD's swap cards) goes to the sandbox's aim, which holds the round's weapons.
/// </summary>
public sealed class HuntSandboxMinigame : AMinigame
{
    public Func<Task>? Swap { get; set; }

    /// <summary>Hears the flow's mode data at its set-up (the sandbox's aim writes the held weapon's stats from it).</summary>
    public Action<GameModeData?>? ModeData { get; set; }

    public override Task SwapWeaponAsync() => Swap?.Invoke() ?? Task.CompletedTask;

    public override void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay) => ModeData?.Invoke(gameModeData);
}
