/*
 * Builds the introduction's object tree: a night background with a sky picture, a title, a framed
 * video player, a text and the close button. NightEventIntroductionPresenter pushes the window,
 * binds the button and hands the player and its visibility switch to the video presenter. The
 * player therefore has to start hidden, and Build leaves it so.
 */
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>The night event's first-time introduction: a video over the night backdrop and a close button.</summary>
[Spawnable(TemplatePath)]
public sealed class NightEventIntroductionWindow : Window
{
    public const string TemplatePath = "Gui/Events/NightEventIntroductionWindow";

    public Button? CloseButton { get; set; }

    public VideoPlayerView? VideoPlayerView { get; set; }

    /// <summary>"on" once the video is ready to play.</summary>
    public StateSwitch? VideoPlayerVisible { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var view = root.AddComponent<NightEventIntroductionWindow>();
        // A plain fill under the sky picture; it covers whatever the picture leaves free and
        // catches pointer hits meant for windows below.
        Image back = UiTemplateParts.FullPanel(root, "Background", NightEventParts.Night);
        back.RaycastTarget = true;
        // A cinematic of its own: no bars over it.
        view.TopBarVisibility = TopBarVisibility.DISABLED;
        view.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        var backdrop = ProfileParts.Picture(root, "Backdrop", Vector2.Zero, Vector2.Zero,
            placeholder: NightEventParts.Night);
        // Both anchors lie on the top edge, so the picture spans the full width but has no height
        // of its own; the fitter added next has to supply it.
        RectTransform sky = backdrop.Image!.RectTransform;
        (sky.AnchorMin, sky.AnchorMax, sky.Pivot) = (new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f));
        (sky.AnchoredPosition, sky.SizeDelta) = (Vector2.Zero, Vector2.Zero);
        // The fitter expects width over height, while SkyRatio is used as height over width, hence
        // the reciprocal: a SkyRatio of 0.5 would give 2, a picture twice as wide as it is tall.
        backdrop.SceneObject.AddComponent<AspectRatioFitter>().AspectRatio = 1f / NightEventParts.SkyRatio;
        backdrop.Image.RaycastTarget = false;
        backdrop.Set(NightHuntArt.BackgroundEntry);
        ProfileParts.Translated(root, "Title", "night_event_introduction_title", UiKit.TextSize.Title,
            new Vector2(900, 120), new Vector2(0, -380), new Vector2(0.5f, 1f), color: NightEventParts.Moonlight,
            style: FontStyles.Bold);

        Image frame = UiTemplateParts.KitPanel(root, "VideoFrame", new Vector2(960, 560), new Vector2(0, -20),
            NightEventParts.Dusk, sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        VideoPlayerView video = VideoPlayerView.BuildInset(frame.SceneObject, 16);
        view.VideoPlayerView = video;
        view.VideoPlayerVisible = ProfileParts.OnOff(frame.SceneObject, "VideoPlayerVisible", video.SceneObject);
        // Switched off at once, without a transition, so that an empty player is not seen before
        // the video is ready.
        view.VideoPlayerVisible.ChangeStateImmediately(StateSwitch.OFF);

        ProfileParts.Translated(root, "Text", "night_event_introduction_text", UiKit.TextSize.Body,
            new Vector2(900, 200), new Vector2(0, -400), color: UiKit.Palette.Ink);
        // Its click only closes the presenter; the window leaves the stack afterwards, in
        // PresentAndWait.
        view.CloseButton = Views.Progress.EventProgressParts.Button(root, "CloseButton", "night_event_continue",
            UiKit.Palette.Primary, new Vector2(440, 110), new Vector2(0, 200), new Vector2(0.5f, 0f));
    }
}
