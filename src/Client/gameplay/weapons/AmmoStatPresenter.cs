/*
 * Fills a stat row's view from an AmmoStatState. Both Present methods first open the closing
 * source, then call Setup for the name, value and tooltip, then SetupStatCompare for the
 * difference, bars and gain state. The two static helpers need no presenter and write the values
 * once, without subscribing. What stays live is the sorting highlight of the comparison row, which
 * follows the chosen sorting rule until the presenter's Disposables are released.
 */
using System.Globalization;
using Assets.Code.Utils.Common;
using Core.Reactive;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One stat row of an ammunition, alone or compared with another ammunition's row of the same stat.</summary>
public sealed class AmmoStatPresenter : Presenter<StatView>
{
    public void PresentSelectedComparison(AmmoStatState selected, AmmoStatState? equipped,
        IUpdatableField<AmmoSortingType> sortingRule, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(selected);
        ArgumentNullException.ThrowIfNull(sortingRule);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        Setup(view, selected);
        // An equipped ammunition without this stat (an arrow against a rifle round's bullet speed) compares as equal.
        SetupStatCompare(view, selected, equipped ?? selected);
        // NumberOfShots maps to Default, so without the first check its row would light up
        // whenever the default order is chosen.
        Disposables.Add(sortingRule.InvokeAndSubscribe(rule => view.IsSortingSelectedStateSwitch?.ChangeState(
            rule != AmmoSortingType.Default && rule == selected.StatType.Value.ToAmmoSortingType())));
    }

    /// <summary>A row compared with itself: no gain, state "none".</summary>
    public void PresentEquipped(AmmoStatState stat, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(stat);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        Setup(view, stat);
        SetupStatCompare(view, stat, stat);
        // Switched off explicitly, as no sorting rule is followed here and the view may carry a
        // state from earlier use.
        view.IsSortingSelectedStateSwitch?.ChangeState(false);
    }

    public static void Setup(StatView view, AmmoStatState stat)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(stat);
        view.StatName?.SetText(stat.StatName.Value);
        if (view.StatCurrentValue is { } value)
        {
            value.Text = stat.DisplayText;
        }

        // The enum member's name becomes part of the text ids, so renaming a member of
        // AmmoStatType also changes the ids looked up here.
        string name = stat.StatType.Value.ToString().ToSnakeCase();
        view.StatInfoTooltip?.SetupTooltip(new GenericTooltipInfo
        {
            Title = "ammo_stat_title_" + name, Description = "ammo_stat_desc_" + name,
        });
        if (view.StatInfoTooltip is { } tooltip && view.TooltipButton is { } button)
        {
            tooltip.ToggleButton = button;
        }
    }

    /// <summary>
    /// The order of arguments matters: the result is selected minus equipped, so a positive
    /// difference is a gain for the selected ammunition.
    /// </summary>
    public static void SetupStatCompare(StatView view, AmmoStatState selected, AmmoStatState equipped)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        ArgumentNullException.ThrowIfNull(equipped);
        float current = selected.CurrentValue.Value;
        float other = equipped.CurrentValue.Value;
        float difference = current - other;
        if (view.StatGainValue is { } gain)
        {
            // Just the plus is added by hand, because a negative number brings its own sign.
            // Percentages of 25 against 10 give "+15%", the reverse "-15%", and equal values "0%".
            // Format is used instead of the display format, which already holds a plus. Rounding
            // to two places hides float noise from the subtraction.
            gain.Text = (difference > 0 ? "+" : "") + string.Format(CultureInfo.InvariantCulture, selected.Format,
                (float)Math.Round(difference, 2));
        }

        // Both bars are measured against the selected row's maximum, so their lengths can be
        // compared with each other.
        float max = selected.MaxValue.Value;
        WeaponStatPresenter.Bars(view, WeaponStatPresenter.Ratio(current, max), WeaponStatPresenter.Ratio(other, max));
        view.ComparisonStateSwitch?.ChangeState(difference > 0 ? StatView.Gain
            : difference < 0 ? StatView.Loss : StatView.None);
    }
}
