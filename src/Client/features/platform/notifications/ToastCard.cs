using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Features.Platform;

/// <summary>
/// The parts every toast is made of: a rounded card under the top bar on its own scaled canvas, its lines, its
/// round picture and its slide-in and fade-out motions.
/// </summary>
public static class ToastCard
{
    /// <summary>How far below the screen's top edge the card's top stands.</summary>
    public const float TopOffset = 250f;

    /// <summary>
    /// The card (<paramref name="size"/>) on an inactive root that fills the screen: the root gets its own canvas
    /// scaled like a window from the reference screen, as it stands outside the window stack. The kit's surface
    /// colour unless <paramref name="color"/> is given.
    /// </summary>
    public static Image Build(SceneObject root, Vector2 size, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
        RectTransform area = root.GetOrAddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = area.OffsetMax = Vector2.Zero;
        Image panel = UiTemplateParts.KitPanel(root, "Panel", size, Vector2.Zero, color ?? UiKit.Palette.Surface.WithAlpha(0.96f),
            sprite: UiKit.CardSprite);
        panel.RaycastTarget = false;
        RectTransform place = panel.SceneObject.GetComponent<RectTransform>()!;
        place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1f);
        place.AnchoredPosition = new Vector2(0, -TopOffset);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A line of text on the card, right of its picture, in the upper or lower half.</summary>
    public static TextLabel Line(Image card, string name, bool upper, float size, Color color, FontStyles style,
        float left = 175)
    {
        ArgumentNullException.ThrowIfNull(card);
        TextLabel line = UiTemplateParts.KitLabel(card.SceneObject, name, string.Empty, size, color, TextAnchor.MiddleLeft,
            style);
        line.RectTransform.SetLayout(new Vector2(0, upper ? 0.5f : 0f), new Vector2(1, upper ? 1f : 0.5f),
            new Vector2(0, 0.5f), Vector2.Zero, Vector3.Zero);
        line.RectTransform.OffsetMin = new Vector2(left, upper ? 0 : 10);
        line.RectTransform.OffsetMax = new Vector2(-30, upper ? -10 : 0);
        return line;
    }

    /// <summary>A round badge in the colour at the card's left with the picture a bundle fills (hidden while it loads).</summary>
    public static AssetBundleImage Picture(Image card, Color accent)
    {
        ArgumentNullException.ThrowIfNull(card);
        Image badge = UiTemplateParts.KitPanel(card.SceneObject, "Badge", new Vector2(130, 130), new Vector2(85, 0),
            accent, new Vector2(0, 0.5f), UiKit.CircleSprite);
        badge.RaycastTarget = false;
        Image picture = UiTemplateParts.Panel(badge.SceneObject, "Icon", Color.White, new Vector2(110, 110), Vector2.Zero);
        picture.RaycastTarget = false;
        var icon = picture.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        return icon;
    }

    /// <summary>Show: the card slides down from above while it fades in; hide: it fades out where it stands.</summary>
    public static TweenGroup Motion(SceneObject panel, string groupName, bool from)
    {
        ArgumentNullException.ThrowIfNull(panel);
        TweenGroup group = panel.CreateChild(groupName).AddComponent<TweenGroup>();
        group.GroupName = groupName;
        TweenCanvasAlpha fade = panel.AddComponent<TweenCanvasAlpha>();
        (fade.EndValue, fade.Duration, fade.From) = (0f, 0.3f, from);
        group.Tweens.Add(fade);
        if (from)
        {
            TweenUiMove slide = panel.AddComponent<TweenUiMove>();
            (slide.EndValueV3, slide.Duration, slide.EaseType, slide.From) =
                (new Vector3(0, -30, 0), 0.35f, TweenEaseKind.OutBack, true);
            group.Tweens.Add(slide);
        }

        return group;
    }
}
