/*
 * Raises a stored counter by one and saves the settings at once.
 */
using Engine;
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class StoreVictoriousMatchesNumberActionData
    : BaseGameplayActionData<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction>
{
}

/// <summary>Counts won tutorial matches in the stored settings.</summary>
public sealed class StoreVictoriousMatchesNumberAction
    : BaseGameplayAction<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction>
{
    /// <summary>
    /// The count is stored under this key, so changing it would start existing players again from
    /// 0.
    /// </summary>
    public const string SettingKey = "ftue_minigame_index";

    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        var settings = EngineRuntime.Current.Settings;
        // A missing entry reads as 0, so the first run stores 1. The round's result is not checked
        // here; the flow must run this only after a win.
        settings.SetInt(SettingKey, settings.GetInt(SettingKey, 0) + 1);
        settings.Save();
    }
}
