/*
 * Lays out the end-of-pass summary card in code and exposes the parts its presenter drives. Build
 * creates the tree from top to bottom: header plate, ended notice, a Rows container with the level
 * and both reward lists, then the buy, claim and close controls. Alternative looks are objects
 * behind StateSwitch properties, so the presenter flips a switch instead of touching the objects.
 * Nothing here reads pass data: BattlePassSummaryWindowPresenter fills the texts, lists and
 * switches and binds the buttons.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The end-of-pass summary: the level reached, the free and premium rewards collected and still waiting (or
/// missed), the premium offer while the pass can still be bought, and a button that collects what is left.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class BattlePassSummaryWindow : Window
{
    /// <summary>
    /// Both the Spawnable attribute and BattlePassSummaryTemplates.Register use this key, which
    /// ties the window type to Build.
    /// </summary>
    public const string TemplatePath = "BattlePassSummaryWindow";
    public const string TitleId = "bp_summary_title";
    public const string ThresholdCaptionId = "bp_summary_threshold";
    public const string FreeCaptionId = "bp_summary_free";
    public const string ClaimId = "bp_summary_claim";
    public const string DoneId = "bp_summary_done";
    public const string EndedId = "bp_summary_ended";
    public const string AllClaimedId = "bp_summary_all_claimed";

    public static readonly Vector2 CardSize = new(980, 1640);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public Assets.Components.AssetBundleImage? Background { get; set; }

    public StateSwitch? IsPremiumState { get; set; }

    /// <summary>
    /// On swaps the claim button for the done button and the all-claimed line; the presenter sets
    /// it to the opposite of HasClaimable.
    /// </summary>
    public StateSwitch? HasClaimedAllState { get; set; }

    public StateSwitch? HasEndedState { get; set; }

    /// <summary>
    /// On shows the brown plate, off the green one; the presenter turns it on for a pass that is
    /// not a campaign.
    /// </summary>
    public StateSwitch? IsRecruitState { get; set; }

    public TextLabel? ThresholdNumber { get; set; }

    /// <summary>
    /// The presenter sets this only when the pass's UI settings carry AllRewardsValueLockitId.
    /// </summary>
    public Localizer? RewardsValueNumber { get; set; }

    public ButtonBase? BuyBattlePass { get; set; }

    public Localizer? PremiumText { get; set; }

    /// <summary>
    /// Row template handed to both list adapters; if it is null the presenter fills neither list.
    /// </summary>
    public BattlePassSummaryRewardView? RewardPrefab { get; set; }

    public ViewContainer? FreeRewards { get; set; }

    public ViewContainer? PremiumRewards { get; set; }

    /// <summary>
    /// Holds both the claim and the done button, since the presenter binds each to the same
    /// handler, which just closes the window when nothing is claimable.
    /// </summary>
    public List<Button> ClaimButtons { get; } = [];

    public Button? CloseButton { get; set; }

    /// <summary>
    /// Played by the presenter when premium turns from locked to unlocked while the window is open.
    /// </summary>
    public Ui.Motion.Motion? BuyPremiumMotion { get; set; }

    /// <summary>
    /// CloseAsync waits for this to finish before it pops the window.
    /// </summary>
    public Ui.Motion.Motion? ExitMotion { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        (_, Image card) = LobbyPopupWindow.DimmedCard(root, CardSize);
        var window = root.AddComponent<BattlePassSummaryWindow>();
        SceneObject c = card.SceneObject;
        CanvasGroup group = c.AddComponent<CanvasGroup>();
        // 24 less than the card in each direction gives 956 by 1616, which leaves a 12-unit rim
        // around the picture.
        window.Background = BattlePassSummaryTemplates.Picture(c, "Background", CardSize - new Vector2(24, 24),
            Vector2.Zero, UiKit.Palette.Background);

        // The header plate: a campaign's in the season's dark green, an ordinary pass's in the hunter's brown.
        Image campaignPlate = UiTemplateParts.KitPanel(c, "CampaignPlate", new Vector2(CardSize.X, 170),
            new Vector2(0, (CardSize.Y / 2) - 85), UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        // The plate is 170 high, so its centre at 1640 / 2 - 85 = 735 puts its top edge at 820,
        // flush with the card's.
        Image recruitPlate = UiTemplateParts.KitPanel(c, "RecruitPlate", new Vector2(CardSize.X, 170),
            new Vector2(0, (CardSize.Y / 2) - 85), BattlePassSummaryTemplates.HunterBrown, sprite: UiKit.CardSprite);
        campaignPlate.RaycastTarget = false;
        recruitPlate.RaycastTarget = false;
        // Hidden by hand so that only the campaign plate shows until the presenter sets the
        // switch; both plates share one spot.
        recruitPlate.SceneObject.SetActive(false);
        window.IsRecruitState = ProfileParts.OnOff(c, "IsRecruitState", recruitPlate.SceneObject,
            campaignPlate.SceneObject);
        ProfileParts.Translated(c, "Title", TitleId, UiKit.TextSize.Title, new Vector2(760, 110), new Vector2(0, -45),
            new Vector2(0.5f, 1f), color: UiKit.Palette.Ink, style: FontStyles.Bold);

        Localizer ended = ProfileParts.Translated(c, "Ended", EndedId, UiKit.TextSize.Body, new Vector2(860, 60),
            new Vector2(0, -212), new Vector2(0.5f, 1f), color: UiKit.Palette.Danger, style: FontStyles.Bold);
        SceneObject endedRow = ended.SceneObject;
        endedRow.SetActive(false);
        window.HasEndedState = ProfileParts.OnOff(c, "HasEndedState", endedRow);
        // The ended row takes room of its own: the rows under it step down while it shows.
        RectTransform rows = UiTemplateParts.Rect(c, "Rows", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Rows stretches over the card and starts at zero, so one shift of its position carries
        // the level, captions and both lists together.
        StepDownWhileEnded(window.HasEndedState, rows);
        SceneObject r = rows.SceneObject;

        ProfileParts.Translated(r, "ThresholdCaption", ThresholdCaptionId, UiKit.TextSize.Body, new Vector2(520, 80),
            new Vector2(-90, -275), new Vector2(0.5f, 1f), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        Image level = UiTemplateParts.KitPanel(r, "Level", new Vector2(120, 120), new Vector2(250, -275),
            BattlePassSummaryTemplates.PremiumGold, new Vector2(0.5f, 1f), UiKit.CircleSprite);
        level.RaycastTarget = false;
        window.ThresholdNumber = UiTemplateParts.KitLabel(level.SceneObject, "Number", "0", UiKit.TextSize.Title,
            UiKit.Palette.Background, style: FontStyles.Bold);

        ProfileParts.Translated(r, "FreeCaption", FreeCaptionId, UiKit.TextSize.Subtitle, new Vector2(860, 70),
            new Vector2(0, -370), new Vector2(0.5f, 1f), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        window.FreeRewards = BattlePassSummaryTemplates.RewardGrid(r, "FreeRewards", new Vector2(900, 230),
            new Vector2(0, -405));

        // The band is parent to the premium caption, list and marks, so the punch motion, which
        // scales the band, swells them with it.
        Image premiumBand = UiTemplateParts.KitPanel(r, "PremiumBand", new Vector2(940, 600), new Vector2(0, -945),
            BattlePassSummaryTemplates.PremiumGold.WithAlpha(0.16f), new Vector2(0.5f, 1f), UiKit.CardSprite);
        premiumBand.RaycastTarget = false;
        SceneObject band = premiumBand.SceneObject;
        window.PremiumText = ProfileParts.Translated(band, "PremiumText", BattlePassSummaryTemplates.PremiumTextId,
            UiKit.TextSize.Subtitle, new Vector2(860, 70), new Vector2(0, -45), new Vector2(0.5f, 1f),
            color: BattlePassSummaryTemplates.PremiumGold, style: FontStyles.Bold);
        // Two rows of 220 with a gap of 12 need 452, which fits the height of 460 given here.
        window.PremiumRewards = BattlePassSummaryTemplates.RewardGrid(band, "PremiumRewards", new Vector2(900, 460),
            new Vector2(0, -95));
        Image crown = UiTemplateParts.KitPanel(band, "Unlocked", new Vector2(64, 64), new Vector2(-40, -40),
            BattlePassSummaryTemplates.PremiumGold, new Vector2(1f, 1f), UiKit.StarSprite);
        crown.RaycastTarget = false;
        Image padlock = UiTemplateParts.KitPanel(band, "Locked", new Vector2(64, 64), new Vector2(-40, -40),
            UiKit.Palette.Disabled, new Vector2(1f, 1f), UiKit.CircleSprite);
        padlock.RaycastTarget = false;
        // The star and the disc share one corner, so one of them must be off; locked is the look
        // before the first premium update.
        crown.SceneObject.SetActive(false);
        window.IsPremiumState = ProfileParts.OnOff(band, "IsPremiumState", crown.SceneObject, padlock.SceneObject);
        window.BuyPremiumMotion = BattlePassSummaryTemplates.Punch(band, "BuyPremiumMotion", premiumBand.SceneObject);

        window.RewardsValueNumber = ProfileParts.Translated(c, "RewardsValue", "", UiKit.TextSize.Caption,
            new Vector2(860, 50), new Vector2(0, 300), new Vector2(0.5f, 0f), color: UiKit.Palette.InkMuted);
        window.BuyBattlePass = ShopCardParts.BuyButton(c, new Vector2(0, 200), new Vector2(520, 120));
        window.BuyBattlePass.Button.GetComponent<Image>()!.Color = BattlePassSummaryTemplates.PremiumGold;

        Button claim = UiTemplateParts.KitButton(c, "Claim", "", UiKit.Palette.Primary, new Vector2(520, 120),
            new Vector2(0, 70), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(claim, ClaimId);
        SceneObject claimedAll = UiTemplateParts.Rect(c, "ClaimedAll", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        // Same size and place as the claim button, so the main button does not move when the
        // switch flips.
        Button done = UiTemplateParts.KitButton(claimedAll, "Done", "", UiKit.Palette.Surface, new Vector2(520, 120),
            new Vector2(0, 70), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(done, DoneId);
        ProfileParts.Translated(claimedAll, "AllClaimed", AllClaimedId, UiKit.TextSize.Caption, new Vector2(860, 50),
            new Vector2(0, 25), new Vector2(0.5f, 0f), color: UiKit.Palette.InkMuted);
        claimedAll.SetActive(false);
        window.HasClaimedAllState = ProfileParts.OnOff(c, "HasClaimedAllState", claimedAll, claim.SceneObject);
        window.ClaimButtons.Add(claim);
        window.ClaimButtons.Add(done);
        window.CloseButton = UiTemplateParts.KitCloseButton(c, 110);
        window.ExitMotion = UiKitRecipes.PopupMotion(c.CreateChild("ExitMotion"), group, card.RectTransform, false);
        // Uses the name and builder that RewardGrid registers in its pools, so the row template
        // and the pooled rows must be changed together.
        window.RewardPrefab = UiTemplateParts.HiddenTemplate<BattlePassSummaryRewardView>(root,
            BattlePassSummaryTemplates.RewardPrefabName,
            BattlePassSummaryRewardView.Build);
    }

    /// <summary>How far the rows under the ended row step down while it shows.</summary>
    public const float EndedRowStep = 50;

    /// <summary>
    /// Adds the rows to the ended switch as a further target: position zero by default, (0, -50) in
    /// the on state, so the notice and the shift follow one switch.
    /// </summary>
    private static void StepDownWhileEnded(StateSwitch hasEnded, RectTransform rows)
    {
        StateSwitchProModifier modifier = hasEnded.Modifier.AddTarget("rows", rows.SceneObject);
        int target = modifier.GetTargetId("rows");
        Ui.Toolkit.StateSwitches.IParameterModifier<Vector2> position =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.AnchoredPositionParameter, Vector2>(target);
        // A state without a value of its own falls back to this, and it equals the position Build
        // gave the rows.
        position.SetDefaultValue(Vector2.Zero);
        position.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), new Vector2(0, -EndedRowStep));
    }
}
