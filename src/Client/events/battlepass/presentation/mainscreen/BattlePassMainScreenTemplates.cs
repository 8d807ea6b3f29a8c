/*
 * Builds the main screen's battle-pass holder in code and registers the builder under the holder's
 * template path. Build creates one large and two small elements through Element, puts the small
 * ones under a common parent and joins both layouts to a count switch. Element assembles a single
 * card whose overlays are driven by state switches, which the element's presenter changes later.
 * ActiveSwitch supplies the fade and swell of the whole holder. A new holder starts in the off
 * state, with the count switch on "1".
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Features.BattlePass.Presentation;

/// <summary>The built-in template of the main screen's battle-pass holder with its large and small elements.</summary>
public static class BattlePassMainScreenTemplates
{
    /// <summary>
    /// Length of the holder's show and hide animation, set in ActiveSwitch.
    /// </summary>
    public const float ShowSeconds = 0.25f;

    // As tall as the room between the duel boosters' row and the navigation bar.
    public static readonly Vector2 Size = new(960, 124);
    /// <summary>
    /// Two small elements of 470 and a gap of 20 fill the holder's width of 960; change this
    /// together with Size.
    /// </summary>
    public static readonly Vector2 SmallSize = new(470, 124);

    public static void Register() =>
        BuiltInResources.RegisterTemplate(BattlePassMainScreenElements.TemplatePath, Build);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = Size;
        root.AddComponent<LayoutElement>().PreferredWidth = Size.X;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<BattlePassMainScreenElements>();
        view.IsActiveStateSwitch = ActiveSwitch(root, group);

        // Offset of each small element from the centre: (960 - 470) / 2 = 245. The two lie 490
        // apart, which leaves the gap of 20.
        float smallX = (Size.X - SmallSize.X) / 2;
        view.LargeSingleElement = Element(root, "LargeSingleElement", Size, Vector2.Zero, isSmall: false);
        view.SmallFtueElement = Element(root, "SmallFtueElement", SmallSize, new Vector2(-smallX, 0), isSmall: true);
        view.SmallCampaignElement = Element(root, "SmallCampaignElement", SmallSize, new Vector2(smallX, 0),
            isSmall: true);
        // "2" shows both small elements: the switch holds one object a state, so the smalls share a holder.
        SceneObject smalls = UiTemplateParts.Rect(root, "SmallElements", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero).SceneObject;
        // Passing false keeps the local placement, so the offsets of -245 and 245 worked out for
        // the root still apply under the shared holder.
        view.SmallFtueElement.Transform.SetParent(smalls.Transform, false);
        view.SmallCampaignElement.Transform.SetParent(smalls.Transform, false);
        // The state names must match the number the holder's presenter sends, which is the pass
        // count capped at 2; three passes therefore also select "2".
        view.ElementsCountStateSwitch = ProfileParts.Switch(root, "ElementsCount",
            ("1", view.LargeSingleElement.SceneObject), ("2", smalls));
        // Gives a definite layout before the first refresh. With an empty pass list the
        // presenter's Refresh returns early and this state stays.
        view.ElementsCountStateSwitch.ChangeStateImmediately("1");
    }

    /// <summary>One pass's element: background, title, status looks, badge, season badge and segment bar.</summary>
    public static BattlePassMainScreenElement Element(SceneObject parent, string name, Vector2 size,
        Vector2 position, bool isSmall)
    {
        // The card is the element's root: the component, the button and every overlay below are
        // attached to it.
        Image card = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        SceneObject root = card.SceneObject;
        var element = root.AddComponent<BattlePassMainScreenElement>();
        element.IsSmall = isSmall;
        element.Button = root.AddComponent<Button>();
        // Being 12 smaller in each dimension, the picture leaves a border of 6 units of the card's
        // surface.
        element.BackgroundImage = BattlePassSummaryTemplates.Picture(root, "Background", size - new Vector2(12, 12),
            Vector2.Zero, UiKit.Palette.SurfaceRaised);

        // Being 16 larger than the card, the glow sticks out by 8 units on each side.
        Image glow = UiTemplateParts.KitPanel(root, "HasNotification", size + new Vector2(16, 16), Vector2.Zero,
            UiKit.Palette.Accent.WithAlpha(0.45f), sprite: UiKit.CardSprite);
        glow.RaycastTarget = false;
        // The background was added earlier, so without this the glow would be drawn over it
        // instead of behind it.
        glow.Transform.SetAsFirstSibling();
        glow.SceneObject.SetActive(false);
        element.HasNotificationStateSwitch = ProfileParts.OnOff(root, "HasNotificationState", glow.SceneObject);

        Image premium = UiTemplateParts.KitPanel(root, "PremiumFrame", size, Vector2.Zero,
            BattlePassSummaryTemplates.PremiumGold.WithAlpha(0.35f), sprite: UiKit.CardSprite);
        // The overlays take no pointer hits, which leaves taps to the card and its button.
        premium.RaycastTarget = false;
        // A child of the premium frame, so it appears and disappears with that frame and needs no
        // state of its own.
        Image crown = UiTemplateParts.KitPanel(premium.SceneObject, "Crown", new Vector2(40, 40), new Vector2(28, 32),
            BattlePassSummaryTemplates.PremiumGold, new Vector2(0, 0), UiKit.StarSprite);
        crown.RaycastTarget = false;
        // Created after the premium frame and so drawn above it, as a dark layer over the whole
        // card.
        Image locked = UiTemplateParts.KitPanel(root, "Locked", size, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f),
            sprite: UiKit.CardSprite);
        locked.RaycastTarget = false;
        UiTemplateParts.KitPanel(locked.SceneObject, "Padlock", new Vector2(64, 64), Vector2.Zero,
            UiKit.Palette.Disabled, sprite: UiKit.CircleSprite).RaycastTarget = false;
        premium.SceneObject.SetActive(false);
        locked.SceneObject.SetActive(false);
        // "normal" has no object because it is the bare card with both overlays off. The overlays
        // start inactive, and the presenter's UpdateStatus picks the first state.
        element.StatusStateSwitch = ProfileParts.Switch(root, "Status",
            (BattlePassMainScreenElement.StatusLocked, locked.SceneObject),
            (BattlePassMainScreenElement.StatusNormal, null),
            (BattlePassMainScreenElement.StatusPremium, premium.SceneObject));

        // Reserved for the season badge; the title's width is worked out from what is left.
        float seasonWidth = isSmall ? 150 : 200;
        // The 60 is made up of a left margin of 24, a gap of 18 before the badge and 18 at the
        // right edge. Large: 960 - 200 - 60 = 700 wide, centred at 24 + 350 = 374, so it runs from
        // 24 to 724 and the badge begins at 742. Small: 470 - 150 - 60 = 260 wide, centred at 154.
        element.Title = ProfileParts.Translated(root, "Title", "", isSmall ? UiKit.TextSize.Body : UiKit.TextSize.Subtitle,
            new Vector2(size.X - seasonWidth - 60, 52), new Vector2(24 + ((size.X - seasonWidth - 60) / 2), -34),
            new Vector2(0f, 1f), TextAnchor.MiddleLeft, UiKit.Palette.Ink, FontStyles.Bold);
        element.SeasonElement = BattlePassBarTemplates.SeasonElement(root, new Vector2(seasonWidth, 44),
            new Vector2(-18 - (seasonWidth / 2), -32), new Vector2(1, 1));
        // Shows the current segment, not the whole pass; its width is 850 on the large element and
        // 360 on a small one.
        element.SegmentProgress = BattlePassBarTemplates.ProgressBar(root, "SegmentProgress",
            BattlePassProgressScale.CurrentSegment, vertical: false, new Vector2(size.X - 110, 36),
            new Vector2(0, 32), anchor: new Vector2(0.5f, 0f));
        element.NotificationElement = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(root, new Vector2(-6, -6));
        element.LockedTooltip = TooltipTemplate.CreateGeneric(root, new Vector2(520, 240), TooltipDirection.TOP,
            HideType.BLEND | HideType.TIME);
        element.LockedTooltip.TimeToHide = 4;
        return element;
    }

    // Fades and swells the holder in ("on") and out ("off").
    private static StateSwitch ActiveSwitch(SceneObject root, CanvasGroup group)
    {
        // The switch sits on a child object, while the object it animates is the one that carries
        // the canvas group.
        StateSwitch active = root.CreateChild("IsActive").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = active.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("holder", group.SceneObject);
        int target = modifier.GetTargetId("holder");
        IParameterModifier<float> alpha = modifier.CreateParameter<CanvasGroupAlphaParameter, float>(target);
        // The default value stands for the off state, which gets no value of its own; "on" alone
        // overrides it. The scale below works the same way.
        alpha.SetDefaultValue(0f);
        alpha.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), 1f);
        IParameterModifier<Vector3> scale = modifier.CreateParameter<LocalScaleParameter, Vector3>(target);
        scale.SetDefaultValue(new Vector3(0.9f, 0.9f, 1f));
        scale.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), Vector3.One);
        modifier.AddAnimation(null, null).Time = ShowSeconds;
        // Has to follow the parameters above, so that the holder takes on alpha 0 and scale 0.9 at
        // once, without an animation.
        active.ChangeStateImmediately(StateSwitch.OFF);
        return active;
    }
}
