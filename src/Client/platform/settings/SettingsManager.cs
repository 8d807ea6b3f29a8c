using Assets.Code;
using Core.Reactive;

namespace Features.Platform;

/// <summary>The player's device settings that other screens read.</summary>
public sealed class SettingsState : UpdatableState<SettingsState>
{
    public SettingsState()
        : base(null)
    {
        WeightKgEnabled = new UpdatableField<bool>(true, this);
        BloodEnabled = new UpdatableField<bool>(true, this);
    }

    /// <summary>Weights in kilograms (true) or pounds (false).</summary>
    public UpdatableField<bool> WeightKgEnabled { get; }

    /// <summary>Hunted animals show blood.</summary>
    public UpdatableField<bool> BloodEnabled { get; }
}

/// <summary>
/// The least of the settings manager: the settings state weight texts read. Loading, saving and reporting the
/// settings come with the settings screen.
/// </summary>
public sealed class SettingsManager : ManagerComponent
{
    public SettingsState Settings { get; } = new();
}
