using System.Numerics;
using Assets;
using Clubs.Race.Ui;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Tournament.Presentation.Qualification;

/// <summary>
/// The qualification's end: one row per tour with how the club did there, OK to take the rewards and leave, and
/// the way to the qualification ranking. The back button leaves without the rewards.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class WorldDominationQualificationStageFinishedWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationQualificationStageFinishedWindow";

    public ViewContainer? Clubs { get; set; }

    public WorldDominationQualificationRankView? ClubTemplate { get; set; }

    /// <summary>"on" when the club took part in no tour.</summary>
    public StateSwitch? NoParticipation { get; set; }

    public Button? OkButton { get; set; }

    public Button? LeaderboardButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<WorldDominationQualificationStageFinishedWindow>();
        RectTransform area = ClubParts.Screen(root, window, "wd_qualification_finished_title");
        // The screen is left by its own buttons only: a bar's road elsewhere would skip the rewards unasked.
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        SceneObject a = area.SceneObject;

        RectTransform viewport = UiTemplateParts.Rect(a, "Clubs", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMin = new Vector2(40, 220);
        viewport.OffsetMax = new Vector2(-40, -140);
        window.Clubs = ClubRaceWindowParts.Column(viewport, 20, WorldDominationQualificationRankView.Build);
        window.ClubTemplate = UiTemplateParts.HiddenTemplate<WorldDominationQualificationRankView>(root,
            "ClubTemplate", WorldDominationQualificationRankView.Build);

        SceneObject none = ClubParts.Caption(a, "NoParticipationText", "wd_qualification_finished_no_participation",
            UiKit.TextSize.Subtitle, new Vector2(900, 200), new Vector2(0, 80), color: UiKit.Palette.InkMuted)
            .SceneObject;
        window.NoParticipation = ProfileParts.OnOff(a, "NoParticipation", none);

        var bottom = new Vector2(0.5f, 0f);
        window.LeaderboardButton = UiTemplateParts.KitButton(a, "LeaderboardButton", "", UiKit.Palette.SurfaceRaised,
            new Vector2(440, 140), new Vector2(-240, 110), bottom);
        UiTemplateParts.TranslatedCaption(window.LeaderboardButton, "wd_qualification_finished_leaderboard");
        window.OkButton = UiTemplateParts.KitButton(a, "OkButton", "", UiKit.Palette.Primary, new Vector2(440, 140),
            new Vector2(240, 110), bottom);
        UiTemplateParts.TranslatedCaption(window.OkButton, "wd_qualification_finished_ok");
    }
}
