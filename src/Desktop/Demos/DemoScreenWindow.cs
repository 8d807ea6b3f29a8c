/*
 * Builds a full-screen window in code: a background, a header strip, three cards with progress
 * bars and a details button. Build adds the window component to the root it is given and fills in
 * the hierarchy, and the button is kept in OpenButton so that other code can react to it.
 */
using System.Numerics;
using Assets;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Desktop.Demos;

[Spawnable(TemplatePath)]
public sealed class DemoScreenWindow : Window
{
    public const string TemplatePath = "Demo/Windows/HuntingGrounds";

    /// <summary>
    /// Null until Build has run on this window's root.
    /// </summary>
    public Button? OpenButton { get; private set; }

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        DemoScreenWindow window = root.AddComponent<DemoScreenWindow>();
        window.AnimationType = AnimationType.FADE;
        Sprite panel = UiDemo.RoundedPanel();
        UiTemplateParts.FullPanel(root, "Background", new Color(0.13f, 0.2f, 0.16f));

        SceneObject content = root.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch();
        Image header = UiTemplateParts.Panel(content, "Header", new Color(0.07f, 0.11f, 0.09f), new Vector2(0, 260),
            new Vector2(0, -130), new Vector2(0.5f, 1f));
        // Spreading the anchors over the full width turns the header's width of 0 into "as wide as
        // the parent". Its centre lies 130 below the top edge, so the 260 high strip touches that
        // edge.
        header.RectTransform.AnchorMin = new Vector2(0, 1);
        header.RectTransform.AnchorMax = new Vector2(1, 1);
        UiTemplateParts.Label(header.SceneObject, "Title", "Hunting grounds", 84f, new Color(0.96f, 0.76f, 0.3f),
            TextAnchor.MiddleCenter, FontStyles.Bold);

        string[] titles = ["Duel", "Solo hunt", "Club race"];
        string[] lines =
        [
            "Face a recorded rival. <color=#a0e65e>Best score wins.</color>",
            "Three animals on the ridge at <b>dawn</b>.",
            "Hunt with your club and <i>race</i> the others.",
        ];
        // Titles and lines are paired by index, so both arrays need the same length.
        for (int i = 0; i < titles.Length; i++)
        {
            // The cards' centres lie at 480, 80 and -320; 340 high at a step of 400, they leave
            // gaps of 60.
            Image card = UiTemplateParts.Panel(content, "Card" + i, new Color(0.86f, 0.82f, 0.7f),
                new Vector2(900, 340), new Vector2(0, 480 - (i * 400)));
            card.Sprite = panel;
            card.Type = ImageType.Sliced;
            TextLabel title = UiTemplateParts.Label(card.SceneObject, "Title", titles[i], 64f,
                new Color(0.12f, 0.14f, 0.1f), TextAnchor.UpperLeft, FontStyles.Bold);
            title.RectTransform.OffsetMin = new Vector2(48, 40);
            title.RectTransform.OffsetMax = new Vector2(-48, -40);
            TextLabel body = UiTemplateParts.Label(card.SceneObject, "Body", lines[i], 44f,
                new Color(0.2f, 0.22f, 0.18f), TextAnchor.LowerLeft);
            body.RectTransform.OffsetMin = new Vector2(48, 40);
            body.RectTransform.OffsetMax = new Vector2(-48, -130);
            // 804 is the card's 900 less the 48 inset on both sides, which lines the bar up with
            // the texts.
            Image bar = UiTemplateParts.Panel(card.SceneObject, "Progress", new Color(0.35f, 0.55f, 0.3f),
                new Vector2(804, 18), new Vector2(0, -150));
            bar.Type = ImageType.Filled;
            // Gives 0.3, 0.6 and 0.9 for the three cards; the amount shows because the image type
            // is Filled.
            bar.FillAmount = 0.3f + (i * 0.3f);
        }

        window.OpenButton = UiTemplateParts.Button(content, "Open", "Details", new Color(0.78f, 0.45f, 0.16f),
            new Vector2(600, 170), new Vector2(0, 220), new Vector2(0.5f, 0f));
        window.OpenButton.GetComponent<Image>()!.Sprite = panel;
        window.OpenButton.GetComponent<Image>()!.Type = ImageType.Sliced;
    }
}
