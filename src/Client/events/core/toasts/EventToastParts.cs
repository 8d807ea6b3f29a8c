/*
 * Builds the object trees of the task toast and the ammo toast in code and wires them to their
 * popup elements. Each element's static Build adds its component to the root and passes both here;
 * the builder creates the card, hangs labels, pictures and switches on it, and stores them in the
 * element's public fields, which the element fills for each message. The task toast's motions are
 * built last, because they target the card's group, the bar, the counter and the stamp. The
 * private helpers make the switches, motions and steps the builders share.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Events.Core.Toasts;

/// <summary>The built-in looks of the two toasts: the shared toast card with each toast's own parts and motions.</summary>
public static class EventToastParts
{
    /// <summary>
    /// The positions in BuildTaskToast are worked out against this size, so a change here means
    /// checking the rows and the right margins there.
    /// </summary>
    public static readonly Vector2 TaskCardSize = new(860, 270);
    public static readonly Vector2 AmmoCardSize = new(860, 170);

    /// <summary>The card's colour of each task source, by the source switch's state names.</summary>
    public static readonly (string State, Color Color)[] SourceLooks =
    [
        ("event", UiKit.Palette.Accent),
        ("lodge", UiKit.Palette.Primary),
        ("worlddomination", UiKit.Palette.Info),
    ];

    // Raised above the lobby's dark screens (the shop's cards are of the surface colour).
    private static readonly Color CardColor = UiKit.Palette.SurfaceRaised.WithAlpha(0.98f);

    /// <summary>
    /// Shared by the fade and the slide of the show motion, so both end together.
    /// </summary>
    private const float ShowSeconds = 0.35f;
    /// <summary>
    /// Shared by the bar and the running count, which keeps the number in step with the fill.
    /// </summary>
    private const float FillSeconds = 0.8f;
    /// <summary>
    /// The pause that closes both the progress and the completed motion.
    /// </summary>
    private const float ReadSeconds = 0.9f;

    /// <summary>
    /// The task toast: the source's tag on the card's top edge, the round target picture (coloured by source)
    /// with the reached count on it, the name, the bar with "value/limit" on it, the best-score mark and the
    /// completed stamp over the bar.
    /// </summary>
    public static void BuildTaskToast(SceneObject root, EventTaskProgressedNotificationPopupElement element)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(element);
        Image card = ToastCard.Build(root, TaskCardSize, CardColor);
        element.icon = ToastCard.Picture(card, UiKit.Palette.Accent);
        // The picture's parent must carry an Image: it is the coloured disc that the source switch
        // recolours and the count bubble hangs on.
        Image badge = element.icon.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        // Three rows right of the picture: the source's tag and the best-score mark, the name, the bar.
        TextLabel name = UiTemplateParts.KitLabel(card.SceneObject, "Name", string.Empty, UiKit.TextSize.Body,
            UiKit.Palette.Ink, TextAnchor.MiddleLeft, FontStyles.Bold);
        // The name spans the card's width less 205, starting at 175: on a card 860 wide it runs
        // from 175 to 830, which leaves 30 free on the right. Its 80 units of height are centred
        // 122 below the top edge, between the tag row and the bar.
        name.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(-205, 80),
            new Vector3(175, -122, 0));
        element.name = name.SceneObject.AddComponent<Localizer>();

        Image tag = UiTemplateParts.KitPanel(card.SceneObject, "Source", new Vector2(260, 48), new Vector2(175, -48),
            UiKit.Palette.Accent, new Vector2(0, 1));
        // With the pivot on the left edge, the x of 175 is where the tag begins, in line with the
        // name and the bar; it ends at 435.
        tag.RectTransform.Pivot = new Vector2(0, 0.5f);
        tag.RaycastTarget = false;
        TextLabel tagText = UiTemplateParts.KitLabel(tag.SceneObject, "Text", string.Empty, UiKit.TextSize.Caption,
            UiKit.Palette.Background, TextAnchor.MiddleCenter, FontStyles.Bold);
        element.sourceText = tagText.SceneObject.AddComponent<Localizer>();
        // Needs both the badge and the tag, so it can only be built once they exist.
        element.source = SourceSwitch(card.SceneObject, badge, tag);

        // Anchored to the badge's lower right corner. The element writes the target value here,
        // while the label on the bar counts up to it.
        Image count = UiTemplateParts.KitPanel(badge.SceneObject, "Completions", new Vector2(64, 64), new Vector2(-4, 4),
            UiKit.Palette.Background, new Vector2(1, 0), UiKit.CircleSprite);
        count.RaycastTarget = false;
        TextLabel countText = UiTemplateParts.KitLabel(count.SceneObject, "Amount", "0", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        element.completions = Amount(countText, "{0}");

        // The bar is anchored to the card's bottom edge, unlike the rows above it: 54 high and
        // centred 58 up, it covers 31 to 85 from the bottom.
        Image track = UiTemplateParts.KitPanel(card.SceneObject, "Bar", new Vector2(620, 54), new Vector2(175, 58),
            UiKit.Palette.Background, new Vector2(0, 0), UiKit.PillSprite);
        track.RectTransform.Pivot = new Vector2(0, 0.5f);
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.KitPanel(track.SceneObject, "Fill", new Vector2(620, 54), Vector2.Zero,
            UiKit.Palette.Primary, sprite: UiKit.PillSprite);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        // The bar shows its share by driving the fill's rectangle, so the fill has to stay a child
        // of the track.
        bar.Target = fill.RectTransform;
        element.progress = bar;
        TextLabel amount = UiTemplateParts.KitLabel(track.SceneObject, "Amount", string.Empty, UiKit.TextSize.Body,
            UiKit.Palette.Ink, TextAnchor.MiddleCenter, FontStyles.Bold);
        amount.RectTransform.Stretch();
        // Only a starting format: each message replaces it with one that ends in its own limit,
        // such as "{0}/10".
        element.amount = Amount(amount, "{0}");
        // The group must sit on the amount's own object, because the element looks it up there to
        // make the count visible again before each message. It also lets the completed motion fade
        // the count without fading the bar.
        CanvasGroup counter = amount.SceneObject.AddComponent<CanvasGroup>();
        counter.BlocksRaycasts = false;

        TextLabel best = UiTemplateParts.KitLabel(card.SceneObject, "BestScore", string.Empty, UiKit.TextSize.Caption,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold);
        // Placed from the card's right edge: 340 wide and 30 in, it runs from 490 to 830 and so
        // stays clear of the source tag, which ends at 435.
        best.RectTransform.SetLayout(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(340, 48),
            new Vector3(-30, -48, 0));
        element.bestScoreText = best.SceneObject.AddComponent<Localizer>();
        // The switch lives on a child of the card rather than on the label, since turning it off
        // deactivates the label's object.
        element.isBestScore = OnOffSwitch(card.SceneObject, "IsBestScore", best.SceneObject);

        // Added to the track after the fill and the count, so that it covers both once it is
        // visible.
        Image stamp = UiTemplateParts.KitPanel(track.SceneObject, "Completed", new Vector2(620, 54), Vector2.Zero,
            UiKit.Palette.Accent);
        stamp.RectTransform.Stretch();
        stamp.RaycastTarget = false;
        element.completedStamp = stamp.SceneObject.AddComponent<CanvasGroup>();
        // Hidden until the completed motion fades it in; the element sets it back to 0 before each
        // message, so one task's stamp does not carry over to the next.
        element.completedStamp.Alpha = 0f;
        element.completedStamp.BlocksRaycasts = false;
        TextLabel stampText = UiTemplateParts.KitLabel(stamp.SceneObject, "Text", string.Empty, UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleCenter, FontStyles.Bold);
        stampText.RectTransform.Stretch();
        element.completedText = stampText.SceneObject.AddComponent<Localizer>();

        // Relies on the shared card carrying a canvas group; the show and hide motions fade the
        // whole card through it.
        CanvasGroup group = card.SceneObject.GetComponent<CanvasGroup>()!;
        // The element plays these in order: show, progress, completed only when the target equals
        // the limit, then hide.
        element.showAnimation = ShowMotion(root, group, card.RectTransform);
        element.progressAnimation = ProgressMotion(root, bar, element.amount);
        element.completedAnimation = CompletedMotion(root, element.completedStamp, counter);
        element.hideAnimation = Timeline(root, "HideAnimation");
        element.hideAnimation.AddStep(Fade(group, 1f, 0f, 0.3f));
    }

    /// <summary>The ammo toast: the clip picture, "NAME equipped" and the count or "Unlimited" under it.</summary>
    public static void BuildAmmoToast(SceneObject root, AmmoEquippedNotificationPopupElement element)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(element);
        Image card = ToastCard.Build(root, AmmoCardSize, CardColor);
        // This toast takes its two motions from the shared card, whereas the task toast assembles
        // its own from steps.
        element.showAnimation = ToastCard.Motion(card.SceneObject, "Show", from: true);
        element.hideAnimation = ToastCard.Motion(card.SceneObject, "Hide", from: false);
        element.icon = ToastCard.Picture(card, UiKit.Palette.Background);
        element.name = ToastCard.Line(card, "Name", upper: true, UiKit.TextSize.Subtitle, UiKit.Palette.Ink,
            FontStyles.Bold).SceneObject.AddComponent<Localizer>();
        TextLabel amount = ToastCard.Line(card, "Amount", upper: false, UiKit.TextSize.Body, UiKit.Palette.InkMuted,
            FontStyles.Normal);
        // A count of 12 reads "x12".
        element.amount = Amount(amount, "x{0}");
        // Takes the same lower line as the amount; the element activates one of the two depending
        // on whether the ammunition is unlimited.
        TextLabel unlimited = ToastCard.Line(card, "Unlimited", upper: false, UiKit.TextSize.Body, UiKit.Palette.Accent,
            FontStyles.Normal);
        // Not stored in a field: the element finds this localizer through the unlimited object and
        // sets its text at each show.
        unlimited.SceneObject.AddComponent<Localizer>();
        element.unlimitedAmount = unlimited.SceneObject;
    }

    /// <summary>
    /// The displayer goes on the label's own object, so code that hides the displayer's object, as
    /// the ammo toast does, hides the text with it.
    /// </summary>
    private static AmountDisplayer Amount(TextLabel label, string format)
    {
        var amount = label.SceneObject.AddComponent<AmountDisplayer>();
        amount.Label = label;
        amount.SetFormat(format);
        return amount;
    }

    // The badge's and the tag's colour by the task's source.
    private static StateSwitch SourceSwitch(SceneObject host, Image badge, Image tag)
    {
        var look = host.CreateChild("SourceSwitch").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = look.Modifier;
        // The states must be added before their ids are asked for below.
        foreach ((string state, _) in SourceLooks)
        {
            modifier.AddState(state);
        }

        modifier.AddTarget("badge", badge.SceneObject).AddTarget("tag", tag.SceneObject);
        // The index follows the order of the AddTarget calls: 0 is the badge, 1 is the tag.
        // Another target needs a higher bound here.
        for (int target = 0; target < 2; target++)
        {
            IParameterModifier<Color> colour = modifier.CreateParameter<GraphicColorParameter, Color>(target);
            // Covers a state without a colour of its own; it is the same accent the "event" look
            // uses.
            colour.SetDefaultValue(UiKit.Palette.Accent);
            foreach ((string state, Color color) in SourceLooks)
            {
                colour.SetValueForStateId(modifier.GetStateId(state), color);
            }
        }

        // Applied once the colours are in place, so the toast starts with the first look, "event",
        // until a message picks its source.
        look.ChangeStateImmediately(SourceLooks[0].State);
        return look;
    }

    // "on" shows the target, "off" hides it.
    private static StateSwitch OnOffSwitch(SceneObject host, string name, SceneObject target)
    {
        var look = host.CreateChild(name).AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = look.Modifier.AddState(StateSwitch.ON).AddState(StateSwitch.OFF)
            .AddTarget("target", target);
        // Index 0 is the only target. Its default is hidden, so just the "on" state needs a value.
        IParameterModifier<bool> shown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(0);
        shown.SetDefaultValue(false);
        shown.SetValueForStateId(modifier.GetStateId(StateSwitch.ON), true);
        // Starts hidden; each message then sets the switch from its best-score flag.
        look.ChangeStateImmediately(StateSwitch.OFF);
        return look;
    }

    // The card drops in from a little above while it fades in.
    private static Motion ShowMotion(SceneObject root, CanvasGroup group, RectTransform card)
    {
        Motion motion = Timeline(root, "ShowAnimation");
        CanvasAlphaStep fade = Fade(group, 0f, 1f, ShowSeconds);
        fade.InitOnMotionStart = true;
        motion.AddStep(fade);
        var slide = new AnchoredPositionStep { Target = new SceneObjectParameterValue { Value = card.SceneObject } };
        // Starts 40 units above the resting place: with a top offset of 100, y goes from -60 to
        // -100. The end must match the card's normal position, or the toast would come to rest out
        // of place.
        slide.Setup(ShowSeconds, TweenPointMode.Value, new Vector3(0f, 40f - ToastCard.TopOffset, 0f),
            TweenPointMode.Value, new Vector3(0f, -ToastCard.TopOffset, 0f), Curve("EaseOutBack"));
        slide.InitOnMotionStart = true;
        // Runs the slide alongside the fade instead of after it.
        slide.Append = true;
        motion.AddStep(slide);
        return motion;
    }

    // The bar from "initProgress" to "targetProgress" while the count runs from "initValue" to "targetValue",
    // then a moment to read it.
    private static Motion ProgressMotion(SceneObject root, ProgressBar bar, AmountDisplayer amount)
    {
        Motion motion = Timeline(root, "ProgressAnimation");
        var fill = new ProgressBarStep { Target = new SceneObjectParameterValue { Value = bar.SceneObject } };
        fill.Setup(FillSeconds, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f, Curve("EaseOut"));
        // The 0 and 1 given to Setup are placeholders: both ends are read from the motion's
        // parameters, which the element sets before playing. Going from 3 to 5 with a limit of 10
        // fills the bar from 0.3 to 0.5.
        fill.Start.Value.UseLibrary(EventTaskProgressedNotificationPopupElement.InitProgressParameter);
        fill.End.Value.UseLibrary(EventTaskProgressedNotificationPopupElement.TargetProgressParameter);
        motion.AddStep(fill);
        var count = new CountIntAmountDisplayerStep { Target = new SceneObjectParameterValue { Value = amount.SceneObject } };
        count.Setup(FillSeconds, TweenPointMode.Value, 0, TweenPointMode.Value, 0);
        // The count reads its ends the same way, but as whole numbers: 3 and 5 in that example.
        count.Start.Value.UseLibrary(EventTaskProgressedNotificationPopupElement.InitValueParameter);
        count.End.Value.UseLibrary(EventTaskProgressedNotificationPopupElement.TargetValueParameter);
        count.Append = true;
        motion.AddStep(count);
        // Not appended, so the pause follows the fill and the motion lasts 0.8 + 0.9 = 1.7
        // seconds.
        motion.AddStep(DelayStep.Of(ReadSeconds));
        // Gives each parameter a value before the first message, in the type the element later
        // passes: floats for the shares, ints for the counts.
        motion.SetParameter(EventTaskProgressedNotificationPopupElement.InitProgressParameter, 0f);
        motion.SetParameter(EventTaskProgressedNotificationPopupElement.TargetProgressParameter, 0f);
        motion.SetParameter(EventTaskProgressedNotificationPopupElement.InitValueParameter, 0);
        motion.SetParameter(EventTaskProgressedNotificationPopupElement.TargetValueParameter, 0);
        return motion;
    }

    // The stamp fades in over the bar in place of its count and settles from a larger size, then stays a moment.
    private static Motion CompletedMotion(SceneObject root, CanvasGroup stamp, CanvasGroup counter)
    {
        Motion motion = Timeline(root, "CompletedAnimation");
        motion.AddStep(Fade(stamp, 0f, 1f, 0.2f));
        // Fades the count out in the same 0.2 seconds the stamp takes to appear, so the two texts
        // swap without a gap.
        CanvasAlphaStep countOut = Fade(counter, 1f, 0f, 0.2f);
        countOut.Append = true;
        motion.AddStep(countOut);
        var settle = new ScaleStep { Target = new SceneObjectParameterValue { Value = stamp.SceneObject } };
        // Shrinks the stamp from 1.3 times its size to normal over 0.3 seconds, so it is still
        // settling for a moment after the fade is done.
        settle.Setup(0.3f, TweenPointMode.Value, new Vector3(1.3f, 1.3f, 1f), TweenPointMode.Value, Vector3.One,
            Curve("EaseOutBack"));
        settle.Append = true;
        motion.AddStep(settle);
        motion.AddStep(DelayStep.Of(ReadSeconds));
        return motion;
    }

    /// <summary>
    /// Gives each motion a child object of its own under the root, named after it.
    /// </summary>
    private static Motion Timeline(SceneObject root, string name)
    {
        Motion motion = root.CreateChild(name).AddComponent<Motion>();
        // The end values stay when the toast is deactivated; the next show sets the start values
        // it needs, through the element or the motion's own first steps.
        motion.ReturnToInitialStateOnDisable = false;
        return motion;
    }

    /// <summary>
    /// Fades a group between two fixed alphas; callers set Append themselves when the fade should
    /// run beside the step before it.
    /// </summary>
    private static CanvasAlphaStep Fade(CanvasGroup group, float from, float to, float seconds)
    {
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(seconds, TweenPointMode.Value, from, TweenPointMode.Value, to);
        return fade;
    }

    /// <summary>
    /// Falls back to a straight line when there is no shared library or it returns no curve for the
    /// name, so a mistyped name shows only as a plainer movement.
    /// </summary>
    private static AnimationCurve Curve(string name) =>
        MotionLibrary.Shared?.GetCurve(name) ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
