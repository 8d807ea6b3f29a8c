/*
 * Builds the participation card in code: title, tooltip button, a progress area holding a bar with
 * a row list above it, a hidden row template, and a tooltip panel. Build creates the scene objects
 * and stores the ones a presenter needs in the view's properties; it fills in no race data. The
 * progress component sits on the area that holds both the bar and the rows, because it searches
 * its own children for the row views and compares the row area's edges with the bar's.
 */
using Assets;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;

namespace Clubs.Race.Ui;

/// <summary>The participation rewards: a row per checkpoint before the finish, a bar over them and a tooltip.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceParticipationRewardView : Component
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceParticipationRewardView";
    public const string Participation = "participation";
    public const float Width = 900f;
    public const float Height = 520f;

    public StateSwitch? PlaceState { get; set; }

    public StateSwitch? TooltipVisible { get; set; }

    public Button? OpenTooltipButton { get; set; }

    public Button? CloseTooltipButton { get; set; }

    public ClubRaceParticipationRewardCheckpointView? CheckpointTemplate { get; set; }

    public ViewContainer? Checkpoints { get; set; }

    public ClubRaceParticipationRewardProgress? CheckpointsProgress { get; set; }

    public static void Build(SceneObject root)
    {
        // The order of creation matters: children made later draw over earlier ones, so the
        // tooltip comes last to cover the rows and the bar.
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<ClubRaceParticipationRewardView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface).RaycastTarget = false;
        SceneObject badge = ClubParts.Caption(root, "Title", "club_race_window_participation_title",
            UiKit.TextSize.Subtitle, new Vector2(700, 70), new Vector2(0, Height / 2 - 50)).SceneObject;
        view.PlaceState = ClubParts.Names(root, "PlaceState", (Participation, badge));
        view.OpenTooltipButton = UiTemplateParts.KitButton(root, "OpenTooltip", "?", UiKit.Palette.Info,
            new Vector2(70, 70), new Vector2(-60, -50), new Vector2(1, 1));

        // The bar runs under the rows; the rows' container and the thresholds rectangle span the same width.
        RectTransform progressArea = UiTemplateParts.Rect(root, "CheckpointsProgress", new Vector2(0, 0),
            new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        // The area is stretched over the card, so these offsets are margins: 900 - 30 - 30 leaves
        // a width of 840, and 520 - 30 - 110 a height of 380 below the title.
        progressArea.OffsetMin = new Vector2(30, 30);
        progressArea.OffsetMax = new Vector2(-30, -110);
        var progress = progressArea.SceneObject.AddComponent<ClubRaceParticipationRewardProgress>();
        Image track = UiTemplateParts.Panel(progressArea.SceneObject, "Bar", UiKit.Palette.SurfaceRaised,
            new Vector2(0, 24), new Vector2(0, 20), new Vector2(0.5f, 0f));
        // Anchored to both bottom corners, the track takes its width from the area, so the 0 in
        // SizeDelta means no difference from the parent and only the height of 24 is fixed.
        track.RectTransform.AnchorMin = new Vector2(0, 0);
        track.RectTransform.AnchorMax = new Vector2(1, 0);
        track.RectTransform.SizeDelta = new Vector2(0, 24);
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero,
            Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        progress.Progress = bar;
        RectTransform rows = UiTemplateParts.Rect(progressArea.SceneObject, "Checkpoints", Vector2.Zero,
            Vector2.One, Vector2.Zero, Vector2.Zero);
        // Only the bottom is raised, to leave room for the bar. The left and right edges must stay
        // level with the bar's, or the rows and the fill would no longer line up.
        rows.OffsetMin = new Vector2(0, 50);
        progress.Thresholds = rows;
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(rows.SceneObject, TextAnchor.MiddleCenter, 20f);
        var list = rows.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, ClubRaceParticipationRewardCheckpointView.Build);
        view.Checkpoints = list;
        view.CheckpointsProgress = progress;
        // The template hangs under the card rather than under the progress area, so the search for
        // row views among that area's children does not meet it.
        view.CheckpointTemplate = UiTemplateParts.HiddenTemplate<ClubRaceParticipationRewardCheckpointView>(root,
            "Checkpoint", ClubRaceParticipationRewardCheckpointView.Build);

        Image tooltip = UiTemplateParts.KitPanel(root, "Tooltip", new Vector2(Width - 60, Height - 140),
            new Vector2(0, -30), UiKit.Palette.Background, sprite: UiKit.CardSprite);
        ClubParts.Caption(tooltip.SceneObject, "Text", "club_race_window_participation_tooltip", UiKit.TextSize.Body,
            new Vector2(Width - 200, Height - 200), Vector2.Zero);
        view.CloseTooltipButton = UiTemplateParts.KitCloseButton(tooltip.SceneObject);
        view.TooltipVisible = ProfileParts.OnOff(root, "TooltipVisible", tooltip.SceneObject);
    }
}
