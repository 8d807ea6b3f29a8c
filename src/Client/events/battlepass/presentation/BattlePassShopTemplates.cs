/*
 * Builds the premium offer card's object tree in code and hands its parts to a
 * BattlePassOfferShopSlot. Create lays the card out from the top down, calling Numbers for the
 * threshold plate and WholeTrack or InProgress for each state's rewards. The three state roots
 * take up the same area, and the slot's StateSwitch picks among them. Texts, timer and rewards
 * start empty or with placeholders; the slot fills them in FillCard and RefreshLevel.
 */
using System.Numerics;
using Assets.Components;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The premium offer's shop card: the pass's picture under its title, season badge and end timer, the threshold
/// reached of the last, the premium rewards of the card's state, the info button, and the shop's ribbon, bottom
/// strip and buy button.
/// </summary>
public static class BattlePassShopTemplates
{
    /// <summary>The template name that picks this card: every premium-pass item's (<c>ShopItemInfoState.GetTemplate</c>).</summary>
    public static readonly string TemplateName = ShopRules.PremiumPassCardTemplate.AssetName!;

    /// <summary>
    /// RewardsToEarnId heads both the not-started grid and the lower grid of the in-progress state,
    /// so its wording has to suit a whole track as well as a remainder.
    /// </summary>
    public const string RewardsToEarnId = "bp_shop_rewards_to_earn";
    public const string RewardsNowId = "bp_shop_rewards_now";
    public const string AllRewardsNowId = "bp_shop_all_rewards_now";

    private const float Width = ShopCardParts.Width;

    public static ShopSlot Create(SceneObject parent)
    {
        // The wood colour is also the picture's placeholder below, so the card looks the same
        // before its background is set.
        BattlePassOfferShopSlot slot = ShopCardParts.Card<BattlePassOfferShopSlot>(parent, BattlePassArt.Wood);
        SceneObject root = slot.SceneObject;
        slot.BattlePassBackground = ProfileParts.Picture(root, "PassBackground",
            new Vector2(Width - 12, ShopCardParts.Height - 12), Vector2.Zero, placeholder: BattlePassArt.Wood);
        // The picture covers nearly the whole card, so it must not catch pointer input; the other
        // decorative images here are set the same way.
        slot.BattlePassBackground.Image!.RaycastTarget = false;
        // Gathers the graphics that FillCard passes to BattlePassSeasonTint: the title rule and,
        // through Numbers, the threshold plate. Anything else that should follow the season colour
        // has to be added before the list is copied into ElementsToColorize.
        var tinted = new List<Graphic>();

        slot.Title = ShopCardParts.Fitted(ShopCardParts.Text(root, "Title", UiKit.TextSize.Body, BattlePassArt.SeasonGold,
            -62, 40)).SceneObject.AddComponent<Localizer>();
        slot.Title.Label!.FontStyle = FontStyles.Bold;
        Image rule = UiTemplateParts.Panel(root, "TitleRule", BattlePassArt.SeasonGold, new Vector2(200, 3),
            new Vector2(0, -106), new Vector2(0.5f, 1f));
        rule.RaycastTarget = false;
        tinted.Add(rule);
        slot.Season = BattlePassBarTemplates.SeasonElement(root, new Vector2(200, 44), new Vector2(0, -132),
            new Vector2(0.5f, 1f));

        Image timerPlate = UiTemplateParts.KitPanel(root, "EndsIn", new Vector2(200, 34), new Vector2(0, -176),
            new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 1f), UiKit.PillSprite);
        timerPlate.RaycastTarget = false;
        TextLabel time = UiTemplateParts.KitLabel(timerPlate.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        slot.EndsInTimer = time.SceneObject.AddComponent<Timer>();
        slot.EndsInTimer.Label = time;
        slot.EndsInTimer.TimeFormat = TimeFormat.HideSeconds;
        // The container is the whole plate, not just the label, so the dark pill can be switched
        // together with the time.
        slot.EndsInTimerContainer = timerPlate.SceneObject;

        Numbers(slot, root, tinted);
        // The state keys must be the constants that RefreshLevel passes to ChangeState. Both
        // WholeTrack calls assign their out grids while these arguments are evaluated, which is
        // why the grids are handed to the slot only afterwards.
        slot.StateSwitch = ProfileParts.Switch(root, "State",
            (BattlePassOfferShopSlot.StateNotStarted, WholeTrack(root, "NotStarted", RewardsToEarnId, out RewardsGridView toEarn)),
            (BattlePassOfferShopSlot.StateInProgress, InProgress(slot, root)),
            (BattlePassOfferShopSlot.StateCompleted, WholeTrack(root, "Completed", AllRewardsNowId, out RewardsGridView earned)));
        // Not started has only a possible grid and completed only an instant one; the other
        // container properties stay null, which RefreshLevel allows for with its null checks.
        slot.NotStartedRewards.Possible = toEarn;
        slot.CompletedRewards.Instant = earned;

        // Away from the shop (in an offer popup) the card has room for the premium crown over its title.
        Image crown = UiTemplateParts.Panel(root, "Crown", BattlePassArt.SeasonGold, new Vector2(56, 56),
            new Vector2(0, -10), new Vector2(0.5f, 1f));
        crown.RaycastTarget = false;
        AssetBundleImage.Dress(crown, BattlePassArt.Bundle, BattlePassArt.PremiumIcon, sliced: false);
        // The in-shop state has no object of its own, so only the crown depends on this switch,
        // which FillCard sets from IsInShop.
        slot.IsSmallStateSwitch = ProfileParts.OnOff(root, "IsSmall", null, crown.SceneObject);

        // Copies the list into an array, so graphics added to it after this point would not be
        // tinted.
        slot.ElementsToColorize = [.. tinted];
        ShopCardParts.Ribbon(slot);
        Button info = ShopCardParts.PreviewButton(root);
        info.SceneObject.Name = "Info";
        // FillCard hides this button when the pass has no info content and binds its click
        // otherwise.
        slot.InfoButton = info;
        ShopCardParts.BottomAndBuy(slot);
        return slot;
    }

