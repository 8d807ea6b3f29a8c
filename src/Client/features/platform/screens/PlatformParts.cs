/*
 * Creates an input field and a translated button on a given panel. Both methods return the new
 * component without listeners, so the calling window decides what typing and pressing do.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>The pieces the platform's own windows share: a message box to type in and a translated kit button.</summary>
public static class PlatformParts
{
    public static InputField MessageInput(SceneObject panel, Vector2 size, Vector2 position)
    {
        Image box = UiTemplateParts.KitPanel(panel, "Input", size, position, UiKit.Palette.Ink);
        var input = box.SceneObject.AddComponent<InputField>();
        // The field draws its text through this label, in the background colour because the box
        // behind it is filled with the ink colour.
        input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Body,
            UiKit.Palette.Background, TextAnchor.MiddleLeft);
        input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        input.CaretColor = UiKit.Palette.PrimaryDark;
        return input;
    }

    public static Button Button(SceneObject panel, string name, string textId, Color color, Vector2 size,
        Vector2 position)
    {
        Button button = UiTemplateParts.KitButton(panel, name, "", color, size, position);
        // The Localizer sits on the label KitButton made, found even if inactive; without a label
        // this line would throw.
        button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.SceneObject
            .GetOrAddComponent<Localizer>().SetText(textId);
        return button;
    }
}
