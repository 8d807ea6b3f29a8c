/*
 * Makes and fills one preview row for a vanity item: Build creates the row and its references,
 * then Setup writes a state into them.
 */
using System.Globalization;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Vanity;

namespace Economy.Rewards;

/// <summary>A vanity item of a pack: its icon, name and amount.</summary>
public sealed class VanityItemRewardAmount : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public new Localizer? Name { get; set; }

    /// <summary>
    /// The shared row helper makes the parts; this adds the component that keeps them.
    /// </summary>
    public static VanityItemRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "VanityItemRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        var row = root.AddComponent<VanityItemRewardAmount>();
        (row.Icon, row.AmountText, row.Name) = (icon, amount, name);
        return row;
    }

    /// <summary>
    /// Shows the amount held in the given state, so pass the state whose amount should be read.
    /// References that are unset are skipped.
    /// </summary>
    public void Setup(VanityItemState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Falls back to the item's id when the model has no name id.
        Name?.SetText(state.Model.NameLockit ?? state.Id);
        if (AmountText is not null)
        {
            AmountText.Text = state.Amount.Value.ToString(CultureInfo.InvariantCulture);
        }

        Icon?.Set(state.Model.Icon);
    }
}
