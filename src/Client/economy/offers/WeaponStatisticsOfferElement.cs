/*
 * Finds the weapon behind a single offered part and writes its statistics to whichever labels and
 * bars are set. SetupInternal takes the part id from the reward, looks for the matching weapon
 * among the player-side weapon states, and reads the figures through a temporary view state. That
 * view is handed to Disposables, so it lives as long as the element's other disposables. The
 * values are read once and do not follow later changes.
 */
using System.Globalization;
using Engine.UI;
using Gameplay.Weapons;
using Ui.Toolkit;

namespace Economy.Offers;

/// <summary>Power, damage and score bonus of the weapon the offered weapon part belongs to.</summary>
public sealed class WeaponStatisticsOfferElement : OfferElement
{
    public TextLabel? PowerValue { get; set; }

    public ProgressBar? PowerProgressBar { get; set; }

    public TextLabel? DamageValue { get; set; }

    public ProgressBar? DamageProgressBar { get; set; }

    public TextLabel? ScoreValue { get; set; }

    public ProgressBar? ScoreProgressBar { get; set; }

    protected override void SetupInternal(Lobby.Shop.ShopSlotData data)
    {
        if (!TryGetSingle(data.ShopItemInfoState.Reward?.WeaponParts, data.ShopItemInfoState.Id, "weapon",
                "WeaponOfferStatistics", out string partId))
        {
            return;
        }

        // A weapon matches when the part it reports for index 0 has the offered id; a weapon
        // without such a part is passed over.
        WeaponState? weapon = Services.Weapons()?.Storage.Values
            .FirstOrDefault(w => w.GetUpgradeParts(0)?.Id == partId);
        if (weapon is null)
        {
            LogDataError("Part " + partId + " has no connected weapon");
            return;
        }

        var view = new WeaponInfoViewState(weapon);
        Disposables.Add(view);
        if (PowerValue is not null)
        {
            PowerValue.Text = view.Power.Value.ToString(CultureInfo.InvariantCulture);
        }

        SetBar(PowerProgressBar, view.Power.Value, view.MaxPower.Value);
        // A statistic the weapon lacks leaves its label and bar untouched.
        if (view.StatStates.TryGetValue(WeaponStatType.RifleDamage, out WeaponStatState? damage))
        {
            Show(DamageValue, damage.CurrentValueFormat, damage.CurrentValue.Value);
            SetBar(DamageProgressBar, damage.CurrentValue.Value, damage.MaxValue.Value);
        }

        if (view.StatStates.TryGetValue(WeaponStatType.ScoreBonus, out WeaponStatState? score))
        {
            // The label formats the ready display text, while the bar below needs the numeric
            // value.
            Show(ScoreValue, score.GainValueFormat, score.CurrentValueDisplayText.Value);
            SetBar(ScoreProgressBar, score.CurrentValue.Value, score.MaxValue.Value);
        }
    }

    private static void Show(TextLabel? label, string format, object value)
    {
        if (label is not null)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }
}
