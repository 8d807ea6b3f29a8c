/*
 * Builds the object trees of the ladder's rows and hands them over through the view components it
 * attaches. Row and LoopingRow each take a root, size it, add their view and fill its properties
 * with the parts they create, using Marker for the numbered disc and RewardCell for the two cells.
 * LoopingRow then hangs a Counter on each finished cell, so the cells have to be built first. No
 * pass state is read here and nothing is kept between calls; presenters later drive the switches,
 * labels and buttons through the views.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The ladder's rows built in code: the threshold marker with its number, a free and a premium reward cell, and for
/// the looping last threshold the copies waiting, the conquest countdown and its own bar.
/// </summary>
public static class BattlePassCellTemplates
{
    public const string ClaimId = "bp_claim";
    public const string LoopingTitleId = "bp_looping_title";
    public const string LoopingHintId = "bp_looping_hint";
    public const string CountFormat = "×{0}";

    public static readonly Vector2 RowSize = new(1000, 250);
    /// <summary>
    /// The extra 130 units of height hold the title above the cells and the bar below them.
    /// Measured from the centre, the row reaches from -190 to 190: the cells take -100 to 120, the
    /// title 120 to 180 and the bar -172 to -128.
    /// </summary>
    public static readonly Vector2 LoopingRowSize = new(1000, 380);
    public static readonly Vector2 CellSize = new(360, 220);

    /// <summary>Where the markers stand along the ladder, from the row's centre.</summary>
    public const float MarkerX = -400f;
    /// <summary>
    /// With cells 360 wide, the free one spans -270 to 90 and the premium one 120 to 480. That
    /// leaves 30 between them and keeps both inside the row's half-width of 500, so a change to
    /// CellSize or RowSize has to be checked against these positions.
    /// </summary>
    public const float FreeX = -90f;
    public const float PremiumX = 300f;

    /// <summary>An ordinary row's object: <see cref="BattlePassThresholdView"/> on the root.</summary>
    public static void Row(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = RowSize;
        var view = root.AddComponent<BattlePassThresholdView>();
        (view.Look, view.IsUnlocked, view.ThresholdNumber) = Marker(root, 0f);
        // Both cells come from the same builder; the premium flag alone decides the card colour,
        // the crown and the unlock motion.
        view.FreeReward = RewardCell(root, "FreeReward", new Vector2(FreeX, 0), premium: false);
        view.PremiumReward = RewardCell(root, "PremiumReward", new Vector2(PremiumX, 0), premium: true);
    }

    /// <summary>The looping row's object: <see cref="BattlePassLoopingThresholdView"/> on the root.</summary>
    public static void LoopingRow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = LoopingRowSize;
        var view = root.AddComponent<BattlePassLoopingThresholdView>();
        // Built before the row's other parts so that they draw over it. Its height is 380 - 20 =
        // 360, which leaves a margin of 10 at the top and the bottom.
        Image band = UiTemplateParts.KitPanel(root, "Band", new Vector2(RowSize.X, LoopingRowSize.Y - 20),
            Vector2.Zero, BattlePassArt.SeasonGold.WithAlpha(0.12f), sprite: UiKit.CardSprite);
        band.RaycastTarget = false;
        (view.Look, _, view.ThresholdNumber) = Marker(root, 40f);
        Localizer title = ProfileParts.Translated(root, "Title", LoopingTitleId, UiKit.TextSize.Subtitle,
            new Vector2(760, 60), new Vector2(110, 150), color: BattlePassArt.SeasonGold, style: FontStyles.Bold);
        title.Label!.MinFontSize = 24f;
        view.FreeReward = RewardCell(root, "FreeReward", new Vector2(FreeX, 10), premium: false);
        view.PremiumReward = RewardCell(root, "PremiumReward", new Vector2(PremiumX, 10), premium: true);
        (view.FreeCounter, view.IsFreeStacked) = Counter(view.FreeReward.SceneObject);
        (view.PremiumCounter, view.IsPremiumStacked) = Counter(view.PremiumReward.SceneObject);
        // No object is tied to this switch; it exists so that the presenter has something to bind
        // the premium state to.
        view.IsPremiumUnlocked = ProfileParts.OnOff(root, "IsPremiumUnlocked", null);

        // The loop's own bar under the cells, and what the loop is doing beside it.
        view.ConquestProgressBar = BattlePassBarTemplates.ProgressBar(root, "ConquestProgressBar",
            BattlePassProgressScale.CurrentSegment, vertical: false, new Vector2(560, 44), new Vector2(190, -150));
        // Centred at -400 + 65 = -335 and 290 wide, the hint ends at -190, short of the bar's left
        // edge at 190 - 280 = -90.
        TextLabel hint = ProfileParts.Text(root, "Hint", LoopingHintId, UiKit.TextSize.Caption, new Vector2(290, 50),
            new Vector2(MarkerX + 65, -150), color: UiKit.Palette.InkMuted);
        hint.MinFontSize = 16f;
        UiTemplateParts.Translated(hint, LoopingHintId);
        TextLabel timer = ProfileParts.Text(root, "ConquestTimer", "", UiKit.TextSize.Caption, new Vector2(300, 50),
            new Vector2(MarkerX + 40, -105), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        view.ConquestTimer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        // The switch below toggles the label's parent, not the label. This relies on
        // ProfileParts.Text wrapping the label in an object of its own: if the parent were the
        // row, the switch would act on the whole row.
        SceneObject timerHolder = timer.RectTransform.Transform.Parent!.SceneObject;
        // Only the cooldown state has an object to show, so the countdown is visible in that state
        // alone. The others are listed with null because the presenter binds this switch to the
        // threshold's looping look, whose names have to exist here.
        view.LoopLook = ProfileParts.Switch(root, "LoopLook", ("locked", null), ("cooldown", timerHolder),
            ("repeating", null), ("regressed", null), ("claim", null), ("reached", null));
    }

    /// <summary>A reward cell: the reward's icons, its claim state and the claim button.</summary>
    public static BattlePassRewardView RewardCell(SceneObject parent, string name, Vector2 position, bool premium)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, name, CellSize, position,
            premium ? BattlePassArt.Wood.WithAlpha(0.92f) : UiKit.Palette.Surface.WithAlpha(0.92f),
            sprite: UiKit.CardSprite);
        // The card itself takes pointer hits, while the decorative layers turn them off so that
        // they do not intercept taps meant for the card or its button.
        card.RaycastTarget = true;
        SceneObject cell = card.SceneObject;
        var view = cell.AddComponent<BattlePassRewardView>();
        if (premium)
        {
            Image crown = UiTemplateParts.Panel(cell, "Crown", Color.White, new Vector2(54, 54), new Vector2(-8, -8),
                new Vector2(1, 1));
            crown.RaycastTarget = false;
            AssetBundleImage.Dress(crown, BattlePassArt.Bundle, BattlePassArt.PremiumIcon, sliced: false);
        }

        view.Rewards = RewardsList.CreateRow(cell, "Rewards", new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.96f));
        // The settings are copied with one flag changed and assigned back, so the list's other
        // defaults stay as CreateRow left them.
        view.Rewards.ViewSettings = view.Rewards.ViewSettings with { ShowRewardName = false };

        // Larger than the card by 16 on each axis, 376 by 236, so a rim of 8 shows on every side.
        Image glow = UiTemplateParts.KitPanel(cell, "Claimable", CellSize + new Vector2(16, 16), Vector2.Zero,
            UiKit.Palette.Accent.WithAlpha(0.35f), sprite: UiKit.CardSprite);
        glow.RaycastTarget = false;
        // Created after the crown and the rewards, the glow would otherwise be drawn over them; as
        // first sibling it lies beneath the cell's other children.
        glow.Transform.SetAsFirstSibling();
        Button claim = UiTemplateParts.KitButton(cell, "ClaimButton", "", UiKit.Palette.Primary, new Vector2(220, 64),
            new Vector2(0, 40), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(claim, ClaimId);
        view.ClaimButton = claim;

        // Covers the whole cell, including the rewards, because it is added after them; the lock
        // icon is its child and so appears and disappears with it.
        Image locked = UiTemplateParts.FullPanel(cell, "Locked", new Color(0f, 0f, 0f, 0.55f));
        locked.RaycastTarget = false;
        Image lockIcon = UiTemplateParts.Panel(locked.SceneObject, "Lock", Color.White, new Vector2(64, 64),
            Vector2.Zero);
        lockIcon.RaycastTarget = false;
        AssetBundleImage.Dress(lockIcon, BattlePassArt.Bundle, BattlePassArt.LockIcon, sliced: false);

        Image claimed = UiTemplateParts.FullPanel(cell, "Claimed", new Color(0f, 0f, 0f, 0.45f));
        claimed.RaycastTarget = false;
        Image tick = UiTemplateParts.KitPanel(claimed.SceneObject, "Tick", new Vector2(72, 72), Vector2.Zero,
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        tick.RaycastTarget = false;
        UiTemplateParts.KitLabel(tick.SceneObject, "Mark", "✓", UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            style: FontStyles.Bold);

        // The names are the constants that BattlePassRewardPresenter.StateName returns, so a new
        // status needs an entry in both places. Glow and button share the claimable state, which
        // keeps the button out of sight on locked and claimed cells.
        view.State = ProfileParts.MultiSwitch(cell, "State",
            (BattlePassRewardView.StateLocked, [locked.SceneObject]),
            (BattlePassRewardView.StateClaimable, [glow.SceneObject, claim.SceneObject]),
            (BattlePassRewardView.StateClaimed, [claimed.SceneObject]));
        // The motion targets the card's own rectangle, so the icons, overlays and button inside it
        // move along.
        view.ClaimMotion = BattlePassWindowParts.Punch(cell, "ClaimMotion", card.RectTransform, 1.12f, 0.3f);
        // A free cell keeps PremiumUnlockMotion null, so whoever plays it has to allow for that.
        if (premium)
        {
            view.PremiumUnlockMotion = BattlePassWindowParts.Punch(cell, "PremiumUnlockMotion", card.RectTransform,
                1.2f, 0.45f);
        }

        return view;
    }

    // The threshold's marker on the ladder: its number in a disc whose look follows the threshold.
    private static (StateSwitch Look, StateSwitch Unlocked, TextLabel Number) Marker(SceneObject row, float y)
    {
        Image disc = UiTemplateParts.KitPanel(row, "Marker", new Vector2(120, 120), new Vector2(MarkerX, y),
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CircleSprite);
        disc.RaycastTarget = false;
        Image open = UiTemplateParts.KitPanel(disc.SceneObject, "Open", new Vector2(120, 120), Vector2.Zero,
            BattlePassArt.SeasonGold, sprite: UiKit.RingSprite);
        open.RaycastTarget = false;
        Image fade = UiTemplateParts.KitPanel(disc.SceneObject, "Fade", new Vector2(120, 120), Vector2.Zero,
            BattlePassArt.SeasonGold.WithAlpha(0.4f), sprite: UiKit.RingSprite);
        fade.RaycastTarget = false;
        Image locked = UiTemplateParts.KitPanel(disc.SceneObject, "Locked", new Vector2(120, 120), Vector2.Zero,
            new Color(0f, 0f, 0f, 0.45f), sprite: UiKit.CircleSprite);
        locked.RaycastTarget = false;
        // At 104 inside the 120 disc it leaves 8 units uncovered all round, where the open or fade
        // ring can still be seen.
        Image reached = UiTemplateParts.KitPanel(disc.SceneObject, "Reached", new Vector2(104, 104), Vector2.Zero,
            BattlePassArt.SeasonGold, sprite: UiKit.CircleSprite);
        reached.RaycastTarget = false;
        // Added last so that the number is drawn above the rings and the reached disc.
        TextLabel number = UiTemplateParts.KitLabel(disc.SceneObject, "Number", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        // One of these three looks is active at a time, while the reached disc has a separate
        // switch and can combine with any of them. The looping row keeps only the look and the
        // number, since its view has no property for the unlocked switch.
        StateSwitch look = ProfileParts.Switch(row, "Look", ("open", open.SceneObject), ("fade", fade.SceneObject),
            ("locked", locked.SceneObject));
        StateSwitch unlocked = ProfileParts.OnOff(row, "IsUnlocked", reached.SceneObject);
        return (look, unlocked, number);
    }

    /// <summary>
    /// Anchored to the cell's top left corner, away from the premium crown at the top right. The
    /// amount and the badge's visibility are set separately: the presenter writes a count of 1 into
    /// the label but leaves the badge off until there are 2.
    /// </summary>
    private static (AmountDisplayer Counter, StateSwitch Stacked) Counter(SceneObject cell)
    {
        Image badge = UiTemplateParts.KitPanel(cell, "Counter", new Vector2(96, 56), new Vector2(8, 8),
            UiKit.Palette.Danger, new Vector2(0, 1), UiKit.PillSprite);
        badge.RaycastTarget = false;
        TextLabel label = UiTemplateParts.KitLabel(badge.SceneObject, "Count", "", UiKit.TextSize.Body,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        var counter = label.SceneObject.AddComponent<AmountDisplayer>();
        counter.Format = CountFormat;
        StateSwitch stacked = ProfileParts.OnOff(cell, "IsStacked", badge.SceneObject);
        return (counter, stacked);
    }
}
