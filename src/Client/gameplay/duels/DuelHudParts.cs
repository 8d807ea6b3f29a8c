using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>Template parts shared by the duel's screens: the popup, the HUD, the summary, the result and the report.</summary>
internal static class DuelHudParts
{
    /// <summary>Centres a rectangle of this size at this offset from its parent's centre.</summary>
    public static void Place(RectTransform rect, Vector2 size, Vector2 position) =>
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size,
            new Vector3(position, 0));

    /// <summary>A motion that stays where it ended when its object is switched off.</summary>
    public static Motion Timeline(SceneObject root, string name)
    {
        Motion motion = root.CreateChild(name).AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        return motion;
    }

    /// <summary>A fade of the group; added to a motion it runs after the steps before it.</summary>
    public static CanvasAlphaStep Fade(CanvasGroup group, float from, float to, float seconds)
    {
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(seconds, TweenPointMode.Value, from, TweenPointMode.Value, to);
        return fade;
    }

    /// <summary>A motion that fades the group in, holds it shown, then fades it out, one step after another.</summary>
    public static Motion FadeInHoldOut(SceneObject root, string name, CanvasGroup group, float hold,
        float fadeIn = 0.25f, float fadeOut = 0.25f)
    {
        Motion motion = Timeline(root, name);
        motion.AddStep(Fade(group, 0f, 1f, fadeIn));
        motion.AddStep(DelayStep.Of(hold));
        motion.AddStep(Fade(group, 1f, 0f, fadeOut));
        return motion;
    }

    /// <summary>A player's widget with a name small enough for half the screen.</summary>
    public static PlayerInfo Player(SceneObject parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        PlayerInfo info = PlayerInfo.Create(parent, size, position, anchor);
        info.SceneObject.Name = name;
        if (info.NameLabel is { } label)
        {
            label.FontSize = UiKit.TextSize.Body;
        }

        return info;
    }

    /// <summary>The button's caption, translated.</summary>
    public static void Caption(Button button, string textId)
    {
        TextLabel caption = button.SceneObject.GetComponentInChildren<TextLabel>() ??
            UiTemplateParts.KitLabel(button.SceneObject, "Caption", "", UiKit.TextSize.Body, style: FontStyles.Bold);
        caption.SceneObject.GetOrAddComponent<Localizer>().SetText(textId);
    }

    /// <summary>One piece per outcome, each in its colour, and the switch that shows the outcome's piece.</summary>
    public static StateSwitch Outcomes(SceneObject host, string name, Func<string, Color, SceneObject> piece,
        (Color Win, Color Draw, Color Loss) colors, string suffix = "") =>
        ProfileParts.Switch(host, name, (DuelResultStates.Win, piece("Win" + suffix, colors.Win)),
            (DuelResultStates.Draw, piece("Draw" + suffix, colors.Draw)),
            (DuelResultStates.Loss, piece("Loss" + suffix, colors.Loss)));

    /// <summary>The duel's outcome as a title per result ("duel_result_win", …) and its switch.</summary>
    public static StateSwitch ResultTitles(SceneObject host, string name) =>
        Outcomes(host, name, (piece, color) =>
        {
            TextLabel label = UiTemplateParts.KitLabel(host, piece, "", UiKit.TextSize.Display, color,
                style: FontStyles.Bold);
            label.SceneObject.AddComponent<Localizer>().SetText("duel_result_" + piece.ToLowerInvariant());
            return label.SceneObject;
        }, (UiKit.Palette.Accent, UiKit.Palette.Info, UiKit.Palette.Danger));

    /// <summary>A side's points, counted up in whole numbers.</summary>
    public static AnimatedAmountDisplayer Points(SceneObject parent, string name, float textSize, Vector2 box,
        Vector2 position, Color color, Vector2? anchor = null)
    {
        TextLabel label = ProfileParts.Text(parent, name, "0", textSize, box, position, anchor, color: color,
            style: FontStyles.Bold);
        var points = label.SceneObject.AddComponent<AnimatedAmountDisplayer>();
        points.Label = label;
        points.SetFormat("{0}");
        points.RoundNumberWhileAnimating = true;
        return points;
    }

    /// <summary>A row or column of elements at their own size, and the container that fills it.</summary>
    public static LayoutGroupViewContainer Stack<T>(SceneObject host, TextAnchor alignment, float spacing)
        where T : HorizontalOrVerticalLayoutGroup, new()
    {
        UiTemplateParts.SizedStack<T>(host, alignment, spacing);
        return host.AddComponent<LayoutGroupViewContainer>();
    }
}
