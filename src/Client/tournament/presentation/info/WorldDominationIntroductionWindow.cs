/*
 * Lays out the introduction popup and hands its working parts to the presenter. Build adds the
 * window component to the root, builds the card, the video frame, the text and both buttons, and
 * stores them in the window's properties. It starts no clip and binds no click:
 * WorldDominationIntroductionWindowPresenter later picks the button through WindowType, binds it
 * and plays into VideoPlayerView. The properties are null until Build has filled them, so the
 * presenter allows for nulls.
 */
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;
using Vector2 = System.Numerics.Vector2;

namespace Tournament.Presentation.Info;

/// <summary>The tournament's introduction video, with a button that only closes or one that leads on to the
/// tournament.</summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationIntroductionWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationIntroductionWindow";
    public static readonly Vector2 CardSize = new(1000, 1000);

    public Button? CloseButton { get; set; }

    public Button? RedirectButton { get; set; }

    public VideoPlayerView? VideoPlayerView { get; set; }

    /// <summary>"on" once the video is ready to play.</summary>
    public StateSwitch? VideoPlayerVisible { get; set; }

    /// <summary>"redirect" or "close": which button the window offers.</summary>
    public StateSwitch? WindowType { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationIntroductionWindow>();
        (_, Image card) = ClubParts.Popup(root, "world_domination_introduction_title", CardSize);
        SceneObject c = card.SceneObject;

        // The clip's frame: the tournament's red until the video shows.
        Image frame = UiTemplateParts.KitPanel(c, "VideoFrame", new Vector2(920, 540), new Vector2(0, 80),
            WorldDominationArt.Crimson, sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        VideoPlayerView video = VideoPlayerView.BuildInset(frame.SceneObject, 14);
        window.VideoPlayerView = video;
        window.VideoPlayerVisible = ProfileParts.OnOff(frame.SceneObject, "VideoPlayerVisible", video.SceneObject);
        // Starts off so that the crimson frame shows until a clip is ready; the presenter sets it
        // off again before it prepares one.
        window.VideoPlayerVisible.ChangeStateImmediately(StateSwitch.OFF);

        Localizer text = ProfileParts.Translated(c, "Text", "world_domination_introduction_text", UiKit.TextSize.Body,
            new Vector2(900, 130), new Vector2(0, -280), color: UiKit.Palette.Ink);
        text.Label!.WordWrap = true;
        window.CloseButton = ClubParts.Button(c, "CloseButton", "world_domination_introduction_close",
            UiKit.Palette.PrimaryDark, new Vector2(420, 110), new Vector2(0, -410));
        // Centred on the same point as the close button, (0, -410), so the two would overlap if
        // both showed; WindowType below selects between them.
        window.RedirectButton = ClubParts.Button(c, "RedirectButton", "world_domination_introduction_redirect",
            WorldDominationArt.Crimson, new Vector2(460, 110), new Vector2(0, -410));
        // The state names are REDIRECT and CLOSE of IntroVideoWindowType in lower case; the
        // presenter switches by that enum, so names and enum have to change together.
        window.WindowType = ProfileParts.Switch(c, "WindowType",
            ("redirect", window.RedirectButton.SceneObject), ("close", window.CloseButton.SceneObject));
    }
}
