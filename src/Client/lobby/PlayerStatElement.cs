/*
 * Holds the parts of one statistic row, which PlayerStatsView.AddRow creates and
 * PlayerStatsPresenter fills, comparing Stat to decide whether rows can be updated in place.
 */
using Assets.Components;
using Engine.Objects;
using Protocol;
using Ui.Framework;
using Ui.Widgets;

namespace Lobby;

/// <summary>One statistic row: icon, name and value.</summary>
public sealed class PlayerStatElement : Component
{
    public ProfileStat Stat { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Localizer? StatName { get; set; }

    public AmountDisplayer? Value { get; set; }
}
