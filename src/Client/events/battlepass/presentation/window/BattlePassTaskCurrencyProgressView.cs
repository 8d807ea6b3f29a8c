using System.Globalization;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The counter of a campaign pass: the peak against the ladder's end, and the current score beside it while the
/// two differ.
/// </summary>
public sealed class BattlePassTaskCurrencyProgressView : BattlePassTaskCurrencyView
{
    public Localizer? CurrentLabel { get; set; }

    public TextLabel? CurrentValue { get; set; }

    public AssetBundleImage? CurrentIcon { get; set; }

    public SceneObject? CurrentContainer { get; set; }

    public override void SetLabels(BattlePassTaskUiSettingsModel taskInfo)
    {
        base.SetLabels(taskInfo);
        CurrentIcon?.Set(taskInfo.CurrencyIcon);
        if (!string.IsNullOrEmpty(taskInfo.CurrencyCurrentLabel))
        {
            CurrentLabel?.SetText(taskInfo.CurrencyCurrentLabel);
        }
    }

    public override void SetValues(int revealed, int peak, int maxProgress)
    {
        SetPeakValue(peak, maxProgress);
        if (CurrentValue is { } current)
        {
            current.Text = revealed.ToString(CultureInfo.InvariantCulture);
        }

        CurrentContainer?.SetActive(peak != revealed);
    }
}
