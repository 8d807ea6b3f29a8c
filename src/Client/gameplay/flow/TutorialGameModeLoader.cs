/*
 * Plays one tutorial round. It loads the flow setup, applies the weapon stats to it, builds
 * rifle-only equipment, and gives StartGameplay a factory for the flow with the tutorial's own
 * start provider, end provider and HUD. What StartGameplay returns is the round's end info.
 */
using Content.Model;
using Gameplay.Hunt;

namespace Gameplay.Flow;

public sealed class TutorialGameModeLoader(TutorialModeModel model, ITutorialModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<TutorialModeModel, ITutorialModeExternalData>(model, externalData, services)
{
    public const string FlowVariable = "TutorialModeFlowAssetBundleEntry";

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        ITutorialModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        WeaponStats(setup, data.WeaponState);
        // The round holds the equipped rifle with its equipped ammunition.
        var weapons = new Dictionary<WeaponType, WeaponState?>
        {
            [WeaponType.RIFLE] = Services.WeaponProvider?.GetEquippedWeapon(WeaponType.RIFLE).Value ?? data.WeaponState,
        };
        // Stays empty when there is no ammo provider or no equipped rifle ammunition, so the RIFLE
        // key is then absent rather than mapped to null.
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        if (Services.AmmoProvider?.GetEquippedAmmo(WeaponType.RIFLE).Value is { } rounds)
        {
            ammo[WeaponType.RIFLE] = rounds;
        }

        // The rifle entry falls back to data.WeaponState when the provider is missing or reports
        // no weapon, and may still be null.
        var equipment = new MinigameEquipmentState(WeaponType.RIFLE, weapons, ammo);
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new TutorialHuntServerGameStartProvider(data), new TutorialHuntServerGameEndProvider(),
            HudFactory(windows => new Hud.TutorialHuntGameHUDFactory(data) { WindowManager = windows }), equipment,
            recording: false, isReplay: false), setup, cancellationToken);
    }
}
