/*
 * Builds the bare row of a reward preview: a pill panel holding an icon, a name and an amount.
 * Both texts start empty and no icon asset is set; Row hands the three components back through its
 * out parameters for the caller to fill, and returns the root object, to which the caller can add
 * its own component.
 */
using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Economy.Rewards;

/// <summary>The look shared by the amount rows of a reward preview: a pill with an icon, a name and an amount.</summary>
internal static class PreviewRowParts
{
    /// <summary>
    /// Serves as both the panel's height and the preferred height reported to a parent layout
    /// group, so the two stay equal.
    /// </summary>
    public const float Height = 110;

    public static SceneObject Row(SceneObject parent, string name, out AssetBundleImage icon, out TextLabel amount,
        out Localizer label)
    {
        Image background = UiTemplateParts.KitPanel(parent, name, new Vector2(0, Height), Vector2.Zero,
            UiKit.Palette.Surface, null, UiKit.PillSprite);
        // With raycasts off, the pill does not catch pointer events meant for what lies behind it.
        background.RaycastTarget = false;
        SceneObject root = background.SceneObject;
        root.AddComponent<LayoutElement>().PreferredHeight = Height;
        Image picture = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(84, 84), new Vector2(60, 0),
            new Vector2(0, 0.5f));
        picture.RaycastTarget = false;
        icon = picture.SceneObject.AddComponent<AssetBundleImage>();
        icon.DisableLoadingThrobber = true;
        TextLabel text = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Body, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft);
        // The name ends 200 units before its right anchor and the amount 36 before its own, which
        // leaves 164 units for the amount.
        text.RectTransform.OffsetMin = new Vector2(124, 0);
        text.RectTransform.OffsetMax = new Vector2(-200, 0);
        label = text.SceneObject.AddComponent<Localizer>();
        amount = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            TextAnchor.MiddleRight, FontStyles.Bold);
        amount.RectTransform.OffsetMax = new Vector2(-36, 0);
        return root;
    }
}
