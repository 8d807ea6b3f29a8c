/*
 * Shows a number or range of randomly drawn weapon parts as one preview row. Build takes the row
 * from PreviewRowParts, sets its fixed icon and name and keeps the amount label. Later changes all
 * end in SetAmount(RangeModel), which stores the range and redraws the label.
 */
using System.Globalization;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Economy.Rewards;

/// <summary>A number of weapon parts drawn at random ("x3" or "x2-4").</summary>
public sealed class RangedRewardAmountPreview : Component
{
    [field: SerializeField]
    public TextLabel? Text { get; set; }

    public RangeModel Amount { get; private set; } = new(0, 0);

    public static RangedRewardAmountPreview Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "RangedRewardAmountPreview", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        icon.Set(RewardPreview.RandomPartsIcon);
        name.SetText("reward_preview_random_parts");
        var row = root.AddComponent<RangedRewardAmountPreview>();
        row.Text = amount;
        // Draws the starting range of 0 to 0 as "x0", so the label is not blank before the first
        // SetAmount.
        row.Show();
        return row;
    }

    public void SetAmount(int number) => SetAmount(new RangeModel(number));

    public void SetAmount(RangeModel range)
    {
        // A null range throws before the assignment, so the old amount and its text stay.
        Amount = range ?? throw new ArgumentNullException(nameof(range));
        Show();
    }

    /// <summary>
    /// Each end is summed on its own: 2-4 plus (1, 3) gives 3-7. An overflowing sum wraps around
    /// instead of throwing.
    /// </summary>
    public void AddAmount(int min, int max) => SetAmount(new RangeModel(unchecked(Amount.Min + min),
        unchecked(Amount.Max + max)));

    public void AddAmount(RangeModel range) => SetAmount(Amount + (range ?? throw new ArgumentNullException(nameof(range))));

    private void Show()
    {
        // Without a label the amount is still stored, only not drawn.
        if (Text is not null)
        {
            Text.Text = Amount.Min == Amount.Max
                ? string.Format(CultureInfo.InvariantCulture, "x{0}", Amount.Min)
                : string.Format(CultureInfo.InvariantCulture, "x{0}-{1}", Amount.Min, Amount.Max);
        }
    }
}
