/*
 * Builds a small UI tree, copies it with Instantiator and compares the copy with its source
 * property by property. The tree is a canvas holding a row with an image, a button and a group,
 * and a caption with a label below the row. The properties are set before copying, and the copy
 * goes under the same canvas so that its resolved rectangle can be compared too.
 */
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiCopyTests
{
    [Fact]
    public void A_copied_ui_object_keeps_its_placement_looks_and_references_inside_the_copy()
    {
        using var ui = new UiFixture();
        Canvas canvas = ui.Canvas("c", 0);
        canvas.SortingOrder = 7;
        RectTransform row = UiFixture.Child(canvas.SceneObject, "row", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-20, 80), new Vector2(5, -40));
        row.Pivot = new Vector2(0.5f, 1f);
        Image background = row.SceneObject.AddComponent<Image>();
        background.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        background.RaycastTarget = false;
        background.Type = ImageType.Filled;
        background.FillAmount = 0.25f;
        Button button = row.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        RectTransform caption = UiFixture.Stretched(row.SceneObject, "caption");
        TextLabel label = caption.SceneObject.AddComponent<TextLabel>();
        label.Text = "Row 1";
        label.FontSize = 22;
        label.Alignment = TextAnchor.MiddleRight;
        label.WordWrap = false;
        CanvasGroup group = row.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.BlocksRaycasts = false;
        // The reference crosses from the row's button to a component on its child, so the copy is
        // right only if it points to the copied label and not to this one.
        button.TargetGraphic = label;

        RectTransform copy = Instantiator.Instantiate(row, canvas.Transform);

        Assert.NotSame(row, copy);
        Assert.Equal((row.AnchorMin, row.AnchorMax, row.Pivot), (copy.AnchorMin, copy.AnchorMax, copy.Pivot));
        Assert.Equal((row.SizeDelta, row.AnchoredPosition), (copy.SizeDelta, copy.AnchoredPosition));
        // Rect depends on the parent, as the anchors span its width, so the two are equal only
        // because both rows hang under the same canvas.
        Assert.Equal(row.Rect, copy.Rect);
        Image copiedImage = copy.SceneObject.GetComponent<Image>()!;
        Assert.Equal((background.Color, false, ImageType.Filled, 0.25f),
            (copiedImage.Color, copiedImage.RaycastTarget, copiedImage.Type, copiedImage.FillAmount));
        // The caption is the row's one child, so index 0 finds its copy.
        TextLabel copiedLabel = copy.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(("Row 1", 22f, TextAnchor.MiddleRight, false),
            (copiedLabel.Text, copiedLabel.FontSize, copiedLabel.Alignment, copiedLabel.WordWrap));
        Button copiedButton = copy.SceneObject.GetComponent<Button>()!;
        Assert.False(copiedButton.Interactable);
        // Checks identity, as an equal-looking label would also be found if the button still
        // pointed at the source's label.
        Assert.Same(copiedLabel, copiedButton.TargetGraphic);
        CanvasGroup copiedGroup = copy.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal((0.5f, false), (copiedGroup.Alpha, copiedGroup.BlocksRaycasts));
        // Here the whole canvas is copied, starting from its component and without a parent being
        // given.
        Assert.Equal(7, Instantiator.Instantiate(canvas).SortingOrder);
    }
}
