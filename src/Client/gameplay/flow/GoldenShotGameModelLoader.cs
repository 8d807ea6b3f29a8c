/*
 * Loads the golden shot's flow asset and plays one round of it. The loader builds the equipment
 * from the mode's data, then gives StartGameplay a factory for the flow with its start provider,
 * end provider, HUD and result module. These share one data object, through which the result
 * reaches the round's end.
 */
using Content.Model;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Gameplay.Flow;

public sealed class GoldenShotGameModelLoader(OneShotPrecisionModeModel model, GoldenShotModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<OneShotPrecisionModeModel, GoldenShotModeExternalData>(model, externalData, services)
{
    public const string FlowVariable = "GoldenShotFlowAssetBundleEntry";

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        GoldenShotModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        MinigameEquipmentState equipment = CreateEquipmentState(setup, data.WeaponState, Services.AmmoProvider);
        // The same data instance must go to the module and the end provider: the module writes
        // Precision and RewardIndex on the shot, and the end provider reads them later.
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new GoldenShotHuntServerGameStartProvider(data), new GoldenShotHuntServerGameEndProvider(data),
            HudFactory(windows => new Hud.GoldenShotHuntGameHUDFactory(data) { WindowManager = windows }), equipment,
            recording: false, isReplay: false, [new GoldenShotCalculateResultModule(data)]), setup,
            cancellationToken);
    }

    public static MinigameEquipmentState CreateEquipmentState(GameplayFlowSetupData setup, WeaponState? weapon,
        IAmmoProvider? ammoProvider = null)
    {
        WeaponStats(setup, weapon);
        // Without a weapon the round still gets a type, RIFLE, and the weapon dictionary then maps
        // it to null.
        WeaponType type = weapon?.WeaponModel.Type ?? WeaponType.RIFLE;
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        // No provider or no equipped rounds leaves the ammo dictionary empty, so a lookup by type
        // can miss.
        if (ammoProvider?.GetEquippedAmmo(type).Value is { } rounds)
        {
            ammo[type] = rounds;
        }

        return new MinigameEquipmentState(type, new Dictionary<WeaponType, WeaponState?> { [type] = weapon }, ammo);
    }
}
