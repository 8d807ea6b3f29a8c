/*
 * Builds the qualification screen: a header, one tour panel between two arrows, a close button and
 * the fades for showing and hiding. Build only creates the objects and stores them in the
 * properties; WorldDominationQualificationWindowPresenter later supplies the values, the button
 * actions and the tour to show. All four fades work on one canvas group, and the presenter plays
 * the two show motions around its setup, so the content is filled in while the window is
 * invisible.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Tournament.Manager;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// The qualification stage's screen: the header with the tournament, day, stage and time left, one tour at a time
/// with arrows through the unlocked tours, and the way back. Closing by the player plays the hide motions; a close
/// by the window stack (a knockout round was created) does not.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationQualificationWindow : WorldDominationQualificationStageWindow
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationQualificationWindow";
    /// <summary>
    /// Applies to the fade-in and the first hide motion; the other two motions take no time.
    /// </summary>
    public const float FadeDuration = 0.2f;

    public Button? PreviousTourButton { get; set; }

    public Button? NextTourButton { get; set; }

    public Button? CloseButton { get; set; }

    public WorldDominationQualificationPanelView? CurrentArena { get; set; }

    /// <summary>"qualification" or "knockout".</summary>
    public StateSwitch? Stage { get; set; }

    public Ui.Widgets.Timer? EndStageTime { get; set; }

    public AmountDisplayer? TournamentName { get; set; }

    public AmountDisplayer? DayNumber { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationQualificationWindow>();
        RectTransform area = ClubParts.Screen(root, window, "wd_qualification_title");
        SceneObject a = area.SceneObject;
        // Sits on the root, so a fade covers the title, header, panel and buttons together.
        var group = root.AddComponent<CanvasGroup>();

        // The header under the title: the tournament and its day on the left, the stage and its time on the right.
        float headerY = -150;
        // Anchored to the top left corner, with the day 50 lower at -200; the stage and its timer
        // use the same two heights from the top right.
        window.TournamentName = ClubParts.Amount(a, "TournamentName", "{0}", UiKit.TextSize.Subtitle,
            new Vector2(560, 60), new Vector2(300, headerY), new Vector2(0, 1), WorldDominationArt.Gold);
        window.DayNumber = ClubParts.Amount(a, "DayNumber", "{0}", UiKit.TextSize.Caption, new Vector2(560, 44),
            new Vector2(300, headerY - 50), new Vector2(0, 1), UiKit.Palette.Ink);
        window.DayNumber.SetLocalizerId("wd_qualification_day");
        // This text and the knockout one share a position, and the Stage switch below shows one of
        // them.
        Localizer qualification = ProfileParts.Translated(a, "StageQualification", "wd_qualification_stage_qualification",
            UiKit.TextSize.Caption, new Vector2(400, 44), new Vector2(-220, headerY), new Vector2(1, 1),
            color: UiKit.Palette.Ink, style: FontStyles.Bold);
        Localizer knockout = ProfileParts.Translated(a, "StageKnockout", "wd_qualification_stage_knockout", UiKit.TextSize.Caption,
            new Vector2(400, 44), new Vector2(-220, headerY), new Vector2(1, 1), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        // The presenter binds this switch to the state's current stage, so these two ids must
        // match the stage names which that binding sends.
        window.Stage = ClubParts.Names(a, "Stage", ("qualification", qualification.SceneObject),
            ("knockout", knockout.SceneObject));
        window.EndStageTime = ClubParts.Timer(a, "EndStageTime", new Vector2(400, 50),
            new Vector2(-220, headerY - 50), new Vector2(1, 1));

        // The tour between its arrows.
        RectTransform arena = UiTemplateParts.Rect(a, "CurrentArena", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            WorldDominationQualificationPanelView.Size, new Vector2(0, -110));
        // Must run before the next line, which looks up the view component that this call puts on
        // the object.
        WorldDominationQualificationPanelView.Build(arena.SceneObject);
        window.CurrentArena = arena.SceneObject.GetComponent<WorldDominationQualificationPanelView>();
        window.PreviousTourButton = Arrow(a, "PreviousTourButton", LobbyIcons.ArrowLeft, -1);
        window.NextTourButton = Arrow(a, "NextTourButton", LobbyIcons.ArrowRight, 1);
        window.CloseButton = ProfileParts.CloseButton(a);

        // Hides everything at once, before the presenter sets up the content; ShowWindowEnd then
        // fades it in.
        window.ShowWindowStart = UiKitRecipes.Fade(root, group, show: false, 0f);
        window.ShowWindowEnd = UiKitRecipes.Fade(root, group, show: true, FadeDuration);
        // Leaving runs the other way round: this motion fades out over FadeDuration, and
        // HideWindowEnd then sets the hidden look without delay.
        window.HideWindowStart = UiKitRecipes.Fade(root, group, show: false, FadeDuration);
        window.HideWindowEnd = UiKitRecipes.Fade(root, group, show: false, 0f);
    }

    /// <summary>
    /// The side is -1 for left and 1 for right, which gives an x of -505 or 505 at the same height.
    /// </summary>
    private static Button Arrow(SceneObject parent, string name, string icon, int side)
    {
        Image disc = UiTemplateParts.KitPanel(parent, name, new Vector2(90, 90),
            new Vector2(side * 505, 515), UiKit.Palette.PrimaryDark, sprite: UiKit.CircleSprite);
        Image arrow = UiTemplateParts.Panel(disc.SceneObject, "Icon", UiKit.Palette.Ink, new Vector2(50, 50),
            Vector2.Zero);
        // The icon takes no pointer hits, so a press on it reaches the disc, which carries the
        // button.
        arrow.RaycastTarget = false;
        LobbyIcons.Show(arrow, icon);
        return disc.SceneObject.AddComponent<Button>();
    }
}
