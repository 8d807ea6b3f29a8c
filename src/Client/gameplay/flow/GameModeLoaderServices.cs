/*
 * Gives the game mode loader what it needs to start a flow: the setup asset, fresh runtime data,
 * and the signal, equipment and window services. A flow's asset is found by way of a tuning
 * variable that names its bundle entry. The managers are looked up when a member is used, so they
 * must exist by then rather than when this object is made.
 */
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Startup.Variables;
using Ui.Framework;

namespace Gameplay.Flow;

/// <summary>The game's loader services: the tuning variables, the asset bundles and the hunting manager.</summary>
public class GameModeLoaderServices : IGameModeLoaderServices
{
    private ManagerInstance<IVariablesManager> _variables;
    private ManagerInstance<AssetBundlesManager> _bundles;
    private ManagerInstance<HuntingManager> _hunting;
    private ManagerInstance<IWindowManager> _windows;
    private Service<GameFlowProgressSignalChannel> _progress;
    private DIInstance<IEquipmentFacade> _equipment;

    /// <summary>Applied to every new flow; the host's way to plug in its own pieces (the hunting session's round).</summary>
    public Action<BaseGameplayFlow>? FlowConfigurator { get; set; }

    public GameFlowProgressSignalChannel? ProgressSignals => _progress.Ref;

    public IEquipmentFacade? EquipmentFacade => _equipment.Ref;

    public IWindowManager? WindowManager => _windows.Ref;

    /// <summary>
    /// Goes from variable name to asset entry to loaded asset. A missing manager or an empty entry
    /// throws an InvalidOperationException saying which link is absent, before any loading starts.
    /// </summary>
    public async Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken)
    {
        IVariablesManager variables = _variables.Ref ?? throw new InvalidOperationException("No variables manager");
        AssetBundleEntryVariable variable = variables.GetVariable<AssetBundleEntryVariable>(variableName)
            ?? throw new InvalidOperationException("The tuning variable " + variableName + " is not an asset entry");
        AssetBundleEntryModel entry = variable.Value
            ?? throw new InvalidOperationException("The tuning variable " + variableName + " names no asset");
        AssetBundlesManager bundles = _bundles.Ref ?? throw new InvalidOperationException("No asset bundles manager");
        return await bundles.LoadAssetFromAssetBundleAsync<GameplayFlowSetupData>(entry, cancellationToken);
    }

    /// <summary>
    /// Needs the hunting manager and throws without it, unlike the properties above, which just
    /// return null when their service is absent.
    /// </summary>
    public GameplayFlowRuntimeData CreateFlowRuntimeData() =>
        (_hunting.Ref ?? throw new InvalidOperationException("No hunting manager")).CreateFlowRuntimeData();

    /// <summary>
    /// Does nothing when no configurator is set. An override that doesn't call the base leaves
    /// FlowConfigurator unused.
    /// </summary>
    public virtual void ConfigureFlow(BaseGameplayFlow flow) => FlowConfigurator?.Invoke(flow);
}
