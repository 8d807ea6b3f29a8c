/*
 * Previews a pack's picture, currencies and other rewards, scaled by a multiplier, with an
 * optional buy button. The static build step adapts a common popup frame and creates the controls.
 * Setup then fills them and leaves the buy button hidden, so a caller that wants to sell the pack
 * calls SetPurchasePrice afterwards. Both steps share the stored multiplier, which keeps the
 * displayed amounts and the price in proportion.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils.Common;
using Assets.Components;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// What a pack holds before it is bought: its picture, a row per currency (ranges of one currency add up), the other
/// rewards in a list, and a buy button with the price times the multiplier (hidden without a price).
/// </summary>
[Spawnable(TemplatePath)]
public sealed class RewardPreview : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Windows/RewardPreview";

    /// <summary>
    /// Keyed by currency id with ordinal comparison, so ids differing only in case get separate
    /// rows. Holds the rows of the latest Setup.
    /// </summary>
    private readonly Dictionary<string, Lobby.Shop.CurrencyRow> _rows = new(StringComparer.Ordinal);

    public AssetBundleImage? MainAsset { get; set; }

    public SceneObject? CurrencyRows { get; set; }

    public RewardsList? Rewards { get; set; }

    public ButtonBase? BuyButton { get; set; }

    /// <summary>Currency names and icons; the game's unless a test sets its own.</summary>
    public IGetCurrencyModel Currencies { get; set; } = new GetCurrencyModel();

    public IItemPack? Pack { get; private set; }

    public int Multiplier { get; private set; } = 1;

    public IReadOnlyDictionary<string, Lobby.Shop.CurrencyRow> Rows => _rows;

    public static void Build(SceneObject root)
    {
        RewardPreview window = BuildPopup<RewardPreview>(root, "Contents");
        window.Title?.SceneObject.AddComponent<Localizer>().SetText("reward_preview_title");
        // The lookups of Panel, Ribbon and Close depend on the child names that BuildPopup gives
        // its frame; renaming one there makes the build fail here.
        RectTransform panel = root.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        panel.SizeDelta = new Vector2(900, 1100);
        panel.SceneObject.Transform.Find("Ribbon")!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition =
            new Vector2(0, 475);
        panel.SceneObject.Transform.Find("Close")!.SceneObject.GetComponent<RectTransform>()!.AnchorMin =
            new Vector2(1, 1);
        Image art = UiTemplateParts.Panel(panel.SceneObject, "Art", Color.White, new Vector2(260, 260),
            new Vector2(0, -300), new Vector2(0.5f, 1));
        window.MainAsset = art.SceneObject.AddComponent<AssetBundleImage>();
        window.MainAsset.DisableLoadingThrobber = true;
        RectTransform rows = UiTemplateParts.Rect(panel.SceneObject, "CurrencyRows", new Vector2(0, 0.5f),
            new Vector2(1, 0.5f), new Vector2(-120, 200), new Vector2(0, -10));
        VerticalLayoutGroup column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 12;
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        window.CurrencyRows = rows.SceneObject;
        // The band from 0.2 to 0.42 of the 1100-unit panel is 242 units high, which leaves room
        // for the common reward slot's 220.
        window.Rewards = RewardsList.CreateRow(panel.SceneObject, "Rewards", new Vector2(0, 0.2f),
            new Vector2(1, 0.42f));
        // Currencies have their own rows above, so listing them here as well would show them
        // twice.
        window.Rewards.ExcludedRewardTypes = [Economy.Rewards.RewardType.Currency];
        window.BuyButton = Lobby.Shop.ShopCardParts.BuyButton(panel.SceneObject, new Vector2(0, 90), new Vector2(340, 120));
    }

    /// <summary>Shows the pack (times the multiplier) and its picture.</summary>
    public void Setup(IItemPack? pack, int multiplier, AssetBundleEntryModel? mainAsset)
    {
        Pack = pack;
        // Zero and negative multipliers become 1, so a preview never shows zeroed or negated
        // amounts because of the multiplier.
        Multiplier = Math.Max(1, multiplier);
        MainAsset?.Set(mainAsset);
        foreach (Lobby.Shop.CurrencyRow row in _rows.Values)
        {
            Destroy(row.SceneObject);
        }

        // Destroyed rows must also leave the dictionary, or the lookup below would find them and
        // reuse them for the new pack.
        _rows.Clear();
        if (pack is not null && CurrencyRows is not null)
        {
            foreach ((string id, long amount) in pack.CurrenciesCollection)
            {
                if (!_rows.TryGetValue(id, out Lobby.Shop.CurrencyRow? row))
                {
                    row = Lobby.Shop.CurrencyRow.Create(CurrencyRows, Currencies);
                    _rows[id] = row;
                }

                // The amount is scaled here from the original pack: 50 of a currency with a
                // multiplier of 3 is shown as 150.
                row.Setup(id, new LongRangeModel(amount * Multiplier));
            }
        }

        // The list has no multiplier of its own, so it receives a pack whose amounts are already
        // scaled.
        Rewards?.CreateList(pack is null ? null : Multiplied(pack, Multiplier));
        // Clears any offer left from an earlier Setup, which is why a price has to be set after
        // this method and not before it.
        SetPurchasePrice(null, null);
        SetupClose();
    }

    /// <summary>The buy button with the price times the multiplier and the action; none hides it.</summary>
    public void SetPurchasePrice(PriceInfo? price, Action? buy)
    {
        if (BuyButton is null)
        {
            return;
        }

        // A price without an action, or an action without a price, counts as no offer and hides
        // the button.
        bool shown = price is not null && buy is not null;
        BuyButton.SceneObject.SetActive(shown);
        if (shown)
        {
            // Uses the multiplier stored by the latest Setup, already raised to at least 1.
            BuyButton.Setup(price!, Multiplier);
            BuyButton.SetListener(buy!);
        }
    }

    /// <summary>
    /// Returns the same pack instance for a multiplier of 1. Otherwise it builds a new pack and
    /// leaves the source's collections unmodified: currencies, ammo and weapon parts are
    /// multiplied, so 20 rounds at 3 become 60, while vanity items, boosters and the preview are
    /// carried over as they are.
    /// </summary>
    private static IItemPack Multiplied(IItemPack pack, int multiplier) => multiplier == 1
        ? pack
        : new Economy.Rewards.ItemPackModelDescriptor
        {
            CurrenciesCollection = pack.CurrenciesCollection.ToDictionary(p => p.Key, p => p.Value * multiplier),
            AmmoCollection = pack.AmmoCollection.ToDictionary(p => p.Key, p => p.Value * multiplier),
            WeaponPartsCollection = pack.WeaponPartsCollection.ToDictionary(p => p.Key, p => p.Value * multiplier),
            VanityItemsCollection = pack.VanityItemsCollection,
            BoostersCollection = pack.BoostersCollection,
            Preview = pack.Preview,
        };
}
