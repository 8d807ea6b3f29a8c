using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Events.Views.Progress;

/// <summary>Building blocks of the event progress views (task rows, thresholds, the bar, the points window).</summary>
public static class EventProgressParts
{
    public const string Bundle = "events/progress";

    /// <summary>The rich-text sprite of the event's points, drawn after a number.</summary>
    public const string TokenSprite = "<sprite name=\"event_token\">";

    /// <summary>A picture of the progress art over the image, the kit's look until it loads.</summary>
    public static AssetBundleImage Art(Image image, string asset, bool sliced = true) =>
        AssetBundleImage.Dress(image, Bundle, asset, sliced);

    /// <summary>A translated kit button.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Button button = UiTemplateParts.KitButton(parent, name, "", color, size, position, anchor);
        UiTemplateParts.TranslatedCaption(button, textId);
        return button;
    }

    /// <summary>A number shown through an amount display, in a bold kit label.</summary>
    public static T Amount<T>(SceneObject parent, string name, string format, float size, Vector2 box,
        Vector2 position, Vector2? anchor = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
        where T : AmountDisplayer, new()
    {
        TextLabel label = ProfileParts.Text(parent, name, "", size, box, position, anchor, alignment, color,
            FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<T>();
        amount.Label = label;
        amount.SetFormat(format);
        return amount;
    }

    /// <summary>A filled bar over the given rectangle: the track of the art, the fill inside it.</summary>
    public static ImageFillProgressBar Bar(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        Image track = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Background,
            sprite: UiKit.PillSprite);
        track.RaycastTarget = false;
        Art(track, "bar_track");
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.RectTransform.OffsetMin = new Vector2(6, 6);
        fill.RectTransform.OffsetMax = new Vector2(-6, -6);
        fill.RaycastTarget = false;
        Art(fill, "bar_fill", sliced: false);
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        bar.Animated = true;
        return bar;
    }

    /// <summary>A switch with one state per name, none showing anything until <see cref="ShowIn"/> adds targets.</summary>
    public static Ui.Motion.StateSwitch States(SceneObject host, string name, params string[] states) =>
        ProfileParts.Switch(host, name, [.. states.Select(s => (s, (SceneObject?)null))]);

    /// <summary>Shows <paramref name="shown"/> in the listed states of the switch and hides it in the others.</summary>
    public static void ShowIn(StateSwitchPro stateSwitch, SceneObject shown, params string[] states)
    {
        ArgumentNullException.ThrowIfNull(stateSwitch);
        ArgumentNullException.ThrowIfNull(shown);
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        string name = shown.Name + "#" + shown.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
        modifier.AddTarget(name, shown);
        IParameterModifier<bool> active =
            modifier.CreateParameter<SceneObjectActivityParameter, bool>(modifier.GetTargetId(name));
        active.SetDefaultValue(false);
        foreach (string state in states)
        {
            active.SetValueForStateId(modifier.GetStateId(state), true);
        }
    }

    /// <summary>A motion under the host that plays nothing yet; the callers add its steps.</summary>
    public static Motion Motion(SceneObject host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        var motion = host.CreateChild(name).AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        return motion;
    }

    /// <summary>A swell of the target to <paramref name="scale"/> and back.</summary>
    public static Motion Punch(SceneObject host, string name, SceneObject target, float scale, float seconds = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(target);
        Motion motion = Motion(host, name);
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        swell.Setup(seconds * 0.45f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(scale));
        motion.AddStep(swell);
        var back = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        back.Setup(seconds * 0.55f, TweenPointMode.Value, new Vector3(scale), TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }

    /// <summary>The target grows from nothing to its size (a marker moving in, a window appearing).</summary>
    public static Motion Grow(SceneObject host, string name, SceneObject target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        Motion motion = Motion(host, name);
        var grow = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        grow.Setup(seconds, TweenPointMode.Value, new Vector3(0.2f), TweenPointMode.Value, Vector3.One);
        motion.AddStep(grow);
        return motion;
    }

    /// <summary>A fade of the group's alpha, in or out.</summary>
    public static Motion Fade(SceneObject host, string name, CanvasGroup group, bool show, float seconds)
    {
        ArgumentNullException.ThrowIfNull(host);
        return global::Ui.Kit.UiKitRecipes.Fade(host.CreateChild(name), group, show, seconds);
    }
}
