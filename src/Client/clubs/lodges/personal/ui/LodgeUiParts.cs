using System.Numerics;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework;
using Ui.Kit;
using QEL.Motion;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>The lodge screens' shared pieces, made in code.</summary>
public static class LodgeUiParts
{
    /// <summary>A filled bar of the kit over the given rectangle.</summary>
    public static ImageFillProgressBar Bar(SceneObject parent, string name, Vector2 size, Vector2 position,
        Color fillColor)
    {
        Image track = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Background,
            sprite: UiKit.PillSprite);
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", fillColor, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.RectTransform.OffsetMin = new Vector2(4, 4);
        fill.RectTransform.OffsetMax = new Vector2(-4, -4);
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        return bar;
    }

    /// <summary>A translated button whose clicks the presenter binds.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null) =>
        ClubParts.Button(parent, name, textId, color, size, position, anchor);

    /// <summary>An invisible button over the whole object.</summary>
    public static Button Tap(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetComponent<Image>() is null)
        {
            host.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        }

        return host.AddComponent<Button>();
    }

    /// <summary>Shows <paramref name="shown"/> in the listed states of the switch and hides it in the others.</summary>
    public static void ShowIn(StateSwitch stateSwitch, SceneObject shown, params string[] states)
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

    /// <summary>A swell of the target and back, played by its presenter.</summary>
    public static Motion Punch(SceneObject host, SceneObject target, float scale)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        SceneObject holder = host.CreateChild(target.Name + "Punch");
        var motion = holder.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        swell.Setup(0.15f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(scale));
        motion.AddStep(swell);
        var back = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        back.Setup(0.2f, TweenPointMode.Value, new Vector3(scale), TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }

    /// <summary>A fade of the group's alpha, in or out.</summary>
    public static Motion Fade(SceneObject host, CanvasGroup group, bool show, float duration)
    {
        ArgumentNullException.ThrowIfNull(host);
        return global::Ui.Kit.UiKitRecipes.Fade(host.CreateChild(show ? "FadeIn" : "FadeOut"), group, show, duration);
    }

    /// <summary>
    /// Awaits a lodge request the screens start without waiting: a failure is logged (the local change stays, the
    /// login restores the server's view), never left unobserved.
    /// </summary>
    public static async Task Logged(Task request, string what)
    {
        ArgumentNullException.ThrowIfNull(request);
        try
        {
            await request;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning("[Lodge] " + what + " failed: " + exception.Message, LogCategory.Lodge);
        }
    }
}
