/*
 * Sets up and plays a club boss hunt. The constructor copies the boss's id and health into one
 * BossHuntModuleData, which goes both to the hunt module, which adds the shots, and to the end
 * provider, which passes it to the summary. LoadAndPlayGameModeInternal loads the flow first, then
 * prepares the equipment and hands StartGameplay a delegate that builds the flow.
 */
using Assets.Code;
using Features.Clubs;
using Content.Model;
using Gameplay.Hunt;

namespace Gameplay.Flow;

public sealed class ClubBossGameModeLoader : BaseGameModeLoader<BossModeModel, ClubBossHuntModeExternalData>
{
    public const string FlowVariable = "ClubBossFlowAssetBundleEntry";

    /// <summary>
    /// InitHp is the health at construction; later changes to the boss's Health do not carry over
    /// to it. Without a boss the id is empty and both numbers are 0.
    /// </summary>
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

    /// <summary>The club boss manager the hits go to; the game's unless set (tests).</summary>
    public IClubBossManager? ClubBosses { get; set; }

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        ClubBossHuntModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        WeaponStats(setup, data.WeaponState);
        // Without a weapon the type falls back to RIFLE, and the equipment then maps RIFLE to
        // null.
        WeaponType type = data.WeaponState?.WeaponModel.Type ?? WeaponType.RIFLE;
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        if (data.AmmoState is { } state)
        {
            ammo[type] = state;
        }

        var equipment = new MinigameEquipmentState(type,
            new Dictionary<WeaponType, WeaponState?> { [type] = data.WeaponState }, ammo);
        // The hunt module and the end provider share this manager, so withholding damage and
        // withholding the summary follow the same late-hunt state.
        ILateHuntManager? lateHunt = new ManagerInstance<ILateHuntManager>().Ref;
        // Each hit goes to the club's boss (and from there to the server) as it lands.
        IClubBossManager? bosses = ClubBosses ?? new ManagerInstance<IClubBossManager>().Ref;
        return await StartGameplay(() =>
        {
            var flow = new BaseGameplayFlow(Model.Id ?? string.Empty,
                new ClubBossHuntServerGameStartProvider(Model, data), new ClubBossHuntServerGameEndProvider(lateHunt,
                    BossModuleData, bosses),
                HudFactory(windows => new Hud.ClubBossHuntGameHUDFactory(data) { WindowManager = windows }),
                equipment, recording: false, isReplay: false,
                [new BossHuntModule(data, BossModuleData, bosses, lateHunt)]);
            // A hunt begun from the club's boss screen ends back on it, with its cards and the shared health.
            flow.StartWindowTypes.Insert(0, typeof(Clubs.Boss.Ui.ClubBossWindow));
            return flow;
        }, setup, cancellationToken);
    }
}
