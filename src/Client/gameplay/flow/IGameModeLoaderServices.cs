using Assets.Code.Managers;
using Gameplay.Weapons;
using Ui.Framework;

namespace Gameplay.Flow;

/// <summary>What the loaders need of the game: the flow assets, the hunt's runtime data and its systems.</summary>
public interface IGameModeLoaderServices
{
    /// <summary>The flow setup asset that the tuning variable of that name points at.</summary>
    Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken);

    GameplayFlowRuntimeData CreateFlowRuntimeData();

    GameFlowProgressSignalChannel? ProgressSignals { get; }

    IEquipmentFacade? EquipmentFacade { get; }

    /// <summary>The player's equipped weapons; the installed provider unless a host gives its own.</summary>
    IWeaponProvider? WeaponProvider => new DIInstance<IWeaponProvider>().Ref;

    /// <summary>The player's equipped ammunition; the installed provider unless a host gives its own.</summary>
    IAmmoProvider? AmmoProvider => new DIInstance<IAmmoProvider>().Ref;

    IWindowManager? WindowManager { get; }

    /// <summary>Last touches to a new flow before it runs (what a host plugs in: the animal and minigame makers).</summary>
    void ConfigureFlow(BaseGameplayFlow flow);
}
