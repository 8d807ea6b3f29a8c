/*
 * Shows a preview row for weapon parts of one rarity. Build makes the row; AddAmount and SetAmount
 * keep a running total and pass it to Setup, which writes the icon, name and amount.
 */
using System.Globalization;
using Assets.Code.Utils.Common;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Texts;

namespace Economy.Rewards;

/// <summary>Guaranteed weapon parts of one rarity; amounts added to it sum up.</summary>
public sealed class WeaponPartRewardAmount : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public new Localizer? Name { get; set; }

    /// <summary>
    /// Read at each Setup, so a change shows only after the next call.
    /// </summary>
    public IValueStringProvider NumberFormat { get; set; } = ShortNumberFormatValueStringProvider.Default;

    public int TotalAmount { get; private set; }

    public static WeaponPartRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "WeaponPartRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        var row = root.AddComponent<WeaponPartRewardAmount>();
        (row.Icon, row.AmountText, row.Name) = (icon, amount, name);
        return row;
    }

    /// <summary>
    /// Adding 5 and then 3 shows 8. The rarity of the last call decides icon and name, so use one
    /// row for each rarity.
    /// </summary>
    public void AddAmount(WeaponRarity rarity, int amount)
    {
        TotalAmount = unchecked(TotalAmount + amount);
        Setup(rarity, new RangeModel(TotalAmount));
    }

    /// <summary>
    /// Replaces the total, and later additions count from here.
    /// </summary>
    public void SetAmount(WeaponRarity rarity, int amount)
    {
        TotalAmount = amount;
        Setup(rarity, new RangeModel(TotalAmount));
    }

    /// <summary>
    /// Called directly, it shows a range without changing TotalAmount, so a later AddAmount ignores
    /// that range.
    /// </summary>
    public void Setup(WeaponRarity rarity, RangeModel range)
    {
        ArgumentNullException.ThrowIfNull(range);
        Icon?.Set(ItemPackDisplayEntries.WeaponPartIcon(rarity));
        // The rarity's lower-case name completes the text id, so renaming an enum member changes
        // the id looked up.
        Name?.SetText(string.Format(CultureInfo.InvariantCulture, "arena_1_weapon_part_{0}",
            rarity.ToString().ToLowerInvariant()));
        if (AmountText is not null)
        {
            AmountText.Text = range.GetAmountPreviewString(NumberFormat);
        }
    }
}
