/*
 * Builds the small UI pieces that the golden shot's templates are put together from: pictures,
 * countdowns, headings, counts, lists and switches. The helpers keep no state: they create objects
 * under the parent they are given and return the component that the caller stores on its view.
 * Real values arrive later, when a presenter or window fills that view.
 */
using System.Numerics;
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

/// <summary>Pieces the golden shot's built-in templates share.</summary>
internal static class GoldenShotTemplateParts
{
    /// <summary>An image that shows a bundle's picture over a plain colour until it loads.</summary>
    public static AssetBundleImage Picture(SceneObject parent, string name, Vector2 size, Vector2 position,
        Color placeholder, Vector2? anchor = null)
    {
        Image image = UiTemplateParts.Panel(parent, name, placeholder, size, position, anchor);
        // Lets taps through to whatever lies behind, such as the button on the thumbnail's card.
        image.RaycastTarget = false;
        AssetBundleImage picture = image.SceneObject.AddComponent<AssetBundleImage>();
        // The plain colour already fills the place while the picture loads, so no loading sign is
        // needed.
        picture.DisableLoadingThrobber = true;
        // The image's colour tints its picture, so it turns white once the picture is there. If
        // loading does not succeed, the placeholder colour stays.
        picture.onLoadSucceed.Add(() => image.Color = Color.White);
        return picture;
    }

    /// <summary>A countdown on a dark plate.</summary>
    public static Timer TimerPlate(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        Image plate = UiTemplateParts.KitPanel(parent, "TimerPlate", size, position, new Color(0f, 0f, 0f, 0.6f),
            anchor, UiKit.CardSprite);
        plate.RaycastTarget = false;
        TextLabel time = UiTemplateParts.KitLabel(plate.SceneObject, "Timer", "", UiKit.TextSize.Body,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        // The timer sits on the label's own object and writes to that label. Callers may count on
        // Label being set, as the thumbnail does when it changes the font size, but they must
        // supply the end time themselves.
        Timer timer = time.SceneObject.AddComponent<Timer>();
        timer.Label = time;
        timer.TimeFormat = TimeFormat.HideSeconds;
        return timer;
    }

    /// <summary>A translated heading line.</summary>
    public static Localizer Heading(SceneObject parent, string name, float size, Vector2 box, Vector2 position,
        Color color) =>
        ProfileParts.Translated(parent, name, "", size, box, position, new Vector2(0.5f, 1f), color: color,
            style: FontStyles.Bold);

    /// <summary>A count with its caption to its left, e.g. "Free shots: 1".</summary>
    public static AmountDisplayer Count(SceneObject parent, string name, string captionId, Vector2 position) =>
        Count(parent, name, captionId, position, out _);

    /// <summary>
    /// Also hands out the row, so that a caller can hide caption and number together.
    /// </summary>
    public static AmountDisplayer Count(SceneObject parent, string name, string captionId, Vector2 position,
        out SceneObject row)
    {
        RectTransform rowRect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(440, 60), position);
        row = rowRect.SceneObject;
        // Caption and number fill the 440-wide row exactly. Measured from its centre, the caption
        // runs from -220 to 120 and the number from 120 to 220. Changing one width means moving
        // the other part too.
        ProfileParts.Translated(rowRect.SceneObject, "Caption", captionId, UiKit.TextSize.Body, new Vector2(340, 60),
            new Vector2(-50, 0), alignment: TextAnchor.MiddleRight, color: UiKit.Palette.InkMuted);
        TextLabel amount = ProfileParts.Text(rowRect.SceneObject, "Amount", "0", UiKit.TextSize.Subtitle,
            new Vector2(100, 60), new Vector2(170, 0), alignment: TextAnchor.MiddleLeft,
            color: GoldenShotArtColors.Gold, style: FontStyles.Bold);
        // Goes on the number's object and not on the row, so the caption is left alone when the
        // amount changes.
        return amount.SceneObject.AddComponent<AmountDisplayer>();
    }

    /// <summary>A column list of rows of the given template.</summary>
    public static ViewContainer Column(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        // Anchored to the parent's top edge, so a negative y moves the list down.
        RectTransform list = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), size,
            position);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(list.SceneObject, TextAnchor.UpperCenter, 10f);
        // Shares the object with the layout group, so the rows put into the container are arranged
        // by that group.
        return list.SceneObject.AddComponent<LayoutGroupViewContainer>();
    }

    /// <summary>A row list.</summary>
    public static ViewContainer Row(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        // Anchored to the parent's bottom edge, unlike Column, so a positive y moves the list up.
        RectTransform list = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), size,
            position);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(list.SceneObject, TextAnchor.MiddleCenter, 16f);
        return list.SceneObject.AddComponent<LayoutGroupViewContainer>();
    }

    /// <summary>A switch whose every state shows its own objects and hides the others'.</summary>
    public static StateSwitch MultiSwitch(SceneObject host, string name,
        params (string State, SceneObject[] Shown)[] states) => ProfileParts.MultiSwitch(host, name, states);
}
