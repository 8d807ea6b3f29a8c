/*
 * Builds the object tree of one tutorial hint panel and keeps references to the parts that change
 * from hint to hint. The static Build fills a given root: it adds the view component, hangs a card
 * with its texts, video screen and button under it, and stores each part in a property. Texts go
 * through the private Text helper, which returns a Localizer with no key set. Build supplies no
 * hint content and starts no animation or video, so whoever uses the view must do that after Build
 * has run.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Engine.Video;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Flow.Tutorials;

/// <summary>One hint panel: title, two panel texts, a description, an indicator, a looping video and the button
/// that dismisses it. Disposing it destroys its object.</summary>
[Spawnable(TemplatePath)]
public sealed class TutorialHintView : DisposableView
{
    /// <summary>
    /// A constant because the Spawnable attribute above needs a compile-time value.
    /// </summary>
    public const string TemplatePath = "Gui/Tutorials/TutorialHintView";
    public const string NextTextId = "tutorial_next";

    /// <summary>
    /// Null until Build assigns it, like the other parts below, so readers have to allow for a
    /// missing part.
    /// </summary>
    public Localizer? TitleText { get; set; }

    public Localizer? PanelTextUpper { get; set; }

    public Localizer? PanelTextLower { get; set; }

    public Localizer? DescriptionText { get; set; }

    /// <summary>
    /// Unlike the other hint texts, the state's indicator is literal text (a step number or sprite
    /// markup), not a translation key.
    /// </summary>
    public Localizer? IndicatorText { get; set; }

    public VideoPlayerView? VideoPlayerView { get; set; }

    public Button? CloseButton { get; set; }

    public HintPanelAnimation? PrepareAnimation { get; set; }

    public HintPanelAnimation? ShowAnimation { get; set; }

    public HintPanelAnimation? HideAnimation { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Anchors at opposite corners with a zero size delta make the root fill its parent.
        RectTransform area = root.AddComponent<RectTransform>();
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        // Starts the whole panel invisible; the three animations below share this group, so they
        // act on the same alpha value.
        group.Alpha = 0f;
        var view = root.AddComponent<TutorialHintView>();
        view.PrepareAnimation = new HintPanelAnimation(group, 0f, 0f);
        view.ShowAnimation = new HintPanelAnimation(group, 1f, 0.25f);
        view.HideAnimation = new HintPanelAnimation(group, 0f, 0.2f);

        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(960, 1500), new Vector2(0, 40),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        SceneObject c = card.SceneObject;
        Image ribbon = UiTemplateParts.KitPanel(c, "Ribbon", new Vector2(960, 160), new Vector2(0, 670),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        // Decoration ignores raycasts so that it does not take pointer input.
        ribbon.RaycastTarget = false;
        view.TitleText = Text(ribbon.SceneObject, "Title", UiKit.TextSize.Title, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(860, 150), Vector2.Zero);

        Image indicator = UiTemplateParts.Panel(c, "Indicator", UiKit.Palette.Accent, new Vector2(110, 110),
            new Vector2(-400, 520));
        indicator.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        indicator.RaycastTarget = false;
        view.IndicatorText = Text(indicator.SceneObject, "Text", UiKit.TextSize.Subtitle, FontStyles.Bold,
            UiKit.Palette.Background, new Vector2(110, 110), Vector2.Zero);

        view.PanelTextUpper = Text(c, "PanelTextUpper", UiKit.TextSize.Subtitle, FontStyles.Bold, UiKit.Palette.Ink,
            new Vector2(700, 150), new Vector2(60, 520));

        // The frame is exactly 16:9 (880 x 495). The 860 x 484 screen keeps that ratio to the
        // nearest unit, leaving a border of 10 at each side and 5.5 above and below.
        Image frame = UiTemplateParts.Panel(c, "Video", UiKit.Palette.Background, new Vector2(880, 495),
            new Vector2(0, 180));
        frame.RaycastTarget = false;
        RectTransform screen = UiTemplateParts.Rect(frame.SceneObject, "Screen", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(860, 484), Vector2.Zero);
        var video = screen.SceneObject.AddComponent<VideoPlayerView>();
        video.VideoPlayer = screen.SceneObject.AddComponent<VideoPlayer>();
        // The clip repeats for as long as the hint stays open.
        video.VideoPlayer.IsLooping = true;
        video.RawImage = screen.SceneObject.AddComponent<RawImage>();
        video.RawImage.RaycastTarget = false;
        view.VideoPlayerView = video;

        view.PanelTextLower = Text(c, "PanelTextLower", UiKit.TextSize.Body, FontStyles.Normal, UiKit.Palette.Ink,
            new Vector2(860, 150), new Vector2(0, -170));
        // Positions are fixed, so a hint without some text leaves a gap instead of moving the rest
        // up.
        Image description = UiTemplateParts.KitPanel(c, "Description", new Vector2(860, 250), new Vector2(0, -380),
            UiKit.Palette.SurfaceRaised);
        description.RaycastTarget = false;
        view.DescriptionText = Text(description.SceneObject, "Text", UiKit.TextSize.Body, FontStyles.Normal,
            UiKit.Palette.InkMuted, new Vector2(800, 230), Vector2.Zero);

        Button next = UiTemplateParts.KitButton(c, "Next", "", UiKit.Palette.Primary, new Vector2(520, 150),
            new Vector2(0, -630));
        // The button is created with an empty caption and gets its one fixed key here. This relies
        // on KitButton making a child named "Caption"; renaming that child makes Build throw.
        next.SceneObject.Transform.Find("Caption")!.SceneObject.AddComponent<Localizer>().Id = NextTextId;
        view.CloseButton = next;
    }

    private static Localizer Text(SceneObject parent, string name, float size, FontStyles style, Color color,
        Vector2 box, Vector2 position)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), box,
            position);
        // The label goes on before the Localizer, so it already exists on the object when the
        // Localizer is added.
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return rect.SceneObject.AddComponent<Localizer>();
    }
}
