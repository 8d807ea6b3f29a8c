/*
 * Loads and plays one dodidi round from its external data. It loads the flow setup for a player or
 * a replay, builds the equipment state, loads the rifle if there is an equipment facade, and only
 * then starts gameplay, which builds the flow through CreateFlow. The external data also supplies
 * the end provider, so the kind of round decides how it ends.
 */
using Content.Model;
using Features.Logs;
using Gameplay.Hunt;
using Net;

namespace Gameplay.Flow;

/// <summary>Duels, contests, solo hunts and their replays.</summary>
public sealed class DodidiGameModeLoader(RevudeZureRevor model, IDodidiModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<RevudeZureRevor, IDodidiModeExternalData>(model, externalData, services)
{
    public const string PlayerFlowVariable = "GameModeFlowAssetBundleEntry";
    /// <summary>
    /// Passed to LoadGameFlow as spelled, "Reply" and not "Replay"; changing the text here alone
    /// would ask for another name.
    /// </summary>
    public const string ReplayFlowVariable = "ReplyGameModeFlowAssetBundleEntry";

    /// <summary>The duel cheats force an animal or a path group.</summary>
    public static bool IsDebugRun => Gameplay.Duels.DuelDebugSwitches.IsDebugRun;

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        IDodidiModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(data.IsPlayer ? PlayerFlowVariable : ReplayFlowVariable,
            cancellationToken);
        var equipment = new MinigameEquipmentState(WeaponType.RIFLE,
            data.WeaponState.ToDictionary(p => p.Key, p => (WeaponState?)p.Value), data.AmmoState);
        if (Services.EquipmentFacade is { } facade)
        {
            // Only the rifle is loaded, and it is required only here: with no facade, a round
            // without one gets past this point.
            WeaponState rifle = data.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? w)
                ? w
                : throw new InvalidOperationException("The round has no rifle");
            await facade.LoadEquipmentFromWeaponStateAsync(rifle, cancellationToken);
        }

        return await StartGameplay(() => CreateFlow(data, equipment), setup, cancellationToken,
            beforeCleanupHook: () => WaitForLostConnectionPopup(cancellationToken));
    }

    private BaseGameplayFlow CreateFlow(IDodidiModeExternalData data, MinigameEquipmentState equipment)
    {
        if (IsDebugRun)
        {
            // Only logs; the round goes on with the forced setup.
            ZIVuzuve.LogError("You are playing Duel with `DebugRun`, recording can be messed up!", ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Client);
        }

        var flow = new BaseGameplayFlow(Model.Id ?? string.Empty, new DodidiHuntServerGameStartProvider(data),
            data.CreateServerGameEndProvider(), HudFactory(windows => new Hud.DodidiHuntGameHUDFactory(data) { WindowManager = windows }),
            equipment, data.EnableRecording, !data.IsPlayer,
            [new GameModeFeaturesModule(data.Features)]);
        if (data.ReturnWindowType is { } back)
        {
            // Goes in at index 0, ahead of the windows already in the list.
            flow.StartWindowTypes.Insert(0, back);
        }

        return flow;
    }

    private async Task WaitForLostConnectionPopup(CancellationToken cancellationToken)
    {
        // Checked before the popup, so a cancelled run throws here even when no popup is open.
        cancellationToken.ThrowIfCancellationRequested();
        if (Services.WindowManager is { } windows && windows.IsWindowOpen<LostInternetConnectionInfoPopup>())
        {
            await FlowWaits.Poll(() => !windows.IsWindowOpen<LostInternetConnectionInfoPopup>(), cancellationToken);
        }
    }
}
