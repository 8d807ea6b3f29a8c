/*
 * Shows the preview row for randomly drawn ammunition and fills the tooltip behind its info
 * button. Build creates the row and its widgets, Setup then writes one reward into them, and
 * BuildDescription composes the tooltip's body from the draw rates. Content and Translate are read
 * during Setup, so they must be assigned before it; a later change shows only after another Setup.
 * Unassigned widgets are skipped, while Description is set regardless.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;
using Ui.Widgets;

namespace Economy.Rewards;

/// <summary>
/// Ammunition a booster may draw: how many rounds, and behind the info button the draw chance and each kind's share.
/// </summary>
public sealed class AmmoRandomRewardAmount : Component
{
    public const string TitleMultiple = "ammo_random_reward_amount_tooltip_title_multiple";
    public const string TitleSingle = "ammo_random_reward_amount_tooltip_title_single";
    public const string DescriptionLine = "ammo_random_reward_amount_tooltip_description_line";

    [field: SerializeField]
    public TextLabel? AmountText { get; set; }

    [field: SerializeField]
    public Button? InfoButton { get; set; }

    [field: SerializeField]
    public Tooltip? TooltipObject { get; set; }

    [field: SerializeField]
    public GenericTooltip? Tooltip { get; set; }

    [field: SerializeField]
    public AssetBundleImage? AmmoIcon { get; set; }

    /// <summary>
    /// Asked on each Setup. While it returns null, kinds are listed by their ids instead of their
    /// titles.
    /// </summary>
    public Func<ContentModel?> Content { get; set; } = static () => null;

    /// <summary>A text id to the player's language; ids without a text stay as they are.</summary>
    public Func<string, string> Translate { get; set; } = static id => id;

    /// <summary>The tooltip's description as written.</summary>
    public string Description { get; private set; } = string.Empty;

    public static AmmoRandomRewardAmount Build(SceneObject parent)
    {
        SceneObject root = PreviewRowParts.Row(parent, "AmmoRandomRewardAmount", out AssetBundleImage icon,
            out TextLabel amount, out Localizer name);
        // A neutral icon for the whole group; BuildDescription replaces it with the clip icon when
        // the reward can draw just one kind.
        icon.Set(RewardPreview.RandomAmmoIcon);
        name.SetText("reward_preview_random_ammo");
        var row = root.AddComponent<AmmoRandomRewardAmount>();
        row.AmountText = amount;
        row.AmmoIcon = icon;
        // Pulls the label's right edge in by 130 units to leave room for the info button, 76 units
        // wide, at the right end of the row.
        amount.RectTransform.OffsetMax = new Vector2(-130, 0);
        Image info = UiTemplateParts.KitPanel(root, "Info", new Vector2(76, 76), new Vector2(-40, 0),
            UiKit.Palette.Primary, new Vector2(1, 0.5f), UiKit.CircleSprite);
        UiTemplateParts.KitLabel(info.SceneObject, "Text", "?", UiKit.TextSize.Subtitle, style: FontStyles.Bold);
        info.SceneObject.AddComponent<ButtonAnimation>();
        row.InfoButton = info.SceneObject.AddComponent<Button>();
        row.TooltipObject = TooltipTemplate.CreateGeneric(info.SceneObject, new Vector2(480, 200), TooltipDirection.LEFT,
            HideType.BLEND | HideType.MANUAL);
        row.TooltipObject.AutoPositioning = true;
        // Relies on CreateGeneric having already instantiated the tooltip; Setup needs this
        // component to reach the title and description labels.
        row.Tooltip = row.TooltipObject.InstantiateTooltip!.SceneObject.GetComponent<GenericTooltip>();
        return row;
    }

    public void Setup(AmmoBoosterReward randomAmmo)
    {
        ArgumentNullException.ThrowIfNull(randomAmmo);
        RangeModel drawn = randomAmmo.AmmoNumberToRandomlyDraw;
        if (AmountText is not null)
        {
            // A range with equal ends collapses to one number: 5 and 5 give "5", while 5 and 10
            // give "5-10".
            AmountText.Text = drawn.Min == drawn.Max
                ? drawn.Min.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "{0}-{1}", drawn.Min, drawn.Max);
        }

        // The wording follows the upper end of the range, so 1-3 takes the plural title. The
        // overall draw chance is handed over as the text's parameter.
        Tooltip?.Title?.SetText(drawn.Max > 1 ? TitleMultiple : TitleSingle, Percentage(randomAmmo.AmmoRandomDrawChance));
        Description = BuildDescription(randomAmmo);
        // The description is already in the player's language, so it must not be looked up again
        // as a text id.
        Tooltip?.Description?.SetTextDontTranslate(Description);
        if (InfoButton is not null)
        {
            // The listener reads TooltipObject at the time of the click, so a tooltip assigned
            // after Setup is still opened.
            Assets.Code.ExtensionMethods.SetListener(InfoButton, () =>
        {
            if (TooltipObject is not null)
            {
                TooltipObject.Active = true;
            }
        });
        }
    }

    /// <summary>The value as a percentage rounded half to even at two decimals: 0.125 gives "12.5%".</summary>
    public static string Percentage(double value) =>
        Math.Round((decimal)value * 100m, 2, MidpointRounding.ToEven).ToString("0.##", TextCulture.Current) + "%";

    private string BuildDescription(AmmoBoosterReward randomAmmo)
    {
        IReadOnlyDictionary<string, int> rates = randomAmmo.AmmoDrawRates;
        ContentModel? content = Content();
        // With one kind its share equals the chance already in the title, so the name alone is
        // returned, without a line break, and the row takes that kind's icon.
        if (rates.Count == 1)
        {
            string id = rates.Keys.First();
            AmmoModel? single = content?.Ammo?.GetValueOrDefault(id);
            AmmoIcon?.Set(single?.Graphics?.ClipIcon);
            return Translate(single?.TitleId ?? id);
        }

        // Rates are relative weights and need not add up to 100. They are added as long because an
        // int Sum throws once the total passes the int range.
        long sum = rates.Values.Sum(r => (long)r);
        string line = Translate(DescriptionLine);
        var text = new StringBuilder();
        // A stable sort: equal rates keep their order.
        foreach ((string id, int rate) in rates.OrderByDescending(r => r.Value))
        {
            // Share of the weights times the overall chance: rates 3 and 1 with a chance of 0.5
            // give 0.375 and 0.125, shown as 37.5% and 12.5%. The cast prevents integer division,
            // and a zero sum yields 0 instead of NaN.
            double share = sum == 0 ? 0 : (double)rate / sum * randomAmmo.AmmoRandomDrawChance;
            string title = Translate(content?.Ammo?.GetValueOrDefault(id)?.TitleId ?? id);
            // The translated line is a format string taking the percentage as {0} and the title as
            // {1}; translations must keep to these two placeholders.
            text.Append(string.Format(CultureInfo.InvariantCulture, line, Percentage(share), title)).Append('\n');
        }

        return text.ToString();
    }
}
