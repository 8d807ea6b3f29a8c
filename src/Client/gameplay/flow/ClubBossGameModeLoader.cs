using Assets.Code;
using Content.Model;
using Gameplay.Hunt;

namespace Gameplay.Flow;

public sealed class ClubBossGameModeLoader : BaseGameModeLoader<BossModeModel, ClubBossHuntModeExternalData>
{
    public const string FlowVariable = "ClubBossFlowAssetBundleEntry";

    public ClubBossGameModeLoader(BossModeModel model, ClubBossHuntModeExternalData? externalData,
        IGameModeLoaderServices services)
        : base(model, externalData, services) =>
        BossModuleData = new BossHuntModuleData
        {
            Boss = externalData?.Boss?.Id ?? string.Empty,
            InitHp = externalData?.Boss?.Health.Value ?? 0,
            FullHp = externalData?.Boss?.MaxHealth ?? 0,
        };

    public BossHuntModuleData BossModuleData { get; }

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        ClubBossHuntModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        WeaponStats(setup, data.WeaponState);
        WeaponType type = data.WeaponState?.WeaponModel.Type ?? WeaponType.RIFLE;
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        if (data.AmmoState is { } state)
        {
            ammo[type] = state;
        }

        var equipment = new MinigameEquipmentState(type,
            new Dictionary<WeaponType, WeaponState?> { [type] = data.WeaponState }, ammo);
        ILateHuntManager? lateHunt = new ManagerInstance<ILateHuntManager>().Ref;
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new ClubBossHuntServerGameStartProvider(Model, data), new ClubBossHuntServerGameEndProvider(lateHunt,
                BossModuleData), HudFactory(windows => new Hud.ClubBossHuntGameHUDFactory(data) { WindowManager = windows }),
            equipment, recording: false, isReplay: false,
            [new BossHuntModule(data, BossModuleData, null, lateHunt)]), setup, cancellationToken);
    }
}