    // "3 / 10" on a plate: the threshold reached and the last one.
    private static void Numbers(BattlePassOfferShopSlot slot, SceneObject root, List<Graphic> tinted)
    {
        // The 142 by 38 face sits centred on this 150 by 46 plate, leaving a rim of 4 units on
        // each side. Only the plate is tinted, so the season colour shows as that rim around the
        // wood.
        Image plate = UiTemplateParts.KitPanel(root, "Thresholds", new Vector2(150, 46), new Vector2(0, -222),
            BattlePassArt.SeasonGold, new Vector2(0.5f, 1f), UiKit.PillSprite);
        plate.RaycastTarget = false;
        tinted.Add(plate);
        Image face = UiTemplateParts.KitPanel(plate.SceneObject, "Face", new Vector2(142, 38), Vector2.Zero,
            BattlePassArt.Wood, null, UiKit.PillSprite);
        face.RaycastTarget = false;
        // The boxes are 60 wide and centred 34 either side of the middle, so they cover -64 to -4
        // and 4 to 64. The 8 units between hold the slash, and the opposite alignments keep the
        // digits close to it whatever their count.
        slot.CurrentThresholdNumber = Number(face.SceneObject, "Current", -34, TextAnchor.MiddleRight);
        UiTemplateParts.KitLabel(face.SceneObject, "Slash", "/", UiKit.TextSize.Body, UiKit.Palette.InkMuted);
        slot.LastThresholdNumber = Number(face.SceneObject, "Last", 34, TextAnchor.MiddleLeft);
    }

