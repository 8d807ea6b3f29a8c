using System.Globalization;
using Assets.Code.Utils.Common;
using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>One stat row of one ammunition: its name, its value and the largest value any ammunition has.</summary>
public sealed class AmmoStatState : UpdatableState<AmmoStatState>
{
    public AmmoStatState(AmmoStatType type, bool isPercentage)
    {
        IsPercentage = isPercentage;
        StatType = new UpdatableField<AmmoStatType>(type, this);
        StatName = new UpdatableField<string>("ammo_stat_" + type.ToString().ToSnakeCase(), this);
        CurrentValue = new UpdatableField<float>(0f, this);
        MaxValue = new UpdatableField<float>(0f, this);
        CurrentValueDisplayText = new UpdatableField<string>(isPercentage ? "+{0}%" : "{0}", this);
    }

    public UpdatableField<AmmoStatType> StatType { get; }

    /// <summary>The text id of the row's name.</summary>
    public UpdatableField<string> StatName { get; }

    public UpdatableField<float> CurrentValue { get; }

    public UpdatableField<float> MaxValue { get; }

    /// <summary>A format filled with <see cref="CurrentValue"/>.</summary>
    public UpdatableField<string> CurrentValueDisplayText { get; }

    public bool IsPercentage { get; }

    /// <summary>The format of a difference of this stat.</summary>
    public string Format => IsPercentage ? "{0}%" : "{0}";

    /// <summary>The current text: the display format filled with the value.</summary>
    public string DisplayText => string.Format(CultureInfo.InvariantCulture, CurrentValueDisplayText.Value, CurrentValue.Value);

    /// <summary>Reads the stat of the model, and its largest value over every model (percentages times 100).</summary>
    public void SetValues(AmmoModel model, IEnumerable<AmmoModel> allModels)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(allModels);
        AmmoStatType type = StatType.Value;
        using IDisposable _ = IncreaseModelLock();
        CurrentValue.Value = Shown(model.GetAmmoStatSimple(type));
        // An entry without stats has no value to compare; it must not hide the others' largest.
        MaxValue.Value = allModels.Where(m => m.Stats is RifleAmmoStatsModel or BowAmmoStatsModel)
            .Select(m => Shown(m.GetAmmoStatSimple(type))).DefaultIfEmpty(0f).Max();
        CurrentValueDisplayText.Value = IsPercentage ? "+{0}%" : "{0}";
    }

    private float Shown(float value) => IsPercentage ? value.ConvertToPercentage(2) : value;
}
