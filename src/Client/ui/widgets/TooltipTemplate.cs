using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Ui.Widgets;

/// <summary>Tooltips built in code: a rounded body and a triangular arrow over an anchor rectangle.</summary>
public static class TooltipTemplate
{
    public static readonly Vector2 ArrowSize = new(44, 22);

    // A light panel, so it stands apart from the dark cards and panels it opens over.
    private static readonly Color Paper = UiKit.Palette.Ink;

    private static Sprite? _arrow;

    /// <summary>
    /// A tooltip on the anchor (its object stretched over it) with an empty body of the given size; the body's
    /// content goes under <see cref="Tooltip.InstantiateTooltip"/>. It starts hidden.
    /// </summary>
    public static Tooltip Create(SceneObject anchor, Vector2 bodySize, TooltipDirection direction, HideType hideType)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        RectTransform holder = UiTemplateParts.Rect(anchor, "Tooltip", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // A layer of its own: drawn and hit above the anchor's later siblings while shown.
        holder.SceneObject.AddComponent<Canvas>().OverrideSorting = true;
        holder.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        RectTransform parent = UiTemplateParts.Rect(holder.SceneObject, "TooltipParent", Vector2.Zero, Vector2.Zero,
            Vector2.Zero, Vector2.Zero);
        Image body = UiTemplateParts.KitPanel(parent.SceneObject, "Body", bodySize, Vector2.Zero, Paper, null,
            UiKit.CardSprite);
        Image arrow = UiTemplateParts.Panel(parent.SceneObject, "Arrow", Paper, ArrowSize,
            Vector2.Zero);
        arrow.Sprite = ArrowSprite();
        arrow.RaycastTarget = false;
        Tooltip tooltip = holder.SceneObject.AddComponent<Tooltip>();
        tooltip.TooltipParent = parent;
        tooltip.InstantiateArrow = arrow.RectTransform;
        tooltip.InstantiateTooltip = body.RectTransform;
        tooltip.Direction = direction;
        tooltip.HideType = hideType;
        tooltip.IsVisible = UiTemplateParts.VisibilitySwitch(parent.SceneObject);
        tooltip.IsVisible.ChangeStateImmediately(false);
        tooltip.Layout();
        return tooltip;
    }

    /// <summary>A tooltip whose body shows a title over a description.</summary>
    public static Tooltip CreateGeneric(SceneObject anchor, Vector2 bodySize, TooltipDirection direction,
        HideType hideType)
    {
        Tooltip tooltip = Create(anchor, bodySize, direction, hideType);
        SceneObject body = tooltip.InstantiateTooltip!.SceneObject;
        GenericTooltip content = body.AddComponent<GenericTooltip>();
        TextLabel title = UiTemplateParts.KitLabel(body, "Title", "", UiKit.TextSize.Body, UiKit.Palette.PrimaryDark,
            TextAnchor.UpperCenter, FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-32, 56), new Vector3(0, -14, 0));
        content.Title = title.SceneObject.AddComponent<Localizer>();
        TextLabel description = UiTemplateParts.KitLabel(body, "Description", "", UiKit.TextSize.Caption,
            UiKit.Palette.Background, TextAnchor.UpperCenter);
        description.WordWrap = true;
        description.RectTransform.Stretch();
        description.RectTransform.OffsetMin = new Vector2(20, 14);
        description.RectTransform.OffsetMax = new Vector2(-20, -72);
        content.Description = description.SceneObject.AddComponent<Localizer>();
        return tooltip;
    }

    // Points up: a tooltip below its anchor keeps it as it is, the others turn it.
    private static Sprite ArrowSprite()
    {
        if (_arrow is not null)
        {
            return _arrow;
        }

        const int width = 44, height = 22;
        var texture = new Texture2D(width, height, "tooltip_arrow");
        for (int y = 0; y < height; y++)
        {
            float half = (y + 0.5f) / height * (width / 2f);
            for (int x = 0; x < width; x++)
            {
                float from = Math.Abs(x + 0.5f - (width / 2f));
                byte alpha = (byte)Math.Clamp((half - from + 0.5f) * 255f, 0, 255);
                texture.SetPixel(x, y, 255, 255, 255, alpha);
            }
        }

        return _arrow = Sprite.Create(texture, name: "tooltip_arrow");
    }
}
