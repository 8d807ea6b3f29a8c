/*
 * Makes the picture of a badge as a new child that fills its parent. A star in the accent colour
 * stands in until the badge's icon has loaded; the caller owns the returned view and destroys its
 * scene object when done.
 */
using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Vanity;

/// <summary>A badge's picture object.</summary>
public sealed class BadgeView : Component
{
    public AssetBundleImage? Icon { get; set; }

    /// <summary>The picture under a parent, filling it.</summary>
    public static BadgeView Create(Transform parent, BadgeState badge)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(badge);
        RectTransform rect = UiTemplateParts.Rect(parent.SceneObject, "Badge", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var view = rect.SceneObject.AddComponent<BadgeView>();
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = UiKit.Palette.Accent;
        image.Sprite = UiKit.Sprite(UiKit.StarSprite);
        view.Icon = rect.SceneObject.AddComponent<AssetBundleImage>();
        view.Icon.DisableLoadingThrobber = true;
        // Added before Set so that an icon that loads at once is not missed. White removes the
        // accent tint, letting the icon show its own colours.
        view.Icon.onLoadSucceed.Add(() => image.Color = Color.White);
        view.Icon.Set(badge.Model.Icon);
        return view;
    }
}
