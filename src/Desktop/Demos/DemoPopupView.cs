/*
 * Builds the popup's hierarchy in code on a root it is given and stores the two closing controls
 * in the view's BackgroundButton and ReturnButton. DemoPopupPresenter pushes the finished view and
 * closes it on UserCloseInput, so nothing here closes the window itself.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>The details popup: its dim background and its close button only ask to close.</summary>
[Spawnable(TemplatePath)]
public sealed class DemoPopupView : SimpleWindowView
{
    public const string TemplatePath = "Demo/Windows/DetailsPopup";

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        DemoPopupView view = root.AddComponent<DemoPopupView>();
        view.AnimationType = AnimationType.FADE;
        Image dim = UiTemplateParts.FullPanel(root, "Dim", new Color(0f, 0f, 0f, 0.6f));
        // The dim image is created before the content, so it lies behind the panel.
        view.BackgroundButton = dim.SceneObject.AddComponent<Button>();

        SceneObject content = root.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch();
        Image panel = UiTemplateParts.Panel(content, "Panel", new Color(0.95f, 0.92f, 0.84f), new Vector2(940, 900),
            Vector2.Zero);
        panel.Sprite = UiDemo.RoundedPanel();
        panel.Type = ImageType.Sliced;
        TextLabel title = UiTemplateParts.Label(panel.SceneObject, "Title", "Duel details", 72f,
            new Color(0.12f, 0.14f, 0.1f), TextAnchor.UpperCenter, FontStyles.Bold);
        title.RectTransform.OffsetMax = new Vector2(0, -50);
        TextLabel body = UiTemplateParts.Label(panel.SceneObject, "Body",
            "Your rival shot <b>3 deer</b> with a score of <color=#b8b23b>1240</color>. Beat it in three rounds to "
            + "win the pot. The wind is light and from the west.", 46f, new Color(0.2f, 0.2f, 0.18f),
            TextAnchor.MiddleCenter);
        // Insets within the 940×900 panel: 940 - 140 = 800 wide and 900 - 200 - 170 = 530 high.
        // The close button, 140 high and centred 130 above the bottom edge, reaches up to 200,
        // just where the text area ends.
        body.RectTransform.OffsetMin = new Vector2(70, 200);
        body.RectTransform.OffsetMax = new Vector2(-70, -170);
        view.ReturnButton = UiTemplateParts.Button(panel.SceneObject, "Close", "Close", new Color(0.3f, 0.5f, 0.28f),
            new Vector2(420, 140), new Vector2(0, 130), new Vector2(0.5f, 0f));
    }
}
