/*
 * Assembles the object tree of the hunt HUD in code and wires it into the HUD component's fields.
 * Build puts a canvas and a DodidiHuntHUD on the root, then calls one builder per element; a
 * builder either stores its parts in the HUD's fields or returns them for Build to store. Nothing
 * is played here: hit feedback starts at zero alpha, hints and notices start inactive, and their
 * animations wait to be run. Siblings draw in the order they are created, so the order of calls in
 * Build decides what covers what.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Weapons;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Color = Engine.Mathematics.Color;

namespace Gameplay.Hud;

/// <summary>
/// Builds the dodidi HUD's template: one container per element (reticle host, hit feedback, ammunition panel,
/// swap cards, outside-area warning, hints, out-of-ammunition notice, overlays), so other elements plug into
/// their own container.
/// </summary>
public static class DodidiHuntHudTemplate
{
    /// <summary>Text ids the HUD shows.</summary>
    public const string HoldToAimTextId = "hud_hint_hold_to_aim", ReleaseToShootTextId = "hud_hint_release_to_shoot",
        OutsideAreaTextId = "hud_aiming_outside_area", NoAmmoTextId = "hud_out_of_ammo";

    /// <summary>Names of the element containers under the root.</summary>
    public const string MinigameControlsName = "MinigameControls", AimTargetName = "AimTarget",
        OverlaysName = "Overlays";

    /// <summary>
    /// Celebration colours the shot celebration text; Warning is shared by the outside-area text
    /// and its arrow, so the two read as one message.
    /// </summary>
    private static readonly Color Celebration = new(1f, 0.84f, 0.3f), Warning = new(1f, 0.45f, 0.2f);

    /// <summary>
    /// Expects a fresh root: components and children are added without looking for existing ones,
    /// so a second call on the same root would add the elements again.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // AGameHUD.Setup looks for a Canvas on the HUD's own object first, and its scale factor is
        // then copied to the hunt on each update.
        root.AddComponent<Canvas>();
        DodidiHuntHUD hud = root.AddComponent<DodidiHuntHUD>();
        hud.TopBarVisibility = TopBarVisibility.DISABLED;
        hud.NavigationBarVisibility = NavigationBarVisibility.DISABLED;

        // The hold-screen input and other on-screen controls of the minigame, behind everything else.
        RectTransform controls = Stretch(root, MinigameControlsName);
        // ManualAimHUD switches this group's alpha, interactability and raycasts together when the
        // minigame starts and ends. Only what lies under this container follows that switch; the
        // reticle, ammunition panel and cards are outside it.
        hud.minigameCanvasGroup = controls.SceneObject.AddComponent<CanvasGroup>();
        hud.inputSelector = controls.SceneObject.AddComponent<InputSelector>();

        hud.AimTargetRoot = Stretch(root, AimTargetName);
        SceneObject reticle = hud.AimTargetRoot.SceneObject.CreateChild(AimTargetHUD.TemplatePath);
        // Must run before the lookup below, which finds the AimTargetHUD only once it is on the
        // reticle object.
        AimTargetHUD.Build(reticle);
        hud._aimTargetHUD = reticle.GetComponent<AimTargetHUD>();
        BuildImpactPoint(root, hud);
        BuildHitTexts(root, hud);
        BuildOutsideArea(root, hud);
        BuildHints(root, hud);
        hud._ammoHUD = BuildAmmoPanel(root);
        hud._weaponSwapHUD = BuildSwapCards(root);
        hud._noAmmoNotificationTweenSequence = BuildNoAmmoNotice(root);
        // Created after the gameplay elements so that overlays draw over them; only the debug text
        // comes later.
        hud.OverlaysRoot = Stretch(root, OverlaysName);
        BuildDebugInfo(root);

        // Comes last because it needs the notice and the warning to exist already. The template is
        // inactive while it is built, so the preloader's Awake runs later, with the list filled.
        // It then switches each listed inactive object on and off again, which moves their
        // creation cost to the HUD's own creation.
        HudPreloader preloader = root.AddComponent<HudPreloader>();
        preloader.toPreload.Add(hud._noAmmoNotificationTweenSequence.SceneObject);
        preloader.toPreload.Add(hud._aimingOutsideOfSupportedArea!.SceneObject);
    }

    /// <summary>
    /// Anchors at opposite corners with zero size and offset make the child cover its parent
    /// exactly and follow its size.
    /// </summary>
    private static RectTransform Stretch(SceneObject parent, string name) =>
        UiTemplateParts.Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    // A ring pinned where the last shot struck, popping in and fading out.
    private static void BuildImpactPoint(SceneObject root, DodidiHuntHUD hud)
    {
        // The motion sits on this full-size holder while the marker is what fades and scales, so
        // the HUD can place the marker without moving the motion's host.
        RectTransform holder = Stretch(root, "ImpactPoint");
        Image marker = UiTemplateParts.Panel(holder.SceneObject, "Marker", new Color(1f, 0.25f, 0.2f, 0.95f),
            new Vector2(56, 56), Vector2.Zero);
        marker.RaycastTarget = false;
        if (UiKit.Sprite(UiKit.RingSprite) is { } ring)
        {
            marker.Sprite = ring;
        }

        // Zero alpha hides the ring until the motion's first step raises it; the object itself
        // stays active.
        CanvasGroup group = marker.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        hud._impactPointImage = marker.RectTransform;
        hud._impactPointAnimation = PopMotion(holder.SceneObject, group, marker.RectTransform, 0.15f, 1.2f, 0.5f);
    }

    // The damage number over the middle, the celebration above it; each with its pop.
    private static void BuildHitTexts(SceneObject root, DodidiHuntHUD hud)
    {
        // Anchored to the middle and raised by 220; the celebration sits at 360, so both can show
        // after the same shot.
        RectTransform damage = UiTemplateParts.Rect(root, "DamageNumber", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(600, 110), new Vector2(0, 220));
        CanvasGroup damageGroup = damage.SceneObject.AddComponent<CanvasGroup>();
        damageGroup.Alpha = 0f;
        hud._damageNumberText = UiTemplateParts.Label(damage.SceneObject, "Text", string.Empty, 84f, Color.White,
            style: FontStyles.Bold);
        // Host and target are the same rect, so the label inside it scales along with it.
        hud._damageAnimation = PopMotion(damage.SceneObject, damageGroup, damage, 0.12f, 0.9f, 0.4f);
        // The panel's own alpha of 0.18 caps the flash: with the group at 1 it is still only a
        // faint tint. It covers the whole screen, so it must not be a raycast target or it would
        // take the touches meant for the controls below.
        Image flash = UiTemplateParts.FullPanel(root, "ShotFlash", new Color(1f, 0.95f, 0.8f, 0.18f));
        flash.RaycastTarget = false;
        CanvasGroup flashGroup = flash.SceneObject.AddComponent<CanvasGroup>();
        flashGroup.Alpha = 0f;
        // With no hold, the flash fades in over 0.03 and out over 0.15. The scale runs from 1.4
        // down to 1, so the panel is never smaller than the screen.
        hud._onShotAnimation = PopMotion(flash.SceneObject, flashGroup, flash.RectTransform, 0.03f, 0f, 0.15f);

        RectTransform celebration = UiTemplateParts.Rect(root, "ShotCelebration", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(900, 140), new Vector2(0, 360));
        CanvasGroup celebrationGroup = celebration.SceneObject.AddComponent<CanvasGroup>();
        celebrationGroup.Alpha = 0f;
        hud._shotCelebrationText = UiTemplateParts.Label(celebration.SceneObject, "Text", string.Empty, 96f,
            Celebration, style: FontStyles.Bold);
        // No text id is set here, unlike the fixed notices: the one label serves the three kinds
        // of celebration below.
        hud._shotCelebrationLocalizer = hud._shotCelebrationText.SceneObject.AddComponent<Localizer>();
        // These three motions have the same timing and drive the same group and rect. Two running
        // at once would write the same alpha and scale, so one should end or be stopped before
        // another starts.
        hud._headShotAnimation = PopMotion(celebration.SceneObject, celebrationGroup, celebration, 0.15f, 1.4f, 0.6f);
        hud._heartShotAnimation = PopMotion(celebration.SceneObject, celebrationGroup, celebration, 0.15f, 1.4f, 0.6f);
        hud._oneShotKillAnimation = PopMotion(celebration.SceneObject, celebrationGroup, celebration, 0.15f, 1.4f, 0.6f);
    }

    /// <summary>
    /// Builds the warning and its arrow as separate children of the root, so turning the arrow does
    /// not turn the text. Both start inactive and have to be activated on their own.
    /// </summary>
    private static void BuildOutsideArea(SceneObject root, DodidiHuntHUD hud)
    {
        RectTransform warning = UiTemplateParts.Rect(root, "OutsideArea", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(460, 90), Vector2.Zero);
        Image back = warning.SceneObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        back.RaycastTarget = false;
        TextLabel text = UiTemplateParts.Label(warning.SceneObject, "Text", string.Empty, 40f, Warning,
            style: FontStyles.Bold);
        // The label is created empty; its words come from the localizer through this id.
        text.SceneObject.AddComponent<Localizer>().Id = OutsideAreaTextId;
        warning.SceneObject.SetActive(false);
        // Build reads this field again for the preloader and relies on it being set by then.
        hud._aimingOutsideOfSupportedArea = warning;

        // The arrow points right at rotation 0; the HUD turns it towards the area.
        RectTransform arrow = UiTemplateParts.Rect(root, "OutsideAreaArrow", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(120, 60), new Vector2(0, -110));
        TextLabel glyph = UiTemplateParts.Label(arrow.SceneObject, "Glyph", ">", 72f, Warning, style: FontStyles.Bold);
        glyph.RaycastTarget = false;
        arrow.SceneObject.SetActive(false);
        hud._aimingDirectionArrow = arrow;
    }

    /// <summary>
    /// Both hints come from the same helper and take the same place on screen, so showing them
    /// together would draw one over the other.
    /// </summary>
    private static void BuildHints(SceneObject root, DodidiHuntHUD hud)
    {
        hud._ftueHoldToAim = Hint(root, "HoldToAim", HoldToAimTextId);
        hud._ftueReleaseToShoot = Hint(root, "ReleaseToShoot", ReleaseToShootTextId);
    }

    // Also the tutorial HUD's aim hints.
    internal static SceneObject Hint(SceneObject root, string name, string textId)
    {
        // The last argument anchors the panel to the bottom centre, 440 above the edge, so it
        // keeps that distance on any screen height.
        Image panel = UiTemplateParts.Panel(root, name, new Color(0f, 0f, 0f, 0.55f), new Vector2(720, 100),
            new Vector2(0, 440), new Vector2(0.5f, 0f));
        panel.RaycastTarget = false;
        TextLabel text = UiTemplateParts.Label(panel.SceneObject, "Text", string.Empty, 44f, Color.White,
            style: FontStyles.Bold);
        text.SceneObject.AddComponent<Localizer>().Id = textId;
        // Hidden until the caller activates the returned object, which is the panel itself and so
        // carries the text with it.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // Bottom left: the ammunition's icon in its two circles, its name, its bonus and the shots left (also the
    // tutorial HUD's).
    internal static AmmoHUD BuildAmmoPanel(SceneObject root)
    {
        // Both anchors at zero pin the panel to the bottom left corner; the children are then
        // placed relative to the panel.
        RectTransform panel = UiTemplateParts.Rect(root, "AmmoPanel", Vector2.Zero, Vector2.Zero, new Vector2(420, 200),
            new Vector2(240, 150));
        AmmoHUD ammo = panel.SceneObject.AddComponent<AmmoHUD>();
        // One sprite serves both sides and both circles. The lookup may give null, in which case
        // the images simply stay without a sprite.
        Sprite? circle = UiKit.Sprite(UiKit.CircleSprite);
        ammo._playerAssets = circle;
        ammo._opponentAssets = circle;
        // Round from the start: the HUD is on screen before the round's setup gives the circles their sprites.
        ammo._circleBGBigImage = UiTemplateParts.Panel(panel.SceneObject, "CircleBig", new Color(0f, 0f, 0f, 0.55f),
            new Vector2(170, 170), new Vector2(-110, 0));
        ammo._circleBGBigImage.Sprite = circle;
        ammo._circleBGSmallImage = UiTemplateParts.Panel(panel.SceneObject, "CircleSmall", UiKit.Palette.Primary,
            new Vector2(120, 120), new Vector2(-110, 0));
        ammo._circleBGSmallImage.Sprite = circle;
        ammo._ammoImage = BundleIcon(panel.SceneObject, "Icon", new Vector2(90, 90), new Vector2(-110, 0));

        // The count has a rect of its own so that the shot animation can scale it without touching
        // the icon or the circles.
        RectTransform count = UiTemplateParts.Rect(panel.SceneObject, "Count", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(120, 80), new Vector2(-110, -100));
        ammo._ammoCountText = UiTemplateParts.Label(count.SceneObject, "Text", string.Empty, 52f, Color.White,
            style: FontStyles.Bold);
        RectTransform name = UiTemplateParts.Rect(panel.SceneObject, "Name", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(340, 60), new Vector2(140, 30));
        TextLabel nameText = UiTemplateParts.Label(name.SceneObject, "Text", string.Empty, 36f, Color.White,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        // The weapon's name goes through a localizer, while the bonus below is a bare label that
        // is given finished text.
        ammo._ammoName = nameText.SceneObject.AddComponent<Localizer>();
        RectTransform bonus = UiTemplateParts.Rect(panel.SceneObject, "Bonus", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(340, 50), new Vector2(140, -25));
        ammo._ammoBonusText = UiTemplateParts.Label(bonus.SceneObject, "Text", string.Empty, 32f, Color.White,
            TextAnchor.MiddleLeft);

        // From makes 1.35 the starting scale: on a shot the count jumps to 1.35 times its size and
        // settles back to normal in 0.25.
        TweenScale punch = count.SceneObject.AddComponent<TweenScale>();
        (punch.EndValueFloat, punch.Duration, punch.EaseType, punch.From) = (1.35f, 0.25f, TweenEaseKind.OutBack, true);
        ammo._onShotAnimation = punch;
        return ammo;
    }

    /// <summary>Where the swap cards sit in their area: the card behind shows only its top edge above the front one,
    /// so its name stays hidden.</summary>
    public static readonly Vector2 FrontCardPosition = new(0, -20), BackCardPosition = new(0, 16);

    // Bottom right: the rifle's card in front of the bow's, the swap button beside them.
    private static WeaponSwapHUD BuildSwapCards(SceneObject root)
    {
        RectTransform area = UiTemplateParts.Rect(root, "WeaponSwap", new Vector2(1f, 0f), new Vector2(1f, 0f),
            new Vector2(300, 300), new Vector2(-190, 190));
        WeaponSwapHUD swap = area.SceneObject.AddComponent<WeaponSwapHUD>();
        // Serves two purposes: it lets the whole area's touches be switched, and it is the group
        // whose alpha the Hide and Show tweens change.
        swap.Raycaster = area.SceneObject.AddComponent<CanvasGroup>();
        // The cards have a holder of their own: the one brought forward becomes the last of them, drawn on top.
        SceneObject cards = Stretch(area.SceneObject, "Cards").SceneObject;
        // The back card is created first so that the front one draws over it. Both are 240 high,
        // so centres at 16 and -20 leave a strip of 36 visible above the front card.
        swap.BackWeapon = Card(cards, "BackCard", BackCardPosition, UiKit.Palette.SurfaceRaised);
        swap.FrontWeapon = Card(cards, "FrontCard", FrontCardPosition, UiKit.Palette.Surface);
        // A child of the area and not of the cards holder, so raising a card within the holder
        // cannot put it over the button.
        Button button = UiTemplateParts.KitButton(area.SceneObject, "SwapButton", string.Empty, UiKit.Palette.Accent,
            new Vector2(96, 96), new Vector2(-160, FrontCardPosition.Y));
        if (button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } caption)
        {
            // Templates are built inactive, hence the inactive search. Plain text: as rich text the arrows would
            // read as an empty tag.
            caption.RichText = false;
            caption.Text = "<>";
        }

        swap.SwapButton = button;
        // FrontWeapon and BackWeapon name the starting places and are not exchanged by a swap. The
        // first turn moves BackWeapon from 16 to -20 and FrontWeapon from -20 to 16; the second
        // moves them back.
        swap.FirstTweenSequence = CardTurn(area.SceneObject, "ToBow", swap.FrontWeapon, swap.BackWeapon);
        swap.SecondTweenSequence = CardTurn(area.SceneObject, "ToRifle", swap.BackWeapon, swap.FrontWeapon);
        swap.HideTweenSequence = Fade(area.SceneObject, "Hide", 0f);
        swap.ShowTweenSequence = Fade(area.SceneObject, "Show", 1f);
        return swap;
    }

    /// <summary>
    /// Builds one card with an icon and a name; both are left empty here and reached through the
    /// returned view.
    /// </summary>
    private static WeaponSmallThumbnailView Card(SceneObject parent, string name, Vector2 position, Color color)
    {
        Image card = UiTemplateParts.KitPanel(parent, name, new Vector2(200, 240), position, color, sprite: UiKit.CardSprite);
        WeaponSmallThumbnailView view = card.SceneObject.AddComponent<WeaponSmallThumbnailView>();
        view.WeaponIcon = BundleIcon(card.SceneObject, "Icon", new Vector2(160, 110), new Vector2(0, 30));
        // Stretched along the card's bottom edge, so the width is relative: 200 - 28 leaves 172
        // for the name.
        RectTransform label = UiTemplateParts.Rect(card.SceneObject, "Name", new Vector2(0f, 0f), new Vector2(1f, 0f),
            new Vector2(-28, 64), new Vector2(0, 44));
        TextLabel text = UiTemplateParts.Label(label.SceneObject, "Text", string.Empty, 30f, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // A long weapon name shrinks (or goes on two lines) rather than run over the card's sides.
        text.MinFontSize = 16f;
        view.WeaponNameText = text.SceneObject.AddComponent<Localizer>();
        return view;
    }

    // One card comes to the front: it scales up a little, takes the front place and is drawn over the other.
    private static TweenGroup CardTurn(SceneObject area, string name, WeaponSmallThumbnailView from,
        WeaponSmallThumbnailView to)
    {
        // The child only carries the named group. The tweens go on the cards they move, and after
        // both turns are built each card holds two TweenUiMove components, so reach them through
        // the group and not by a component lookup on the card.
        SceneObject holder = area.CreateChild(name);
        TweenGroup group = holder.AddComponent<TweenGroup>();
        group.GroupName = name;
        // With From set, the card starts at 0.85 and grows to its normal scale, so repeated swaps
        // do not change its size.
        TweenScale grow = to.SceneObject.AddComponent<TweenScale>();
        (grow.EndValueFloat, grow.Duration, grow.EaseType, grow.From) = (0.85f, 0.25f, TweenEaseKind.OutBack, true);
        group.Tweens.Add(grow);
        // End values are fixed places, not offsets, so a turn ends with the cards in the right
        // spots wherever they were when it began.
        TweenUiMove swapIn = to.SceneObject.AddComponent<TweenUiMove>();
        (swapIn.EndValueV3, swapIn.Duration) = (new Vector3(FrontCardPosition, 0), 0.25f);
        group.Tweens.Add(swapIn);
        TweenUiMove swapOut = from.SceneObject.AddComponent<TweenUiMove>();
        (swapOut.EndValueV3, swapOut.Duration) = (new Vector3(BackCardPosition, 0), 0.25f);
        group.Tweens.Add(swapOut);
        group.Tweens.Add(to.SceneObject.AddComponent<TweenRaiseSceneObject>());
        return group;
    }

    // An icon whose sprite comes from a bundle once the round is set up: until its sprite is in it draws nothing
    // (a sprite-less image would draw its plain white rectangle); the load turns it on.
    private static Assets.Components.AssetBundleImage BundleIcon(SceneObject parent, string name, Vector2 size,
        Vector2 position)
    {
        // A white tint leaves the sprite's own colours unchanged.
        Image icon = UiTemplateParts.Panel(parent, name, Color.White, size, position);
        icon.RaycastTarget = false;
        icon.Enabled = false;
        Assets.Components.AssetBundleImage image = icon.SceneObject.AddComponent<Assets.Components.AssetBundleImage>();
        image.DisableLoadingThrobber = true;
        return image;
    }

    /// <summary>
    /// The tween sits on the area itself because it fades the area's CanvasGroup, which has to be
    /// there already; the child only holds the named group. No start value is given, so a fade
    /// continues from the current alpha.
    /// </summary>
    private static TweenGroup Fade(SceneObject area, string name, float alpha)
    {
        SceneObject holder = area.CreateChild(name);
        TweenGroup group = holder.AddComponent<TweenGroup>();
        group.GroupName = name;
        TweenCanvasAlpha fade = area.AddComponent<TweenCanvasAlpha>();
        (fade.EndValue, fade.Duration) = (alpha, 0.2f);
        group.Tweens.Add(fade);
        return group;
    }

    /// <summary>
    /// Builds the notice with its entrance: alpha from 0 and scale from 0.6, both up to the panel's
    /// own values. Nothing in the group hides the notice again, so that is left to whoever plays
    /// it.
    /// </summary>
    private static TweenAnimation BuildNoAmmoNotice(SceneObject root)
    {
        Image panel = UiTemplateParts.KitPanel(root, "NoAmmoNotice", new Vector2(760, 150), new Vector2(0, 120),
            UiKit.Palette.Danger.WithAlpha(0.92f));
        panel.RaycastTarget = false;
        TextLabel text = UiTemplateParts.Label(panel.SceneObject, "Text", string.Empty, 52f, Color.White,
            style: FontStyles.Bold);
        text.SceneObject.AddComponent<Localizer>().Id = NoAmmoTextId;
        // Gives the alpha tween below something to fade, so that panel and text fade as one.
        panel.SceneObject.AddComponent<CanvasGroup>();
        TweenGroup group = panel.SceneObject.AddComponent<TweenGroup>();
        group.GroupName = "NoAmmo";
        TweenCanvasAlpha fade = panel.SceneObject.AddComponent<TweenCanvasAlpha>();
        (fade.EndValue, fade.Duration, fade.From) = (0f, 0.3f, true);
        group.Tweens.Add(fade);
        TweenScale pop = panel.SceneObject.AddComponent<TweenScale>();
        (pop.EndValueFloat, pop.Duration, pop.EaseType, pop.From) = (0.6f, 0.35f, TweenEaseKind.OutBack, true);
        group.Tweens.Add(pop);
        panel.SceneObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// A strip along the top edge: the anchors span the full width and the size of -40 makes it 40
    /// narrower than the root. It is built last, so it draws over the overlays.
    /// </summary>
    private static void BuildDebugInfo(SceneObject root)
    {
        RectTransform rect = UiTemplateParts.Rect(root, "MinigameDebugInfo", new Vector2(0f, 1f), new Vector2(1f, 1f),
            new Vector2(-40, 300), new Vector2(0, -200));
        MinigameDebugInfo info = rect.SceneObject.AddComponent<MinigameDebugInfo>();
        info.textField = UiTemplateParts.Label(rect.SceneObject, "Text", string.Empty, 28f, Color.White,
            TextAnchor.UpperLeft);
    }

    // Fades in, swells to its scale and back, holds, fades out: the hit feedback's pop.
    private static Motion PopMotion(SceneObject host, CanvasGroup group, RectTransform target, float popIn,
        float hold, float popOut)
    {
        // Does not hide the target itself: each caller sets the group's alpha to 0 beforehand,
        // otherwise the element would show before its first play.
        Motion motion = host.AddComponent<Motion>();
        var show = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        // The floor of 0.01 keeps a zero or negative time from reaching the step. Both ends are
        // fixed values, so a replay starts from 0 even if the last run was cut short.
        show.Setup(Math.Max(popIn, 0.01f), TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        motion.AddStep(show);
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        // Takes twice the fade-in time, so a popIn of 0.15 gives 0.3. It shrinks from 1.4 to
        // exactly 1, leaving no leftover scale for the next run.
        swell.Setup(Math.Max(popIn, 0.01f) * 2f, TweenPointMode.Value, new Vector3(1.4f), TweenPointMode.Value,
            Vector3.One);
        swell.Append = true;
        motion.AddStep(swell);
        motion.AddStep(DelayStep.Of(hold));
        var hide = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        // Ends at zero alpha, the state the element was built in, so it disappears without being
        // deactivated.
        hide.Setup(Math.Max(popOut, 0.01f), TweenPointMode.Value, 1f, TweenPointMode.Value, 0f);
        motion.AddStep(hide);
        return motion;
    }
}