    private static TextLabel Number(SceneObject parent, string name, float x, TextAnchor alignment)
    {
        RectTransform box = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(60, 38), new Vector2(x, 0));
        TextLabel label = UiTemplateParts.KitLabel(box.SceneObject, "Text", "0", UiKit.TextSize.Body,
            BattlePassArt.SeasonGold, alignment, FontStyles.Bold);
        label.RichText = false;
        return label;
    }

    // One grid under its header: the whole track to earn before the first threshold, or earned once all are reached.
    private static SceneObject WholeTrack(SceneObject root, string name, string headerId, out RewardsGridView grid)
    {
        SceneObject state = StateRoot(root, name);
        // Measured from the top of the 162-high state area, the header covers 0 to -40 and the
        // grid -44 to -134.
        Header(state, "Header", headerId, 0, 40);
        grid = Grid(state, "Rewards", -44, 90);
        return state;
    }

    private static SceneObject InProgress(BattlePassOfferShopSlot slot, SceneObject root)
    {
        // The four rows use the full 162 units of the state area: header 0 to -24, grid -24 to
        // -80, header -82 to -106, grid -106 to -162. A taller row would run past the area's
        // bottom edge.
        SceneObject state = StateRoot(root, "InProgress");
        Header(state, "InstantHeader", RewardsNowId, 0, 24);
        slot.InProgressRewards.Instant = Grid(state, "Instant", -24, 56);
        // Kept as an object because RefreshLevel hides this header along with the grid below it
        // once the pass has ended, when nothing more can be earned.
        slot.InProgressPossibleHeader = Header(state, "PossibleHeader", RewardsToEarnId, -82, 24).SceneObject;
        slot.InProgressRewards.Possible = Grid(state, "Possible", -106, 56);
        return state;
    }

    // The area between the numbers and the bottom strip that each state fills.
    private static SceneObject StateRoot(SceneObject root, string name) =>
        UiTemplateParts.Rect(root, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(Width - 16, 162),
            new Vector2(0, -333)).SceneObject;

    private static Localizer Header(SceneObject state, string name, string id, float y, float height)
    {
        // The y argument is the header's top edge, while the position is its centre: y -82 with
        // height 24 gives -94. Grid takes its y the same way.
        Localizer header = ProfileParts.Translated(state, name, id, UiKit.TextSize.Caption, new Vector2(Width - 32, height),
            new Vector2(0, y - (height / 2)), new Vector2(0.5f, 1f), color: UiKit.Palette.Ink);
        header.Label!.WordWrap = true;
        ShopCardParts.Fitted(header.Label);
        return header;
    }

    // A centred row of reward slots that scrolls sideways when they do not fit.
    private static RewardsGridView Grid(SceneObject state, string name, float y, float height)
    {
        // The viewport has the fixed size and does the clipping; the content inside is stretched
        // over it and is what the scroll view moves.
        RectTransform viewport = UiTemplateParts.Rect(state, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(Width - 24, height), new Vector2(0, y - (height / 2)));
        RectMask mask = viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Grid", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        CenteredGridLayoutGroup grid = content.SceneObject.AddComponent<CenteredGridLayoutGroup>();
        // Cells are square and 8 units less than the row's height, so 82 in a 90-high row and 48
        // in a 56-high one.
        grid.CellSize = new Vector2(height - 8, height - 8);
        grid.Spacing = new Vector2(6, 6);
        grid.MaxRows = 1;
        grid.UseParentWidth = true;
        scroll.Content = content;
        RewardsList list = content.SceneObject.AddComponent<RewardsList>();
        // The slot is built to the same size as the grid's cell; change the two together or the
        // artwork will no longer match its cell.
        list.SlotFactory = parent => Slot(parent, height - 8);
        // The view sits on the viewport, so when RefreshLevel deactivates its object the mask,
        // scroll view and slots go with it.
        RewardsGridView view = viewport.SceneObject.AddComponent<RewardsGridView>();
        (view.List, view.Grid, view.Scroll, view.Mask) = (list, grid, scroll, mask);
        return view;
    }

    // A premium reward: its icon on a gold-rimmed plate with the amount under it.
    private static RewardItemBase Slot(SceneObject list, float size)
    {
        SceneObject template = list.CreateChild("PremiumRewardSlot");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(size, size);
        RewardItemBase item = template.AddComponent<RewardItemBase>();
        item.Background = UiTemplateParts.KitPanel(template, "Background", new Vector2(size, size), Vector2.Zero,
            new Color(0f, 0f, 0f, 0.45f), null, UiKit.CardSprite);
        // Sizes follow the slot, so one layout serves both grids. At 48 the icon is about 28 units
        // wide and raised by about 7, which leaves some 17 units below it for an amount of at most
        // 14.4.
        Image icon = UiTemplateParts.Panel(item.Background.SceneObject, "Icon", Color.White,
            new Vector2(size * 0.58f, size * 0.58f), new Vector2(0, size * 0.14f));
        item.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        item.Icon.DisableLoadingThrobber = true;
        // The amount under the icon, in a size the smallest slot still holds.
        TextLabel amount = UiTemplateParts.KitLabel(template, "Amount", "", MathF.Min(UiKit.TextSize.Caption, size * 0.3f),
            UiKit.Palette.Ink, TextAnchor.LowerCenter, FontStyles.Bold);
        // Lifts the bottom-aligned amount 2 units off the slot's lower edge.
        amount.RectTransform.OffsetMin = new Vector2(0, 2);
        item.AmountText = amount.SceneObject.AddComponent<AmountDisplayer>();
        item.AmountText.Format = "x{0}";
        return item;
    }
}
