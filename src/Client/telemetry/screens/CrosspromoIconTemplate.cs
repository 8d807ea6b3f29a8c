using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QelCommon.Crosspromo;
using Ui.Framework;

namespace Telemetry.Screens;

/// <summary>
/// The built-in icon template ("Crosspromo/Prefab"): the touch area first, the picture in "Icon", a header label
/// over it, and an animator with "hold" and "open".
/// </summary>
public static class CrosspromoIconTemplate
{
    public const float AuthoredSize = 200f;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(AuthoredSize, AuthoredSize), Vector3.Zero);

        Image touch = Stretched(root, "TouchArea", 0f).SceneObject.AddComponent<Image>();
        touch.Color = new Color(0.08f, 0.1f, 0.09f, 0.85f);

        Image picture = Stretched(root, "Icon", 14f).SceneObject.AddComponent<Image>();
        picture.RaycastTarget = false;

        RectTransform band = UiTemplateParts.Rect(root, "HeaderBand", new Vector2(0f, 1f), new Vector2(1f, 1f),
            new Vector2(0f, 40f), new Vector2(0f, 14f));
        Image bandImage = band.SceneObject.AddComponent<Image>();
        bandImage.Color = new Color(0.93f, 0.62f, 0.16f, 1f);
        bandImage.RaycastTarget = false;
        RectTransform labelRect = UiTemplateParts.Rect(band.SceneObject, "Header", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        TextLabel label = labelRect.SceneObject.AddComponent<TextLabel>();
        label.RichText = false;
        label.FontSize = 24f;
        label.FontStyle = FontStyles.Bold;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;

        root.AddComponent<CrosspromoIconDragger>();
        Animator animator = root.AddComponent<Animator>();
        var controller = new AnimatorController { Name = "Crosspromo" };
        controller.AddParameter("hold", AnimatorControllerParameterType.Bool);
        controller.AddParameter("open", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle", 1f, loop: true);
        controller.AddState("Held", 1f, loop: true);
        controller.AddState("Open", 0.3f);
        animator.Controller = controller;
    }

    private static RectTransform Stretched(SceneObject parent, string name, float inset) =>
        UiTemplateParts.Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(-2f * inset, -2f * inset),
            Vector2.Zero);
}
