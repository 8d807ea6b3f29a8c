/*
 * Reloads the player's weapon from a flow, either by force or by marking that a reload is due,
 * depending on the action's data. Both ways go through HandSystem, which can be replaced from
 * outside.
 */
using Assets.Code.Managers;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Gameplay.Flow;

[Serializable]
public sealed class ReloadWeaponGameplayActionData
    : BaseGameplayActionData<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction>
{
    public bool Forced;
    public bool ReloadInDuels;
}

public sealed class ReloadWeaponGameplayAction
    : BaseGameplayAction<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction>
{
    private DIInstance<IHandSystem> _handSystem;

    /// <summary>The hands to reload; the scene's hand system unless set.</summary>
    public IHandSystem? HandSystem { get => _hands ?? _handSystem.Ref; set => _hands = value; }

    /// <summary>
    /// Set through HandSystem; while it is null, the property falls back to the injected system.
    /// </summary>
    private IHandSystem? _hands;

    /// <summary>
    /// Hands that are missing or do not implement IFlowHandSystem make the cast null, and the call
    /// is skipped without an error.
    /// </summary>
    public void TryForceReload() => (HandSystem as IFlowHandSystem)?.ForceReload();

    public void TrySetReload() => (HandSystem as IFlowHandSystem)?.SetShouldReload(true);

    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // This test comes first, so when it holds, Forced has no effect.
        if (Data.ReloadInDuels)
        {
            return;
        }

        if (Data.Forced)
        {
            TryForceReload();
        }
        else
        {
            TrySetReload();
        }
    }
}
