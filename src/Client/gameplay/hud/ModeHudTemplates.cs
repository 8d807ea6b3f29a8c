/*
 * Builds the object trees of three hunt HUDs in code. A public build method passes its root to
 * Base, which adds the canvas, the HUD component, the controls layer and the reticle. The method
 * then creates its mode's own displays and stores them in the HUD's fields, through which the HUD
 * reaches them during the hunt. Base has to run first, because the displays are added over its
 * layers. Playing hints and binding signals is left to the HUD classes.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.GoldenShot;
using Features.Clubs;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Hud;

/// <summary>
/// The templates of the tutorial, golden-shot and club-boss HUDs: each a canvas with the minigame controls, the
/// reticle and its own displays.
/// </summary>
public static class ModeHudTemplates
{
    /// <summary>
    /// The values repeat the names in the Spawnable attributes of the three HUD classes, so a
    /// change on one side must be made on the other too.
    /// </summary>
    public const string TutorialPath = "GameHUD-TutorialHunt", GoldenShotPath = "GameHUD-GoldenShot",
        ClubBossPath = "GameHUD-ClubBoss";

    private static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static void BuildTutorial(SceneObject root)
    {
        (TutorialHuntHUD hud, AimTargetHUD aim) = Base<TutorialHuntHUD>(root);
        hud._aimTargetHUD = aim;
        // The feedback layer fills the root because the HUD later pins its parts by anchors, which
        // are fractions of the parent; in a smaller parent a viewport point would land elsewhere.
        RectTransform feedback = Stretch(root, "HitFeedback");
        // Both texts are pinned to the same hit point, so their offsets keep them apart: the
        // number's centre stands 90 units above the point and the celebration's 200, which leaves
        // 110 between the centres.
        hud._damageNumberText = Floating(feedback.SceneObject, "DamageNumber", 84f, Color.White, new Vector2(0, 90));
        hud._shotCelebrationText = Floating(feedback.SceneObject, "Celebration", 96f, Gold, new Vector2(0, 200));
        hud._shotCelebrationLocalizer = hud._shotCelebrationText.SceneObject.AddComponent<Localizer>();
        Image marker = UiTemplateParts.Panel(feedback.SceneObject, "ImpactPoint", new Color(1f, 0.25f, 0.2f, 0.95f),
            new Vector2(56, 56), Vector2.Zero);
        // The marker lies over the controls layer, so it must not catch the touches meant for
        // them.
        marker.RaycastTarget = false;
        if (UiKit.Sprite(UiKit.RingSprite) is { } ring)
        {
            marker.Sprite = ring;
        }

        hud._impactPointImage = marker;
        hud._ammoHUD = DodidiHuntHudTemplate.BuildAmmoPanel(root);
        hud._holdToAimHint = DodidiHuntHudTemplate.Hint(root, "HoldToAim", DodidiHuntHudTemplate.HoldToAimTextId);
        hud._releaseToShootHint = DodidiHuntHudTemplate.Hint(root, "ReleaseToShoot",
            DodidiHuntHudTemplate.ReleaseToShootTextId);
        // Both hints are only prepared here: the HUD plays the first when it gets its data and the
        // second after a round without a struck animal.
        hud._startHuntAnimation = FadingHint(root, "StartHuntAnimation", TutorialHuntHUD.StartHintId, StartHintSeconds);
        hud._restartHuntAnimation = FadingHint(root, "RestartHuntAnimation", TutorialHuntHUD.MissedHintId,
            MissedHintSeconds);
    }

    /// <summary>Seconds of game time the tutorial's start and missed hints stay before they fade.</summary>
    public const float StartHintSeconds = 4f, MissedHintSeconds = 3f;

    // A hint over the top of the view, unseen until its sequence fades it in, holds it and fades it out.
    private static AnimationSequencer FadingHint(SceneObject root, string name, string textId, float seconds)
    {
        Image panel = UiTemplateParts.Panel(root, name, new Color(0f, 0f, 0f, 0.55f), new Vector2(900, 120),
            new Vector2(0, -300), new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        TextLabel text = UiTemplateParts.Label(panel.SceneObject, "Text", string.Empty, 48f, Color.White,
            style: FontStyles.Bold);
        text.SceneObject.AddComponent<Localizer>().Id = textId;
        // The group's alpha covers the panel and its text together, so one tween fades both; zero
        // hides the hint until the sequence is played.
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        AnimationSequencer sequence = panel.SceneObject.AddComponent<AnimationSequencer>();
        sequence.Steps.Add(new TweenActionAnimationStep
        {
            Target = group, Duration = 0.3f, Action = new FadeCanvasGroupTweenAction { EndAlpha = 1f },
        });
        // The hold is this step's delay. For the start hint that makes 0.3 s in, 4 s held and 0.5
        // s out, 4.8 s in all.
        sequence.Steps.Add(new TweenActionAnimationStep
        {
            Target = group, Delay = seconds, Duration = 0.5f, Action = new FadeCanvasGroupTweenAction { EndAlpha = 0f },
        });
        return sequence;
    }

    public static void BuildGoldenShot(SceneObject root)
    {
        (GoldenShotHuntHUD hud, AimTargetHUD aim) = Base<GoldenShotHuntHUD>(root);
        hud._aimTargetHUD = aim;
        // The centre lies 30 units plus half a row's width left of the top right corner, so the
        // right edge keeps a margin of 30 whatever the row's width. 360 down with a height of 560
        // puts the top edge 80 below the corner.
        RectTransform list = UiTemplateParts.Rect(root, "Rewards", new Vector2(1, 1), new Vector2(1, 1),
            new Vector2(GoldenShotRewardView.Size.X, 560), new Vector2(-30 - (GoldenShotRewardView.Size.X / 2), -360));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(list.SceneObject, TextAnchor.UpperCenter, 12f);
        hud._rewards = list.SceneObject.AddComponent<LayoutGroupViewContainer>();
        hud._rewardTemplate = UiTemplateParts.HiddenTemplate<GoldenShotRewardView>(root, "RewardRow",
            GoldenShotRewardView.Build);
        hud._rewardAchievedMotion = root.CreateChild("RewardAchieved").AddComponent<Motion>();
    }

    public static void BuildClubBoss(SceneObject root)
    {
        (ClubBossShotHuntHUD hud, AimTargetHUD aim) = Base<ClubBossShotHuntHUD>(root);
        hud._aimTargetHUD = aim;
        Image panel = UiTemplateParts.KitPanel(root, "Boss", new Vector2(720, 200), new Vector2(0, -150),
            UiKit.Palette.Surface.WithAlpha(0.85f), new Vector2(0.5f, 1f));
        hud._bossIcon = ClubBossIcon.Build(panel.SceneObject, new Vector2(150, 150), new Vector2(95, 0),
            new Vector2(0, 0.5f));
        // Anchors across the full width with a size of -220 make a rectangle 500 wide in the 720
        // wide panel. Shifted 90 to the right it starts at 200, clear of the icon, which ends at
        // 170.
        RectTransform name = UiTemplateParts.Rect(panel.SceneObject, "Name", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-220, 60), new Vector2(90, -40));
        hud._bossName = UiTemplateParts.KitLabel(name.SceneObject, "Label", "", UiKit.TextSize.Subtitle,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        Image track = UiTemplateParts.Panel(panel.SceneObject, "HealthBar", UiKit.Palette.Shadow, new Vector2(480, 36),
            new Vector2(90, -10));
        Image fill = UiTemplateParts.FullPanel(track.SceneObject, "Fill", UiKit.Palette.Danger);
        fill.Type = ImageType.Filled;
        var progress = track.SceneObject.AddComponent<ImageFillProgressBar>();
        progress.Target = fill;
        hud._hpProgress = progress;
        RectTransform hp = UiTemplateParts.Rect(track.SceneObject, "Health", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        UiTemplateParts.KitLabel(hp.SceneObject, "Label", "", UiKit.TextSize.Caption, style: FontStyles.Bold);
        hud._hp = hp.SceneObject.AddComponent<AmountDisplayer>();
        RectTransform timer = UiTemplateParts.Rect(panel.SceneObject, "SeasonTimer", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-220, 44), new Vector2(90, 30));
        UiTemplateParts.KitLabel(timer.SceneObject, "Label", "", UiKit.TextSize.Caption, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft);
        // The full name is needed because Timer alone would also match System.Threading.Timer.
        hud._timer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        hud._onHealthChangedMotion = panel.SceneObject.AddComponent<Motion>();
        hud._shotParent = Stretch(root, "Shots");
        SceneObject templates = root.CreateChild("Templates");
        // The inactive parent keeps the template out of sight and its Update from running, which
        // would otherwise age and destroy it; the HUD puts its copies under the active Shots
        // layer.
        templates.SetActive(false);
        RectTransform shot = UiTemplateParts.Rect(templates, "Shot", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(300, 90), new Vector2(0, 140));
        UiTemplateParts.KitLabel(shot.SceneObject, "Label", "", UiKit.TextSize.Title, UiKit.Palette.Danger,
            style: FontStyles.Bold);
        var element = shot.SceneObject.AddComponent<ClubBossShotHuntHUD_Shot>();
        element._damage = shot.SceneObject.AddComponent<AmountDisplayer>();
        // The HUD passes damage as a positive number and the format adds the sign: 25 reads -25.
        element._damage.SetFormat("-{0}");
        hud._shotTemplate = element;
    }

    // Canvas, the minigame controls behind everything, the reticle above them.
    private static (T Hud, AimTargetHUD AimTarget) Base<T>(SceneObject root)
        where T : ManualAimHUD, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        T hud = root.AddComponent<T>();
        hud.TopBarVisibility = TopBarVisibility.DISABLED;
        hud.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        RectTransform controls = Stretch(root, "MinigameControls");
        hud.minigameCanvasGroup = controls.SceneObject.AddComponent<CanvasGroup>();
        hud.AimTargetRoot = Stretch(root, "AimTargets");
        SceneObject aim = hud.AimTargetRoot.SceneObject.CreateChild("AimTarget");
        AimTargetHUD.Build(aim);
        // AimTargetHUD.Build must leave its component on this very object; the lookup relies on
        // it.
        return (hud, aim.GetComponent<AimTargetHUD>()!);
    }

    // A label on its own rectangle right under the full-screen parent, so pinning it to a viewport point works; its
    // pivot, not an offset (pinning clears that), stands it the given distance from the point.
    private static TextLabel Floating(SceneObject parent, string name, float size, Color color, Vector2 offset)
    {
        var box = new Vector2(900, 130);
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            box, Vector2.Zero);
        // The offset is turned into a share of the box: 90 of 130 units gives a pivot height of
        // 0.5 - 0.69 = -0.19, so the anchor point lies below the box and the box's centre stands
        // 90 above the point.
        rect.Pivot = new Vector2(0.5f, 0.5f) - (offset / box);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.FontStyle = FontStyles.Bold;
        label.RaycastTarget = false;
        return label;
    }

    private static RectTransform Stretch(SceneObject parent, string name) =>
        UiTemplateParts.Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
}
