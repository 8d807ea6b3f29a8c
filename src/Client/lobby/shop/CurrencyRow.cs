/*
 * Shows one currency with its icon, name and a running total. Create builds the row and gives it
 * the currency lookup; each Setup call then adds its range to the total and redraws the amount, so
 * one row can gather several rewards of the same currency.
 */
using System.Numerics;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Lobby.Shop;

/// <summary>One currency of a preview: its icon, name and amount; rows of one currency add their ranges up.</summary>
public class CurrencyRow : Component
{
    public const float Height = 96;

    public Localizer? NameText { get; set; }

    public TextLabel? AmountText { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public IValueStringProvider RangeStringProvider { get; set; } = ShortNumberFormatValueStringProvider.Default;

    public IGetCurrencyModel? Currencies { get; set; }

    /// <summary>
    /// Starts at zero and only grows through Setup; nothing here resets it, so another currency or
    /// a fresh total needs a new row.
    /// </summary>
    public LongRangeModel Range { get; private set; } = new(0, 0);

    public static CurrencyRow Create(SceneObject parent, IGetCurrencyModel currencies)
    {
        Image background = UiTemplateParts.KitPanel(parent, "CurrencyRow", new Vector2(0, Height), Vector2.Zero,
            UiKit.Palette.Surface, null, UiKit.PillSprite);
        // The background takes no touches, so it does not keep them from what lies behind the row.
        background.RaycastTarget = false;
        SceneObject root = background.SceneObject;
        // Tells a surrounding layout group how high the row wants to be.
        root.AddComponent<LayoutElement>().PreferredHeight = Height;
        CurrencyRow row = root.AddComponent<CurrencyRow>();
        row.Currencies = currencies;
        Image icon = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(72, 72), new Vector2(52, 0),
            new Vector2(0, 0.5f));
        row.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        row.Icon.DisableLoadingThrobber = true;
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Body, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft);
        name.RectTransform.OffsetMin = new Vector2(110, 0);
        row.NameText = name.SceneObject.AddComponent<Localizer>();
        row.AmountText = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            TextAnchor.MiddleRight, FontStyles.Bold);
        row.AmountText.RectTransform.OffsetMax = new Vector2(-30, 0);
        return row;
    }

    public void Setup(string currencyId, LongRangeModel range)
    {
        ArgumentNullException.ThrowIfNull(currencyId);
        ArgumentNullException.ThrowIfNull(range);
        // A row made without Create may have no lookup, in which case a new default one serves
        // this call.
        IGetCurrencyModel currencies = Currencies ?? new GetCurrencyModel();
        CurrencyModel model = currencies.Get(currencyId);
        // A currency without a name shows its id instead.
        NameText?.SetText(model.Name ?? currencyId);
        // Added and not assigned: after calls with 100 and then 50 the row shows 150. The text
        // below is made from the total and not from the range just passed.
        Range += range;
        if (AmountText is not null)
        {
            AmountText.Text = Range.GetAmountPreviewString(RangeStringProvider);
        }

        Icon?.Set(model.GetIcon(0));
    }
}
