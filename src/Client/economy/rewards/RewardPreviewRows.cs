/*
 * Builds the pill-shaped rows that list what a reward contains: weapon parts, random parts, fixed
 * ammunition, random ammunition and vanity items. Each row type has a static Build that gets the
 * common pill from PreviewRowParts.Row, attaches its own component to the pill's root and stores
 * the widgets it will write to later. Callers then pass the reward data to Setup, SetAmount or
 * AddAmount, which write the texts and icons. The two weapon-part rows keep a running amount
 * between calls, while the others overwrite what they show. Both ammunition rows look up titles
 * and icons through their Content delegate during Setup, so it has to be assigned before that
 * call.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;
using Ui.Widgets;
using Vanity;

namespace Economy.Rewards;

/// <summary>The look shared by the amount rows of a reward preview: a pill with an icon, a name and an amount.</summary>
internal static class PreviewRowParts
{
    /// <summary>
    /// Used for both the panel's size and the layout's preferred height, so the two stay equal.
    /// </summary>
    public const float Height = 110;

    /// <summary>
    /// Returns the root so that the caller can attach its row component to it. The name and amount
    /// start empty, and the out parameters are the only handles handed back for filling them.
    /// </summary>
    public static SceneObject Row(SceneObject parent, string name, out AssetBundleImage icon, out TextLabel amount,
        out Localizer label)
    {
        Image background = UiTemplateParts.KitPanel(parent, name, new Vector2(0, Height), Vector2.Zero,
            UiKit.Palette.Surface, null, UiKit.PillSprite);
        // The background and the icon are decoration, so neither should catch pointer input meant
        // for something else.
        background.RaycastTarget = false;
        SceneObject root = background.SceneObject;
        root.AddComponent<LayoutElement>().PreferredHeight = Height;
        Image picture = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(84, 84), new Vector2(60, 0),
            new Vector2(0, 0.5f));
        picture.RaycastTarget = false;
        icon = picture.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        TextLabel text = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Body, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft);
        // These offsets keep the name clear of the icon on the left and the amount on the right.
        text.RectTransform.OffsetMin = new Vector2(124, 0);
        text.RectTransform.OffsetMax = new Vector2(-200, 0);
        label = text.SceneObject.AddComponent<Localizer>();
        amount = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            TextAnchor.MiddleRight, FontStyles.Bold);
        amount.RectTransform.OffsetMax = new Vector2(-36, 0);
        return root;
    }
}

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
    /// Read only while Setup runs, so a new format shows up with the next Setup, SetAmount or
    /// AddAmount.
    /// </summary>
    public IValueStringProvider NumberFormat { get; set; } = ShortNumberFormatValueStringProvider.Default;

    /// <summary>
    /// Changed by AddAmount and SetAmount but not by a direct Setup. After AddAmount of 5, a Setup
    /// with another range and then AddAmount of 2, the row shows 7.
    /// </summary>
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
    /// The rarity only picks the icon and name; the total is not split by rarity. Use one row per
    /// rarity, because a call with another rarity relabels the whole sum.
    /// </summary>
    public void AddAmount(WeaponRarity rarity, int amount)
    {
        // Wraps around on overflow instead of throwing, even in a checked build.
        TotalAmount = unchecked(TotalAmount + amount);
        Setup(rarity, new RangeModel(TotalAmount));
    }

    public void SetAmount(WeaponRarity rarity, int amount)
    {
        TotalAmount = amount;
        Setup(rarity, new RangeModel(TotalAmount));
    }

    /// <summary>
    /// Draws the given range without storing it. A null range throws before any widget is touched,
    /// while missing widgets are skipped.
    /// </summary>
    public void Setup(WeaponRarity rarity, RangeModel range)
    {
        ArgumentNullException.ThrowIfNull(range);
        Icon?.Set(ItemPackDisplayEntries.WeaponPartIcon(rarity));
        // The text id comes from the enum member's name, so a member called Rare would need the
        // text arena_1_weapon_part_rare. Renaming a member therefore changes the id. Invariant
        // lowercasing keeps the id the same under every system culture.
        Name?.SetText(string.Format(CultureInfo.InvariantCulture, "arena_1_weapon_part_{0}",
            rarity.ToString().ToLowerInvariant()));
        if (AmountText is not null)
        {
            AmountText.Text = range.GetAmountPreviewString(NumberFormat);
        }
    }
}

/// <summary>A number of weapon parts drawn at random ("x3" or "x2-4").</summary>
public sealed class RangedRewardAmountPreview : Component
{
    [field: SerializeField]
    public TextLabel? Text { get; set; }

    /// <summary>
    /// Starts at zero so that the first AddAmount has something to add to.
    /// </summary>
    public RangeModel Amount { get; private set; } = new(0, 0);

    public static RangedRewardAmountPreview Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "RangedRewardAmountPreview", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        icon.Set(RewardPreview.RandomPartsIcon);
        name.SetText("reward_preview_random_parts");
        var row = root.AddComponent<RangedRewardAmountPreview>();
        row.Text = amount;
        // Text has just been assigned, so this first Show replaces the empty label with "x0".
        row.Show();
        return row;
    }

    public void SetAmount(int number) => SetAmount(new RangeModel(number));

    /// <summary>
    /// The other overload and both AddAmount methods end here, which keeps Amount and the label in
    /// step. A null range throws before Amount is assigned, so the previous value survives.
    /// </summary>
    public void SetAmount(RangeModel range)
    {
        Amount = range ?? throw new ArgumentNullException(nameof(range));
        Show();
    }

    /// <summary>
    /// Adds the bounds separately: 2-4 plus 1-3 becomes 3-7. Each bound wraps on overflow.
    /// </summary>
    public void AddAmount(int min, int max) => SetAmount(new RangeModel(unchecked(Amount.Min + min),
        unchecked(Amount.Max + max)));

    /// <summary>
    /// Relies on RangeModel's own addition, whereas the overload above sums the bounds itself, so a
    /// change to one does not reach the other.
    /// </summary>
    public void AddAmount(RangeModel range) => SetAmount(Amount + (range ?? throw new ArgumentNullException(nameof(range))));

    private void Show()
    {
        if (Text is not null)
        {
            Text.Text = Amount.Min == Amount.Max
                ? string.Format(CultureInfo.InvariantCulture, "x{0}", Amount.Min)
                : string.Format(CultureInfo.InvariantCulture, "x{0}-{1}", Amount.Min, Amount.Max);
        }
    }
}

/// <summary>Guaranteed rounds of one ammunition; a new setup replaces the shown count.</summary>
public sealed class AmmoRewardAmount : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public new Localizer? Name { get; set; }

    /// <summary>
    /// Called anew on every Setup, so it may return a model that became available later. The
    /// default returns null, which makes Setup show the raw id.
    /// </summary>
    public Func<ContentModel?> Content { get; set; } = static () => null;

    public static AmmoRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "AmmoRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        var row = root.AddComponent<AmmoRewardAmount>();
        (row.Icon, row.AmountText, row.Name) = (icon, amount, name);
        return row;
    }

    /// <summary>
    /// An ammoId that the content does not know, or content that is absent, is no error: the id
    /// itself becomes the name and the icon is set to null. Only a null id throws.
    /// </summary>
    public void Setup(string ammoId, int amount)
    {
        ArgumentNullException.ThrowIfNull(ammoId);
        AmmoModel? model = Content()?.Ammo?.GetValueOrDefault(ammoId);
        Name?.SetText(model?.TitleId ?? ammoId);
        if (AmountText is not null)
        {
            AmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }

        Icon?.Set(model?.Graphics?.ClipIcon);
    }
}

/// <summary>
/// Ammunition a booster may draw: how many rounds, and behind the info button the draw chance and each kind's share.
/// </summary>
public sealed class AmmoRandomRewardAmount : Component
{
    public const string TitleMultiple = "ammo_random_reward_amount_tooltip_title_multiple";
    public const string TitleSingle = "ammo_random_reward_amount_tooltip_title_single";
    /// <summary>
    /// Used as a format string for each kind of ammunition: {0} receives its share as a percentage
    /// and {1} its translated title.
    /// </summary>
    public const string DescriptionLine = "ammo_random_reward_amount_tooltip_description_line";

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public Button? InfoButton { get; set; }

    [field: SerializeField]
    public Tooltip? TooltipObject { get; set; }

    [field: SerializeField]
    public GenericTooltip? Tooltip { get; set; }

    /// <summary>
    /// Shows the random-ammunition icon from Build until a setup with exactly one kind puts that
    /// kind's clip icon here.
    /// </summary>
    [field: SerializeField]
    public AssetBundleImage? AmmoIcon { get; set; }

    public Func<ContentModel?> Content { get; set; } = static () => null;

    /// <summary>A text id to the player's language; ids without a text stay as they are.</summary>
    public Func<string, string> Translate { get; set; } = static id => id;

    /// <summary>The tooltip's description as written.</summary>
    public string Description { get; private set; } = string.Empty;

    public static AmmoRandomRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "AmmoRandomRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        icon.Set(RewardPreview.RandomAmmoIcon);
        name.SetText("reward_preview_random_ammo");
        var row = root.AddComponent<AmmoRandomRewardAmount>();
        row.AmountText = amount;
        row.AmmoIcon = icon;
        // Moves the amount further left than the common row does, to make room for the info button
        // at the right edge.
        amount.RectTransform.OffsetMax = new Vector2(-130, 0);
        Image info = UiTemplateParts.KitPanel(root, "Info", new Vector2(76, 76), new Vector2(-40, 0),
            UiKit.Palette.Primary, new Vector2(1, 0.5f), UiKit.CircleSprite);
        UiTemplateParts.KitLabel(info.SceneObject, "Text", "?", UiKit.TextSize.Subtitle, style: FontStyles.Bold);
        info.SceneObject.AddComponent<ButtonAnimation>();
        row.InfoButton = info.SceneObject.AddComponent<Button>();
        row.TooltipObject = TooltipTemplate.CreateGeneric(info.SceneObject, new Vector2(480, 200), TooltipDirection.LEFT,
            HideType.BLEND | HideType.MANUAL);
        row.TooltipObject.AutoPositioning = true;
        // The text component sits on the instantiated tooltip, not on the button, so it is fetched
        // from there. This needs CreateGeneric to have filled InstantiateTooltip already.
        row.Tooltip = row.TooltipObject.InstantiateTooltip!.SceneObject.GetComponent<GenericTooltip>();
        return row;
    }

    public void Setup(AmmoBoosterReward randomAmmo)
    {
        ArgumentNullException.ThrowIfNull(randomAmmo);
        RangeModel drawn = randomAmmo.AmmoNumberToRandomlyDraw;
        if (AmountText is not null)
        {
            AmountText.Text = drawn.Min == drawn.Max
                ? drawn.Min.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", drawn.Min, drawn.Max);
        }

        // The upper bound decides the wording: 0-1 and 1-1 use the single title, 1-2 the multiple
        // one. The percentage is the chance of drawing at all, not the share of one kind.
        Tooltip?.Title?.SetText(drawn.Max > 1 ? TitleMultiple : TitleSingle, Percentage(randomAmmo.AmmoRandomDrawChance));
        Description = BuildDescription(randomAmmo);
        // BuildDescription has already translated its parts, so the finished text must not be
        // looked up as an id again.
        Tooltip?.Description?.SetTextDontTranslate(Description);
        if (InfoButton is not null)
        {
            Assets.Code.ExtensionMethods.SetListener(InfoButton, () =>
        {
            // Checked at click time, because the handler reads the property then and not when it
            // is registered.
            if (TooltipObject is not null)
            {
                TooltipObject.Active = true;
            }
        });
        }
    }

    /// <summary>The value as a percentage rounded half to even at two decimals: 0.125 gives "12.5%".</summary>
    public static string Percentage(double value) =>
        Math.Round((decimal)value * 100m, 2, MidpointRounding.ToEven).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Besides returning the text, this sets AmmoIcon when there is a single kind. With no rates at
    /// all the result is an empty string.
    /// </summary>
    private string BuildDescription(AmmoBoosterReward randomAmmo)
    {
        IReadOnlyDictionary<string, int> rates = randomAmmo.AmmoDrawRates;
        ContentModel? content = Content();
        // A single kind takes the whole draw chance, which the title already states, so its name
        // alone is enough.
        if (rates.Count == 1)
        {
            string id = rates.Keys.First();
            AmmoModel? single = content?.Ammo?.GetValueOrDefault(id);
            AmmoIcon?.Set(single?.Graphics?.ClipIcon);
            return Translate(single?.TitleId ?? id);
        }

        // Summed as long because Sum over int throws on overflow.
        long sum = rates.Values.Sum(r => (long)r);
        string line = Translate(DescriptionLine);
        var text = new StringBuilder();
        // A stable sort: equal rates keep their order.
        foreach ((string id, int rate) in rates.OrderByDescending(r => r.Value))
        {
            // Rates are relative weights scaled by the draw chance. Rates 3 and 1 with a chance of
            // 0.5 give 0.375 and 0.125, shown as "37.5%" and "12.5%". A zero sum would yield NaN,
            // which Percentage cannot convert to decimal, hence the explicit 0.
            double share = sum == 0 ? 0 : (double)rate / sum * randomAmmo.AmmoRandomDrawChance;
            string title = Translate(content?.Ammo?.GetValueOrDefault(id)?.TitleId ?? id);
            text.Append(string.Format(CultureInfo.InvariantCulture, line, Percentage(share), title)).Append('\n');
        }

        return text.ToString();
    }
}

/// <summary>A vanity item of a pack: its icon, name and amount.</summary>
public sealed class VanityItemRewardAmount : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public new Localizer? Name { get; set; }

    public static VanityItemRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "VanityItemRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        var row = root.AddComponent<VanityItemRewardAmount>();
        (row.Icon, row.AmountText, row.Name) = (icon, amount, name);
        return row;
    }

    /// <summary>
    /// Copies the amount into the label once, so later changes to the state need another Setup to
    /// appear. An item without a NameLockit is shown by its id.
    /// </summary>
    public void Setup(VanityItemState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Name?.SetText(state.Model.NameLockit ?? state.Id);
        if (AmountText is not null)
        {
            AmountText.Text = state.Amount.Value.ToString(CultureInfo.InvariantCulture);
        }

        Icon?.Set(state.Model.Icon);
    }
}
