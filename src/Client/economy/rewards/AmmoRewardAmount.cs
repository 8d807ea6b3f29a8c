/*
 * Shows a fixed number of rounds of one ammunition as a preview row: Build creates the row and
 * keeps its widgets, and Setup looks the ammunition up through Content, which must be assigned
 * first for title and icon to appear.
 */
using System.Globalization;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Economy.Rewards;

/// <summary>Guaranteed rounds of one ammunition; a new setup replaces the shown count.</summary>
public sealed class AmmoRewardAmount : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    /// <summary>
    /// Declared new because it hides the inherited Name; code holding the row as its base type
    /// reaches the other one.
    /// </summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    public Func<ContentModel?> Content { get; set; } = static () => null;

    public static AmmoRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "AmmoRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        var row = root.AddComponent<AmmoRewardAmount>();
        (row.Icon, row.AmountText, row.Name) = (icon, amount, name);
        return row;
    }

    public void Setup(string ammoId, int amount)
    {
        ArgumentNullException.ThrowIfNull(ammoId);
        // An unknown id or absent content leaves the model null: the id then stands in for the
        // title and the icon is set to null.
        AmmoModel? model = Content()?.Ammo?.GetValueOrDefault(ammoId);
        Name?.SetText(model?.TitleId ?? ammoId);
        if (AmountText is not null)
        {
            AmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        Icon?.Set(model?.Graphics?.ClipIcon);
    }
}
