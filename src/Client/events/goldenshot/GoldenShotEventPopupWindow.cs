/*
 * Lays out the golden shot's popup and plays the reveal of its premium track. Build places the two
 * reward columns, counters, play buttons, offers and state banners on one card and ties them to
 * switches, so that a caller changes the look by setting states rather than by touching objects.
 * HasFreeHunt picks the free or the premium look, CanPlay governs both play buttons together, and
 * Finished chooses the banner. Reward and offer rows are not made here: hidden templates are
 * supplied for filling the containers. ShowPremium is the one timed step, moving HasFreeHunt from
 * on to off around a motion.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Timer = Ui.Widgets.Timer;

namespace Events.GoldenShot;

/// <summary>
/// The golden shot's popup: the free and the premium reward tracks, the shots left on each, the play buttons, the
/// entry offers, the time left and its state ("running", "completed", "finished").
/// </summary>
[Spawnable(TemplatePath)]
public sealed class GoldenShotEventPopupWindow : Window
{
    public const string TemplatePath = "GoldenShotEventPopupView";

    public const string FreeTrackId = "golden_shot_popup_free_track";
    public const string PremiumTrackId = "golden_shot_popup_premium_track";
    public const string FreeHuntId = "golden_shot_popup_free_hunt";
    public const string PremiumHuntId = "golden_shot_popup_premium_hunt";
    public const string FreeLeftId = "golden_shot_popup_free_left";
    public const string PremiumLeftId = "golden_shot_popup_premium_left";
    public const string PremiumLockedId = "golden_shot_popup_premium_locked";
    public const string LackOfBulletsId = "golden_shot_popup_lack_of_bullets";
    public const string CompletedId = "golden_shot_popup_completed";
    public const string FinishedId = "golden_shot_popup_finished";

    /// <summary>
    /// Keys of the Finished switch, which must match those given to it in Build.
    /// </summary>
    public const string RunningState = "running";
    public const string CompletedState = "completed";
    public const string FinishedState = "finished";

    public static readonly Vector2 CardSize = new(1020, 1820);

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public ViewContainer? FreeRewards { get; set; }

    public ViewContainer? PremiumRewards { get; set; }

    public ViewContainer? Offers { get; set; }

    /// <summary>
    /// Hidden source for the reward rows of both tracks.
    /// </summary>
    public GoldenShotRewardView? RewardTemplate { get; set; }

    public GoldenShotBuyButtonView? OfferTemplate { get; set; }

    public Localizer? Name1 { get; set; }

    public Localizer? Name2 { get; set; }

    public AssetBundleImage? Background { get; set; }

    public AssetBundleImage? Animal { get; set; }

    public Timer? Timer { get; set; }

    public Button? FreeHuntButton { get; set; }

    public Button? PremiumHuntButton { get; set; }

    public Button? CloseButton { get; set; }

    public Button? InfoButton { get; set; }

    public AmountDisplayer? FreeHuntsLeft { get; set; }

    public AmountDisplayer? PremiumHuntsLeft { get; set; }

    /// <summary>
    /// On shows the free play button, the lock over the premium track and the free glow; off shows
    /// the premium play button and the premium glow.
    /// </summary>
    public StateSwitch? HasFreeHunt { get; set; }

    /// <summary>
    /// Acts on the container of both play buttons, so when off it hides them whatever HasFreeHunt
    /// says.
    /// </summary>
    public StateSwitch? CanPlay { get; set; }

    public StateSwitch? OffersVisible { get; set; }

    public StateSwitch? LackOfBullets { get; set; }

    public StateSwitch? Finished { get; set; }

    public Motion? ShowPremiumRewardsAnimation { get; set; }

    public Motion? ChangeToFinished { get; set; }

    /// <summary>
    /// The one-time reveal of the premium track: from the free look, one frame later the motion, then the premium
    /// look. Without the motion nothing happens; a window destroyed meanwhile stops it quietly.
    /// </summary>
    public async Task ShowPremium()
    {
        if (ShowPremiumRewardsAnimation is not { } motion)
        {
            return;
        }

        // Cancelled when the window is destroyed. Both waits below take it, and the resulting
        // exception is swallowed, as there is no window left to update.
        CancellationToken token = GetCancellationTokenOnDestroy();
        try
        {
            // Puts the free look back first, so the motion starts from a locked premium track even
            // if the switch was already off.
            HasFreeHunt?.ChangeStateImmediately(true);
            // Initialised before the one-frame wait, so the motion is prepared when playback
            // begins.
            motion.Init();
            await Engine.EngineRuntime.Current.Loop.NextFrame(token);
            await motion.PlayAndWait(token);
            // The motion may end without a cancellation although the window is gone, so it is
            // checked again before the switch is touched.
            if (IsAlive)
            {
                HasFreeHunt?.ChangeStateImmediately(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<GoldenShotEventPopupWindow>();
        // Covers the screen and takes raycasts, keeping taps beside the card from the content
        // below.
        UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.65f)).RaycastTarget = true;
        Image card = UiTemplateParts.KitPanel(root, "Panel", CardSize, Vector2.Zero, GoldenShotArtColors.Night,
            sprite: UiKit.CardSprite);
        card.RaycastTarget = true;
        SceneObject c = card.SceneObject;
        // Smaller than the card by 24 on both axes, which leaves a 12-unit border of the card's
        // own colour.
        window.Background = GoldenShotTemplateParts.Picture(c, "Background", CardSize - new Vector2(24, 24),
            Vector2.Zero, GoldenShotArtColors.Night);
        window.Animal = GoldenShotTemplateParts.Picture(c, "Animal", new Vector2(440, 330), new Vector2(0, -390),
            new Color(0f, 0f, 0f, 0f), new Vector2(0.5f, 1f));
        window.Name1 = GoldenShotTemplateParts.Heading(c, "Name1", UiKit.TextSize.Title * 1.25f,
            new Vector2(900, 110), new Vector2(0, -70), GoldenShotArtColors.Gold);
        window.Name2 = GoldenShotTemplateParts.Heading(c, "Name2", UiKit.TextSize.Subtitle, new Vector2(900, 70),
            new Vector2(0, -150), UiKit.Palette.Ink);
        window.Timer = GoldenShotTemplateParts.TimerPlate(c, new Vector2(250, 64), new Vector2(-150, -230),
            new Vector2(1, 1));
        window.InfoButton = UiTemplateParts.KitButton(c, "Info", "i", UiKit.Palette.Info, new Vector2(90, 90),
            new Vector2(75, -75), new Vector2(0, 1));
        window.CloseButton = UiTemplateParts.KitCloseButton(c);

        // The two tracks side by side, each under its heading.
        window.FreeRewards = Track(c, "Free", FreeTrackId, -250, UiKit.Palette.Primary);
        // The columns are 440 wide and centred at -250 and 250, so they span -470 to -30 and 30 to
        // 470: a 60-unit gap, within the card's half width of 510.
        window.PremiumRewards = Track(c, "Premium", PremiumTrackId, 250, GoldenShotArtColors.Premium);
        // Shares the premium column's centre and is 10 units larger on both axes, so it covers the
        // rewards fully. It must come after the track to be drawn over it.
        Image locked = UiTemplateParts.Panel(c, "PremiumLocked", new Color(0f, 0f, 0f, 0.6f), new Vector2(450, 370),
            new Vector2(250, -875), new Vector2(0.5f, 1f));
        locked.RaycastTarget = false;
        ProfileParts.Translated(locked.SceneObject, "Text", PremiumLockedId, UiKit.TextSize.Body, new Vector2(320, 300),
            Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        Image freeGlow = Glow(c, "FreeGlow", -250);
        Image premiumGlow = Glow(c, "PremiumGlow", 250);

        window.FreeHuntsLeft = GoldenShotTemplateParts.Count(c, "FreeHuntsLeft", FreeLeftId, new Vector2(0, -250));
        window.PremiumHuntsLeft = GoldenShotTemplateParts.Count(c, "PremiumHuntsLeft", PremiumLeftId,
            new Vector2(0, -315));
        // The play buttons, both under the can-play switch; the free-hunt switch shows the one of its track.
        RectTransform buttons = UiTemplateParts.Rect(c, "Buttons", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Both play buttons have the same place and size. That works because HasFreeHunt shows one
        // at a time.
        window.FreeHuntButton = UiTemplateParts.KitButton(buttons.SceneObject, "FreeHuntButton", "",
            UiKit.Palette.Primary, new Vector2(560, 130), new Vector2(0, 430), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(window.FreeHuntButton, FreeHuntId);
        window.PremiumHuntButton = UiTemplateParts.KitButton(buttons.SceneObject, "PremiumHuntButton", "",
            GoldenShotArtColors.Premium, new Vector2(560, 130), new Vector2(0, 430), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(window.PremiumHuntButton, PremiumHuntId);
        // Set on the container, separately from the buttons' own switch, so the two conditions
        // combine: with CanPlay off and HasFreeHunt on no button shows, yet the lock and the free
        // glow remain.
        window.CanPlay = UiTemplateParts.VisibilitySwitch(buttons.SceneObject);
        // One switch moves button, lock and glow together, so the parts of a look cannot disagree.
        // A new object belonging to one track's look should join its list here.
        window.HasFreeHunt = GoldenShotTemplateParts.MultiSwitch(c, "HasFreeHunt",
            (StateSwitch.ON, [window.FreeHuntButton.SceneObject, locked.SceneObject, freeGlow.SceneObject]),
            (StateSwitch.OFF, [window.PremiumHuntButton.SceneObject, premiumGlow.SceneObject]));

        window.Offers = GoldenShotTemplateParts.Row(c, "Offers", new Vector2(960, 200), new Vector2(0, 190));
        window.OffersVisible = UiTemplateParts.VisibilitySwitch(window.Offers.SceneObject);
        TextLabel lack = ProfileParts.Text(c, "LackOfBullets", LackOfBulletsId, UiKit.TextSize.Body,
            new Vector2(900, 70), new Vector2(0, 330), new Vector2(0.5f, 0f), color: UiKit.Palette.Danger,
            style: FontStyles.Bold);
        UiTemplateParts.Translated(lack, LackOfBulletsId);
        // The switch goes on the label's parent, not on the label. This relies on the text having
        // a holder of its own; if the parent were the card, the switch would toggle the whole
        // card.
        window.LackOfBullets = UiTemplateParts.VisibilitySwitch(lack.RectTransform.Transform.Parent!.SceneObject);

        // Running maps to no object, so it shows neither banner. The banners sit at height 440,
        // nearly where the play buttons are (430), so CanPlay should be off while one is shown.
        window.Finished = ProfileParts.Switch(c, "Finished", (RunningState, null),
            (CompletedState, Banner(c, "Completed", CompletedId, UiKit.Palette.Primary)),
            (FinishedState, Banner(c, "FinishedBanner", FinishedId, UiKit.Palette.Danger)));

        // The templates hang under the root rather than in the containers, so clearing or laying
        // out a container does not affect them.
        window.RewardTemplate = UiTemplateParts.HiddenTemplate<GoldenShotRewardView>(root, "RewardTemplate",
            GoldenShotRewardView.Build);
        window.OfferTemplate = UiTemplateParts.HiddenTemplate<GoldenShotBuyButtonView>(root, "OfferTemplate",
            GoldenShotBuyButtonView.Build);
    }

    /// <summary>
    /// Builds a heading and the reward column under it, both centred on x. With centred pivots the
    /// heading ends at -670 and the column starts at -695, leaving 25 units between them.
    /// </summary>
    private static ViewContainer Track(SceneObject card, string name, string headingId, float x, Color tint)
    {
        Image heading = UiTemplateParts.KitPanel(card, name + "Heading", new Vector2(440, 80), new Vector2(x, -630),
            tint, new Vector2(0.5f, 1f), UiKit.PillSprite);
        heading.RaycastTarget = false;
        TextLabel label = UiTemplateParts.KitLabel(heading.SceneObject, "Label", headingId, UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        UiTemplateParts.Translated(label, headingId);
        return GoldenShotTemplateParts.Column(card, name + "Rewards", new Vector2(440, 360), new Vector2(x, -875));
    }

    /// <summary>
    /// Sized to frame a whole track: with centred pivots it runs from -580 to -1080, around the
    /// heading's top at -590 and the column's end at -1055. Moving a track means moving these
    /// numbers too.
    /// </summary>
    private static Image Glow(SceneObject card, string name, float x)
    {
        Image glow = UiTemplateParts.KitPanel(card, name, new Vector2(476, 500), new Vector2(x, -830),
            GoldenShotArtColors.Gold.WithAlpha(0.22f), new Vector2(0.5f, 1f), UiKit.CardSprite);
        glow.RaycastTarget = false;
        // Glows are created after the tracks, so they are moved to the start of the sibling order
        // to keep them from being drawn over headings and rewards.
        glow.Transform.SetAsFirstSibling();
        return glow;
    }

    private static SceneObject Banner(SceneObject card, string name, string textId, Color tint)
    {
        Image banner = UiTemplateParts.KitPanel(card, name, new Vector2(700, 110), new Vector2(0, 440), tint,
            new Vector2(0.5f, 0f), UiKit.PillSprite);
        banner.RaycastTarget = false;
        TextLabel label = UiTemplateParts.KitLabel(banner.SceneObject, "Label", textId, UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        UiTemplateParts.Translated(label, textId);
        // Left inactive so a new window shows no banner before the Finished switch receives a
        // state.
        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }
}
