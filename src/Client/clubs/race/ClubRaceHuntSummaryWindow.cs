/*
 * Builds the summary panel in code: a veil, a card with a heading, the total points, and one line
 * of text for each race action. ClubRaceHuntSummaryPresenter writes the points, picks the action
 * line through the Action switch and then plays the entry motion. The panel's content starts
 * transparent, so it appears only with that motion. Both action lines share one spot, and the
 * switch decides which is seen.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Race;

/// <summary>After a race hunt: the points it earned and the race action they go to.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubRaceHuntSummaryWindow : Window
{
    public const string TemplatePath = "Gui/Clubs/Race/ClubRaceHuntSummaryWindow";
    /// <summary>
    /// These ids are looked up as translations, so each must match an entry in the game's texts.
    /// </summary>
    public const string HeadingId = "club_race_core_hunt_summary_heading";
    public const string AccelerationId = "club_race_core_hunt_summary_acceleration";
    public const string DamageId = "club_race_core_hunt_summary_damage";

    public override bool IsFullscreen => false;

    public TextLabel? TotalScore { get; set; }

    public Motion? EntryMotion { get; set; }

    /// <summary>One state per race action type: "acceleration", "damage".</summary>
    public StateSwitch? Action { get; set; }

    /// <summary>
    /// The base handling is not called, so the back button cannot dismiss the summary; closing it
    /// is left to the race window.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<ClubRaceHuntSummaryWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Veil", new Color(0.03f, 0.05f, 0.04f, 0.55f)).RaycastTarget = false;
        SceneObject content = root.CreateChild("Content");
        RectTransform panel = content.AddComponent<RectTransform>();
        panel.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(820, 520), Vector3.Zero);
        CanvasGroup group = content.AddComponent<CanvasGroup>();
        // Hidden until the entry motion fades it in; the veil is outside this group and shows at
        // once.
        group.Alpha = 0f;
        UiTemplateParts.KitCard(content, UiKit.Palette.PrimaryDark);
        TextLabel heading = UiTemplateParts.KitLabel(content, "Heading", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.InkMuted, style: FontStyles.Bold);
        // Offsets count from the panel's middle, whose height of 520 gives ±260. The heading spans
        // y 135 to 205, the total -35 to 115 and the action line -160 to -80, so none of them
        // overlap.
        Place(heading.RectTransform, new Vector2(760, 70), new Vector2(0, 170));
        UiTemplateParts.Translated(heading, HeadingId);
        // The "0" only stands until the presenter writes the result's score, which it does before
        // the motion starts.
        window.TotalScore = UiTemplateParts.KitLabel(content, "TotalScore", "0", UiKit.TextSize.Title * 1.6f,
            UiKit.Palette.Accent, style: FontStyles.Bold);
        Place(window.TotalScore.RectTransform, new Vector2(760, 150), new Vector2(0, 40));
        TextLabel acceleration = ActionLine(content, "Acceleration", AccelerationId);
        TextLabel damage = ActionLine(content, "Damage", DamageId);
        // The state names must equal what ClubRaceHuntSummaryPresenter.ActionStateName returns,
        // the action type's name in lower case. A further action type needs its own line and state
        // here, or the presenter asks for a state the switch does not have.
        window.Action = ProfileParts.Switch(content, "Action", ("acceleration", acceleration.SceneObject),
            ("damage", damage.SceneObject));
        window.EntryMotion = UiKitRecipes.PopupMotion(root.CreateChild("EntryMotion"), group, panel, show: true);
        // Keeps the content visible if the motion is disabled after playing, instead of falling
        // back to the transparent start.
        window.EntryMotion.ReturnToInitialStateOnDisable = false;
    }

    private static TextLabel ActionLine(SceneObject content, string name, string textId)
    {
        TextLabel line = UiTemplateParts.KitLabel(content, name, "", UiKit.TextSize.Body, UiKit.Palette.Ink);
        // The position is the same for every action line, which works because the switch shows one
        // at a time.
        Place(line.RectTransform, new Vector2(760, 80), new Vector2(0, -120));
        UiTemplateParts.Translated(line, textId);
        // Lines start inactive so that they do not lie on top of each other before the switch has
        // picked one.
        line.SceneObject.SetActive(false);
        return line;
    }

    /// <summary>
    /// Anchors and pivot are all centred, so the position is the distance from the parent's middle
    /// to the element's own.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 size, Vector2 position) =>
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size,
            new Vector3(position, 0));
}
