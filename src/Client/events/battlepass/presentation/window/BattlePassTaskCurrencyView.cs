/*
 * Shows a pass's task-currency count as text beside an icon: SetLabels dresses it, SetValues fills
 * it, and a derived counter can override both and reuse SetPeakValue.
 */
using System.Globalization;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>The task-currency counter of the window's header: "revealed/max" beside the currency's icon.</summary>
public class BattlePassTaskCurrencyView : Component
{
    public Localizer? PeakLabel { get; set; }

    public TextLabel? PeakValue { get; set; }

    public AssetBundleImage? PeakIcon { get; set; }

    public virtual void SetLabels(BattlePassTaskUiSettingsModel taskInfo)
    {
        ArgumentNullException.ThrowIfNull(taskInfo);
        PeakIcon?.Set(taskInfo.CurrencyIcon);
    }

    /// <summary>
    /// The peak is ignored here: revealed 120, peak 150 and maximum 500 give "120/500". The
    /// campaign counter overrides this to show the peak.
    /// </summary>
    public virtual void SetValues(int revealed, int peak, int maxProgress) => SetPeakValue(revealed, maxProgress);

    protected void SetPeakValue(int value, int maxProgress)
    {
        if (PeakValue is { } label)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, maxProgress);
        }
    }
}
